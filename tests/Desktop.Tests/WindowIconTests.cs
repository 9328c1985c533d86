/*
 * Runs the game on the fixture's display, finds its window with xdotool and reads the icon
 * property from the X server over a connection of its own. IconOf is polled until the property
 * appears, and the result is compared with the picture file in the content folder. Run starts the
 * helper program; the X11 functions at the end serve IconOf alone. Every X handle and buffer is
 * released in a finally block, since the garbage collector knows nothing of them.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The game's window carries the game's icon, as the X server hands it to a task bar.</summary>
[Collection("display")]
public class WindowIconTests(DisplayFixture display)
{
    [Fact]
    public void The_window_shows_the_games_icon()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xdotool = DisplayFixture.FindOnPath("xdotool") ?? throw new InvalidOperationException(
            "This test finds the window with xdotool (Debian package xdotool); install it.");
        using var data = new DataFolder();
        using var game = new GameProcess(display.Display, "--data-dir", data.Path, "--frames", "600");
        // With --sync xdotool waits until such a window exists. It prints one id per line, and the
        // first is taken.
        var window = Run(display.Display, xdotool, "search", "--sync", "--onlyvisible", "--name", "Gorsovet").Split('\n')[0].Trim();

        // The icon is given as soon as the first frame is shown.
        var id = nint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
        // Asks every 50 ms for up to 20 seconds. If no icon has come by then, the array is still
        // empty and reading icon[0] below fails the test.
        var waited = Stopwatch.StartNew();
        var icon = IconOf(display.Display, id);
        while (icon.Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
            icon = IconOf(display.Display, id);
        }

        Assert.Equal((256L, 256L), (icon[0], icon[1]));
        Assert.Equal(2 + 256 * 256, icon.Length);
        // The middle of the window's icon is the middle of the art's icon, pixel for pixel (ARGB there, RGBA here).
        var art = Raylib.LoadImage(Path.Combine(AppContext.BaseDirectory, "content", "sprites", "App_icon.png"));
        try
        {
            // Two of the points mirror each other, (64, 200) and (200, 64), so an icon with rows
            // and columns swapped is likely to be noticed.
            foreach (var (x, y) in new[] { (128, 128), (64, 200), (200, 64) })
            {
                var c = Raylib.GetImageColor(art, x, y);
                // The channels are widened to long before shifting: as an int, an alpha of 255
                // moved up 24 bits would turn negative and never equal the masked value.
                var argb = ((long)c.A << 24) | ((long)c.R << 16) | ((long)c.G << 8) | c.B;
                // Two leading items hold the width and height, so the pixel at (64, 200) is item 2
                // + 200 × 256 + 64 = 51266. The mask keeps the low 32 bits, as the upper half of a
                // long carries no colour.
                Assert.Equal(argb, icon[2 + y * 256 + x] & 0xFFFFFFFFL);
            }
        }
        finally
        {
            Raylib.UnloadImage(art);
        }
    }

    /// <summary>The window's _NET_WM_ICON: width, height, then the pixels, one 32-bit ARGB value each; empty while it has none.</summary>
    private static long[] IconOf(string displayName, nint window)
    {
        var x = XOpenDisplay(displayName);
        Assert.NotEqual(0, x);
        try
        {
            var atom = XInternAtom(x, "_NET_WM_ICON", false);
            // The length counts 32-bit units, so 1 << 20 leaves ample room for the 65,538 items of
            // a 256×256 icon. The requested type 0 accepts any type, and a result of 0 means
            // success.
            Assert.Equal(0, XGetWindowProperty(x, window, atom, 0, 1 << 20, false, 0, out _, out var format, out var items, out _, out var values));
            try
            {
                // A property that isn't set yet is reported as a success with format 0 and no
                // items; the caller takes the empty array as a sign to ask again.
                if (format == 0 && items == 0) return [];
                Assert.Equal(32, format);
                // Items of format 32 come as the machine's longs.
                var icon = new long[items];
                // Steps of 8 bytes fit 64-bit Linux, where a C long takes 8 bytes although only 32
                // bits of it are used.
                for (var i = 0; i < icon.Length; i++) icon[i] = Marshal.ReadInt64(values, i * 8);
                return icon;
            }
            finally
            {
                // Xlib allocated this buffer, so XFree must release it; there may be none when the
                // property is missing.
                if (values != 0) XFree(values);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    private static string Run(string displayName, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = displayName;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The output is read to its end before waiting for the exit: a program blocked on a full
        // pipe would otherwise never finish.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish");
        return output;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// C's long and unsigned long parameters are declared as nint, which has the same width on
    /// 64-bit Linux.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length,
                                                 [MarshalAs(UnmanagedType.Bool)] bool delete, nint requestedType, out nint actualType,
                                                 out int actualFormat, out nint items, out nint bytesAfter, out nint values);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
