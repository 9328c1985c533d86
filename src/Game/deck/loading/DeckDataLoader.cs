using Engine.Assets;

namespace DialogSystem;

/// <summary>Loads every graph of a built-in folder (the game uses "Dialogs") into an <see cref="AssetProvider"/>.</summary>
public sealed class DeckDataLoader : IDeckDataLoader
{
    public const string DIALOGS_FOLDER = "Dialogs";

    private readonly AssetProvider _assetProvider;
    private readonly BuiltInAssets _builtInAssets;

    public DeckDataLoader(AssetProvider assetProvider, BuiltInAssets builtInAssets)
    {
        _assetProvider = assetProvider;
        _builtInAssets = builtInAssets;
    }

    /// <summary>Stores the graphs of the folder in the order the folder lists them; a missing folder gives an empty list.</summary>
    public void LoadData<T>(string path) where T : class =>
        _assetProvider.PutDialogData(_builtInAssets.LoadAll<T>(path).OfType<DialogGraph>().ToList());
}
