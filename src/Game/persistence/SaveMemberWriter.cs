namespace SaveModule;

/// <summary>The keyed members a surrogate stores for one record, in the order they are added.</summary>
public sealed class SaveMemberWriter
{
    private readonly List<NrbfMember> _members = new();

    internal IReadOnlyList<NrbfMember> Members => _members;

    public void AddValue(string key, string? value) => Add(new NrbfString(key, value));
    public void AddValue(string key, int value) => Add(new NrbfInt32(key, value));
    public void AddValue(string key, bool value) => Add(new NrbfBoolean(key, value));

    private void Add(NrbfMember member)
    {
        if (_members.Any(m => m.Name == member.Name))
            throw new ArgumentException($"The member \"{member.Name}\" is stored twice", nameof(member));
        _members.Add(member);
    }
}
