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

    private static string? _override;

    /// <summary>A folder that wins over the environment and the per-user default; null to clear it.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    public static string Path
    {
        get
        {
            if (_override is not null) return _override;
            var fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
            return UserDataFolder.For(APPLICATION_NAME);
        }
    }
}
