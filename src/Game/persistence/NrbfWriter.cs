/*
 * Turns an in-memory object graph into a binary stream in one forward pass that never seeks back.
 * Each Write call uses its own writer, which puts out the header and the root's record and then
 * drains a queue of nodes that earlier records referred to. Writing a reference only hands out an
 * id and queues the node, so nested nodes follow breadth first and without recursion. Objects,
 * arrays, strings and libraries draw their ids from one counter, so moving a call that takes an id
 * renumbers what follows.
 */
using System.Text;

namespace SaveModule;

/// <summary>
/// Writes an object graph as a binary object stream in the published MS-NRBF record format, laid
/// out the way the common .NET serializer lays it out, so that any reader of the format can read
/// it: the root first, every referenced object after it in the order first referenced, library
/// records just before the first record that needs them, and one class description per layout,
/// repeated records pointing back at it.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>
    /// The byte that opens each record and tells a reader how to parse what follows; the format
    /// fixes these values.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;

    /// <summary>
    /// Codes in a class description or array header that say how a member or element is stored.
    /// </summary>
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypeClass = 4;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    private const byte BinaryArraySingle = 0;

    private readonly BinaryWriter _out;
    /// <summary>
    /// Library name to id; an entry means that the library's record is already in the stream.
    /// </summary>
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Layout key to the id of the first object written with that layout, which later objects name
    /// instead of repeating the description.
    /// </summary>
    private readonly Dictionary<string, int> _layoutIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Nodes whose ids already stand in the stream but whose own records are still to come, first
    /// in, first out.
    /// </summary>
    private readonly Queue<(int Id, NrbfNode Node)> _pending = new();
    private int _lastId;

    /// <summary>
    /// The stream stays open because it belongs to the caller.
    /// </summary>
    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    public static void Write(Stream stream, NrbfObject root)
    {
        var writer = new NrbfWriter(stream);
        writer.WriteStream(root);
        // The writer is not disposed, so this flush is what pushes out anything still buffered.
        writer._out.Flush();
    }

    private void WriteStream(NrbfObject root)
    {
        // The header names the root, so its id is taken first and is 1.
        var rootId = NextId();
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id
        _out.Write(1);  // major version
        _out.Write(0);  // minor version

        WriteNode(rootId, root);
        while (_pending.TryDequeue(out var next)) WriteNode(next.Id, next.Node);
        // Closes the stream, so it may come only once the queue is empty.
        _out.Write(MessageEnd);
    }

    private int NextId() => ++_lastId;

    private void WriteNode(int id, NrbfNode node)
    {
        switch (node)
        {
            case NrbfObject obj: WriteObject(id, obj); break;
            case NrbfArray array: WriteArray(id, array); break;
            default: throw new NotSupportedException($"Cannot write a {node.GetType().Name}");
        }
    }

    private void WriteObject(int id, NrbfObject obj)
    {
        // Libraries come before the object's record begins: a library record can't stand inside
        // it, and the id lookups below throw if the library is not yet registered.
        EnsureLibrary(obj.Type);
        foreach (var member in obj.Members)
            if (member is NrbfReference reference) EnsureLibrary(reference.Type);

        var layout = LayoutKey(obj);
        if (_layoutIds.TryGetValue(layout, out var metadataId))
        {
            _out.Write(ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
        }
        else
        {
            // The object's own id doubles as the id of its class description.
            _layoutIds.Add(layout, id);
            _out.Write(obj.Type.IsSystem ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(obj.Type.Name);
            _out.Write(obj.Members.Count);
            // All names, then all type codes, then all extra type details: three passes, since a
            // reader expects three whole lists in the same member order.
            foreach (var member in obj.Members) _out.Write(member.Name);
            foreach (var member in obj.Members) _out.Write(BinaryTypeOf(member));
            foreach (var member in obj.Members) WriteAdditionalTypeInfo(member);
            if (!obj.Type.IsSystem) _out.Write(_libraryIds[obj.Type.Library!]);
        }

        // Values carry no names, so they must follow the order of the description.
        foreach (var member in obj.Members) WriteValue(member);
    }

    private void WriteArray(int id, NrbfArray array)
    {
        EnsureLibrary(array.ElementType);
        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write(BinaryArraySingle);
        _out.Write(1); // rank
        // The length counts the spare slots too: 3 items and 5 trailing nulls give 8. A sum beyond
        // the int range throws.
        _out.Write(checked(array.Items.Count + array.TrailingNulls));
        WriteClassTypeInfo(array.ElementType);
        foreach (var item in array.Items) WriteReference(item);
        // The run's count is one byte up to 255 and an int from 256 on; with 0 no run is written.
        if (array.TrailingNulls is > 0 and <= byte.MaxValue)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)array.TrailingNulls);
        }
        else if (array.TrailingNulls > byte.MaxValue)
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(array.TrailingNulls);
        }
    }

    /// <summary>
    /// Numbers and flags go out bare because the class description already gives their type.
    /// Strings are written in place as records with an id of their own, while a null string takes
    /// no id. An unknown kind of member does not get this far, as BinaryTypeOf throws when its
    /// layout is first described.
    /// </summary>
    private void WriteValue(NrbfMember member)
    {
        switch (member)
        {
            case NrbfInt32 number: _out.Write(number.Value); break;
            case NrbfBoolean flag: _out.Write(flag.Value); break;
            case NrbfString { Value: null }: _out.Write(ObjectNull); break;
            case NrbfString text:
                _out.Write(BinaryObjectString);
                _out.Write(NextId());
                _out.Write(text.Value);
                break;
            case NrbfReference reference: WriteReference(reference.Value); break;
        }
    }

    private void WriteReference(NrbfNode? node)
    {
        if (node is null)
        {
            _out.Write(ObjectNull);
            return;
        }
        // The id is fixed now and travels with the node, so the record written later bears the
        // number this reference names. If the root refers to A and B, and A to C, the records
        // follow as A, B, C.
        var id = NextId();
        _out.Write(MemberReference);
        _out.Write(id);
        _pending.Enqueue((id, node));
    }

    private static byte BinaryTypeOf(NrbfMember member) => member switch
    {
        NrbfInt32 or NrbfBoolean => BinaryTypePrimitive,
        NrbfString => BinaryTypeString,
        NrbfReference reference => reference.Type.IsSystem ? BinaryTypeSystemClass : BinaryTypeClass,
        _ => throw new NotSupportedException($"Cannot write a {member.GetType().Name}"),
    };

    /// <summary>
    /// Must agree with BinaryTypeOf, whose code tells a reader what to expect here: a primitive
    /// code, a class name, or a class name and library id. Strings add nothing.
    /// </summary>
    private void WriteAdditionalTypeInfo(NrbfMember member)
    {
        switch (member)
        {
            case NrbfInt32: _out.Write(PrimitiveInt32); break;
            case NrbfBoolean: _out.Write(PrimitiveBoolean); break;
            case NrbfReference { Type.IsSystem: true } reference: _out.Write(reference.Type.Name); break;
            case NrbfReference reference:
                _out.Write(reference.Type.Name);
                _out.Write(_libraryIds[reference.Type.Library!]);
                break;
        }
    }

    /// <summary>The element type of an array: a binary type followed by its class name (and library).</summary>
    private void WriteClassTypeInfo(NrbfType type)
    {
        _out.Write(type.IsSystem ? BinaryTypeSystemClass : BinaryTypeClass);
        _out.Write(type.Name);
        if (!type.IsSystem) _out.Write(_libraryIds[type.Library!]);
    }

    private void EnsureLibrary(NrbfType type)
    {
        // System types need no library record, and a library already written is not repeated.
        if (type.Library is null || _libraryIds.ContainsKey(type.Library)) return;
        var id = NextId();
        _libraryIds.Add(type.Library, id);
        _out.Write(BinaryLibrary);
        _out.Write(id);
        _out.Write(type.Library);
    }

    /// <summary>Records share a class description only when their class and member types agree.</summary>
    private static string LayoutKey(NrbfObject obj)
    {
        // Names and order of members count, values don't: class C of library L with an int Year
        // gives "L|C|Year:NrbfInt32" whatever the year. A null library adds no text.
        var key = new StringBuilder(obj.Type.Library).Append('|').Append(obj.Type.Name);
        foreach (var member in obj.Members)
        {
            key.Append('|').Append(member.Name).Append(':').Append(member.GetType().Name);
            // The declared type is part of the written description, so members that differ only in
            // it need separate layouts.
            if (member is NrbfReference reference) key.Append(':').Append(reference.Type.Library).Append('/').Append(reference.Type.Name);
        }
        return key.ToString();
    }
}
