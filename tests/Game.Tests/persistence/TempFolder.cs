/*
 * Gives a test its own uniquely named folder under the system's temp path, from construction until
 * Dispose.
 */
namespace Game.Tests.Persistence;

/// <summary>A fresh, empty data folder for one test, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gorsovet-save-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only builds the path; the saves subfolder is not created here.
    /// </summary>
    public string SavePath(string name = "mainsave") => System.IO.Path.Combine(Path, "saves", name + ".save");

    public void Dispose()
    {
        // An IOException, such as the folder being gone already, must not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
