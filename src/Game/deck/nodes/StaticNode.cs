namespace DialogSystem.Nodes;

/// <summary>A main-deck card; each answer may open an event graph.</summary>
public sealed class StaticNode : BaseNode
{
    public DialogGraph? RightNodeGraph;
    public DialogGraph? LeftNodeGraph;

    protected override void Init()
    {
        base.Init();
        NodeType = NodeType.STATIC;
        CardData.parentNodeType = NodeType.STATIC;
    }
}
