using System.Runtime.CompilerServices;
using SaveModule;

namespace Game.Tests.Persistence;

internal static class TestDataFolder
{
    /// <summary>
    /// Every test of this assembly that writes the save writes it into a throw-away folder, never
    /// into the user's real data folder.
    /// </summary>
#pragma warning disable CA2255 // a test assembly is exactly where a module initializer belongs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RedirectSaves() =>
        ApplicationDataFolder.Override = Path.Combine(Path.GetTempPath(), "gorsovet-tests-" + Environment.ProcessId);
}
