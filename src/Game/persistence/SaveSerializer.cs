using System.Formats.Nrbf;
using System.Runtime.CompilerServices;
using Data.SO;
using Locolization;

namespace SaveModule;

/// <summary>
/// Turns a <see cref="SaveData"/> record into a binary object stream (MS-NRBF) and back. The record's
/// members go out in declaration order under their field names; the list records go through the
/// surrogates of the selector. Reading uses the format's safe decoder, which only builds records
/// and never creates the types a file names, so a crafted file can't make the game run anything.
/// </summary>
public sealed class SaveSerializer(SaveSurrogateSelector surrogates)
{
    private static readonly string Library = typeof(SaveData).Assembly.FullName!;

    /// <summary>
    /// The most slots a stored list's array may have: far beyond the game's lists (tens of records)
    /// and the spare room a growing list keeps, small enough that making them costs nothing.
    /// </summary>
    public const int MAX_LIST_SLOTS = 1 << 16;

    public void Serialize(Stream stream, object graph)
    {
        if (graph is not SaveData save)
            throw new NotSupportedException($"Only a {nameof(SaveData)} record can be saved, not {graph.GetType().FullName}");
        NrbfWriter.Write(stream, ToGraph(save));
    }

    /// <summary>Reads a save record; throws when the stream is not one, whatever the fault.</summary>
    public SaveData Deserialize(Stream stream)
    {
        var root = NrbfDecoder.Decode(stream, leaveOpen: true) as ClassRecord
                   ?? throw new SaveFormatException("The stream's root is not a class record");
        if (root.TypeName.FullName != typeof(SaveData).FullName)
            throw new SaveFormatException($"The stream's root is a {root.TypeName.FullName}, not a {nameof(SaveData)}");
        return FromRecord(root);
    }

    internal NrbfObject ToGraph(SaveData save) => new(new NrbfType(typeof(SaveData).FullName!, Library),
    [
        ListMember(nameof(SaveData.HistoricalEventsLists), save.HistoricalEventsLists),
        ListMember(nameof(SaveData.Achievements), save.Achievements),
        new NrbfInt32(nameof(SaveData.Year), save.Year),
        new NrbfInt32(nameof(SaveData.Quart), save.Quart),
        new NrbfBoolean(nameof(SaveData.Sound), save.Sound),
        new NrbfString(nameof(SaveData.CurrentNodeGuid), save.CurrentNodeGuid),
        new NrbfString(nameof(SaveData.CurrentGraphGuid), save.CurrentGraphGuid),
        new NrbfString(nameof(SaveData.CurrentStaticNodeGuid), save.CurrentStaticNodeGuid),
        new NrbfInt32(nameof(SaveData.Money), save.Money),
        new NrbfInt32(nameof(SaveData.Connections), save.Connections),
        new NrbfInt32(nameof(SaveData.Power), save.Power),
        new NrbfString(nameof(SaveData.CharacterName), save.CharacterName),
        new NrbfBoolean(nameof(SaveData.IsNewGame), save.IsNewGame),
        new NrbfInt32(nameof(SaveData.Language), (int)save.Language),
    ]);

    private SaveData FromRecord(ClassRecord root)
    {
        var members = new SaveMemberReader(root);
        var save = (SaveData)RuntimeHelpers.GetUninitializedObject(typeof(SaveData));
        save.HistoricalEventsLists = ReadList<HistoricalEvent>(members, nameof(SaveData.HistoricalEventsLists));
        save.Achievements = ReadList<Achievement>(members, nameof(SaveData.Achievements));
        save.Year = members.GetInt32(nameof(SaveData.Year));
        save.Quart = members.GetInt32(nameof(SaveData.Quart));
        save.Sound = members.GetBoolean(nameof(SaveData.Sound));
        save.CurrentNodeGuid = members.GetString(nameof(SaveData.CurrentNodeGuid));
        save.CurrentGraphGuid = members.GetString(nameof(SaveData.CurrentGraphGuid));
        save.CurrentStaticNodeGuid = members.GetString(nameof(SaveData.CurrentStaticNodeGuid));
        save.Money = members.GetInt32(nameof(SaveData.Money));
        save.Connections = members.GetInt32(nameof(SaveData.Connections));
        save.Power = members.GetInt32(nameof(SaveData.Power));
        save.CharacterName = members.GetString(nameof(SaveData.CharacterName));
        save.IsNewGame = members.GetBoolean(nameof(SaveData.IsNewGame));
        // A language added by a newer version reads as the game's first language rather than losing the save.
        var language = (Language)members.GetInt32(nameof(SaveData.Language));
        save.Language = Enum.IsDefined(language) ? language : Language.RU;
        return save;
    }

    // A list is stored as the common list object: its backing array "_items" (which may be longer
    // than the list) and its length "_size".

    private NrbfReference ListMember<T>(string name, List<T>? list) where T : class
    {
        var element = new NrbfType(typeof(T).FullName!, Library);
        var listType = new NrbfType($"System.Collections.Generic.List`1[[{typeof(T).FullName}, {Library}]]", null);
        if (list is null) return new NrbfReference(name, listType, null);

        var surrogate = surrogates.GetSurrogate(typeof(T));
        var items = list.Select(item =>
        {
            if (item is null) return null;
            var members = new SaveMemberWriter();
            surrogate.GetObjectData(item, members);
            return new NrbfObject(element, members.Members);
        }).ToList();
        var arrayType = new NrbfType(element.Name + "[]", Library);
        return new NrbfReference(name, listType, new NrbfObject(listType,
        [
            new NrbfReference("_items", arrayType, new NrbfArray(element, items)),
            new NrbfInt32("_size", list.Count),
            new NrbfInt32("_version", 0),
        ]));
    }

    private List<T>? ReadList<T>(SaveMemberReader owner, string name) where T : class
    {
        var listRecord = owner.GetClassRecord(name);
        if (listRecord is null) return null;

        var members = new SaveMemberReader(listRecord);
        var items = members.GetRequiredRecord("_items") as SZArrayRecord<SerializationRecord>
                    ?? throw new SaveFormatException($"The list \"{name}\" has no array of records");
        var size = members.GetRequiredInt32("_size");
        // The array's length is only a claim until its slots are made: a few bytes of "so many
        // nulls" can ask for gigabytes, so it is weighed before anything is allocated.
        if (size < 0 || size > items.Length || items.Length > MAX_LIST_SLOTS)
            throw new SaveFormatException($"The list \"{name}\" claims {size} records in an array of {items.Length}");
        var stored = items.GetArray();

        var surrogate = surrogates.GetSurrogate(typeof(T));
        var list = new List<T>(size);
        for (var i = 0; i < size; i++)
        {
            switch (stored[i])
            {
                case null:
                    list.Add(null!);
                    break;
                case ClassRecord record when record.TypeName.FullName == typeof(T).FullName:
                    var blank = RuntimeHelpers.GetUninitializedObject(typeof(T));
                    list.Add((T)surrogate.SetObjectData(blank, new SaveMemberReader(record)));
                    break;
                case var other:
                    throw new SaveFormatException($"Entry {i} of the list \"{name}\" is a {other.TypeName.FullName}, not a {typeof(T).Name}");
            }
        }
        return list;
    }
}
