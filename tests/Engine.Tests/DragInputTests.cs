/*
 * Follows presses, moves and releases from the headless host to the handlers of the object under
 * the pointer. Target places a journal component on a hit-testable square, and the tests read the
 * order and positions of the calls from its entries. Between them they fix the border between a
 * tap and a drag.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests;

public class DragInputTests
{
    /// <summary>
    /// Writes each call down as text, so one list comparison checks kind, order and coordinates
    /// together.
    /// </summary>
    private sealed class DragJournal : Component, IDragBeginHandler, IDragMoveHandler, IDragEndHandler, IPointerTapHandler
    {
        public readonly List<string> Entries = new();

        public void OnDragBegin(PointerEvent e) => Entries.Add($"begin at {e.Position} pressed {e.PressPosition}");
        public void OnDragMove(PointerEvent e) => Entries.Add($"move to {e.Position}");
        public void OnDragEnd(PointerEvent e) => Entries.Add($"end at {e.Position}");
        public void OnPointerTap(PointerEvent e) => Entries.Add("tap");
    }

    /// <summary>
    /// The square reaches from 300 to 700 on both axes, so the presses at (500, 500) land in its
    /// middle and the later points stay inside it. The image gives it something to be hit on.
    /// </summary>
    private static (Hosting.HeadlessHost Host, DragJournal Journal) Target()
    {
        var (host, scene) = TestWorlds.Empty();
        var obj = scene.Root.AddChild("Target");
        obj.Rect.LocalPosition = new Vector3(500, 500, 0);
        obj.Rect.Size = new Vector2(400, 400);
        obj.AddComponent(new Image());
        return (host, obj.AddComponent(new DragJournal()));
    }

    [Fact]
    public void A_drag_begins_once_the_finger_has_travelled_the_threshold_and_still_tells_where_it_was_pressed()
    {
        var (host, journal) = Target();
        host.Press(new Vector2(500, 500));
        host.MoveTo(new Vector2(506, 500)); // within the threshold: still a press
        Assert.Empty(journal.Entries);
        host.MoveTo(new Vector2(512, 500));
        host.MoveTo(new Vector2(540, 510));
        host.Release(new Vector2(560, 510));

        // Crossing the threshold yields a begin and a move at the same point, 512. The release at
        // 560 likewise yields a move before the end, so a handler that follows moves alone still
        // reaches the final position.
        Assert.Equal(
        [
            $"begin at {new Vector2(512, 500)} pressed {new Vector2(500, 500)}",
            $"move to {new Vector2(512, 500)}",
            $"move to {new Vector2(540, 510)}",
            $"move to {new Vector2(560, 510)}",
            $"end at {new Vector2(560, 510)}",
        ], journal.Entries);
    }

    /// <summary>
    /// The threshold is inclusive: 9.9 units of travel end in a tap, and exactly 10 already make a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void A_press_that_moves_less_than_the_threshold_is_a_tap_not_a_drag(float travel, bool drags)
    {
        var (host, journal) = Target();
        host.Press(new Vector2(500, 500));
        host.MoveTo(new Vector2(500, 500 + travel));
        host.Release(new Vector2(500, 500 + travel));
        Assert.Equal(drags ? "end at " + new Vector2(500, 500 + travel) : "tap", journal.Entries[^1]);
        Assert.Equal(drags, journal.Entries[0].StartsWith("begin"));
    }
}
