using Engine.Scoping;
using Engine.Storage;

namespace SaveModule;

/// <summary>
/// The game's per-user data folder, under which the "saves" folder lives. For tests and portable
/// use it can be moved: the program's <c>--data-dir DIR</c> sets <see cref="Override"/>, and the
/// environment variable GORSOVET_DATA_DIR is used when no override is set.
/// </summary>
public static class ApplicationDataFolder
{
    public const string APPLICATION_NAME = "Gorsovet";
    public const string ENVIRONMENT_VARIABLE = "GORSOVET_DATA_DIR";

    // Set once for a whole test run (or a program), and again by a test for its own game.
    private static readonly ClassWide<string?> _override = new(inherited: true);

    /// <summary>A folder that wins over the environment and the per-user default; null to clear it.</summary>
    public static string? Override
    {
        get => _override.Value;
        set => _override.Value = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    public static string Path
    {
        get
        {
            if (_override.Value is { } moved) return moved;
            var fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
            return UserDataFolder.For(APPLICATION_NAME);
        }
    }
}
