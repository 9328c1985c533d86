/*
 * Pins down when the engine calls a component's callbacks, by attaching Recorder components that
 * write to one shared list and comparing that list with the exact expected sequence. Each test
 * builds an empty scene through TestWorlds, drives it with SetActive, SetParent or Destroy, and
 * advances time only by calling host.Frame or host.Frames. Callbacks caused by showing, hiding or
 * destroying appear without a frame; first-frame, physics and update entries need one. The journal
 * is cleared between phases, so each comparison covers only the latest step.
 */
using Engine.Scenes;

namespace Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void An_object_authored_hidden_is_created_when_first_shown_and_its_first_frame_precedes_its_first_update()
    {
        var (host, scene) = TestWorlds.Empty();
        var journal = new List<string>();
        var panel = new SceneObject("Panel");
        panel.AddComponent(new Recorder { Journal = journal, Tag = "panel" });
        // Hidden before it joins the scene: attaching it while active would be its first showing,
        // and the empty journal below could not be checked.
        panel.SetActive(false);
        panel.SetParent(scene.Root);
        host.Frames(2);
        Assert.Empty(journal);

        panel.SetActive(true);
        Assert.Equal(["panel.created", "panel.shown"], journal);
        host.Frame();
        // The first-frame callback comes before even the physics step and runs once, so the later
        // list has no "panel.first".
        Assert.Equal(["panel.created", "panel.shown", "panel.first", "panel.physics", "panel.update", "panel.after"], journal);

        journal.Clear();
        // Both switches happen between two frames and still each leave an entry: hide and show are
        // reported at the call, not merged into a net change at the next frame.
        panel.SetActive(false);
        panel.SetActive(true);
        host.Frame();
        Assert.Equal(["panel.hidden", "panel.shown", "panel.physics", "panel.update", "panel.after"], journal);
    }

    [Fact]
    public void Show_and_hide_run_depth_first_parents_before_children_components_in_order_added()
    {
        var (_, scene) = TestWorlds.Empty();
        var journal = new List<string>();
        var parent = new SceneObject("A");
        parent.SetActive(false);
        parent.AddComponent(new Recorder { Journal = journal, Tag = "A1" });
        parent.AddComponent(new Recorder { Journal = journal, Tag = "A2" });
        var b = parent.AddChild("B");
        b.AddComponent(new Recorder { Journal = journal, Tag = "B" });
        b.AddChild("C").AddComponent(new Recorder { Journal = journal, Tag = "C" });
        parent.AddChild("D").AddComponent(new Recorder { Journal = journal, Tag = "D" });
        // This child is inactive in its own right, so showing the parent does not reach it and its
        // tag is missing from all three lists.
        parent.AddChild("E", active: false).AddComponent(new Recorder { Journal = journal, Tag = "E" });
        parent.SetParent(scene.Root);

        parent.SetActive(true);
        Assert.Equal(["A1.created", "A1.shown", "A2.created", "A2.shown", "B.created", "B.shown", "C.created", "C.shown", "D.created", "D.shown"], journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["A1.hidden", "A2.hidden", "B.hidden", "C.hidden", "D.hidden"], journal);

        journal.Clear();
        parent.Destroy();
        // The tree is already hidden, so destroying it adds no second round of hidden entries. The
        // child that was never shown was never created, and gets no destroyed entry either.
        Assert.Equal(["A1.destroyed", "A2.destroyed", "B.destroyed", "C.destroyed", "D.destroyed"], journal);
    }

    [Fact]
    public void A_frame_runs_physics_then_updates_then_routines_then_tweens_then_after_frame()
    {
        var (host, scene) = TestWorlds.Empty(frameSeconds: 0.02f);
        var journal = new List<string>();
        var recorder = scene.Root.AddChild("R").AddComponent(new Recorder { Journal = journal, Tag = "r" });
        // This frame uses up the recorder's first-frame callback, which would otherwise appear in
        // the order checked below.
        host.Frame();
        recorder.StartRoutine(recorder.Tick("routine"));
        var value = 0f;
        host.World.Tweens.To(() => value, v => { value = v; journal.Add("tween"); }, 1, 1);
        // Cleared after the routine and the tween are set up, so the list holds only what the next
        // frame writes.
        journal.Clear();

        host.Frame();
        Assert.Equal(["r.physics", "r.update", "routine", "tween", "r.after"], journal);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines()
    {
        var (host, scene) = TestWorlds.Empty();
        var journal = new List<string>();
        var obj = scene.Root.AddChild("R");
        var recorder = obj.AddComponent(new Recorder { Journal = journal, Tag = "r" });
        recorder.StartRoutine(recorder.Tick("tick"));
        host.Frames(2);
        obj.SetActive(false);
        // Drops the ticks of the first two frames, which are legitimate; only those written after
        // hiding would break the rule.
        journal.Clear();
        host.Frames(3);
        // Showing the object again must not resume the routine, so the check covers frames on both
        // sides of this call.
        obj.SetActive(true);
        host.Frames(2);
        Assert.DoesNotContain("tick", journal);
    }

    [Fact]
    public void A_template_copy_points_at_its_own_parts_and_starts_without_listeners()
    {
        var (_, scene) = TestWorlds.Empty();
        var source = new SceneObject("Card");
        var face = source.AddChild("Face");
        var holder = source.AddComponent(new Holder { Target = face });
        // Gives the source a listener, so that finding none on the copy shows that events are not
        // carried over.
        holder.Changed += () => { };

        var copy = new ObjectTemplate(source).Instantiate(scene.Root);

        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        // A reference to an object inside the copied tree is redirected to its counterpart in the
        // copy. Left as it was, the copy would act on the source's face.
        Assert.Same(copy.FindChild("Face"), copied.Target);
        Assert.False(copied.HasListeners);
        Assert.True(copied.WasCreated);
        // The source was never attached to a scene, so only the copy, placed under the root, has
        // been created.
        Assert.False(holder.WasCreated);
    }

    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public bool WasCreated;
        public event Action? Changed;
        public bool HasListeners => Changed is not null;
        protected override void OnCreated() => WasCreated = true;
    }
}
