using Engine;
using Engine.Assets;
using Microsoft.Extensions.DependencyInjection;

/// <summary>The program's scenes in build order: the start-up, the loading scene and the main scene.</summary>
public static class GameScenes
{
    public const string BOOTSTRAP = "Bootstrap";
    public const string LOADING = "LoadingScene";
    public const string MAIN = "SampleScene";

    /// <summary>Adds the three scenes; the start-up scene gets build index 0.</summary>
    public static void Register(World world)
    {
        world.Scenes.Add(BOOTSTRAP, BootstrapScene.Build);
        world.Scenes.Add(LOADING, LoadingSceneBuilder.Build);
        world.Scenes.Add(MAIN, MainScene.Build);
        // The decks are read beside the making of the first scenes; the main scene is the first to need them.
        world.Services.GetRequiredService<BuiltInAssets>().BeginImport();
    }

    /// <summary>
    /// The services every game world has, for the program and for tests alike; the decks given
    /// (made for the same content, see <see cref="Core.ProjectInstaller.Decks"/>) stand in for the content's own.
    /// </summary>
    public static WorldOptions Options(WorldOptions options, BuiltInAssets? decks = null) => new()
    {
        Log = options.Log,
        Assets = options.Assets,
        Audio = options.Audio,
        ConfigureServices = services =>
        {
            new Core.ProjectInstaller(decks).InstallBindings(services);
            options.ConfigureServices?.Invoke(services);
        },
    };
}
