using Engine;
using Engine.Assets;
using Engine.Desktop;
using Game.Desktop;

CommandLine line;
try
{
    line = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (line.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (line.DataFolder is not null) SaveModule.ApplicationDataFolder.Override = line.DataFolder;

var contentRoot = line.ContentFolder ?? AssetLibrary.DefaultContentRoot;
var log = new Engine.Diagnostics.Log();
using var audio = new RaylibAudioOutput(log);
var world = new World(GameScenes.Options(new WorldOptions { Assets = new AssetLibrary(contentRoot), Audio = audio, Log = log }));
GameScenes.Register(world);
world.Scenes.Load(world.Scenes.NameOf(0));

var options = new DesktopOptions
{
    FontFile = line.FontFile,
    WindowHeight = line.WindowHeight,
    ScreenshotFile = line.ScreenshotFile,
    ScreenshotFrame = line.ScreenshotFile is null ? null : line.Frames ?? 60,
    MaxFrames = line.ScreenshotFile is null ? line.Frames : null,
};
try
{
    return new DesktopHost(world, options).Run();
}
catch (FileNotFoundException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
