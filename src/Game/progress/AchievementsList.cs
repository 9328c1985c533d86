namespace Data.SO;

/// <summary>The achievements registry: every achievement, in display order, as authored.</summary>
public class AchievementsList
{
    public List<Achievement> Achievements = new();
}
