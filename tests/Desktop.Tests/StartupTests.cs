/*
 * Starts the game through GameProcess and judges it from outside, by its exit code and the lines
 * it printed: 2 for a bad option, 3 for a display or font it can't use, 4 for a data folder
 * already held, 0 for a run that works. The first class sets DISPLAY itself and so needs no
 * fixture; the second runs on the fixture's display. Refusals go through the shared OneErrorLine,
 * which comes after WaitForExit so that a late second line would be counted too. A test's
 * DataFolder is declared before its game, so the game is disposed first and the folder deleted
 * last.
 */
using SaveModule;

namespace Desktop.Tests;

/// <summary>A start that can't work ends at once with one line saying why, and a non-zero exit code.</summary>
public class StartupWithoutDisplayTests
{
    public static TheoryData<string, string?, string?, string> NoDisplays()
    {
        // The first number from 1900 to 1999 with neither a socket nor a lock file, the two traces
        // a running X server leaves in /tmp. First throws if all hundred are taken.
        var unused = Enumerable.Range(1900, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        return new()
        {
            { "no display at all", null, null, "DISPLAY is not set" },
            { "Wayland only", null, "wayland-0", "only Wayland" },
            { "a display nobody serves", $":{unused}", null, "can't be reached" },
        };
    }

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line(string situation, string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new DataFolder();
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", data.Path);

        // Assert.True rather than Assert.Equal, so that a failure prints which situation it was.
        Assert.True(game.WaitForExit() == 3, situation);
        OneErrorLine(game, expected);
    }

    [Theory]
    [InlineData("--frobnicate", "Unknown option '--frobnicate'")]
    [InlineData("--frames", "The option --frames needs a number after it")]
    [InlineData("--window-height 0", "needs a positive whole number, not '0'")]
    public void A_bad_option_is_named_in_one_line(string options, string expected)
    {
        // Splitting at the space turns "--window-height 0" into an option and its value, while
        // "--frames" stays alone with nothing after it. With no DISPLAY either, exit code 2
        // instead of 3 shows that the options are judged before the display.
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null }, options.Split(' '));

        Assert.Equal(2, game.WaitForExit());
        OneErrorLine(game, expected);
    }

    /// <summary>
    /// Assert.Single fails on no matching line as well as on two, so a silent refusal is caught
    /// like a wordy one.
    /// </summary>
    internal static void OneErrorLine(GameProcess game, string expected)
    {
        // The log's first line names the game and its version; the refusal is the one line after it.
        var line = Assert.Single(game.Seen, l => l != Game.Desktop.GameApp.NameAndVersion);
        Assert.StartsWith("stderr: ", line);
        Assert.Contains(expected, line);
    }
}

[Collection("display")]
public class StartupTests(DisplayFixture display)
{
    [Fact]
    public void A_font_that_is_missing_or_no_font_at_all_is_named_in_one_line()
    {
        using var data = new DataFolder();
        var notAFont = Path.Combine(data.Path, "notes.ttf");
        File.WriteAllText(notAFont, "not a font");

        // The first game is disposed at the end of this block, before the second starts on the
        // same data folder.
        using (var game = new GameProcess(display.Display, "--data-dir", data.Path, "--font", Path.Combine(data.Path, "missing.ttf")))
        {
            Assert.Equal(3, game.WaitForExit());
            StartupWithoutDisplayTests.OneErrorLine(game, "does not exist");
        }
        using (var game = new GameProcess(display.Display, "--data-dir", data.Path, "--font", notAFont))
        {
            Assert.Equal(3, game.WaitForExit());
            StartupWithoutDisplayTests.OneErrorLine(game, "could not be read");
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_one_line()
    {
        using var data = new DataFolder();
        // The test itself plays the first copy by holding the folder's lock. The lock is released
        // only after the game below is disposed, so it is held for the whole of that start.
        using var first = DataFolderLock.TryAcquire(data.Path, out var message);
        // The pattern fails on null as well as on a lock that isn't held, and the message then
        // says why.
        Assert.True(first is { IsHeld: true }, message);

        using var game = new GameProcess(display.Display, "--data-dir", data.Path, "--frames", "5");

        Assert.Equal(4, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, "Another copy of Gorsovet is already running");
    }

    [Theory]
    [InlineData("480")]
    // The window's own size, 85% of the screen's height: it is resized right after it opens.
    [InlineData(null)]
    public void A_start_that_works_prints_no_warnings_and_leaves_the_folder_to_the_next_copy(string? height)
    {
        using var data = new DataFolder();
        string[] options = height is null ? ["--data-dir", data.Path, "--frames", "10"] : ["--data-dir", data.Path, "--frames", "10", "--window-height", height];
        // The block ends the game before the lock is tried below; otherwise the two could compete
        // for the folder.
        using (var game = new GameProcess(display.Display, options))
        {
            Assert.Equal(0, game.WaitForExit());
            // A machine without a sound card is told so once, and that is all.
            Assert.DoesNotContain(game.Seen, l => l.StartsWith("stderr: ") && !l.EndsWith("No sound device could be opened; the game runs silent"));
            Assert.True(game.Seen.Count(l => l.Contains("runs silent")) <= 1);
        }

        using var after = DataFolderLock.TryAcquire(data.Path, out var message);
        Assert.True(after is { IsHeld: true }, message);
    }

    [Fact]
    public void The_sound_device_that_opens_is_named_in_the_log()
    {
        // A sound card of ALSA's that plays into nothing, so the start meets a device on any machine.
        const string system = "/usr/share/alsa/alsa.conf";
        if (!OperatingSystem.IsLinux() || !File.Exists(system)) return;
        using var data = new DataFolder();
        var config = System.IO.Path.Combine(data.Path, "alsa.conf");
        // The line is added at the end and marked with "!", which in ALSA's configuration replaces
        // the earlier definition of the default device instead of merging with it.
        File.WriteAllText(config, File.ReadAllText(system) + "\npcm.!default { type null }\n");
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = config },
                                         "--data-dir", data.Path, "--frames", "10");
        Assert.Matches(@"Sound plays through the \w+ device \(\d+ channels at \d+ Hz\)", game.WaitForLine("Sound plays through"));
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Seen, l => l.Contains("runs silent"));
    }
}

internal sealed class DataFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor's body, so Path already has its value here.
    /// </summary>
    public DataFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// System.IO.Path is written in full because inside this class the plain name Path means this
    /// property.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gorsovet-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that can't be deleted, or is already gone, must not turn a passed test into a
        // failed one.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
