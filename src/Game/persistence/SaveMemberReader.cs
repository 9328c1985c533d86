using System.Formats.Nrbf;

namespace SaveModule;

/// <summary>
/// The keyed members of one stored record. A key that is missing, or a value stored as another
/// type, throws <see cref="SaveFormatException"/>: one such member makes the whole save unreadable.
/// </summary>
public sealed class SaveMemberReader
{
    private readonly ClassRecord _record;

    internal SaveMemberReader(ClassRecord record) => _record = record;

    public string? GetString(string key)
    {
        var value = Raw(key);
        return value switch
        {
            null => null,
            string text => text,
            _ => throw WrongType(key, "String", value),
        };
    }

    public int GetInt32(string key) => Raw(key) is int value ? value : throw WrongType(key, "Int32", Raw(key));

    public bool GetBoolean(string key) => Raw(key) is bool value ? value : throw WrongType(key, "Boolean", Raw(key));

    /// <summary>A member that holds an object (or nothing); any other value throws.</summary>
    internal ClassRecord? GetClassRecord(string key) => Raw(key) switch
    {
        null => null,
        ClassRecord record => record,
        var value => throw WrongType(key, "a class record", value),
    };

    /// <summary>A member that holds a record of any kind (or nothing); a plain value throws.</summary>
    internal SerializationRecord? GetRecord(string key) => Raw(key) switch
    {
        null => null,
        SerializationRecord record => record,
        var value => throw WrongType(key, "a record", value),
    };

    private object? Raw(string key)
    {
        if (!_record.HasMember(key))
            throw new SaveFormatException($"The record {_record.TypeName.FullName} has no member \"{key}\"");
        return _record.GetRawValue(key);
    }

    private SaveFormatException WrongType(string key, string expected, object? value) =>
        new($"The member \"{key}\" of {_record.TypeName.FullName} holds {Describe(value)}, not {expected}");

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => value.GetType().Name,
    };
}
