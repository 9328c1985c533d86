/*
 * Tests the widgets inside an empty world: how group alpha combines, whom a button tells when
 * tapped, and how a check box keeps its mark in step with its state. The pointer tests give the
 * object a position, a size and an Image, and then send taps or drags through the host at that
 * position.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class WidgetTests
{
    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        var (_, scene) = TestWorlds.Empty();
        var outer = scene.Root.AddChild("Outer");
        outer.AddComponent(new GroupFader { Alpha = 0.5f });
        var inner = outer.AddChild("Inner");
        inner.AddComponent(new GroupFader { Alpha = 0.5f });
        var image = inner.AddChild("Image").AddComponent(new Image { Color = Color.White.WithAlpha(0.8f) });
        // 0.8 × 0.5 × 0.5 = 0.2: the image's own alpha times that of both groups above it.
        Assert.Equal(0.2f, image.DrawnColor.A, 4);
    }

    [Fact]
    public void A_tapped_button_calls_authored_listeners_then_added_ones_and_removing_all_keeps_the_authored()
    {
        var (host, scene) = TestWorlds.Empty();
        var obj = scene.Root.AddChild("Button");
        obj.Rect.LocalPosition = new Vector3(300, 300, 0);
        obj.Rect.Size = new Vector2(200, 100);
        obj.AddComponent(new Image());
        var button = obj.AddComponent(new Button());
        var calls = new List<string>();
        // This one is registered first on purpose, so that the order seen below cannot come from
        // the order of registration.
        button.OnClick.AddListener(() => calls.Add("added"));
        button.OnClick.AddAuthoredListener(() => calls.Add("authored"));

        host.Tap(new Vector2(300, 300));
        Assert.Equal(["authored", "added"], calls);

        button.OnClick.RemoveAllListeners();
        // The tap while the button is off must add nothing. Only the tap after switching it on
        // again counts, and it reaches just the authored listener.
        button.Interactable = false;
        host.Tap(new Vector2(300, 300));
        button.Interactable = true;
        host.Tap(new Vector2(300, 300));
        Assert.Equal(["authored", "added", "authored"], calls);

        // The pointer moves 40 units between press and release, which makes it a drag and not a
        // click, so the count stays at 3.
        host.Drag(new Vector2(300, 300), new Vector2(300, 340));
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_check_box_toggles_on_tap_and_shows_its_mark()
    {
        var (host, scene) = TestWorlds.Empty();
        var obj = scene.Root.AddChild("Box");
        obj.Rect.LocalPosition = new Vector3(100, 100, 0);
        obj.Rect.Size = new Vector2(96, 96);
        obj.AddComponent(new Image());
        var mark = obj.AddChild("Mark");
        var box = obj.AddComponent(new CheckBox { Checkmark = mark });
        var seen = new List<bool>();
        box.ValueChanged += seen.Add;
        // The box is given a frame before the first check, and by then it must have hidden the
        // mark of an unticked box.
        host.Frame();
        Assert.False(mark.ActiveSelf);
        host.Tap(new Vector2(100, 100));
        Assert.True(box.IsOn);
        Assert.True(mark.ActiveSelf);
        // The event carries the new state and is raised once for one tap.
        Assert.Equal([true], seen);
    }
}
