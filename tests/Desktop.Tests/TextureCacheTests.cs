using Engine.Assets;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// A picture goes to the graphics card without its largest size while it is drawn no larger than
/// half of it, and again whole once it is drawn larger.
/// </summary>
[Collection("display")]
public sealed class TextureCacheTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"gorsovet-texture-{Guid.NewGuid():N}.png");

    public TextureCacheTests(DisplayFixture display)
    {
        display.UseInThisProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "texture cache test");
        Assert.True(Raylib.IsWindowReady(), "a window should open on the test display");
        var picture = Raylib.GenImageChecked(200, 100, 10, 10, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        Assert.True(Raylib.ExportImage(picture, _file));
        Raylib.UnloadImage(picture);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        File.Delete(_file);
    }

    [Fact]
    public void A_picture_is_loaded_at_half_its_size_while_it_is_drawn_no_larger_and_whole_once_it_is()
    {
        var sprite = new Sprite("checks", _file, 200, 100);
        using var cache = new TextureCache(new Engine.Diagnostics.Log());
        (int, int) Loaded(float width, float height)
        {
            cache.Want(sprite, width, height);
            cache.LoadWanted();
            var texture = cache.Get(sprite);
            Assert.NotNull(texture);
            return (texture.Value.Width, texture.Value.Height);
        }

        // Half its size, give or take what float transforms leave over.
        Assert.Equal((100, 50), Loaded(100.3f, 40));
        Assert.Equal((100, 50), Loaded(60, 50));
        // Drawn wider than half: loaded again, whole.
        Assert.Equal((200, 100), Loaded(101, 50));
        // Whole it stays, however small it is drawn afterwards.
        Assert.Equal((200, 100), Loaded(20, 10));

        // A picture asked for before it is measured is loaded whole.
        using var other = new TextureCache(new Engine.Diagnostics.Log());
        Assert.Equal(200, other.Get(sprite)!.Value.Width);
    }
}
