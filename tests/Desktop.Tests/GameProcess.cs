using System.Collections.Concurrent;
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The game's own program, run in a real window on the test display, its output collected.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "gorsovet-game-" + Guid.NewGuid().ToString("N"));

    private const string DataFolderSetting = "GORSOVET_DATA_DIR";

    public GameProcess(string display, params string[] args) : this(new Dictionary<string, string?> { ["DISPLAY"] = display }, args) { }

    /// <summary>Starts the game with these environment variables set, or removed where the value is null.</summary>
    public GameProcess(IReadOnlyDictionary<string, string?> environment, params string[] args)
        : this(Path.Combine(AppContext.BaseDirectory, "Gorsovet.dll"), environment, args) { }

    /// <summary>Starts a copy of the game's program kept elsewhere (a damaged installation, say).</summary>
    public GameProcess(string program, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The game keeps its files in a folder of its own, so a test neither touches the user's
        // saves nor meets a copy of the game the user has open.
        start.Environment[DataFolderSetting] = _dataFolder;
        // A refused start is told in the terminal only, not also in a window that waits for a click;
        // the tests of that window take the setting away.
        start.Environment[Game.Desktop.GameApp.ErrorWindowSetting] = "0";
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _lines.Add("stderr: " + e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Seen => _seen;

    /// <summary>Waits for a line of output that holds the text; the limit only guards against a hang.</summary>
    public string WaitForLine(string text, int limitMilliseconds = 60_000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < limitMilliseconds)
        {
            if (_lines.TryTake(out var line, 200))
            {
                _seen.Add(line);
                if (line.Contains(text, StringComparison.Ordinal)) return line;
            }
            else if (_process.HasExited && _lines.Count == 0) break;
        }
        throw new Xunit.Sdk.XunitException($"The game never printed '{text}'. It printed:\n{string.Join("\n", _seen)}");
    }

    public int WaitForExit(int limitMilliseconds = 60_000)
    {
        if (!_process.WaitForExit(limitMilliseconds)) throw new Xunit.Sdk.XunitException("The game did not close by itself");
        _process.WaitForExit();
        while (_lines.TryTake(out var line)) _seen.Add(line);
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }
}
