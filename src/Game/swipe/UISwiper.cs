using Engine.Scoping;
using System.Collections;
using System.Numerics;
using Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;

namespace SwipeableView.Core;

/// <summary>
/// Turns the finger's drags into moves of the front card: every move shifts the card so that the
/// point first touched lies under the finger again; the end of a drag lets the card decide. It plays
/// the grab and drop sounds. The card stack tells it which card is in front.
/// The keyboard drives the same card: a lean glides it part of the way to one side, so its hint and
/// preview show, and it is then thrown or brought back as a released drag would be.
/// </summary>
public sealed class UISwiper : Component, IDragBeginHandler, IDragMoveHandler, IDragEndHandler
{
    /// <summary>How far a lean takes the card, as a fraction of the throw threshold: past the point
    /// where the answer's hint shows (a fifth), well short of a throw.</summary>
    public const float LEAN_RATE = 0.6f;

    /// <summary>Seconds of the glide into a lean.</summary>
    public const float LEAN_DURATION = 0.12f;

    // A card counts as resting where it was put when it lies within this of the spot; anything else
    // means it is being moved by someone else (its own fly-off or return).
    private const float RestTolerance = 0.5f;

    internal SoundPlayer? _soundPlayer;
    public LayoutRect? cachedRect;
    private static readonly ClassWide<Action?> _onEndSwipe = new();
    public static event Action? OnEndSwipe
    {
        add => _onEndSwipe.Value += value;
        remove => _onEndSwipe.Value -= value;
    }
    public ISwipeable? swipeable;
    public Vector2 pointerStartLocalPosition;

    private Routine? _leanGlide;
    private float _leanTargetX;
    private float _leanExpectedX;

    public SoundPlayer? SoundPlayer
    {
        get => _soundPlayer;
        set => _soundPlayer = value;
    }

    /// <summary>True from a drag's begin to its end.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The side the card is leaned to by the keyboard, or none.</summary>
    public SwipeDirection? LeanDirection { get; private set; }

    private bool IsTargetValid => cachedRect is not null && cachedRect.SceneObject.ActiveInHierarchy;

    /// <summary>Points the drag input at a card (the stack calls this whenever the front card changes).</summary>
    public void SetTarget(SceneObject target, ISwipeable swipeableTarget)
    {
        cachedRect = target.Rect;
        swipeable = swipeableTarget;
        DropLean();
    }

    /// <summary>Throws the target card to one side from the centre, without a drag; it sounds as every throw does.</summary>
    public void AutoSwipe(SwipeDirection direction)
    {
        // A card already on its way (or in a finger's hold) takes no throw, and makes no sound of one.
        if (!IsDragging && LeanDirection is null && IsTargetValid && IsAt(0)) _soundPlayer?.PlaySound(SoundPlayer.CARD_DROP_SOUND);
        if (direction == SwipeDirection.Right) swipeable?.AutoSwipeRight(Vector3.Zero);
        else swipeable?.AutoSwipeLeft(Vector3.Zero);
    }

    public void OnDragBegin(PointerEvent e)
    {
        _soundPlayer?.PlaySound(SoundPlayer.CARD_GRAB_SOUND);
        IsDragging = true;
        DropLean();
        if (!IsTargetValid) return;
        // The drag is only recognised after the finger has travelled a little; anchoring it at the
        // press keeps the point first touched under the finger instead of trailing it by that travel.
        pointerStartLocalPosition = Vector2.Zero;
        if (cachedRect!.TryScreenToLocal(e.PressPosition, out var local)) pointerStartLocalPosition = local;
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
        IsDragging = false;
        if (!IsTargetValid) return;
        _onEndSwipe.Value?.Invoke();
        swipeable?.EndSwipe();
    }

    /// <summary>
    /// Glides the resting front card part of the way to one side, where its hint and preview show.
    /// Refused (false) during a drag, while the card moves, or when it is already leaned.
    /// </summary>
    public bool Lean(SwipeDirection direction)
    {
        if (IsDragging || LeanDirection is not null || !IsTargetValid || swipeable is null) return false;
        if (!IsAt(0)) return false;
        var threshold = 0.25f * cachedRect!.Width;
        LeanDirection = direction;
        _leanTargetX = (direction == SwipeDirection.Right ? 1 : -1) * LEAN_RATE * threshold;
        _leanExpectedX = cachedRect.LocalPosition.X;
        _soundPlayer?.PlaySound(SoundPlayer.CARD_GRAB_SOUND);
        _leanGlide = StartRoutine(GlideToLean());
        return true;
    }

    /// <summary>Throws the leaned card to its side from where it is; false when nothing is leaned.</summary>
    public bool ThrowLeaned()
    {
        if (!TakeLean(out var direction)) return false;
        var from = cachedRect!.LocalPosition;
        _soundPlayer?.PlaySound(SoundPlayer.CARD_DROP_SOUND);
        _onEndSwipe.Value?.Invoke();
        if (direction == SwipeDirection.Right) swipeable!.AutoSwipeRight(from);
        else swipeable!.AutoSwipeLeft(from);
        return true;
    }

    /// <summary>Lets the leaned card glide back to the centre, as a drag released short of the threshold.</summary>
    public bool CancelLean()
    {
        if (!TakeLean(out _)) return false;
        _soundPlayer?.PlaySound(SoundPlayer.CARD_DROP_SOUND);
        _onEndSwipe.Value?.Invoke();
        swipeable!.EndSwipe();
        return true;
    }

    protected override void OnHidden()
    {
        IsDragging = false;
        DropLean();
    }

    /// <summary>Ends the lean for a throw or a return; false when there is none or the card was moved meanwhile.</summary>
    private bool TakeLean(out SwipeDirection direction)
    {
        direction = LeanDirection ?? default;
        if (LeanDirection is null) return false;
        var stillOurs = !IsDragging && IsTargetValid && swipeable is not null && IsAt(_leanExpectedX);
        DropLean();
        return stillOurs;
    }

    private void DropLean()
    {
        if (_leanGlide is { IsRunning: true }) StopRoutine(_leanGlide);
        _leanGlide = null;
        LeanDirection = null;
    }

    private bool IsAt(float x)
    {
        var p = cachedRect!.LocalPosition;
        return MathF.Abs(p.X - x) <= RestTolerance && MathF.Abs(p.Y) <= RestTolerance;
    }

    private IEnumerator GlideToLean()
    {
        var start = _leanExpectedX;
        var elapsed = 0f;
        while (elapsed < LEAN_DURATION)
        {
            yield return null;
            // Someone else took the card (its own move, or it left the front): the lean is over.
            if (!IsTargetValid || !IsAt(_leanExpectedX))
            {
                _leanGlide = null;
                LeanDirection = null;
                yield break;
            }
            elapsed += World.Time.DeltaTime;
            var t = Math.Min(elapsed / LEAN_DURATION, 1f);
            var x = start + (_leanTargetX - start) * Easing.Evaluate(Ease.OutQuad, t);
            swipeable!.Swipe(new Vector2(x - cachedRect!.LocalPosition.X, 0));
            _leanExpectedX = cachedRect.LocalPosition.X;
        }
        _leanGlide = null;
    }
}
