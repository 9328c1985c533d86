using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Presses shorter than a frame, in the real window: each counts, once.</summary>
[Collection("display")]
public class QuickInputWindowTests(DisplayFixture display)
{
    [Fact]
    public void A_click_of_no_length_and_keys_tapped_faster_than_the_frames_each_count_once()
    {
        var xdotool = DisplayFixture.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "This test types and clicks with xdotool (Debian package xdotool); install it.");
        var data = Path.Combine(Path.GetTempPath(), $"gorsovet-quick-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        // A player who has been through the tutorials once: the cover leads straight to the past choice.
        var settings = new Engine.Storage.KeyValueStore(Path.Combine(data, Core.ProjectInstaller.SETTINGS_FILE));
        settings.SetInt(SaveModule.SessionSaver.TUTORIAL_COMPLETED_KEY, 0);
        settings.Flush();
        try
        {
            using var game = new GameProcess(display.Display, "--data-dir", data, "--frames", "3000", "--window-height", "960");
            var window = display.Run(xdotool, "search", "--sync", "--onlyvisible", "--name", "Gorsovet").Split('\n')[0].Trim();
            display.Run(xdotool, "windowmove", "--sync", window, "0", "0");
            game.WaitForLine("The panel CoverPanel is shown");
            Thread.Sleep(500);

            // Press and release in one go, with nothing between them: both reach the window in one poll.
            display.Run(xdotool, "mousemove", "--sync", "270", "500", "mousedown", "1", "mouseup", "1");
            game.WaitForLine("The panel PastChoisePanel is shown");
            Thread.Sleep(1200);

            // Two taps of ←, each let go the moment it is pressed, lean the past's card and throw it: the past is chosen.
            display.Run(xdotool, "key", "--window", window, "--delay", "0", "Left");
            Thread.Sleep(600);
            display.Run(xdotool, "key", "--window", window, "--delay", "0", "Left");
            game.WaitForLine("The panel GameplayPanel is shown");
            Thread.Sleep(1500);

            display.Run(xdotool, "key", "--window", window, "--delay", "0", "s");
            game.WaitForLine("The popup StatPopupPanel is open");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_window_librarys_button_callback_is_found_in_the_raylib_that_ships_so_no_click_falls_back_to_the_state()
    {
        if (!OperatingSystem.IsLinux()) return; // the symbol table is read on Linux only
        var found = Engine.Desktop.NativeSymbols.Find(["glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        Assert.NotNull(found);
        Assert.All(found!, address => Assert.NotEqual(0, address));
    }

}
