using DialogSystem.Nodes;
using Engine.Scenes;

namespace SaveModule;

/// <summary>When its panel is shown (a new run is being set up), the postponed main-deck cards are locked again.</summary>
public sealed class PosponedDataReseter : Component
{
    public List<BaseNode> _posponedCards = new();

    protected override void OnShown()
    {
        foreach (var node in _posponedCards) node.CardData.IsActive = false;
    }
}
