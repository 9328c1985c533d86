using System.Runtime.CompilerServices;
using SaveModule;

namespace Game.Tests.Persistence;

/// <summary>
/// Tests that change class-wide state (the current save, the data folder, the analytics service)
/// run in this collection, alone, so that no parallel test sees their changes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Name = "Class-wide state";
}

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
