using Data.SO;
using Engine.Input;
using Engine.Scenes;

namespace DebugStuff;

/// <summary>Q feeds the first achievement trigger nine times, W the second, to see an achievement unlock without playing for it.</summary>
public sealed class AchievementsTest : Component
{
    private const int TIMES = 9;

    public List<AchievementAction> _actions = new();

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Q) && _actions.Count > 0) Feed(_actions[0]);
        if (input.GetKeyDown(Key.W) && _actions.Count > 1) Feed(_actions[1]);
    }

    private static void Feed(AchievementAction action)
    {
        for (var i = 0; i < TIMES; i++) action.Unlock();
    }
}
