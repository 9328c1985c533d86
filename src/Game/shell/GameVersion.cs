using System.Reflection;

namespace Core;

/// <summary>
/// The game's version, as the build stamps it on every assembly of the game (one place sets it for
/// all): "1.0.0", or "1.1.0-beta.2".
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build from a source tree may add its commit after a '+'.
        var plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
