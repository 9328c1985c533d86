namespace SaveModule;

/// <summary>Which record types are stored through a surrogate, and which surrogate.</summary>
public sealed class SaveSurrogateSelector
{
    private readonly Dictionary<Type, ISaveSurrogate> _surrogates = new();

    public void AddSurrogate(Type type, ISaveSurrogate surrogate) => _surrogates.Add(type, surrogate);

    public ISaveSurrogate GetSurrogate(Type type) =>
        _surrogates.TryGetValue(type, out var surrogate)
            ? surrogate
            : throw new NotSupportedException($"The save has no surrogate for {type.FullName}");
}
