namespace DialogSystem;

/// <summary>Gives the card of the node a walk stands on.</summary>
public interface INodeParser
{
    CardData? ParceNode();
}
