using Engine.Graphs;

namespace DialogSystem.Nodes;

/// <summary>A card of an event graph whose two answers lead down two branches.</summary>
public sealed class TreeNode : BaseNode
{
    [Input] public int Entry;
    [Output] public int OutputRight;
    [Output] public int OutputLeft;

    protected override void Init()
    {
        base.Init();
        NodeType = NodeType.TREE;
        CardData.parentNodeType = NodeType.TREE;
    }
}
