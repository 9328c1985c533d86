using DialogSystem.Nodes;

namespace DialogSystem;

/// <summary>The main-deck cards an answer unlocks: they start inactive and become drawable once unlocked.</summary>
[Serializable]
public sealed class PostponedData
{
    public List<StaticNode> LeftPostponed = new();
    public List<StaticNode> RightPostponed = new();
}
