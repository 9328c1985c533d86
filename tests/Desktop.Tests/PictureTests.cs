using System.Numerics;
using Engine.Desktop;
using Engine.Mathematics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The window redraws only what changed and draws a moving card as one picture of itself; the
/// player must not see the difference. The gameplay screen at rest and in the middle of a drag is
/// drawn both ways in a real window, and compared with each other and with the pictures kept
/// beside this file (drawn widget by widget, the plain way).
/// </summary>
[Collection("display")]
public class PictureTests(DisplayFixture display)
{
    private const int WindowHeight = 480;
    private static readonly string References = Path.Combine(AppContext.BaseDirectory, "references");

    /// <summary>Frames of 1/60 s; in a drag, a finger goes down on the card at frame 60 and drags it right and up until frame 90.</summary>
    /// <summary>
    /// Each moment with the picture kept in the window's back buffer (only the changed boxes shown,
    /// as on this display's software rasterizer) and kept in a texture copied whole each frame.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Moments => new()
    {
        { "rest", 90, false, true },
        { "rest", 90, false, false },
        { "mid-drag", 84, true, true },
        { "mid-drag", 84, true, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_gameplay_screen_looks_as_drawn_widget_by_widget(string moment, int frame, bool drag, bool changedBoxesShown)
    {
        var plain = Shoot(frame, drag, drawWhole: true, changedBoxesShown: false);
        var usual = Shoot(frame, drag, drawWhole: false, changedBoxesShown);
        try
        {
            var reference = Path.Combine(References, $"gameplay-{moment}.png");
            if (Environment.GetEnvironmentVariable("GORSOVET_WRITE_REFERENCES") == "1")
            {
                Raylib.ExportImage(plain, reference);
                return;
            }
            Assert.True(File.Exists(reference), $"No reference picture {Path.GetFileName(reference)}");
            // The same drawing calls on a clipped canvas give the same pixels; a picture of a tilted card
            // is filtered once more than its widgets, which shows along edges and letters only (the
            // dragged card's face is mostly letters: about 2% of its pixels differ that way).
            // At rest, the picture kept in a back buffer that was made anew when the window took its
            // size may differ by a level in a handful of pixels (ten, along one row); nothing more.
            var (strayShare, meanDifference) = moment == "rest" ? (0.0, changedBoxesShown ? 0.01 : 0.0) : (0.03, 2.0);
            AssertAlike(plain, usual, strayShare, meanDifference, "drawn the plain way");
            var kept = Raylib.LoadImage(reference);
            try
            {
                AssertAlike(kept, usual, Math.Max(strayShare, 0.002), Math.Max(meanDifference, 0.3), "the reference picture");
            }
            finally
            {
                Raylib.UnloadImage(kept);
            }
        }
        finally
        {
            Raylib.UnloadImage(plain);
            Raylib.UnloadImage(usual);
        }
    }

    /// <summary>
    /// Fails when more than the given share of pixels differ by more than 24 levels in a channel, or
    /// when the mean difference over all channels exceeds the given levels.
    /// </summary>
    private static void AssertAlike(Raylib_cs.Image expected, Raylib_cs.Image actual, double strayShare, double meanDifference, string what)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        long stray = 0;
        double sum = 0;
        for (var y = 0; y < expected.Height; y++)
            for (var x = 0; x < expected.Width; x++)
            {
                var a = Raylib.GetImageColor(expected, x, y);
                var b = Raylib.GetImageColor(actual, x, y);
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 24) stray++;
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        var pixels = (double)expected.Width * expected.Height;
        var share = stray / pixels;
        var mean = sum / (3 * pixels);
        Assert.True(share <= strayShare && mean <= meanDifference,
                    $"The window differs from {what}: {share:P2} of pixels off by more than 24 levels (at most {strayShare:P2}), mean difference {mean:F2} levels (at most {meanDifference:F2})");
    }

    /// <summary>The first card of a run with a fixed draw of cards, in a window of its own, pictured at the frame.</summary>
    private Raylib_cs.Image Shoot(int frame, bool drag, bool drawWhole, bool changedBoxesShown)
    {
        display.UseInThisProcess();
        var data = Path.Combine(Path.GetTempPath(), $"gorsovet-picture-{Guid.NewGuid():N}");
        var file = Path.Combine(Path.GetTempPath(), $"gorsovet-picture-{Guid.NewGuid():N}.png");
        SaveModule.ApplicationDataFolder.Override = data;
        SaveModule.SaveData.CurrentSave = null;
        SaveModule.RunState.Current = null;
        try
        {
            using var game = HeadlessGame.Start(random: new UniformRandom(7), inMemory: true);
            game.Host.Tap(new Vector2(540, 960));
            game.ChoosePast(0);
            game.Host.Seconds(1.5f);
            var input = game.World.Input;
            var start = new Vector2(540, 900);
            var host = new DesktopHost(game.World, new DesktopOptions
            {
                App = Game.Desktop.GameApp.Identity(Engine.Assets.AssetLibrary.DefaultContentRoot),
                WindowHeight = WindowHeight, FixedFrameSeconds = 1f / 60f, DrawWhole = drawWhole, ShowsChangedBoxes = changedBoxesShown,
                ScreenshotFile = file, ScreenshotFrame = frame,
                BeforeFrame = f =>
                {
                    if (!drag) return;
                    if (f == 60) input.QueuePointerDown(start);
                    else if (f is > 60 and <= 90) input.QueuePointerMove(start + new Vector2((f - 60) * 7, (f - 60) * 2));
                },
            });
            Assert.Equal(0, host.Run());
            return Raylib.LoadImage(file);
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
