using System.Numerics;
using Core;
using Engine.Input;
using Engine.Scenes;

namespace SwipeableView.Core;

/// <summary>
/// Turns the finger's drags into moves of the front card: every move shifts the card so that the
/// point first touched lies under the finger again; the end of a drag lets the card decide. It plays
/// the grab and drop sounds. The card stack tells it which card is in front.
/// </summary>
public sealed class UISwiper : Component, IDragBeginHandler, IDragMoveHandler, IDragEndHandler
{
    internal SoundPlayer? _soundPlayer;
    public LayoutRect? cachedRect;
    public static event Action? OnEndSwipe;
    public ISwipeable? swipeable;
    public Vector2 pointerStartLocalPosition;

    public SoundPlayer? SoundPlayer
    {
        get => _soundPlayer;
        set => _soundPlayer = value;
    }

    private bool IsTargetValid => cachedRect is not null && cachedRect.SceneObject.ActiveInHierarchy;

    /// <summary>Points the drag input at a card (the stack calls this whenever the front card changes).</summary>
    public void SetTarget(SceneObject target, ISwipeable swipeableTarget)
    {
        cachedRect = target.Rect;
        swipeable = swipeableTarget;
    }

    /// <summary>Throws the target card to one side from the centre, without a drag.</summary>
    public void AutoSwipe(SwipeDirection direction)
    {
        if (direction == SwipeDirection.Right) swipeable?.AutoSwipeRight(Vector3.Zero);
        else swipeable?.AutoSwipeLeft(Vector3.Zero);
    }

    public void OnDragBegin(PointerEvent e)
    {
        _soundPlayer?.PlaySound(SoundPlayer.CARD_GRAB_SOUND);
        if (!IsTargetValid) return;
        pointerStartLocalPosition = Vector2.Zero;
        if (cachedRect!.TryScreenToLocal(e.Position, out var local)) pointerStartLocalPosition = local;
    }

    public void OnDragMove(PointerEvent e)
    {
        if (!IsTargetValid) return;
        if (!cachedRect!.TryScreenToLocal(e.Position, out var q)) return;
        swipeable?.Swipe(q - pointerStartLocalPosition);
    }

    public void OnDragEnd(PointerEvent e)
    {
        _soundPlayer?.PlaySound(SoundPlayer.CARD_DROP_SOUND);
        if (!IsTargetValid) return;
        OnEndSwipe?.Invoke();
        swipeable?.EndSwipe();
    }
}
