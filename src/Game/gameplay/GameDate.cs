using Engine.Scenes;

namespace Core;

/// <summary>The game calendar: a year and a quarter (1 to 4 in normal play).</summary>
public sealed class GameDate : Component
{
    public int currentQuart = 1;
    public int currentYear = 1;
}
