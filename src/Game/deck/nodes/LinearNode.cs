using Engine.Graphs;

namespace DialogSystem.Nodes;

/// <summary>A card of an event graph that leads on to the same next card for both answers.</summary>
public sealed class LinearNode : BaseNode
{
    [Input] public int Entry;
    [Output] public int Output;

    protected override void Init()
    {
        base.Init();
        NodeType = NodeType.LINEAR;
        CardData.parentNodeType = NodeType.LINEAR;
    }
}
