using Data.SO;

namespace DialogSystem;

/// <summary>The achievement triggers of a card, per answer side (not the achievements registry).</summary>
[Serializable]
public sealed class AchievementsList
{
    public List<AchievementAction> LeftAchievements = new();
    public List<AchievementAction> RightAchievements = new();
}
