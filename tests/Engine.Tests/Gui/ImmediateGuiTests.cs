/*
 * Exercises the immediate-mode GUI, whose controls are declared anew in each OnGui call, through a
 * headless host. WithPanel sets up a panel with one button and one text field and runs a frame,
 * since controls can be found and clicked by the host after they have been declared. The tests
 * then send pointer and key input and look at three sides: what the panel received, what the scene
 * beneath it still saw through KeyWatcher or a scene button, and when the GUI's version moves.
 * Keyboard focus is the state that ties many of them together, as it decides who gets the keys.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Gui;

public class ImmediateGuiTests
{
    /// <summary>A tester's panel: a button that counts clicks and a field whose text it keeps.</summary>
    private sealed class Panel : Component
    {
        public int Clicks;
        public string Text = "";
        /// <summary>
        /// Switched off by a test to stop declaring the field while it has the focus.
        /// </summary>
        public bool ShowField = true;

        protected override void OnGui()
        {
            var gui = World.Gui;
            if (gui.Button(new GuiRect(100, 100, 200, 80), "Press")) Clicks++;
            // The panel owns the text: it passes the current value in and keeps what comes back,
            // so an edit is lost unless the result is stored.
            if (ShowField) Text = gui.TextField(new GuiRect(100, 300, 400, 60), Text);
        }
    }

    /// <summary>
    /// Stands for scene code that polls the keyboard, and records which of the three watched keys
    /// it sees go down in a frame. Within one frame they are noted in the order of this array, not
    /// of pressing.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<Key> Seen = new();
        protected override void OnUpdate()
        {
            foreach (var key in new[] { Key.A, Key.L, Key.Backspace })
                if (World.Input.GetKeyDown(key)) Seen.Add(key);
        }
    }

    private static (Hosting.HeadlessHost Host, Panel Panel, SceneObject Root) WithPanel()
    {
        var (host, scene) = TestWorlds.Empty();
        var panel = new Panel();
        scene.Root.AddChild("Panel").AddComponent(panel);
        host.Frame();
        return (host, panel, scene.Root);
    }

    /// <summary>
    /// A click needs both press and release on the button. It spans 100 to 300 across and 100 to
    /// 180 down, so (150, 140) is inside and (600, 140) is well off it.
    /// </summary>
    [Fact]
    public void A_button_is_clicked_by_a_press_and_release_inside_it_and_not_by_one_that_slides_off()
    {
        var (host, panel, _) = WithPanel();
        host.ClickGui("Press");
        Assert.Equal(1, panel.Clicks);

        var gui = host.World.Gui;
        host.Press(gui.ToCanvas(new Vector2(150, 140)));
        host.MoveTo(gui.ToCanvas(new Vector2(600, 140)));
        host.Release(gui.ToCanvas(new Vector2(600, 140)));
        Assert.Equal(1, panel.Clicks);

        // GUI coordinates run from the top: the button sits near the top of the canvas.
        Assert.Equal(new Vector2(200, 1920 - 140), gui.ToCanvas(host.FindGui(GuiControlKind.Button, "Press").Rect.Centre));
    }

    [Fact]
    public void The_gui_takes_a_press_over_its_controls_before_the_scene_and_leaves_the_rest_to_it()
    {
        var (host, panel, root) = WithPanel();
        var clicks = new List<string>();
        // Centred on (540, 960) with a size of 1080 by 1920, this button covers the whole canvas,
        // so it also lies beneath the GUI button.
        var below = root.AddChild("Below");
        below.Rect.LocalPosition = new Vector3(540, 960, 0);
        below.Rect.Size = new Vector2(1080, 1920);
        below.AddComponent(new Image());
        var button = below.AddComponent(new Button());
        button.OnClick.AddListener(() => clicks.Add("scene"));
        host.Frame();

        host.ClickGui("Press");
        Assert.Equal(1, panel.Clicks);
        Assert.Empty(clicks);

        // Canvas y 600 is GUI y 1920 - 600 = 1320, far below both controls, so this press goes on
        // to the scene.
        host.Tap(new Vector2(800, 600));
        Assert.Equal(["scene"], clicks);
        Assert.Equal(1, panel.Clicks);
    }

    /// <summary>
    /// The cases include the edges: Left twice brings the caret to the start without changing the
    /// text, Backspace in an empty field does nothing, and a tab and another control character are
    /// dropped from between the letters.
    /// </summary>
    [Theory]
    [InlineData("1.3", new Key[0], "1.3")]
    [InlineData("abc", new[] { Key.Backspace }, "ab")]
    [InlineData("ab", new[] { Key.Left, Key.Left }, "ab")]
    [InlineData("", new[] { Key.Backspace }, "")]
    [InlineData("а\tб\u0001в", new Key[0], "абв")]
    public void A_focused_field_takes_typed_characters_at_its_caret_and_drops_control_characters(string typed, Key[] keys, string expected)
    {
        var (host, panel, _) = WithPanel();
        host.FocusGuiField();
        host.Type(typed);
        foreach (var key in keys) host.KeyDown(key);
        Assert.Equal(expected, panel.Text);
    }

    [Fact]
    public void Keys_pressed_several_times_between_two_frames_count_once_each_in_frames_of_their_own()
    {
        var (host, panel, root) = WithPanel();
        var watcher = root.AddChild("Watcher").AddComponent(new KeyWatcher());
        host.FocusGuiField();
        host.Type("abcd");
        // Three quick Backspaces and an L, all come in before the next frame.
        foreach (var key in new[] { Key.Backspace, Key.Backspace, Key.L, Key.Backspace }) host.World.Input.QueueKeyDown(key);
        // A key that comes again waits for the next frame, and those behind it wait too:
        // Backspace, then Backspace with L, then Backspace. Three frames are enough, and "abcd"
        // loses three letters; the L key types nothing, as characters arrive separately.
        host.Frames(4);
        Assert.Equal("a", panel.Text);

        host.World.Input.QueueKeyDown(Key.Escape); // the field gives the keyboard back
        host.Frame();
        watcher.Seen.Clear();
        foreach (var key in new[] { Key.A, Key.A, Key.L }) host.World.Input.QueueKeyDown(key);
        host.Frame();
        // The second A cannot share a frame with the first, and L stays behind it, so the order of
        // pressing survives.
        Assert.Equal([Key.A], watcher.Seen);
        host.Frame();
        Assert.Equal([Key.A, Key.A, Key.L], watcher.Seen);
    }

    [Fact]
    public void The_caret_moves_with_the_arrows_and_typing_goes_in_where_it_stands()
    {
        var (host, panel, _) = WithPanel();
        host.FocusGuiField();
        host.Type("13");
        // Moves the caret from after the 3 to between 1 and 3, where the point then goes in.
        host.KeyDown(Key.Left);
        host.Type(".");
        Assert.Equal("1.3", panel.Text);
        var field = host.GuiControls.Single(c => c.Kind == GuiControlKind.TextField);
        // The caret counts the characters before it: after "1." it stands at 2.
        Assert.Equal(2, field.Caret);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_scene_sees_no_keys_and_a_press_elsewhere_gives_them_back()
    {
        var (host, panel, root) = WithPanel();
        var watcher = root.AddChild("Keys").AddComponent(new KeyWatcher());
        host.Frame();

        // Proves first that the watcher does see keys, so its silence during the focus means
        // something.
        host.KeyDown(Key.A);
        Assert.Equal([Key.A], watcher.Seen);

        host.FocusGuiField();
        host.KeyDown(Key.L);
        host.Type("a");
        Assert.Equal([Key.A], watcher.Seen);
        Assert.Equal("a", panel.Text);

        // Canvas y 200 is GUI y 1720, away from the field at 300 to 360, so the press takes the
        // focus from it.
        host.Tap(new Vector2(900, 200));
        host.KeyDown(Key.L);
        host.Type("b");
        Assert.Equal([Key.A, Key.L], watcher.Seen);
        // The b was typed with no field focused and ends up nowhere.
        Assert.Equal("a", panel.Text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_escape_in_a_field_hands_the_keyboard_back_to_the_scene(Key key)
    {
        var (host, panel, root) = WithPanel();
        var watcher = root.AddChild("Keys").AddComponent(new KeyWatcher());
        host.FocusGuiField();
        host.Type("a");
        host.KeyDown(key);
        host.KeyDown(Key.A);
        Assert.Equal([Key.A], watcher.Seen);
        // The key that ends the editing adds nothing to the text and does not undo it.
        Assert.Equal("a", panel.Text);
    }

    [Fact]
    public void A_field_no_longer_declared_lets_go_of_the_keyboard()
    {
        var (host, panel, _) = WithPanel();
        host.FocusGuiField();
        Assert.True(host.World.Gui.HasKeyboardFocus);
        panel.ShowField = false;
        // The focus is dropped in the frame in which the field is missing; without that, the scene
        // would stay cut off from the keyboard by a control that is not there.
        host.Frame();
        Assert.False(host.World.Gui.HasKeyboardFocus);
    }

    [Fact]
    public void Disabled_controls_are_shown_but_answer_nothing()
    {
        var (host, scene) = TestWorlds.Empty();
        var clicked = 0;
        var text = "log";
        scene.Root.AddChild("Disabled").AddComponent(new GuiCallback(gui =>
        {
            // Enabled is a setting of the GUI, not an argument of a control, so it is set before
            // the two declarations and put back after them.
            gui.Enabled = false;
            if (gui.Button(new GuiRect(0, 0, 100, 100), "Off")) clicked++;
            text = gui.TextArea(new GuiRect(0, 200, 300, 200), text);
            gui.Enabled = true;
        }));
        host.Frame();
        // The host helpers find the disabled controls, which shows that they are still declared;
        // the input sent to them must have no effect.
        host.ClickGui("Off");
        host.FocusGuiField();
        host.Type("x");
        Assert.Equal(0, clicked);
        Assert.Equal("log", text);
        Assert.All(host.GuiControls, c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Version is the signal to draw again: it must stay the same over idle frames and grow when a
    /// control's content or the lit button changes.
    /// </summary>
    [Fact]
    public void The_controls_ask_for_a_new_picture_only_when_they_or_the_button_under_the_pointer_change()
    {
        var (host, panel, _) = WithPanel();
        var gui = host.World.Gui;
        host.Frame();
        var version = gui.Version;
        host.Frames(5);
        Assert.Equal(version, gui.Version);

        // Set from outside the GUI, the new text reaches it when the next frame declares the field
        // again.
        panel.Text = "new";
        host.Frame();
        Assert.True(gui.Version > version);

        // The pointer coming over a button lights it, which needs a new picture too.
        version = gui.Version;
        host.MoveTo(gui.ToCanvas(new Vector2(150, 140)));
        // The panel's button is the first one declared, hence index 0.
        Assert.Equal(0, gui.HoveredButton);
        Assert.True(gui.Version > version);
        version = gui.Version;
        host.Frames(3);
        Assert.Equal(version, gui.Version);
    }

    private sealed class GuiCallback(Action<ImmediateGui> draw) : Component
    {
        protected override void OnGui() => draw(World.Gui);
    }
}
