/*
 * Checks how scenes are swapped and how services reach components. Scenes are registered with a
 * build callback, loaded by name or index, and watched through a shared Recorder journal; the
 * asynchronous load finishes only once a frame has run. The injection test registers one instance
 * in the world's services and has components note what their field held at creation.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Static, so it belongs to the process and not to a scene; replacing the scene must leave it
    /// alone.
    /// </summary>
    private static int _classWideCounter;

    [Fact]
    public async Task A_scene_loads_by_name_or_index_at_the_next_frame_replacing_the_last_and_class_wide_state_survives()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new World(new WorldOptions { Log = new Log { EchoToConsole = false } }));
        var scenes = host.World.Scenes;
        scenes.Add("First", s => s.Root.AddChild("A").AddComponent(new Recorder { Journal = journal, Tag = "first" }));
        scenes.Add("Second", s => s.Root.AddChild("B").AddComponent(new Recorder { Journal = journal, Tag = "second" }));
        scenes.Load("First");
        _classWideCounter = 7;

        // Index 1 is the second scene added, as indexes count from zero in the order of the Add
        // calls. Until a frame runs, the first scene stays active.
        var load = scenes.LoadAsync(1);
        Assert.False(load.IsDone);
        Assert.Equal("First", scenes.Active!.Name);
        journal.Clear();
        host.Frame();

        // Awaited only after the frame above, since the frame is what completes the load.
        var second = await load;
        Assert.Equal("Second", second.Name);
        Assert.Equal(1, second.BuildIndex);
        Assert.Same(second, scenes.Active);
        // The old scene is hidden and destroyed before the new one is created. Only four entries
        // are compared, because the same frame may add others after them.
        Assert.Equal(["first.hidden", "first.destroyed", "second.created", "second.shown"], journal.Take(4));
        Assert.Equal(7, _classWideCounter);
        Assert.Throws<ArgumentException>(() => scenes.LoadAsync("Missing"));
    }

    [Fact]
    public void Fields_marked_for_injection_are_filled_from_the_shared_services_before_the_component_is_created()
    {
        var shared = new Greeting("привет");
        var host = new HeadlessHost(new World(new WorldOptions
        {
            Log = new Log { EchoToConsole = false },
            ConfigureServices = services => services.AddSingleton(shared),
        }));
        var scene = host.World.Scenes.LoadTransient("inject", _ => { });
        var a = scene.Root.AddChild("A").AddComponent(new NeedsGreeting());
        var b = scene.Root.AddChild("B").AddComponent(new NeedsGreeting());
        Assert.Same(shared, a.SeenWhenCreated);
        Assert.Same(shared, b.SeenWhenCreated);
    }

    public sealed record Greeting(string Text);

    private sealed class NeedsGreeting : Component
    {
        [Inject] private Greeting? _greeting = null;
        public Greeting? SeenWhenCreated;
        /// <summary>
        /// Copies the field during creation, so a value injected any later would show up as null in
        /// the test.
        /// </summary>
        protected override void OnCreated() => SeenWhenCreated = _greeting;
    }
}
