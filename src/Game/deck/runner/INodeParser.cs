namespace DialogSystem;

/// <summary>Gives the card of the node a walk stands on.</summary>
public interface INodeParser
{
    CardData? ParceNode();
}

/// <summary>Moves a walk on by the name of the port an answer follows.</summary>
public interface IPhraseSwitcher
{
    void SwitchPhrase(string port);
}
