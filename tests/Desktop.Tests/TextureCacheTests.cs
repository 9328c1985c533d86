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
    private readonly string _halfFile = Path.Combine(Path.GetTempPath(), $"gorsovet-texture-half-{Guid.NewGuid():N}.png");

    public TextureCacheTests(DisplayFixture display)
    {
        display.OpenHiddenWindow(320, 240, "texture cache test");
        var picture = Raylib.GenImageChecked(200, 100, 10, 10, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        Assert.True(Raylib.ExportImage(picture, _file));
        Raylib.UnloadImage(picture);
        // A half size that tells itself apart: green all over.
        var half = Raylib.GenImageColor(100, 50, Raylib_cs.Color.Green);
        Assert.True(Raylib.ExportImage(half, _halfFile));
        Raylib.UnloadImage(half);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        File.Delete(_file);
        File.Delete(_halfFile);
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

    [Theory]
    [InlineData(0.5f, true)]   // decoded ahead for a window that draws it at half its size: from its half-size file
    [InlineData(0.75f, false)] // ahead for a larger one: whole, sent up without its largest size
    [InlineData(0f, false)]    // ahead for a window of a size not known yet: the same
    [InlineData(-1f, true)]    // not ahead, and drawn at half its size: from its half-size file
    public void A_picture_drawn_at_half_its_size_is_read_from_its_half_size_file_and_whole_once_drawn_larger(float windowScale, bool fromHalf)
    {
        var sprite = new Sprite("checks", _file, 200, 100) { HalfSizeFilePath = _halfFile };
        var world = new Engine.World(new Engine.WorldOptions { Log = new Engine.Diagnostics.Log { EchoToConsole = false } });
        var root = world.Scenes.LoadTransient("pictures", scene =>
            scene.Root.Add(new Engine.Scenes.SceneObject("picture", size: new(200, 100)) { new Engine.UI.Image { Sprite = sprite } })).Root;
        using var cache = new TextureCache(new Engine.Diagnostics.Log());

        if (windowScale >= 0) cache.Predecode(root, windowScale);
        cache.Want(sprite, 100, 50);
        cache.LoadWanted();
        var texture = cache.Get(sprite)!.Value;

        Assert.Equal(100, texture.Width);
        Assert.Equal(fromHalf, IsGreen(texture));

        // Drawn larger than half: the whole picture, from its own file.
        cache.Want(sprite, 150, 75);
        cache.LoadWanted();
        texture = cache.Get(sprite)!.Value;
        Assert.Equal(200, texture.Width);
        Assert.False(IsGreen(texture));
    }

    private static bool IsGreen(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            return Raylib.GetImageColor(image, 5, 5) is { R: 0, G: > 200 };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
