using System.Collections;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Timing;

namespace AssetBundleUtils;

/// <summary>Loads one asset from an archive inside a timed routine. Nothing in the game calls it.</summary>
public static class DecksLoader
{
    /// <summary>
    /// A routine that opens the archive at <paramref name="archivePath"/> (used as it stands),
    /// imports it and calls <paramref name="onLoaded"/> with the asset of type T at
    /// <paramref name="assetPath"/>. A failure is written to the log and the callback is not called.
    /// </summary>
    public static IEnumerator Load<T>(string archivePath, string assetPath, Action<T> onLoaded, IAssetImporter importer, Log log) where T : class
    {
        var open = AssetArchive.OpenAsync(archivePath);
        yield return Wait.Until(() => open.IsCompleted);
        if (!open.IsCompletedSuccessfully)
        {
            log.Error($"The archive {archivePath} could not be opened: {open.Exception?.InnerException?.Message}");
            yield break;
        }
        var archive = open.Result;
        var import = Task.Run(() => importer.Import(archive));
        yield return Wait.Until(() => import.IsCompleted);
        if (!import.IsCompletedSuccessfully)
        {
            log.Error($"The archive {archivePath} could not be loaded: {import.Exception?.InnerException?.Message}");
            yield break;
        }
        var found = import.Result.FirstOrDefault(a => a.Path == assetPath && a.Asset is T);
        if (found?.Asset is T asset) onLoaded(asset);
        else log.Error($"The archive {archivePath} holds no asset '{assetPath}' of type {typeof(T).Name}");
    }
}
