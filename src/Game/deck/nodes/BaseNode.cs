using Engine.Graphs;

namespace DialogSystem.Nodes;

/// <summary>A node of a deck graph, holding the card it shows.</summary>
public abstract class BaseNode : Node
{
    public NodeType NodeType;
    public CardData CardData = new();

    /// <summary>A shallow copy: the card and every other referenced object are shared.</summary>
    public BaseNode Clone() => (BaseNode)MemberwiseClone();
}
