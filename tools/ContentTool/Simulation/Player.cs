using Engine.Mathematics;
using SwipeableView.Core;

namespace ContentTool.Simulation;

/// <summary>The simulated players. Each sees what a player on screen sees: the card's two answers and the bar's preview of each.</summary>
public enum PlayerKind
{
    /// <summary>A fair coin for every card.</summary>
    Random,
    /// <summary>The answer whose preview keeps the lowest resource highest; then the better sum; then a coin.</summary>
    Cautious,
    /// <summary>The answer whose preview has the best sum of the three resources; then a coin.</summary>
    Greedy,
}

/// <summary>The three bars as the preview of one answer shows them: what the answer will leave, the overdraft charged.</summary>
public readonly record struct Preview(int Power, int Money, int Connections)
{
    public int Lowest => Math.Min(Power, Math.Min(Money, Connections));
    public int Sum => Power + Money + Connections;

    public static Preview Of(Core.TurnOutcome outcome) => new(outcome.After.Power, outcome.After.Money, outcome.After.Connections);
}

public static class Players
{
    public static SwipeDirection Choose(PlayerKind kind, Preview left, Preview right, IRandomSource random)
    {
        var order = kind switch
        {
            PlayerKind.Cautious => Compare(left.Lowest, right.Lowest) is var c and not 0 ? c : Compare(left.Sum, right.Sum),
            PlayerKind.Greedy => Compare(left.Sum, right.Sum),
            _ => 0,
        };
        if (order == 0) order = random.Next(2) == 0 ? 1 : -1;
        return order > 0 ? SwipeDirection.Left : SwipeDirection.Right;
    }

    private static int Compare(int a, int b) => a.CompareTo(b);

    public static string Name(PlayerKind kind) => kind.ToString().ToLowerInvariant();

    public static bool TryParse(string text, out PlayerKind kind) =>
        Enum.TryParse(text, ignoreCase: true, out kind) && Enum.IsDefined(kind) && !int.TryParse(text, out _);
}
