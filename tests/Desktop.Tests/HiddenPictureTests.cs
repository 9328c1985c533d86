using System.Numerics;
using Engine.Assets;
using Engine.Desktop;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Desktop.Tests;

/// <summary>
/// A picture that lies wholly under an opaque one drawn after it (a panel's background under the
/// cover) is neither sent to the graphics card nor drawn while it stays hidden; the window shows
/// the same, and the picture is there as soon as it shows.
/// </summary>
[Collection("display")]
public sealed class HiddenPictureTests : IDisposable
{
    private const int WindowWidth = 108, WindowHeight = 192;
    private static readonly Vector2 Centre = new(540, 960), Canvas = new(1080, 1920);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"gorsovet-hidden-{Guid.NewGuid():N}");

    public HiddenPictureTests(DisplayFixture display)
    {
        display.OpenHiddenWindow(WindowWidth, WindowHeight, "hidden picture test");
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        Directory.Delete(_folder, recursive: true);
    }

    private Sprite Picture(string name, Raylib_cs.Color colour, int transparentBorder = 0)
    {
        var image = Raylib.GenImageColor(64, 64, transparentBorder > 0 ? new Raylib_cs.Color(0, 0, 0, 0) : colour);
        if (transparentBorder > 0) Raylib.ImageDrawRectangle(ref image, transparentBorder, transparentBorder, 64 - 2 * transparentBorder, 64 - 2 * transparentBorder, colour);
        var file = Path.Combine(_folder, name + ".png");
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        return new Sprite(name, file, 64, 64);
    }

    /// <summary>The cover drawn over the picture, and whether the picture counts as hidden under it.</summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "opaque to its edges, over the whole picture", true },
        { "opaque only inside a transparent border", false },
        { "faded to half", false },
        { "smaller than the picture", false },
        { "drawn before the picture", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_picture_under_an_opaque_one_is_loaded_only_once_it_shows(string cover, bool hidden)
    {
        var red = new Raylib_cs.Color(220, 30, 30, 255);
        var blue = new Raylib_cs.Color(30, 60, 200, 255);
        var under = Picture("under", red);
        var over = Picture("over", blue, transparentBorder: cover.Contains("border") ? 8 : 0);
        var world = new Engine.World(new Engine.WorldOptions { Log = new Engine.Diagnostics.Log { EchoToConsole = false } });
        SceneObject above = null!;
        var root = world.Scenes.LoadTransient("pictures", scene =>
        {
            var below = new SceneObject("under", at: Centre, size: Canvas) { new Image { Sprite = under } };
            above = new SceneObject("over", at: Centre, size: cover.Contains("smaller") ? Canvas / 2 : Canvas) { new Image { Sprite = over } };
            if (cover.Contains("faded")) above.Add(new GroupFader { Alpha = 0.5f });
            var first = cover.Contains("before") ? above : below;
            scene.Root.Add(first);
            scene.Root.Add(first == above ? below : above);
        }).Root;

        var textures = new TextureCache(new Engine.Diagnostics.Log { EchoToConsole = false });
        var (regular, bold) = FontFinder.Find(null);
        using var renderer = new SceneRenderer(textures, new TextRenderer(regular, bold));
        using var picture = new WindowCanvas();
        picture.Fit(WindowWidth, WindowHeight, inBackBuffer: true);
        var view = CanvasView.Fit(WindowWidth, WindowHeight, 1080, 1920);
        // As the start does: the first scene's pictures are decoded while the window opens.
        textures.Predecode(root, view.Scale);
        Raylib_cs.Color Drawn()
        {
            renderer.Prepare(root, view);
            var whole = new DirtyRegion();
            whole.Add(picture.Whole);
            picture.Redraw(whole, Raylib_cs.Color.Black, renderer, root, view);
            var screen = Raylib.LoadImageFromScreen();
            try
            {
                return Raylib.GetImageColor(screen, 4, WindowHeight / 2);
            }
            finally
            {
                Raylib.UnloadImage(screen);
            }
        }

        // Near the left edge: the cover's transparent border, or the half-size cover, leaves the picture showing there.
        var first = Drawn();
        Assert.Equal(hidden, textures.IsLeftOutHidden(under));
        if (!cover.Contains("faded")) Assert.Equal(hidden ? blue : red, first);

        // The cover goes: the picture is loaded and drawn.
        above.SetActive(false);
        Assert.Equal(red, Drawn());
        Assert.False(textures.IsLeftOutHidden(under));
    }
}
