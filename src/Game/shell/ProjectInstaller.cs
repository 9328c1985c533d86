using DialogSystem;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Storage;
using Locolization;
using Microsoft.Extensions.DependencyInjection;
using SaveModule;

namespace Core;

/// <summary>The game's shared services: one localisation service, the settings store, the decks and the authored data.</summary>
public sealed class ProjectInstaller
{
    public const string SETTINGS_FILE = "settings.json";
    private readonly BuiltInAssets? _decks;

    /// <summary>Binds the decks given (a program may begin reading them before its world is made), or the content's own.</summary>
    public ProjectInstaller(BuiltInAssets? decks = null) => _decks = decks;

    /// <summary>The decks: the "decks" folder of the content the world reads its pictures and sounds from.</summary>
    public static BuiltInAssets Decks(AssetLibrary assets) => Decks(assets.ContentRoot, assets.FindSprite);

    /// <summary>The decks of a content folder, their cards' pictures found by a lookup of their own (one that may wait for the pictures' listing).</summary>
    public static BuiltInAssets Decks(string contentRoot, Func<string, Sprite?> findSprite) =>
        new(Path.Combine(contentRoot, "decks"), new DeckImporter(findSprite));

    /// <summary>Binds the services; the settings store and the data are opened on first request, after the data folder is known.</summary>
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton<LocolizationService>();
        services.AddSingleton<Run>();
        services.AddSingleton(sp => new KeyValueStore(Path.Combine(ApplicationDataFolder.Path, SETTINGS_FILE), sp.GetRequiredService<Log>()));
        services.AddSingleton(sp => _decks ?? Decks(sp.GetRequiredService<AssetLibrary>()));
        services.AddSingleton(sp => GameData.Load(sp.GetRequiredService<AssetLibrary>()));
        services.AddSingleton(sp => new Chronicle(Chronicle.PathIn(ApplicationDataFolder.Path), sp.GetRequiredService<Log>()));
        services.AddSingleton(sp => new RunTotals(sp.GetRequiredService<KeyValueStore>()));
    }
}
