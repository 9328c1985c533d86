namespace DialogSystem;

/// <summary>Deck content that cannot be loaded; the message lists every fault with its file, node and field.</summary>
public sealed class DeckContentException : Exception
{
    public DeckContentException(IReadOnlyList<ContentFault> faults)
        : base(faults.Count == 1 ? $"Bad deck content: {faults[0]}" : $"Bad deck content ({faults.Count} faults):\n  " + string.Join("\n  ", faults))
    {
        Faults = faults;
    }

    public IReadOnlyList<ContentFault> Faults { get; }
}
