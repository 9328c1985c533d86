/*
 * Starts the game as a separate process and judges its debug options from outside, by exit code,
 * error output and screenshots. Misused options are tried with no display at all, while the tests
 * that get as far as a dialog or a picture share the display fixture. Screenshots are written by
 * the game itself and read back only after it has exited.
 */
using Raylib_cs;

namespace Desktop.Tests;

public class DebugOptionsWithoutDisplayTests
{
    [Theory]
    [InlineData("--dialog 703415a6-f196-5186-944f-e77fbb73ca26", "The option --dialog needs --debug")]
    [InlineData("--debug --dialog", "The option --dialog needs a graph's Guid after it")]
    public void A_dialog_asked_for_wrongly_is_named_in_one_line(string options, string expected)
    {
        // Null removes a variable from the child's environment, so a display or debug setting
        // inherited from the test run can't change the outcome.
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = null, ["GORSOVET_DEBUG"] = null }, options.Split(' '));

        Assert.Equal(2, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, expected);
    }
}

[Collection("display")]
public class DebugStartTests(DisplayFixture display)
{
    private const string AuctionGuid = "703415a6-f196-5186-944f-e77fbb73ca26";

    [Theory]
    [InlineData("--debug", null)]
    [InlineData("", "1")]
    public void A_dialog_guid_of_no_graph_stops_the_start_in_one_line(string option, string? setting)
    {
        using var data = new DataFolder();
        // An empty option must add nothing: passed on as "" it would reach the game as an argument
        // of its own. In that row GORSOVET_DEBUG alone turns debugging on.
        string[] args = ["--data-dir", data.Path, .. option.Length > 0 ? new[] { option } : [], "--dialog", "nonsense"];
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["GORSOVET_DEBUG"] = setting }, args);

        Assert.NotEqual(0, game.WaitForExit());
        StartupWithoutDisplayTests.OneErrorLine(game, "has the Guid 'nonsense'");
    }

    [Fact]
    public void In_debug_mode_the_tools_are_drawn_over_the_cover_and_the_dialog_runner_shows_its_two_buttons()
    {
        // A 540 × 960 window shows the canvas at half its size.
        using (var shot = Screenshot(["--debug"]))
        {
            var bar = Raylib.GetImageColor(shot.Image, 300, 8);
            Assert.True(bar.R < 190, $"the multiplier bar should darken the sky along the top, not {bar}");
            var below = Raylib.GetImageColor(shot.Image, 300, 60);
            Assert.True(below.R > 200, $"the sky below the bar should stay pale, not {below}");
        }
        using (var shot = Screenshot(["--debug", "--dialog", AuctionGuid]))
        {
            // At half size these points stand for x 310 and 770 on the canvas, one on each button,
            // at a canvas height of 1600.
            foreach (var x in new[] { 155, 385 })
            {
                var button = Raylib.GetImageColor(shot.Image, x, 800);
                Assert.True(button.R < 80 && button.B < 90, $"an answer button should stand dark at x {x}, not {button}");
            }
        }
    }

    private Shot Screenshot(string[] options)
    {
        var file = Path.Combine(Path.GetTempPath(), $"gorsovet-debug-shot-{Guid.NewGuid():N}.png");
        using var data = new DataFolder();
        // The game has to end by itself with code 0 before the picture is read; the data folder is
        // disposed only when the method returns, after the game is gone.
        using (var game = new GameProcess(display.Display, ["--data-dir", data.Path, "--screenshot", file, "--frames", "90", "--window-height", "960", .. options]))
            Assert.Equal(0, game.WaitForExit());
        return new Shot(file);
    }

    /// <summary>
    /// Owns both the unmanaged image and the file behind it, so each screenshot needs a using; the
    /// pixels can't be read after disposal.
    /// </summary>
    private sealed class Shot : IDisposable
    {
        private readonly string _file;

        public Shot(string file)
        {
            _file = file;
            Image = Raylib.LoadImage(file);
        }

        public Image Image { get; }

        public void Dispose()
        {
            Raylib.UnloadImage(Image);
            File.Delete(_file);
        }
    }
}
