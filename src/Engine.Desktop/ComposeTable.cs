using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The table of compose sequences that X11's input method reads when a window opens, so that dead
/// keys can make letters in typed text: the system's one has thousands of lines, and the window's
/// library reads it twice while it opens, about a sixth of a start on a machine without a graphics
/// card. A program that takes no composed text leaves it unread by naming an empty table instead,
/// unless the user has named or made one of their own. Keys, and text typed without composing, are
/// read as before.
/// </summary>
public static partial class ComposeTable
{
    /// <summary>The setting with which X11 is pointed at a table of compose sequences.</summary>
    public const string Setting = "XCOMPOSEFILE";

    private const string Empty = "/dev/null";

    /// <summary>Names the empty table for this process (on Linux). Call it first thing, before other threads read the environment.</summary>
    public static void LeaveUnread()
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (Chosen(Environment.GetEnvironmentVariable(Setting), home is not null && File.Exists(Path.Combine(home, ".XCompose"))) is not { } table) return;
        try
        {
            // The C library's own environment, which X11 reads; the runtime's copy of it is left as it was.
            _ = SetEnv(Setting, table, 0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: the table is read as usual.
        }
    }

    /// <summary>The table to name, or null where the user's own is to be read: one named by the setting, or the one in their home folder.</summary>
    internal static string? Chosen(string? setting, bool userTableInHome) =>
        !string.IsNullOrEmpty(setting) || userTableInHome ? null : Empty;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
