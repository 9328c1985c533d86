using Data.SO;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>Save files as bytes: real ones, and ones with a chosen fault.</summary>
internal static class SaveBytes
{
    public static SaveSurrogateSelector Surrogates(ISaveSurrogate? achievements = null)
    {
        var selector = new SaveSurrogateSelector();
        selector.AddSurrogate(typeof(HistoricalEvent), new HistoricalEventsSurrogate());
        selector.AddSurrogate(typeof(Achievement), achievements ?? new AchievementSurrogate());
        return selector;
    }

    public static byte[] Of(SaveData save, SaveSurrogateSelector? surrogates = null)
    {
        var stream = new MemoryStream();
        new SaveSerializer(surrogates ?? Surrogates()).Serialize(stream, save);
        return stream.ToArray();
    }

    /// <summary>A save holding one achievement stored with exactly these keyed members.</summary>
    public static byte[] WithAchievementMembers(params (string Key, object Value)[] members) =>
        Of(new SaveData { Achievements = [new Achievement()] }, Surrogates(new FixedMembers(members)));

    /// <summary>A full save with this root member in place of the one of its name, or added at the end.</summary>
    public static byte[] WithRootMember(NrbfMember member) => Rewrite(members =>
    {
        var list = members.ToList();
        var at = list.FindIndex(m => m.Name == member.Name);
        if (at >= 0) list[at] = member;
        else list.Add(member);
        return list;
    });

    /// <summary>
    /// A full save whose achievements list stores <paramref name="size"/> records in an array of
    /// <paramref name="slots"/> slots, all of them one run of nulls: a few hundred bytes however many slots it claims.
    /// </summary>
    public static byte[] WithAchievementSlots(int slots, int size = 0) => Rewrite(members => members.Select(m =>
    {
        if (m is not NrbfReference { Name: "Achievements", Value: NrbfObject list } reference) return m;
        var items = (NrbfReference)list.Members[0];
        var array = (NrbfArray)items.Value!;
        return reference with
        {
            Value = list with
            {
                Members = [items with { Value = new NrbfArray(array.ElementType, [], slots) }, new NrbfInt32("_size", size), list.Members[2]],
            },
        };
    }));

    public static byte[] WithoutRootMember(string name) => Rewrite(members => members.Where(m => m.Name != name));

    /// <summary>A full save whose root names another class, as a crafted file would.</summary>
    public static byte[] WithRootType(string typeName) => Rewrite(root => root with { Type = root.Type with { Name = typeName } });

    private static byte[] Rewrite(Func<IEnumerable<NrbfMember>, IEnumerable<NrbfMember>> change) =>
        Rewrite(root => root with { Members = change(root.Members).ToList() });

    private static byte[] Rewrite(Func<NrbfObject, NrbfObject> change)
    {
        var root = new SaveSerializer(Surrogates()).ToGraph(SaveRecords.Full());
        var stream = new MemoryStream();
        NrbfWriter.Write(stream, change(root));
        return stream.ToArray();
    }

    private sealed class FixedMembers((string Key, object Value)[] members) : ISaveSurrogate
    {
        public void GetObjectData(object record, SaveMemberWriter writer)
        {
            foreach (var (key, value) in members)
            {
                switch (value)
                {
                    case string text: writer.AddValue(key, text); break;
                    case int number: writer.AddValue(key, number); break;
                    case bool flag: writer.AddValue(key, flag); break;
                }
            }
        }

        public object SetObjectData(object blank, SaveMemberReader reader) => new AchievementSurrogate().SetObjectData(blank, reader);
    }
}
