/*
 * Supplies the pieces the engine tests share: a component that turns callbacks into strings such
 * as "panel.shown", and a builder for a headless world with an empty loaded scene. Several
 * recorders can be given one list, which makes the order between components comparable as well as
 * the order within one.
 */
using System.Collections;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public required List<string> Journal { get; init; }
    public required string Tag { get; init; }

    protected override void OnCreated() => Journal.Add($"{Tag}.created");
    protected override void OnShown() => Journal.Add($"{Tag}.shown");
    protected override void OnFirstFrame() => Journal.Add($"{Tag}.first");
    protected override void OnUpdate() => Journal.Add($"{Tag}.update");
    protected override void OnAfterUpdate() => Journal.Add($"{Tag}.after");
    protected override void OnPhysicsStep() => Journal.Add($"{Tag}.physics");
    protected override void OnHidden() => Journal.Add($"{Tag}.hidden");
    protected override void OnDestroyed() => Journal.Add($"{Tag}.destroyed");

    public IEnumerator Tick(string name)
    {
        // Endless on purpose: each resume adds one entry and pauses at the yield, so entries stop
        // only when whatever runs the routine stops it.
        while (true)
        {
            Journal.Add(name);
            yield return null;
        }
    }
}

public static class TestWorlds
{
    public static (Hosting.HeadlessHost Host, Scene Scene) Empty(float frameSeconds = 0.02f)
    {
        var host = new Hosting.HeadlessHost(new World(new WorldOptions { Log = new Diagnostics.Log { EchoToConsole = false } }), frameSeconds);
        // The build callback adds nothing, so the journal starts without entries from scene
        // content.
        var scene = host.World.Scenes.LoadTransient("test", _ => { });
        return (host, scene);
    }
}
