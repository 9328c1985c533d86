using Engine.Scoping;
namespace DebugStuff;

/// <summary>
/// Whether the tester's tools are built into the scenes. The program sets it from its command line
/// (or its setting) before the first scene loads; a player's start leaves it off, and then no
/// scene holds any of the tools.
/// </summary>
public static class DebugMode
{
    public const string SETTING = "GORSOVET_DEBUG";

    private static readonly ClassWide<bool> _enabled = new();

    public static bool Enabled
    {
        get => _enabled.Value;
        set => _enabled.Value = value;
    }

    /// <summary>The setting turns the tools on with "1" (or "true"), as a tester's shell would set it.</summary>
    public static bool IsOnIn(string? setting) =>
        setting is not null && (setting.Trim() == "1" || setting.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
}
