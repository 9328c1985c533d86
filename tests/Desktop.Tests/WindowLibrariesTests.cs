/*
 * Checks the search for swrast_dri.so against real folders below a temporary root, which xUnit's
 * new instance per test creates and Dispose removes with all that Folder put there.
 */
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>Where the window's OpenGL driver is looked for, to be loaded ahead of the window.</summary>
public sealed class WindowLibrariesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gorsovet-dri-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name, bool withDriver)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
        if (withDriver) File.WriteAllBytes(Path.Combine(folder, "swrast_dri.so"), []);
        return folder;
    }

    [Fact]
    public void The_setting_comes_before_the_usual_places_and_folders_without_the_driver_are_passed_over()
    {
        var empty = Folder("empty", withDriver: false);
        var set = Folder("set", withDriver: true);
        var usual = Folder("usual", withDriver: true);

        // The setting is a colon-separated list. Its first folder lacks the driver and its second
        // entry is a lone blank, so the third wins, ahead of a usual folder that has the driver
        // too.
        Assert.Equal(Path.Combine(set, "swrast_dri.so"), WindowLibraries.MesaDriver($"{empty}: :{set}", [usual]));
        Assert.Equal(Path.Combine(usual, "swrast_dri.so"), WindowLibraries.MesaDriver(null, [empty, usual]));
        Assert.Null(WindowLibraries.MesaDriver(empty, [Path.Combine(_root, "missing")]));
    }
}
