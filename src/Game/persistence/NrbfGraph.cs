namespace SaveModule;

// The object graph handed to NrbfWriter: classes with typed members, and typed arrays of classes.

/// <summary>A class name and the library that defines it; a null library is the system library.</summary>
internal sealed record NrbfType(string Name, string? Library)
{
    public bool IsSystem => Library is null;
}

internal abstract record NrbfNode;

internal sealed record NrbfObject(NrbfType Type, IReadOnlyList<NrbfMember> Members) : NrbfNode;

/// <summary>
/// A one-dimensional array whose elements are objects of one class, or null; <paramref name="TrailingNulls"/>
/// empty slots follow the items, stored as one run of nulls (as a list's spare room is).
/// </summary>
internal sealed record NrbfArray(NrbfType ElementType, IReadOnlyList<NrbfObject?> Items, int TrailingNulls = 0) : NrbfNode;

internal abstract record NrbfMember(string Name);

internal sealed record NrbfInt32(string Name, int Value) : NrbfMember(Name);

internal sealed record NrbfBoolean(string Name, bool Value) : NrbfMember(Name);

internal sealed record NrbfString(string Name, string? Value) : NrbfMember(Name);

/// <summary>A member that refers to an object or an array; <paramref name="Type"/> is the member's declared type.</summary>
internal sealed record NrbfReference(string Name, NrbfType Type, NrbfNode? Value) : NrbfMember(Name);
