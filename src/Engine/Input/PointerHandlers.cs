using System.Numerics;
using Engine.Scenes;

namespace Engine.Input;

/// <summary>One pointer event: where the finger is on the screen (canvas pixels, y upwards).</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>
    /// Where the finger went down. A press becomes a drag only after the finger has travelled
    /// <see cref="InputSystem.DragThreshold"/>, so at drag begin <see cref="Position"/> already lies
    /// that far off; a handler that anchors a drag to the point touched takes this one.
    /// </summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object under the finger when it went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object under the finger now.</summary>
    public SceneObject? CurrentTarget { get; internal set; }

    public bool IsDragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerLeaveHandler { void OnPointerLeave(PointerEvent e); }

/// <summary>A press and release on the same object without a drag in between.</summary>
public interface IPointerTapHandler { void OnPointerTap(PointerEvent e); }

public interface IDragBeginHandler { void OnDragBegin(PointerEvent e); }
public interface IDragMoveHandler { void OnDragMove(PointerEvent e); }
public interface IDragEndHandler { void OnDragEnd(PointerEvent e); }

/// <summary>A component whose object the pointer can hit (an image with its tap target on, say).</summary>
public interface ITapTarget
{
    bool IsTapTarget { get; }
}

/// <summary>A component that can keep the pointer off its whole subtree (a faded group, say).</summary>
public interface IHitFilter
{
    bool BlocksSubtreeHits { get; }
}
