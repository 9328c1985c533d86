using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY, or a virtual one (Xvfb) started for the
/// tests and stopped after them.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "The window tests need an X display: set DISPLAY, or install Xvfb (Debian package xvfb) so that they can start a virtual one.");
        for (var n = 91; n < 140; n++)
        {
            // A lock left by an X server that was killed names a process that is gone: Xvfb takes
            // such a display over itself, so only a live server's display is passed by.
            if (HeldByLiveServer(n)) continue;
            _xvfb = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            _xvfb!.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                if (_xvfb.HasExited) break;
                Thread.Sleep(50);
            }
            if (_xvfb.HasExited) continue;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("No virtual X display could be started");
    }

    /// <summary>Runs a program (xdotool, say) against this display and returns what it printed; a failure or a hang fails the test.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new Xunit.Sdk.XunitException($"{program} {string.Join(' ', args)} did not finish");
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{program} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    private static bool HeldByLiveServer(int display)
    {
        var lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{display}");
        try
        {
            var pid = int.Parse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            using var server = Process.GetProcessById(pid);
            return !server.HasExited;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public string Display { get; } = "";

    /// <summary>
    /// Points this process's windows at the display. The window library reads the process's own
    /// environment, which a managed change doesn't reach.
    /// </summary>
    public void UseInThisProcess()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        setenv("DISPLAY", Display, 1);
    }

    /// <summary>Opens a hidden raylib window of the size on the display, in this process; close it with <c>Raylib.CloseWindow</c>.</summary>
    public void OpenHiddenWindow(int width, int height, string title)
    {
        UseInThisProcess();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Assert.True(Raylib_cs.Raylib.IsWindowReady(), "a window should open on the test display");
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition("display")]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>;
