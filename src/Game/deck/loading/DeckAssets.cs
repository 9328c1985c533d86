using Engine.Assets;
using Microsoft.Extensions.DependencyInjection;

namespace DialogSystem;

/// <summary>Where the decks ship: the built-in asset folder "content/decks" beside the program, and the yearly archives in the packaged data folder.</summary>
public static class DeckAssets
{
    public static string DefaultFolder => Path.Combine(AssetLibrary.DefaultContentRoot, "decks");

    /// <summary>Registers the built-in deck folder as one shared service, reading sprites from the world's asset library.</summary>
    public static IServiceCollection AddDeckAssets(this IServiceCollection services, string? folder = null) =>
        services.AddSingleton(sp => new BuiltInAssets(folder ?? DefaultFolder, new DeckImporter(sp.GetRequiredService<AssetLibrary>())));
}
