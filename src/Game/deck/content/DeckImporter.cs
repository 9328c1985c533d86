using Engine.Assets;

namespace DialogSystem;

/// <summary>Imports deck files as <see cref="DialogGraph"/> assets for the built-in folder and the yearly archives; bad content throws.</summary>
public sealed class DeckImporter : IAssetImporter
{
    private readonly DeckReader _reader;

    public DeckImporter(AssetLibrary sprites) : this(sprites.FindSprite) { }

    public DeckImporter(Func<string, Sprite?> findSprite) => _reader = new DeckReader(findSprite);

    public IReadOnlyList<ImportedAsset> Import(IAssetFiles files)
    {
        var set = _reader.Read(files);
        if (!set.IsValid) throw new DeckContentException(set.Faults);
        return set.Files.Select(static f => new ImportedAsset(f.Path, f.Graph)).ToList();
    }
}
