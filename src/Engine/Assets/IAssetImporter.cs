namespace Engine.Assets;

/// <summary>Turns the files of an asset set into the program's assets, all at once, so that files can refer to each other.</summary>
public interface IAssetImporter
{
    /// <summary>The assets made from the files, in file order; a bad set throws with a message naming the file.</summary>
    IReadOnlyList<ImportedAsset> Import(IAssetFiles files);
}

/// <param name="Path">The asset's path: its file's path without the extension, e.g. "Dialogs/queue".</param>
public sealed record ImportedAsset(string Path, object Asset);
