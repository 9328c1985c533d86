using Engine.Graphs;

namespace DialogSystem.Nodes;

/// <summary>Where an event graph ends; reaching it returns the run to the main deck.</summary>
public sealed class ExitNode : BaseNode
{
    [Input] public int Entry;

    protected override void Init()
    {
        base.Init();
        NodeType = NodeType.EXIT;
    }
}
