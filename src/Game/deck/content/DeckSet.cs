namespace DialogSystem;

/// <summary>The graphs of a set of deck files with every reference between them resolved, and the faults found on the way.</summary>
public sealed class DeckSet
{
    public List<DeckFile> Files { get; } = new();
    public List<ContentFault> Faults { get; } = new();

    public bool IsValid => Faults.Count == 0;

    public IEnumerable<DialogGraph> Graphs => Files.Select(static f => f.Graph);

    public DeckFile? FileOf(DialogGraph graph) => Files.Find(f => f.Graph == graph);
}
