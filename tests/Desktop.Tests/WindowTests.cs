/*
 * Runs the game as a separate process on the fixture's display and judges it from outside: by its
 * exit code, the picture it saves, its save file and a line it reports. Both tests give the game a
 * fresh data folder and delete it in a finally block. The second test depends on its order:
 * settings are flushed before the first run, the mouse works while that run lasts, and the save is
 * read after its exit, then compared with what a second run on the same folder reports.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Desktop.Tests;

[Collection("display")]
public class WindowTests(DisplayFixture display)
{
    [Fact]
    public void The_programs_own_screenshot_shows_the_cover_of_a_first_start()
    {
        var file = Path.Combine(Path.GetTempPath(), $"gorsovet-shot-{Guid.NewGuid():N}.png");
        var data = NewDataFolder();
        try
        {
            // The frame limit lets the program end by itself, and waiting for that exit comes
            // before the picture is loaded.
            using (var game = new GameProcess(display.Display, "--data-dir", data, "--screenshot", file, "--frames", "90", "--window-height", "960"))
                Assert.Equal(0, game.WaitForExit());

            var image = Raylib.LoadImage(file);
            // Raylib keeps the pixels in native memory that the garbage collector does not free,
            // so they are released even when an assertion fails.
            try
            {
                // The command line gives just the height; the width follows from the 9:16 shape:
                // 960 * 9 / 16 = 540.
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                // The canvas fills this 9:16 window: the cover's pale morning sky above the dark title.
                var sky = Raylib.GetImageColor(image, 20, 40);
                Assert.True(sky.R > 200 && sky.G > 190, $"the sky should be pale, not {sky}");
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
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Turns_played_with_the_mouse_are_there_again_after_the_program_is_started_anew()
    {
        var xdotool = DisplayFixture.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "This test moves the real mouse with xdotool (Debian package xdotool); install it.");
        var data = NewDataFolder();
        // A player who has been through the tutorials once: the cover leads straight to the past choice.
        var settings = new Engine.Storage.KeyValueStore(Path.Combine(data, Core.ProjectInstaller.SETTINGS_FILE));
        settings.SetInt(SaveModule.SessionSaver.TUTORIAL_COMPLETED_KEY, 0);
        // The game is another process and can know these settings from the disk alone, so they are
        // written out before it starts.
        settings.Flush();
        try
        {
            using (var game = new GameProcess(display.Display, "--data-dir", data, "--frames", "1500", "--window-height", "960"))
            {
                // With --sync the search waits until a matching window exists. It prints one
                // window id per line, and the first is taken.
                var window = display.Run(xdotool, "search", "--sync", "--onlyvisible", "--name", "Gorsovet").Split('\n')[0].Trim();
                display.Run(xdotool, "windowmove", "--sync", window, "0", "0");
                Thread.Sleep(1500);
                var geometry = display.Run(xdotool, "getwindowgeometry", "--shell", window);
                // Reads one KEY=value line of the geometry, so "WIDTH=540" gives 540. The "=" is
                // part of the match, which keeps a key from matching a longer one that begins the
                // same way.
                int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1]);
                var (x, y, w, h) = (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
                var (cx, cy) = (x + w / 2, y + h * 53 / 100);

                // Drags horizontally from the grip point by dx pixels with the real mouse, then
                // waits so that the game can finish its answer before the next gesture.
                void Drag(int dx)
                {
                    display.Run(xdotool, "mousemove", "--sync", $"{cx}", $"{cy}");
                    Thread.Sleep(100);
                    display.Run(xdotool, "mousedown", "1");
                    for (var i = 1; i <= 12; i++)
                    {
                        // Multiplying before dividing keeps the integer steps even and the end
                        // exact: for dx = -270 the first step is -22 and the twelfth is -270.
                        display.Run(xdotool, "mousemove", "--sync", $"{cx + i * dx / 12}", $"{cy}");
                        Thread.Sleep(25);
                    }
                    display.Run(xdotool, "mouseup", "1");
                    Thread.Sleep(1300);
                }

                display.Run(xdotool, "mousemove", "--sync", $"{cx}", $"{cy}");             // a tap on the cover
                display.Run(xdotool, "mousedown", "1");
                Thread.Sleep(100);
                display.Run(xdotool, "mouseup", "1");
                Thread.Sleep(1200);
                Drag(-w / 2);                                                                        // choose the first past
                // Three turns, the first to the left: the first card of a run is the landmark of its first
                // quarter, which moves no quarter, and its right answer opens a story whose cards move none either.
                for (var turn = 0; turn < 3; turn++) Drag(turn % 2 == 0 ? -w / 2 : w / 2);
                // The run ends by its frame count, so all the gestures and waits above have to fit
                // into 1500 frames; a longer script needs a higher count.
                Assert.Equal(0, game.WaitForExit(90_000));
            }

            var save = SaveModule.SaveSystem.Load(Path.Combine(data, "saves", "mainsave.save")) as SaveModule.SaveData;
            Assert.NotNull(save?.CurrentNodeGuid);
            // Year and quarter are packed into one number so that a change in either shows: 1990,
            // quarter 1 is 19901, and quarter 2 would be 19902.
            Assert.NotEqual(1990 * 10 + 1, save!.Year * 10 + save.Quart); // the turns moved the calendar

            // Declared inside the try block, so the process is disposed before the finally block
            // deletes the folder it uses.
            using var again = new GameProcess(display.Display, "--data-dir", data, "--frames", "120", "--window-height", "960");
            var line = again.WaitForLine("The run goes on at card");
            Assert.Contains(save.CurrentNodeGuid!, line);
            Assert.Equal(0, again.WaitForExit());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string NewDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"gorsovet-window-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Samples every seventh pixel both ways, 78 by 138 points for a 540 by 960 picture, so the
    /// result is a lower bound on the colours present.
    /// </summary>
    private static int DistinctColours(Raylib_cs.Image image)
    {
        var colours = new HashSet<int>();
        for (var py = 0; py < image.Height; py += 7)
            for (var px = 0; px < image.Width; px += 7)
            {
                var c = Raylib.GetImageColor(image, px, py);
                // Red, green and blue take a byte each of one int, so two samples are equal
                // exactly when those three match; alpha is left out.
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return colours.Count;
    }

}
