using Engine.Graphs;

namespace DialogSystem.Nodes;

/// <summary>Where an event graph starts; its own card is never shown.</summary>
public sealed class EnterNode : BaseNode
{
    [Output] public int Output;

    protected override void Init()
    {
        base.Init();
        NodeType = NodeType.ENTER;
    }
}
