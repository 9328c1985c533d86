using System.Diagnostics;
using Raylib_cs;

namespace Desktop.Tests;

[Collection("display")]
public class WindowTests(DisplayFixture display)
{
    [Fact]
    public void The_programs_own_screenshot_shows_the_card_stack()
    {
        var file = Path.Combine(Path.GetTempPath(), $"gorsovet-shot-{Guid.NewGuid():N}.png");
        try
        {
            using (var game = new GameProcess(display.Display, "--screenshot", file, "--frames", "90", "--window-height", "960"))
                Assert.Equal(0, game.WaitForExit());

            var image = Raylib.LoadImage(file);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                // The canvas fills this 9:16 window: cream paper around a card in the middle.
                var paper = Raylib.GetImageColor(image, 20, 480);
                var card = Raylib.GetImageColor(image, 270, 300);
                Assert.True(paper.R > 200 && paper.G > 190, $"the paper should be cream, not {paper}");
                Assert.NotEqual(paper, card);
                Assert.True(DistinctColours(image) > 20, "the frame should hold a picture, not a flat colour");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_drag_made_in_the_real_window_throws_the_front_card()
    {
        var xdotool = DisplayFixture.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "This test moves the real mouse with xdotool (Debian package xdotool); install it.");
        using var game = new GameProcess(display.Display, "--frames", "3600", "--window-height", "960");
        var window = Run(display.Display, xdotool, "search", "--sync", "--onlyvisible", "--name", "Gorsovet").Split('\n')[0].Trim();
        Run(display.Display, xdotool, "windowmove", window, "0", "0");
        Thread.Sleep(500);
        var geometry = Run(display.Display, xdotool, "getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
        var (x, y, w, h) = (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));

        var cx = x + w / 2;
        var cy = y + h * 45 / 100;
        Run(display.Display, xdotool, "mousemove", "--sync", $"{cx}", $"{cy}");
        Thread.Sleep(200);
        Run(display.Display, xdotool, "mousedown", "1");
        for (var i = 1; i <= 12; i++)
        {
            Run(display.Display, xdotool, "mousemove", "--sync", $"{cx + i * w / 20}", $"{cy - i * 2}");
            Thread.Sleep(30);
        }
        Run(display.Display, xdotool, "mouseup", "1");

        var line = game.WaitForLine("Card thrown:");
        Assert.Contains("OutputRight", line);
    }

    private static int DistinctColours(Raylib_cs.Image image)
    {
        var colours = new HashSet<int>();
        for (var py = 0; py < image.Height; py += 7)
            for (var px = 0; px < image.Width; px += 7)
            {
                var c = Raylib.GetImageColor(image, px, py);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return colours.Count;
    }

    private static string Run(string onDisplay, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = onDisplay;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new Xunit.Sdk.XunitException($"{program} {string.Join(' ', args)} did not finish");
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{program} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
