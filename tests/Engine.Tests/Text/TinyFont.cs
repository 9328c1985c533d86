/*
 * Assembles a small big-endian TrueType file from a few properties, so that tests can feed a font
 * reader exact, known numbers. Build asks one private method per table for its bytes (Glyphs
 * returns two tables at once), lays them out behind a table directory and returns the whole file.
 * The tables must agree with each other: maxp, hmtx and loca are sized from GlyphCount, and head
 * announces the short loca layout that Glyphs writes. Cmap wraps the result of Format4 or
 * Format12, both built from Map.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Text;

/// <summary>
/// Builds a minimal TrueType file in memory: the tables a metrics reader needs, a character map of
/// the chosen format, and glyph boxes without outlines.
/// </summary>
internal sealed class TinyFont
{
    public int UnitsPerEm { get; init; } = 1000;
    public short Ascender { get; init; } = 800;
    public short Descender { get; init; } = -200;

    /// <summary>Advances of the first glyphs; the glyphs past them repeat the last one.</summary>
    public ushort[] Advances { get; init; } = [500];

    /// <summary>
    /// Must be at least Advances.Length, because Hmtx sizes its table from the difference. Boxes
    /// for glyphs at or past this count are not written.
    /// </summary>
    public int GlyphCount { get; init; } = 1;

    /// <summary>Codepoint to glyph. Format 4 maps every second codepoint through the glyph array.</summary>
    public Dictionary<int, int> Map { get; init; } = new();

    /// <summary>
    /// 12 selects the long format; any other value gives format 4.
    /// </summary>
    public int CmapFormat { get; init; } = 4;

    /// <summary>Glyph boxes (xMin, yMin, xMax, yMax); a glyph not listed has no outline.</summary>
    public Dictionary<int, (short, short, short, short)> Boxes { get; init; } = new();

    public byte[] Build()
    {
        // Ordinal order puts the directory records in ascending tag order, as the font format
        // asks: cmap, glyf, head, hhea, hmtx, loca, maxp.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(), ["hhea"] = Hhea(), ["maxp"] = Maxp(), ["hmtx"] = Hmtx(), ["cmap"] = Cmap(),
        };
        // The two come from one pass because loca holds positions inside glyf.
        var (glyf, loca) = Glyphs();
        tables["glyf"] = glyf;
        tables["loca"] = loca;

        var file = new List<byte>();
        // 12 bytes of file header and a 16-byte record per table make 124 bytes for seven tables.
        // The list receives a copy at once only to reserve the space, so that file.Count is
        // already the right offset for the first table.
        var header = new byte[12 + 16 * tables.Count];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Count);
        file.AddRange(header);
        var i = 0;
        foreach (var (tag, data) in tables)
        {
            var record = header.AsSpan(12 + 16 * i++);
            for (var k = 0; k < 4; k++) record[k] = (byte)tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)file.Count);
            // The recorded length leaves out the zeros added below to start the next table on a
            // multiple of four. With the defaults cmap is 306 bytes at offset 124, so glyf starts
            // at 432.
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            file.AddRange(data);
            while (file.Count % 4 != 0) file.Add(0);
        }
        var bytes = file.ToArray();
        // The records were filled in after the list took its copy, so the finished directory has
        // to overwrite the reserved front.
        header.CopyTo(bytes, 0);
        return bytes;
    }

    private byte[] Head()
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)UnitsPerEm);
        // Zero announces short loca entries: two bytes each, holding half the real offset.
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(50), 0);
        return t;
    }

    private byte[] Hhea()
    {
        var t = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), Ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), Descender);
        // Tells a reader how many full entries hmtx has, and so which advance the later glyphs
        // repeat.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)Advances.Length);
        return t;
    }

    private byte[] Maxp()
    {
        var t = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)GlyphCount);
        return t;
    }

    private byte[] Hmtx()
    {
        // The first glyphs take four bytes (advance and side bearing), the others a two-byte
        // bearing; bearings stay zero. Three advances for five glyphs give 12 + 4 = 16 bytes.
        var t = new byte[4 * Advances.Length + 2 * (GlyphCount - Advances.Length)];
        for (var g = 0; g < Advances.Length; g++) BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4 * g), Advances[g]);
        return t;
    }

    private (byte[] Glyf, byte[] Loca) Glyphs()
    {
        var glyf = new List<byte>();
        // There is one entry more than glyphs, since a glyph's length is the next entry minus its
        // own. A glyph without a box adds no bytes, so its length is zero. Three glyphs with a box
        // on glyph 1 alone give 0, 0, 6, 6.
        var loca = new byte[2 * (GlyphCount + 1)];
        for (var g = 0; g < GlyphCount; g++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(2 * g), (ushort)(glyf.Count / 2));
            if (!Boxes.TryGetValue(g, out var box)) continue;
            var header = new byte[10];
            BinaryPrimitives.WriteInt16BigEndian(header, 1);
            BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(2), box.Item1);
            BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(4), box.Item2);
            BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(6), box.Item3);
            BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(8), box.Item4);
            glyf.AddRange(header);
            glyf.AddRange(new byte[2]);
        }
        BinaryPrimitives.WriteUInt16BigEndian(loca.AsSpan(2 * GlyphCount), (ushort)(glyf.Count / 2));
        return (glyf.ToArray(), loca);
    }

    private byte[] Cmap()
    {
        var subtable = CmapFormat == 12 ? Format12() : Format4();
        // A Macintosh record before the Unicode one, which is the one to read.
        var t = new byte[4 + 16];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(8), (uint)(t.Length + subtable.Length));
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(12), 3);
        // Under platform 3, encoding 10 stands for full Unicode and 1 for the basic plane, so the
        // record has to follow the format.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(14), (ushort)(CmapFormat == 12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16), (uint)t.Length);
        // Each of the 256 codes maps to glyph 1, so a reader that picks this subtable by mistake
        // shows it by answering 1 where Map says otherwise.
        var mac = new byte[6 + 256];
        BinaryPrimitives.WriteUInt16BigEndian(mac.AsSpan(2), (ushort)mac.Length);
        for (var c = 0; c < 256; c++) mac[6 + c] = 1;
        return [.. t, .. subtable, .. mac];
    }

    private byte[] Format4()
    {
        // The codes must ascend because readers search the segments in order. Codes above 0xFFFF
        // do not fit the 16-bit fields and are left out.
        var codes = Map.Keys.Where(c => c <= 0xFFFF).Order().ToArray();
        var segments = codes.Length + 1;
        var arrayed = codes.Where((_, i) => i % 2 == 1).ToArray();
        var t = new byte[16 + 8 * segments + 2 * arrayed.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(2 * segments));
        // Four parallel arrays of two bytes per segment, with two padding bytes after the ends,
        // then the glyph array. Five codes make six segments, so the arrays start at 14, 28, 40,
        // 52 and 64.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments, array = offsets + 2 * segments;
        var k = 0;
        for (var i = 0; i < codes.Length; i++)
        {
            var c = codes[i];
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ends + 2 * i), (ushort)c);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(starts + 2 * i), (ushort)c);
            if (i % 2 == 0)
            {
                // The glyph is code plus delta modulo 65536, so the cast may wrap: 0xFFFE to glyph
                // 1 gives -65533, stored as 3, and 0xFFFE + 3 wraps back to 1.
                BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(deltas + 2 * i), (short)(Map[c] - c));
            }
            else
            {
                // The offset counts from its own position in the file, not from the start of the
                // table. With five codes the second one has its entry at 54 and its slot at 64, so
                // 10 is stored.
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(offsets + 2 * i), (ushort)(array + 2 * k - (offsets + 2 * i)));
                BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(array + 2 * k++), (ushort)Map[c]);
            }
        }
        var last = segments - 1;
        // The format requires a closing segment for 0xFFFF; its delta of 1 wraps that code to
        // glyph 0.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(ends + 2 * last), 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(starts + 2 * last), 0xFFFF);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(deltas + 2 * last), 1);
        return t;
    }

    private byte[] Format12()
    {
        var codes = Map.Keys.Order().ToArray();
        var t = new byte[16 + 12 * codes.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)codes.Length);
        for (var i = 0; i < codes.Length; i++)
        {
            // Each code gets a group of its own, with equal start and end, even where neighbours
            // could share one.
            var g = t.AsSpan(16 + 12 * i);
            BinaryPrimitives.WriteUInt32BigEndian(g, (uint)codes[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[4..], (uint)codes[i]);
            BinaryPrimitives.WriteUInt32BigEndian(g[8..], (uint)Map[codes[i]]);
        }
        return t;
    }
}
