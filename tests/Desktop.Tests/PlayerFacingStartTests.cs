/*
 * Starts the game with arguments or surroundings it must refuse or correct, and checks its exit
 * code and what it prints. Most tests run it as a child process through GameProcess and read the
 * lines in Seen once it has ended; one runs DesktopHost inside the test process and reads the
 * world's log instead. The codes expected are 0 for a good run, 1 for a picture that fails at the
 * window, 2 for bad options and 3 for a start refused over content, font or library. The first
 * class clears DISPLAY, and the second uses the display fixture.
 */
using System.Buffers.Binary;
using Game.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The program's answers to a player's or a script's start that can't go as asked: one line, the right exit.</summary>
public class PlayerFacingStartWithoutDisplayTests
{
    [Fact]
    public void The_version_is_printed_alone()
    {
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--version");

        Assert.Equal(0, game.WaitForExit());
        // Single fails on a second line as well as on none, so nothing may be printed beside the
        // version.
        Assert.Equal("Gorsovet " + Core.GameVersion.Text, Assert.Single(game.Seen));
        // The pattern is not tied to the end, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", Core.GameVersion.Text);
    }

    /// <summary>
    /// An option followed by another option counts as having no value: in the first case --data-dir
    /// must not be taken for the name of the picture.
    /// </summary>
    [Theory]
    [InlineData("--screenshot --data-dir X", "The option --screenshot needs a file after it")]
    [InlineData("--data-dir --debug", "The option --data-dir needs a folder after it")]
    [InlineData("--font", "The option --font needs a font file after it")]
    [InlineData("--frames --screenshot x.png", "The option --frames needs a number after it")]
    public void An_option_without_its_value_is_told_what_it_needs(string options, string expected)
    {
        // The line is split at each space, so no value in the cases above may hold one.
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null }, options.Split(' '));

        Assert.Equal(2, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, expected);
    }

    /// <summary>
    /// The word FOLDER stands for a path known only when the test runs; it is replaced in both the
    /// argument and the expected sentence.
    /// </summary>
    public static TheoryData<string, string, string> UnwritablePictures() => new()
    {
        { "below a file", "/etc/passwd/x.png", "The screenshot can't be written to /etc/passwd/x.png" },
        { "a folder", "FOLDER", "The screenshot can't be written to FOLDER: that is a folder" },
        { "where nothing may be written", "/proc/gorsovet-picture.png", "The screenshot can't be written to /proc/gorsovet-picture.png" },
        { "not a PNG", "/tmp/gorsovet-picture.jpg", "The screenshot is written as a PNG picture: name a .png file, not /tmp/gorsovet-picture.jpg" },
    };

    [Theory]
    [MemberData(nameof(UnwritablePictures))]
    public void A_picture_that_cant_be_written_is_told_before_the_start(string situation, string file, string expected)
    {
        using var data = new DataFolder();
        // A folder whose name a picture could have.
        var folder = Path.Combine(data.Path, "picture.png");
        // The folder's name ends in .png, so it gets past the rule about names and must be refused
        // for being a folder.
        Directory.CreateDirectory(folder);
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--screenshot", file.Replace("FOLDER", folder));

        // Written as a condition so that a failure shows which situation it was.
        Assert.True(game.WaitForExit() == 2, situation);
        StartupWithoutDisplayTests.OneErrorLine(game, expected.Replace("FOLDER", folder));
        // The refusal must come before anything is written under the wrong name.
        Assert.False(File.Exists("/tmp/gorsovet-picture.jpg"));
    }

    [Fact]
    public void A_content_folder_that_is_not_there_is_named()
    {
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--content", "/nonexistent/content");

        Assert.Equal(3, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, "The content folder /nonexistent/content does not exist");
    }

    [Fact]
    public void A_program_without_its_content_or_its_graphics_library_says_so_in_one_sentence()
    {
        using var copy = new ProgramCopy(withContent: false, withRaylib: true);
        // The inner block disposes of the process before the copy it runs from is deleted at the
        // end of the method.
        using (var game = copy.Start())
        {
            Assert.Equal(3, game.WaitForExit());
            StartupWithoutDisplayTests.OneErrorLine(game, "The game's content folder is missing from the program's folder");
        }

        using var bare = new ProgramCopy(withContent: true, withRaylib: false);
        using (var game = bare.Start())
        {
            Assert.Equal(3, game.WaitForExit());
            StartupWithoutDisplayTests.OneErrorLine(game, "its graphics library libraylib.so is missing from the program's folder. Reinstall the game.");
            // The player must see the sentence alone, with neither the exception's name nor the
            // indented lines of a stack trace.
            Assert.DoesNotContain(game.Seen, l => l.Contains("DllNotFoundException") || l.Contains("   at "));
        }
    }

    /// <summary>
    /// The program's own files copied into a folder of their own, with its content or raylib's
    /// native library left out, as a damaged installation would be.
    /// </summary>
    private sealed class ProgramCopy : IDisposable
    {
        /// <summary>
        /// A new name for each copy, so that the two made in one test, or by runs side by side,
        /// don't meet.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "gorsovet-copy-" + Guid.NewGuid().ToString("N"));

        public ProgramCopy(bool withContent, bool withRaylib)
        {
            var from = AppContext.BaseDirectory;
            Directory.CreateDirectory(_folder);
            // Takes only the top folder: the program's own files and every library beside it. What
            // lies in subfolders comes from the two optional copies below, which is how a part
            // gets left out.
            foreach (var file in Directory.GetFiles(from))
                if (Path.GetFileName(file).StartsWith("Gorsovet.", StringComparison.Ordinal) || file.EndsWith(".dll", StringComparison.Ordinal))
                    File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
            if (withContent) CopyFolder(Path.Combine(from, "content"), Path.Combine(_folder, "content"));
            if (withRaylib) CopyFolder(Path.Combine(from, "runtimes"), Path.Combine(_folder, "runtimes"));
        }

        public GameProcess Start() => new(Path.Combine(_folder, "Gorsovet.dll"), new Dictionary<string, string?> { ["DISPLAY"] = null });

        private static void CopyFolder(string from, string to)
        {
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                // The path below the source is kept: a/b.json under from becomes a/b.json under
                // to. File.Copy makes no folders, so the parent has to be created first.
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        public void Dispose()
        {
            // A folder that can't be deleted for an I/O reason is left behind, so that cleaning up
            // doesn't hide the test's own result.
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>
/// Being in the display collection keeps these tests from running at the same time as others in it,
/// which matters where they share the display and static game state.
/// </summary>
[Collection("display")]
public class PlayerFacingStartTests(DisplayFixture display)
{
    private static (int Width, int Height) PictureSize(string file)
    {
        // Reads the size without decoding the picture. A PNG starts with 8 signature bytes, then
        // the header chunk's 4-byte length and 4-byte name, so the width is at 16 and the height
        // at 20, both big-endian.
        var bytes = File.ReadAllBytes(file);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void The_logs_first_line_names_the_game_and_its_version()
    {
        using var data = new DataFolder();
        // The limit of three frames makes the game end by itself, so the wait below can finish.
        using var game = new GameProcess(display.Display, "--data-dir", data.Path, "--frames", "3");

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(GameApp.NameAndVersion, game.Seen[0]);
    }

    [Fact]
    public void A_refused_start_is_shown_in_a_small_window_of_its_own_as_well_as_printed()
    {
        using var data = new DataFolder();
        var picture = Path.Combine(data.Path, "refusal.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, [GameApp.ErrorWindowSetting] = null };
        // The missing font causes the refusal, and the picture asked for is then of the window
        // that tells of it.
        using var game = new GameProcess(environment, "--data-dir", data.Path, "--font", Path.Combine(data.Path, "missing.ttf"), "--screenshot", picture);

        Assert.Equal(3, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, "does not exist");
        var (width, height) = PictureSize(picture);
        Assert.Equal(600, width);
        Assert.InRange(height, 150, 400);
        // The window's paper, with ink on it: the sentence and the button.
        var image = Raylib.LoadImage(picture);
        try
        {
            // A point near the corner, taken as bare paper away from the text.
            var corner = Raylib.GetImageColor(image, 2, 2);
            Assert.Equal((243, 233, 210), (corner.R, corner.G, corner.B));
            var inked = 0;
            // Looks at every second pixel both ways, a quarter of them all, so 200 found stand for
            // roughly 800 dark ones. The paper's red of 243 is far above the limit and isn't
            // counted.
            for (var y = 0; y < height; y += 2)
                for (var x = 0; x < width; x += 2)
                    if (Raylib.GetImageColor(image, x, y).R < 100) inked++;
            Assert.True(inked > 200, $"only {inked} dark pixels: the window shows no text");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Content_with_one_bad_field_is_refused_in_one_line_that_names_its_card()
    {
        using var data = new DataFolder();
        var content = Path.Combine(data.Path, "content");
        // The whole content is copied, so that the deck can be spoiled without touching the files
        // other tests read.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The first resource change of the main deck, its number made too large for any counter.
        var deck = Path.Combine(content, "decks", "MainDeck.json");
        var text = File.ReadAllText(deck);
        var match = System.Text.RegularExpressions.Regex.Match(text, "\"RightPowerDiff\": -?\\d+");
        // Without a match the index and length are both 0, and the replacement would be put at the
        // start of the file, spoiling its JSON instead of one field.
        Assert.True(match.Success);
        // This is the largest int: it can still be read as a number, so the range check has to be
        // what refuses it.
        File.WriteAllText(deck, text[..match.Index] + "\"RightPowerDiff\": 2147483647" + text[(match.Index + match.Length)..]);

        using var game = new GameProcess(display.Display, "--content", content, "--data-dir", data.Path);

        Assert.Equal(3, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, "field 'CardData.RightPowerDiff': 2147483647 lies outside -100..100");
        // One bad field must not bring a second complaint about the card that was lost with it.
        Assert.DoesNotContain(game.Seen, l => l.Contains("which no deck file holds"));
    }

    [Fact]
    public void A_window_whose_picture_cant_be_written_ends_as_a_failure()
    {
        display.UseInThisProcess();
        // The current run is static, so it is cleared here and again at the end to keep tests from
        // seeing each other's.
        SaveModule.RunState.Current = null;
        try
        {
            using var game = HeadlessGame.Start(inMemory: true);
            var log = new List<string>();
            // The host runs in this process, so there are no printed lines to read; its messages
            // are gathered from the log, and shown if the exit code is wrong.
            game.World.Log.MessageLogged += (_, message) => log.Add(message);
            var host = new Engine.Desktop.DesktopHost(game.World, new Engine.Desktop.DesktopOptions
            {
                App = GameApp.Identity(Engine.Assets.AssetLibrary.DefaultContentRoot),
                WindowHeight = 480, FixedFrameSeconds = 1f / 60f,
                // Past the program's own check: a place that takes no file.
                ScreenshotFile = "/proc/gorsovet-window.png", ScreenshotFrame = 3,
            });

            Assert.True(host.Run() == 1, string.Join("\n", log));
            Assert.Contains(log, m => m.StartsWith("The screenshot could not be written to /proc/gorsovet-window.png", StringComparison.Ordinal));
        }
        finally
        {
            // A static setting too; left on, it would reach later tests in this process.
            SaveModule.SaveUtil.KeepsInMemory = false;
            SaveModule.RunState.Current = null;
        }
    }

    /// <summary>
    /// One height below the least size and one above the screen, both expected to end in the same
    /// range with the same message.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(100000)]
    public void A_window_height_the_screen_cant_hold_is_held_to_it(int asked)
    {
        using var data = new DataFolder();
        var picture = Path.Combine(data.Path, "window.png");
        using var game = new GameProcess(display.Display, "--data-dir", data.Path, "--window-height", asked.ToString(System.Globalization.CultureInfo.InvariantCulture),
                                         "--screenshot", picture, "--frames", "20");

        Assert.Equal(0, game.WaitForExit());
        var (width, height) = PictureSize(picture);
        // The test display is 1280x1024; the window keeps its 9:16 shape and its least size.
        Assert.InRange(height, 480, 1024);
        // Gives the width in sixteenths of the height, which is 9 for the exact shape: 270 × 16 /
        // 480. The half either way leaves room for whole pixels.
        Assert.InRange(width * 16 / (double)height, 8.5, 9.5);
        Assert.Contains(game.Seen, l => l.Contains($"The window can't be {asked} pixels high on this screen"));
    }
}
