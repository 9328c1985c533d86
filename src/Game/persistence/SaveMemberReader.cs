using System.Formats.Nrbf;

namespace SaveModule;

/// <summary>
/// The keyed members of one stored record. A member that is missing reads as its default (absent,
/// 0 or false), so a file from an older or newer version that has fewer or more members still
/// loads; a value stored as another type throws <see cref="SaveFormatException"/>, since such a
/// file is not one we know how to read.
/// </summary>
public sealed class SaveMemberReader
{
    private readonly ClassRecord _record;

    internal SaveMemberReader(ClassRecord record) => _record = record;

    public bool Has(string key) => _record.HasMember(key);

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

    public int GetInt32(string key) => Raw(key) switch
    {
        null when !Has(key) => 0,
        int value => value,
        var value => throw WrongType(key, "Int32", value),
    };

    public bool GetBoolean(string key) => Raw(key) switch
    {
        null when !Has(key) => false,
        bool value => value,
        var value => throw WrongType(key, "Boolean", value),
    };

    /// <summary>A member that holds an object (or nothing); any other value throws.</summary>
    internal ClassRecord? GetClassRecord(string key) => Raw(key) switch
    {
        null => null,
        ClassRecord record => record,
        var value => throw WrongType(key, "a class record", value),
    };

    /// <summary>A member that must be there and hold a record of any kind (or nothing); a plain value throws.</summary>
    internal SerializationRecord? GetRequiredRecord(string key)
    {
        if (!Has(key)) throw new SaveFormatException($"The record {_record.TypeName.FullName} has no member \"{key}\"");
        return Raw(key) switch
        {
            null => null,
            SerializationRecord record => record,
            var value => throw WrongType(key, "a record", value),
        };
    }

    /// <summary>A member that must be there and hold an Int32.</summary>
    internal int GetRequiredInt32(string key) =>
        Has(key) ? GetInt32(key) : throw new SaveFormatException($"The record {_record.TypeName.FullName} has no member \"{key}\"");

    private object? Raw(string key) => _record.HasMember(key) ? _record.GetRawValue(key) : null;

    private SaveFormatException WrongType(string key, string expected, object? value) =>
        new($"The member \"{key}\" of {_record.TypeName.FullName} holds {Describe(value)}, not {expected}");

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => value.GetType().Name,
    };
}
