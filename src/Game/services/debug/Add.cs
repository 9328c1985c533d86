using Engine.Scenes;

namespace DebugStuff;

/// <summary>Marks the first achievement of the panel's list as done and ticks it; the save is not written by this.</summary>
public sealed class Add : Component
{
    public AchievementsView? view;

    public void Unlock()
    {
        if (view?._renderedAchievements is [var first, ..]) first.UnlockAchievement();
    }
}
