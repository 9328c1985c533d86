/*
 * Walks through the game's opening with real key presses and checks each stop in two ways: the
 * game's output says which panel opened, and a grab of the screen shows that it looks right. The
 * steps must keep the order in which the game prints its lines, because waiting for one line uses
 * up those before it. Later checks compare their picture with an earlier one, so the grabs build
 * on each other as well.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>A first start played with the keyboard alone in the real window, each panel looked at as the X server shows it.</summary>
[Collection("display")]
public class FirstStartWindowTests(DisplayFixture display)
{
    /// <summary>
    /// Only the height is passed to the game. The width has to match the window that results, here
    /// the 1080 to 1920 proportions of the canvas, as the grabs cover exactly this rectangle.
    /// </summary>
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_first_start_goes_with_keys_from_the_cover_through_both_tutorials_and_the_past_choice_to_the_run_and_its_statistics()
    {
        var xdotool = DisplayFixture.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "This test types on the real keyboard with xdotool (Debian package xdotool); install it.");
        var data = Path.Combine(Path.GetTempPath(), $"gorsovet-first-start-{Guid.NewGuid():N}");
        var pictures = data + "-pictures";
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(pictures);
        var passed = false;
        try
        {
            // Declared inside the try, so the game is stopped before the finally block deletes the
            // data folder it writes to.
            using var game = new GameProcess(display.Display, "--data-dir", data, "--frames", "5400", "--window-height", $"{Height}");
            // With --sync the search waits until a matching window is visible; it may print
            // several ids, one to a line, and the first is taken.
            var window = display.Run(xdotool, "search", "--sync", "--onlyvisible", "--name", "Gorsovet").Split('\n')[0].Trim();
            // The grabs start at the screen's corner, so the window must sit there for screen and
            // window coordinates to agree.
            display.Run(xdotool, "windowmove", "--sync", window, "0", "0");
            var shots = new Dictionary<string, ScreenGrab>();
            ScreenGrab Look(string name)
            {
                // The cards flip to their face over 0.7 s after a panel opens.
                Thread.Sleep(1500);
                var shot = ScreenGrab.Take(display.Display, 0, 0, Width, Height);
                shot.Save(Path.Combine(pictures, name + ".png"));
                return shots[name] = shot;
            }
            // The pause after the release gives the game time to act on one key before the next
            // arrives.
            void Key(string key, int pause = 700)
            {
                // Held for a moment: a press and release that fall between two polls of the window are never seen.
                display.Run(xdotool, "keydown", "--window", window, key);
                Thread.Sleep(80);
                display.Run(xdotool, "keyup", "--window", window, key);
                Thread.Sleep(pause);
            }

            game.WaitForLine("The panel CoverPanel is shown");
            var cover = Look("cover");
            var sky = cover.At(20, 40);
            Assert.True(sky.R > 200 && sky.G > 190, $"the cover's sky should be pale, not {sky}");

            Key("Return");
            game.WaitForLine("The panel FirstTutorialPanel is shown");
            var first = Look("first-tutorial");
            AssertTutorialCard(first, "the first tutorial");
            for (var card = 0; card < 7; card++) Key("Return");
            // Output is queued while the keys are sent, so a line printed during the last pauses
            // is still found here.
            game.WaitForLine("The panel PastChoisePanel is shown");
            var past = Look("past-choice");
            Assert.True(past.DistanceTo(first) > 8, "the past choice should look unlike the tutorial");

            Key("Return");
            game.WaitForLine("The panel SecondTutorialPanel is shown");
            var second = Look("second-tutorial");
            AssertTutorialCard(second, "the second tutorial");
            for (var card = 0; card < 3; card++) Key("Return");
            game.WaitForLine("The panel GameplayPanel is shown");
            var run = Look("gameplay");
            // The same distance of 4 serves both ways: the run must differ from the tutorial by
            // more, and must come back to within it once the popup is closed.
            Assert.True(run.DistanceTo(second) > 4, "the run's first card should not be the tutorial's");

            Key("s");
            game.WaitForLine("The popup StatPopupPanel is open");
            var stat = Look("statistics");
            // The popup dims the screen around it.
            Assert.True(Brightness(stat.Mean(4, 300, 16, 300)) < 0.8 * Brightness(run.Mean(4, 300, 16, 300)), "the statistics popup should dim the run behind it");
            Assert.True(Brightness(stat.Mean(100, 400, 60, 30)) > 200, "the popup's own face should be bright");

            Key("Escape");
            Assert.True(Look("closed").DistanceTo(run) < 4, "Esc should close the popup and show the run again");
            passed = true;
        }
        finally
        {
            // A failed check throws before passed is set, so the data goes in either case but the
            // pictures stay for a look at what went wrong.
            Directory.Delete(data, recursive: true);
            if (passed) Directory.Delete(pictures, recursive: true);
            else Console.WriteLine($"The pictures of the failed first start are in {pictures}");
        }
    }

    /// <summary>The tutorial card is the ochre card face of the secretary, in the middle of the window.</summary>
    private static void AssertTutorialCard(ScreenGrab shot, string what)
    {
        // A mean over a patch evens out single pixels. The gap between red and blue keeps dull
        // tones out: (200, 150, 100) passes, but (175, 130, 119) fails, as 175 is not above 179.
        var (r, g, b) = shot.Mean(70, 420, 20, 60);
        Assert.True(r > 170 && g > 120 && b < 120 && r > b + 60, $"{what} should show the ochre card, not ({r:F0}, {g:F0}, {b:F0})");
    }

    /// <summary>
    /// A plain average of the channels is enough for comparing like with like: if the strip beside
    /// the popup measures 200 in the run, it must fall below 160 once the popup is open.
    /// </summary>
    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

}
