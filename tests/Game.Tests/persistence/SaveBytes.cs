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

    public static byte[] WithRootMember(string name, int value) =>
        Rewrite(members => members.Select(m => m.Name == name ? new NrbfInt32(name, value) : m));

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
