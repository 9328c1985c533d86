using System.Runtime.InteropServices;

namespace Game.Desktop;

/// <summary>
/// The Windows build is a windowed program, which Windows starts without a console: started from a
/// terminal, it takes that terminal for its output, so that --help, --version and a refused start's
/// line are seen there. Started from Explorer there is none, and nothing changes.
/// </summary>
internal static class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(ATTACH_PARENT_PROCESS);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a desktop Windows: there is no console to take.
        }
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
