/*
 * Checks that the hit test follows what is seen: rotation in the plane, rotation out of it, and
 * overlapping objects of which the upper one may let taps through. Scenes are built directly and
 * queried with canvas points, without sending any pointer events. Objects are given an Image so
 * that they can be hit, and the expected points follow from their size and angle.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class HitTestTests
{
    [Fact]
    public void A_tilted_card_is_hit_where_it_is_drawn_and_its_children_turn_with_it()
    {
        var (host, scene) = TestWorlds.Empty();
        var card = scene.Root.AddChild("Card");
        card.Rect.LocalPosition = new Vector3(540, 960, 0);
        card.Rect.Size = new Vector2(400, 100);
        card.AddComponent(new Image());
        card.Rect.LocalRotation = new Vector3(0, 0, 90);
        var corner = card.AddChild("Corner");
        corner.Rect.LocalPosition = new Vector3(150, 0, 0);
        corner.Rect.Size = new Vector2(40, 40);
        corner.AddComponent(new Image());

        var input = host.World.Input;
        // Turned a quarter counter-clockwise, the long card now stands upright.
        Assert.Same(card, input.HitTest(new Vector2(540, 960 + 120)));
        // After the turn the 400 by 100 card reaches 200 up and down but just 50 to each side, so
        // 120 above the centre is a hit and 120 beside it a miss.
        Assert.Null(input.HitTest(new Vector2(540 + 120, 960)));
        // The child's local offset (150, 0) has turned into 150 upwards. The card covers that
        // point too, and the child wins over its parent.
        Assert.Same(corner, input.HitTest(new Vector2(540, 960 + 150)));

        // The way back undoes the turn: 100 above the centre on the canvas is 100 along the card's
        // own x axis.
        Assert.True(card.Rect.TryScreenToLocal(new Vector2(540, 960 + 100), out var local));
        Assert.Equal(100f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void A_card_seen_edge_on_cannot_be_hit_and_a_half_flipped_one_is_hit_narrower()
    {
        var (host, scene) = TestWorlds.Empty();
        var card = scene.Root.AddChild("Card");
        card.Rect.LocalPosition = new Vector3(540, 960, 0);
        card.Rect.Size = new Vector2(400, 600);
        card.AddComponent(new Image());

        card.Rect.LocalRotation = new Vector3(0, 60, 0);
        // Turned by 60 degrees about the vertical axis, the half width of 200 shrinks to 200 * cos
        // 60° = 100, so 90 is inside and 110 outside.
        Assert.Same(card, host.World.Input.HitTest(new Vector2(540 + 90, 960)));
        Assert.Null(host.World.Input.HitTest(new Vector2(540 + 110, 960)));

        card.Rect.LocalRotation = new Vector3(0, 90, 0);
        Assert.Null(host.World.Input.HitTest(new Vector2(540, 960)));
        // At 90 degrees the card has no width left, so a canvas point has no single local point to
        // map to, and the method reports failure instead of a result.
        Assert.False(card.Rect.TryScreenToLocal(new Vector2(540, 960), out _));
    }

    [Fact]
    public void A_faded_group_that_does_not_block_taps_lets_them_through_to_what_lies_below()
    {
        var (host, scene) = TestWorlds.Empty();
        var below = scene.Root.AddChild("Below");
        below.Rect.LocalPosition = new Vector3(540, 960, 0);
        below.Rect.Size = new Vector2(500, 500);
        below.AddComponent(new Image());
        var popup = scene.Root.AddChild("Popup");
        popup.Rect.LocalPosition = new Vector3(540, 960, 0);
        popup.Rect.Size = new Vector2(500, 500);
        popup.AddComponent(new Image());
        var fader = popup.AddComponent(new GroupFader());

        // Both squares cover the same area; the popup was added later and lies on top.
        Assert.Same(popup, host.World.Input.HitTest(new Vector2(540, 960)));
        // The popup stays in place and active; the flag alone takes it out of the hit test.
        fader.BlocksTaps = false;
        Assert.Same(below, host.World.Input.HitTest(new Vector2(540, 960)));
    }
}
