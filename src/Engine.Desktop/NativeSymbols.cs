/*
 * Turns function names into callable addresses by combining two sources: the dynamic loader, which
 * says where raylib sits in memory, and the library's file on disk, which says how far each
 * function lies from that base. Find asks the loader for one exported function, learns the file
 * and base from dladdr, and has ReadSymbols scan the file for the wanted names. ReadSymbols may
 * return only some of the names, or null when the file has no usable table; Find turns either case
 * into null, so a caller gets a full set or nothing.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Addresses of functions inside the loaded raylib library that it does not export: its file's ELF
/// symbol table names them with their offsets. The table is trusted only when it puts one of the
/// exported functions exactly where the dynamic loader did.
/// </summary>
internal static class NativeSymbols
{
    private const string Witness = "PollInputEvents";

    /// <summary>The addresses of the named functions, in order; null when any is missing or the table can't be trusted.</summary>
    public static nint[]? Find(IReadOnlyList<string> names)
    {
        // The handle is not freed here, so the library stays loaded and the addresses returned
        // stay valid.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, Witness, out var witness)) return null;
        if (dladdr(witness, out var info) == 0 || info.FileName == 0 || info.Base == 0) return null;
        var file = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;

        // The witness joins the wanted names so that one pass over the table yields both the
        // offsets and the proof that they fit.
        var wanted = new List<string>(names) { Witness };
        var offsets = ReadSymbols(file, wanted);
        // A file that differs from the loaded library would give wrong addresses, and calling one
        // could crash. With a base of 0x10000 and a table offset of 0x2340, the loader must have
        // put the witness at 0x12340.
        if (offsets is null || !offsets.TryGetValue(Witness, out var witnessOffset) || info.Base + (nint)witnessOffset != witness) return null;
        var found = new nint[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // An undefined symbol has the value 0, which would otherwise turn into the library's
            // base address.
            if (!offsets.TryGetValue(names[i], out var offset) || offset == 0) return null;
            found[i] = info.Base + (nint)offset;
        }
        return found;
    }

    /// <summary>The values of the named function symbols in the file's full symbol table (64-bit little-endian ELF).</summary>
    internal static Dictionary<string, ulong>? ReadSymbols(string path, IReadOnlyCollection<string> names)
    {
        using var stream = File.OpenRead(path);
        var header = Read(stream, 0, 64);
        if (header.Length < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F') return null;
        if (header[4] != 2 || header[5] != 1) return null; // 64-bit, little-endian
        // The ELF header holds the section table's position at 0x28, the size of an entry at 0x3A
        // and their number at 0x3C.
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < 64 || count == 0) return null;
        var sections = Read(stream, sectionsAt, entrySize * count);
        if (sections.Length < entrySize * count) return null;

        for (var i = 0; i < count; i++)
        {
            var s = sections.AsSpan(i * entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != 2) continue; // SHT_SYMTAB
            var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            var tableSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            // A symbol table's link field is the index of the section that holds its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= count) return null;
            var strings = sections.AsSpan(link * entrySize);
            var stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            var table = Read(stream, tableAt, tableSize);
            var text = Read(stream, stringsAt, stringsSize);
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            // Symbols are 24 bytes each; a partial one at the end is ignored, and the scan stops
            // once every distinct name is found.
            for (var at = 0; at + 24 <= table.Length && found.Count < wanted.Count; at += 24)
            {
                var symbol = table.AsSpan(at, 24);
                // The low four bits are the type and the high four the binding: 0x12, a global
                // function, gives 2.
                if ((symbol[4] & 0xf) != 2) continue; // STT_FUNC
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= text.Length) continue;
                var end = Array.IndexOf(text, (byte)0, nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
                // When a name occurs twice, the first entry wins.
                if (wanted.Contains(name)) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
            return found;
        }
        return null;
    }

    private static byte[] Read(Stream stream, long at, int length)
    {
        // A range outside the file gives an empty array instead of an exception, so callers check
        // the length they got.
        if (at < 0 || length < 0 || at + length > stream.Length) return [];
        var bytes = new byte[length];
        stream.Position = at;
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// The fields follow the order of the C struct; dladdr writes all four, so the unread ones must
    /// stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>
    /// Returns 0 when no loaded library contains the address. A missing library or entry point
    /// throws instead, which MouseButtonEvents.TryListen catches.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}
