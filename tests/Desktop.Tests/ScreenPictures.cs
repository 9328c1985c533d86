using Engine.Desktop;
using Game.Tests.Layout;
using Locolization;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// Pictures of every screen in both languages, drawn by the window from the very world the layout
/// check walks. With GORSOVET_WRITE_SCREENS=1 they are written to docs/screens (the README shows
/// them); otherwise each is only checked to be a picture.
/// </summary>
[Collection("display")]
public class ScreenPictures(DisplayFixture display)
{
    // The window is drawn at its usual size in its very first frame (before any input is read,
    // which would move the pointer of a drag); the docs keep a smaller copy.
    private const int Height = 960, DocsHeight = 640;

    [Fact]
    public void Every_screen_is_drawn_in_the_window_in_both_languages()
    {
        display.UseInThisProcess();
        var write = Environment.GetEnvironmentVariable("GORSOVET_WRITE_SCREENS") == "1";
        var folder = write ? Path.Combine(RepositoryRoot(), "docs", "screens") : Path.Combine(Path.GetTempPath(), $"gorsovet-screens-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var data = Path.Combine(Path.GetTempPath(), $"gorsovet-screens-data-{Guid.NewGuid():N}");
        try
        {
            foreach (var language in new[] { Language.RU, Language.EN })
            {
                SaveModule.ApplicationDataFolder.Override = data;
                SaveModule.SaveData.CurrentSave = null;
                SaveModule.RunState.Current = null;
                using var game = HeadlessGame.Start(random: new Engine.Mathematics.UniformRandom(3), inMemory: true);
                ScreenTour.Walk(game, language, name =>
                {
                    // The docs keep one past and the first page of each list: the rest are the same screen.
                    if (write && (name is "past-2" or "past-3" or "past-4" or "past-5" or "past-6" || name.Contains("-page-") && !name.EndsWith("-page-1"))) return;
                    var file = Path.Combine(folder, $"{name}-{language.ToString().ToLowerInvariant()}.png");
                    var host = new DesktopHost(game.World, new DesktopOptions
                    {
                        App = Game.Desktop.GameApp.Identity(Engine.Assets.AssetLibrary.DefaultContentRoot),
                        WindowHeight = Height, FixedFrameSeconds = 1f / 60f, ScreenshotFile = file, ScreenshotFrame = 1, DrawWhole = true,
                    });
                    Assert.Equal(0, host.Run());
                    var image = Raylib.LoadImage(file);
                    try
                    {
                        Assert.Equal(Height * 9 / 16, image.Width);
                        if (write)
                        {
                            Raylib.ImageResize(ref image, DocsHeight * 9 / 16, DocsHeight);
                            Assert.True(Raylib.ExportImage(image, file), $"{file} could not be written");
                        }
                    }
                    finally { Raylib.UnloadImage(image); }
                });
            }
        }
        finally
        {
            if (!write) Directory.Delete(folder, recursive: true);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gorsovet.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root is not above the tests");
    }
}
