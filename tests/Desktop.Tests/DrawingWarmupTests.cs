using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The drawing done ahead of the first frame, to have the driver prepare its code, shows nowhere.</summary>
[Collection("display")]
public sealed class DrawingWarmupTests : IDisposable
{
    public DrawingWarmupTests(DisplayFixture display)
    {
        display.OpenHiddenWindow(64, 48, "drawing warm-up test");
    }

    public void Dispose() => Raylib.CloseWindow();

    [Fact]
    public void The_warm_up_leaves_every_pixel_of_the_window_as_it_was()
    {
        var (regular, bold) = FontFinder.Find(null);
        using var text = new TextRenderer(regular, bold);
        var colour = new Raylib_cs.Color(40, 90, 160, 255);
        Raylib.ClearBackground(colour);
        var asked = 0;
        DrawingWarmup.Run(text, () => ++asked > 100);
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            Assert.True(asked > 1, "the warm-up should go on while the frame is not ready");
            var changed = 0;
            for (var y = 0; y < screen.Height; y++)
                for (var x = 0; x < screen.Width; x++)
                    if (!Raylib.GetImageColor(screen, x, y).Equals(colour)) changed++;
            Assert.Equal(0, changed);
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }

        // A frame that is ready at once is not kept waiting.
        asked = 0;
        DrawingWarmup.Run(text, () => ++asked > 0);
        Assert.Equal(1, asked);
    }
}
