/*
 * Turns the program's arguments into typed options and refuses bad ones with an ArgumentException,
 * which Program.cs prints before it returns exit code 2. Parse walks the words once, its local
 * functions Value and Number taking the word after an option. Options left out stay null or false,
 * and the caller picks the default. DebugWith comes after Parse, since it joins the parsed flags
 * with a setting from outside.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>The program's command line.</summary>
public sealed class CommandLine
{
    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// With ScreenshotFile set, this is the frame to picture, 60 if null; without it, the number of
    /// frames to run, passed on as null when not given.
    /// </summary>
    public int? Frames { get; private set; }
    public string? FontFile { get; private set; }
    public string? ContentFolder { get; private set; }
    public string? DataFolder { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool ReportStartup { get; private set; }
    public bool Debug { get; private set; }
    public string? DialogGuid { get; private set; }

    public const string Usage =
        """
        Gorsovet: govern a city from 1990 to 2000, one card a turn.

        Options:
          --screenshot FILE   write a PNG picture of the window at frame N (see --frames) and close
          --frames N          run N frames and close (with --screenshot: the frame to picture, default 60)
          --font FILE         draw text with this .ttf font instead of one found among the system's fonts
          --content DIR       read the game's content from DIR instead of the folder beside the program
          --data-dir DIR      keep the save and the settings in DIR instead of the per-user data folder
                              (the setting GORSOVET_DATA_DIR does the same)
          --window-height N   open the window N pixels high (default: about 85% of the monitor)
          --report-startup    print how long the start took, up to the first frame that takes input
          --debug             add the tester's tools: the log window, the multiplier window, the A key
                              (jump to the year 2000), the Q and W keys (feed the first two achievements),
                              the "Add" button on the achievements (tick the first)
                              (the setting GORSOVET_DEBUG=1 does the same)
          --dialog GUID       with --debug: play only the event graph with that Guid, with two buttons
          --version           print the game's version
          --help              show this text

        A start that can't go on says why in the terminal and in a small window of its own; the
        setting GORSOVET_ERROR_WINDOW=0 keeps it to the terminal (scripts).
        (Started with `dotnet run --project src/Game.Desktop`, the options follow a `--`.)
        """;

    /// <summary>
    /// Reads left to right, so an option given twice keeps its last value. One bad word fails the
    /// whole line, even beside --help, because the flags are looked at only after Parse returns.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var line = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            // An option's value is the next word, unless that is the next option: "--screenshot --data-dir X"
            // lacks its file, and is told so rather than taken for a file named "--data-dir".
            string Value(string what) => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"The option {args[i]} needs {what} after it");
            int Number()
            {
                // The name is kept first: Value moves i on to the number, after which args[i] is
                // no longer the option.
                var name = args[i];
                var text = Value("a number");
                // Zero, negatives, fractions and numbers too big for an int are refused. For
                // "--frames -5", Value lets -5 through, as it starts with one dash only, and n > 0
                // turns it down here.
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                    ? n
                    : throw new ArgumentException($"The option {name} needs a positive whole number, not '{text}'");
            }
            // An option with a value leaves i on that value, so the loop's i++ lands on the next
            // option.
            switch (args[i])
            {
                case "--screenshot": line.ScreenshotFile = Value("a file"); break;
                case "--frames": line.Frames = Number(); break;
                case "--font": line.FontFile = Value("a font file"); break;
                case "--content": line.ContentFolder = Value("a folder"); break;
                case "--data-dir": line.DataFolder = Value("a folder"); break;
                case "--window-height": line.WindowHeight = Number(); break;
                case "--report-startup": line.ReportStartup = true; break;
                case "--debug": line.Debug = true; break;
                // Whether debug mode is on isn't asked here: --debug may come later in the line,
                // or the setting may switch it on.
                case "--dialog": line.DialogGuid = Value("a graph's Guid"); break;
                case "--help" or "-h": line.Help = true; break;
                case "--version": line.Version = true; break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'");
            }
        }
        return line;
    }

    /// <summary>Debug mode is asked for on the command line or by the setting; --dialog needs it.</summary>
    public bool DebugWith(string? setting)
    {
        var debug = Debug || DebugStuff.DebugMode.IsOnIn(setting);
        if (DialogGuid is not null && !debug) throw new ArgumentException("The option --dialog needs --debug");
        return debug;
    }
}
