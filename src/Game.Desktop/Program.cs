using Engine;
using Engine.Assets;
using Engine.Desktop;
using Game.Desktop;
using SaveModule;

var startup = new StartupSteps();
startup.Mark("runtime");
NativeHeap.ReturnLargeBlocks();
// The game takes no composed text (its one text box, a tester's, takes a number).
ComposeTable.LeaveUnread();
WindowsConsole.AttachToParent();
CommandLine line;
try
{
    line = CommandLine.Parse(args);
    DebugStuff.DebugMode.Enabled = line.DebugWith(Environment.GetEnvironmentVariable(DebugStuff.DebugMode.SETTING));
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"{e.Message} (--help lists the options)");
    return 2;
}
if (line.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (line.Version)
{
    Console.WriteLine(GameApp.NameAndVersion);
    return 0;
}
if (line.ScreenshotFile is not null && ScreenshotTarget.Problem(line.ScreenshotFile) is { } unwritable)
{
    Console.Error.WriteLine(unwritable);
    return 2;
}
var contentRoot = line.ContentFolder ?? AssetLibrary.DefaultContentRoot;
var app = GameApp.Identity(contentRoot);

// A start that can't go on is told in the terminal and, where a window can open, in a small window
// of its own: a player who started the game from a launcher sees no terminal.
int Refuse(int exitCode, string message, string? whatToDo = null)
{
    Console.Error.WriteLine(whatToDo is null ? message : message.TrimEnd().EndsWith('.') ? $"{message} {whatToDo}" : $"{message}. {whatToDo}");
    if (Environment.GetEnvironmentVariable(GameApp.ErrorWindowSetting) != "0")
        ErrorWindow.Show(app, $"{GameApp.Name} can't start", whatToDo is null ? message : message + "\n" + whatToDo, line.Frames, line.ScreenshotFile);
    return exitCode;
}

// Without raylib's native library there is neither a game nor a window to say so: the terminal line only.
if (NativeRaylib.Problem(GameApp.Name) is { } noRaylib)
{
    Console.Error.WriteLine(noRaylib);
    return 3;
}
if (!Directory.Exists(contentRoot))
{
    return Refuse(3, line.ContentFolder is null
        ? $"The game's content folder is missing from the program's folder ({contentRoot})."
        : $"The content folder {contentRoot} does not exist.",
        line.ContentFolder is null ? "Reinstall the game." : "Name the folder that holds the game's content, or start without --content.");
}

// The content's pictures and decks are read from the first moment on, side by side: the decks are
// the longest part of making the world, and its main scene waits for them. The first card's
// picture looked up waits for the pictures' listing, by when the reading of the decks has begun.
var assetsListed = Task.Run(() => new AssetLibrary(contentRoot));
var decksRead = Task.Run(() =>
{
    var decks = Core.ProjectInstaller.Decks(contentRoot, name => assetsListed.GetAwaiter().GetResult().FindSprite(name));
    decks.BeginImport();
    return decks;
});

// The display is asked for a window beside the other checks; then the libraries the window will
// load are loaded ahead of it, while the checks go on.
var displayCheck = Task.Run(() => DesktopHost.DisplayProblem(GameApp.Name));
_ = displayCheck.ContinueWith(check =>
{
    if (check.IsCompletedSuccessfully && check.Result is null) WindowLibraries.Load();
}, TaskScheduler.Default);

// The fonts are looked for and read beside the other checks; the answer is awaited before the window.
var fontCheck = Task.Run(() =>
{
    // A file that is no font would leave raylib drawing with its own Latin-only letters: every Russian word blank.
    var (regular, bold) = FontFinder.Find(line.FontFile, GameApp.FontSetting);
    var faces = Engine.Text.FontFaces.Load(regular, bold);
    // Rasterizing the glyphs is a long step of the start: it runs beside the rest of it, once the
    // files are known to be fonts (the rasterizer would crash on anything else).
    return FontRaster.Start(regular, bold, faces);
});

if (line.DataFolder is not null) ApplicationDataFolder.Override = line.DataFolder;

using var folderLock = DataFolderLock.TryAcquire(out var lockMessage);
if (folderLock is null) return Refuse(4, lockMessage);

var log = new Engine.Diagnostics.Log();
// The log's first line names the game and its version.
log.Info(GameApp.NameAndVersion);
if (lockMessage.Length > 0) log.Warning(lockMessage);
SaveUtil.Log = log;
SaveUtil.WritesInBackground = true;
using var audio = new RaylibAudioOutput(log);
// The first frame drawn after the main scene has loaded is the first the player can act on.
long interactiveAfter = -1;
World MakeWorld()
{
    var (assets, decks) = (assetsListed.GetAwaiter().GetResult(), decksRead.GetAwaiter().GetResult());
    var made = new World(GameScenes.Options(new WorldOptions { Assets = assets, Audio = audio, Log = log }, decks));
    GameScenes.Register(made);
    made.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == GameScenes.MAIN && interactiveAfter < 0) interactiveAfter = 0;
    };
    return made;
}
World? world = null;
// The world is made from the first moment on, beside the checks and the opening of the window.
var early = line.DialogGuid is not null ? null : Task.Run(() =>
{
    world = MakeWorld();
    world.Scenes.Load(world.Scenes.NameOf(0));
    return world;
});

// Everything that would stop the game is asked before the window opens, so that a start that
// can't work says why in one line instead of a screenful of library warnings.
if (displayCheck.GetAwaiter().GetResult() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 3;
}
FontRaster fonts;
try
{
    fonts = fontCheck.GetAwaiter().GetResult();
}
catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
{
    return Refuse(3, e.Message);
}
startup.Mark("checks");
if (line.DialogGuid is not null)
{
    // The dialog runner is a tester's tool: its world is made first, so that an unknown graph is told before any window.
    world = MakeWorld();
    if (DialogSystem.DialogRunnerScene.Register(world, line.DialogGuid) is { } noDialog)
    {
        Console.Error.WriteLine(noDialog);
        return 5;
    }
    world.Scenes.Load(DialogSystem.DialogRunnerScene.NAME);
}
Func<World> makeWorld = early is null ? () => world! : () => early.GetAwaiter().GetResult();

var options = new DesktopOptions
{
    App = app,
    // The sound device is opened as soon as the window is, beside the first frame: the world's first
    // frame would wait for it otherwise (the cover plays its theme). Before the window, its libraries
    // would be loaded beside the window's graphics driver, one after the other, and the window would
    // wait for both.
    WindowOpened = () => Task.Run(audio.Open),
    OnStartupStep = startup.Mark,
    AfterFrame = frame =>
    {
        if (frame == 1)
        {
            startup.Mark("first frame");
            if (line.ReportStartup) Console.WriteLine($"First frame {startup.SinceStart:F0} ms after the start");
        }
        if (interactiveAfter != 0) return;
        startup.Mark("main scene");
        interactiveAfter = (long)startup.SinceStart;
        if (!line.ReportStartup) return;
        Console.WriteLine($"First interactive frame {interactiveAfter} ms after the start ({world?.Scenes.Active?.Root.GetComponentInChildren<Core.UI.UiSwitcher>()?._currentPanel?.Name})");
        Console.WriteLine($"Start-up steps: {startup}; peak memory {StartupSteps.PeakMebibytes:F0} MiB");
    },
    FontFile = line.FontFile,
    Fonts = fonts,
    WindowHeight = line.WindowHeight,
    ScreenshotFile = line.ScreenshotFile,
    ScreenshotFrame = line.ScreenshotFile is null ? null : line.Frames ?? 60,
    MaxFrames = line.ScreenshotFile is null ? line.Frames : null,
};
try
{
    var exit = new DesktopHost(makeWorld, options).Run();
    if (line.ReportStartup && interactiveAfter < 0) Console.WriteLine($"Start-up steps: {startup}; peak memory {StartupSteps.PeakMebibytes:F0} MiB");
    return exit;
}
catch (Exception e) when (e is FileNotFoundException or InvalidDataException or DialogSystem.DeckContentException)
{
    return Refuse(3, e.Message, line.ContentFolder is null
        ? "The game's files are damaged or incomplete: reinstall the game."
        : "Mend the file named, or start without --content.");
}
finally
{
    // The last frame's changes, and whatever a failed flush left unwritten.
    SaveUtil.Flush();
}
