using Engine.Scoping;
using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;

namespace SwipeableView.Core;

/// <summary>
/// The card of every card screen. It follows a drag, leans while off centre, reports every frame how
/// far it lies to either side, and on release either flies off along the release direction (a swipe,
/// reported as "OutputRight" or "OutputLeft") or glides back. Each concrete card class is a card kind
/// with its own class-wide events.
/// A card that is already moving ignores new drags and throws until its move has ended, so one
/// fly-off always raises exactly one pair of swiped events.
/// </summary>
public abstract class UISwipeableCard<TCard> : Component, ISwipeable where TCard : UISwipeableCard<TCard>
{
    internal SwipeableViewData _viewData = new();

    public int DataIndex { get; set; }

    public event Action<TCard>? ActionSwipedRight;
    private static readonly ClassWide<Action<string>?> _onSwipedRight = new();
    public static event Action<string>? OnSwipedRight
    {
        add => _onSwipedRight.Value += value;
        remove => _onSwipedRight.Value -= value;
    }
    public event Action<TCard>? ActionSwipedLeft;
    private static readonly ClassWide<Action<string>?> _onSwipedLeft = new();
    public static event Action<string>? OnSwipedLeft
    {
        add => _onSwipedLeft.Value += value;
        remove => _onSwipedLeft.Value -= value;
    }
    public event Action<TCard, float>? ActionSwipingRight;
    private static readonly ClassWide<Action<string>?> _onSwipingRight = new();
    public static event Action<string>? OnSwipingRight
    {
        add => _onSwipingRight.Value += value;
        remove => _onSwipingRight.Value -= value;
    }
    public event Action<TCard, float>? ActionSwipingLeft;
    private static readonly ClassWide<Action<string>?> _onSwipingLeft = new();
    public static event Action<string>? OnSwipingLeft
    {
        add => _onSwipingLeft.Value += value;
        remove => _onSwipingLeft.Value -= value;
    }
    private static readonly ClassWide<Action?> _onSwiped = new();
    public static event Action? OnSwiped
    {
        add => _onSwiped.Value += value;
        remove => _onSwiped.Value -= value;
    }
    private static readonly ClassWide<Action?> _onEndSwipe = new();
    public static event Action? OnEndSwipe
    {
        add => _onEndSwipe.Value += value;
        remove => _onEndSwipe.Value -= value;
    }

    private LayoutRect? _cachedRect;
    private int _screenSize;
    private const float _epsion = 1.192093e-7f;

    private Routine? _move;
    private bool _moving;
    private Flight? _flight;

    /// <summary>The settings asset, wired when the scene is built.</summary>
    public SwipeableViewData ViewData
    {
        get => _viewData;
        set => _viewData = value;
    }

    /// <summary>True while a fly-off or a return is under way.</summary>
    public bool IsMoving => _moving && _move is { IsRunning: true };

    private TCard Self => (TCard)this;

    private LayoutRect CardRect => _cachedRect ?? Rect;

    protected override void OnShown()
    {
        _cachedRect = Rect;
        _screenSize = Math.Min(World.Screen.Width, World.Screen.Height);
    }

    protected override void OnHidden() => _moving = false;

    protected override void OnUpdate()
    {
        var x = CardRect.LocalPosition.X;
        if (MathF.Abs(x) < _epsion)
        {
            SwipingRight(0);
            SwipingLeft(0);
            return;
        }
        var rate = GetCurrentPosition(x);
        float a = _viewData.MaxInclinationAngle;
        var tilt = x >= 0 ? -a : a;
        UpdateRotation(new Vector3(0, 0, tilt * Math.Min(Math.Max(rate, 0), 1)));
        if (x > 0)
        {
            SwipingRight(rate);
            ActionSwipingRight?.Invoke(Self, rate);
            _onSwipingRight.Value?.Invoke("Right");
        }
        else
        {
            SwipingLeft(rate);
            ActionSwipingLeft?.Invoke(Self, rate);
            _onSwipingLeft.Value?.Invoke("Left");
        }
    }

    public virtual void Swipe(Vector2 displacement)
    {
        if (IsMoving) return;
        var p = CardRect.LocalPosition;
        UpdatePosition(new Vector3(p.X + displacement.X, p.Y + displacement.Y, p.Z));
    }

    public virtual void EndSwipe()
    {
        if (IsMoving) return;
        var position = CardRect.LocalPosition;
        if (IsSwipedRight(position)) AutoSwipeRight(position);
        else if (IsSwipedLeft(position)) AutoSwipeLeft(position);
        else Move(position, Vector3.Zero, Landing.Back);
        _onEndSwipe.Value?.Invoke();
    }

    /// <summary>How far a thrown card flies: off the canvas, and off the sides a wider window shows beside it.</summary>
    private float FlightReach => _screenSize + Math.Max(0, (World.Screen.VisibleWidth - World.Screen.Width) / 2);

    public virtual void AutoSwipeRight(Vector3 from)
    {
        if (IsMoving) return;
        var to = FlyDirection(from, Vector3.UnitX) * FlightReach;
        Move(from, to, Landing.Right);
    }

    public virtual void AutoSwipeLeft(Vector3 from)
    {
        if (IsMoving) return;
        var to = FlyDirection(from, -Vector3.UnitX) * FlightReach;
        Move(from, to, Landing.Left);
    }

    /// <summary>
    /// Ends a throw at once, without its flight: the card reports itself swiped to that side exactly
    /// as at the end of a fly-off. Headless play and the balance tools answer cards this way.
    /// </summary>
    public void Thrown(SwipeDirection direction)
    {
        if (IsMoving) return;
        CardRect.LocalRotation = Vector3.Zero;
        if (direction == SwipeDirection.Right)
        {
            ActionSwipedRight?.Invoke(Self);
            _onSwipedRight.Value?.Invoke("OutputRight");
        }
        else
        {
            ActionSwipedLeft?.Invoke(Self);
            _onSwipedLeft.Value?.Invoke("OutputLeft");
        }
        _onSwiped.Value?.Invoke();
    }

    public virtual void UpdatePosition(Vector3 position) => CardRect.LocalPosition = position;

    public virtual void UpdateRotation(Vector3 angles) => CardRect.LocalRotation = angles;

    public virtual void UpdateScale(float scale) => CardRect.LocalScale = new Vector3(scale, scale, scale);

    /// <summary>Called every frame with the rate while the card lies right of centre (0 at the centre).</summary>
    public virtual void SwipingRight(float rate) { }

    /// <summary>Called every frame with the rate while the card lies left of centre (0 at the centre).</summary>
    public virtual void SwipingLeft(float rate) { }

    public bool IsSwipedRight(Vector3 position) => position.X > 0 && position.X > GetRequiredDistance(position.X);

    public bool IsSwipedLeft(Vector3 position) => position.X < 0 && position.X < GetRequiredDistance(position.X);

    /// <summary>A quarter of the card's own width, signed like x; the card's scale plays no part.</summary>
    public float GetRequiredDistance(float x) => x > 0 ? 0.25f * CardRect.Width : -0.25f * CardRect.Width;

    /// <summary>How far the card lies off centre, as a fraction of the swipe threshold.</summary>
    public float GetCurrentPosition(float x) => x / GetRequiredDistance(x);

    /// <summary>The card flies on along the line from the centre through where it was let go.</summary>
    private static Vector3 FlyDirection(Vector3 from, Vector3 fromCentre)
    {
        if (from.LengthSquared() < 9.9999994e-11f) return fromCentre;
        var length = from.Length();
        return length > 0.00001f ? from / length : Vector3.Zero;
    }

    private enum Landing { Back, Right, Left }

    /// <summary>Glides the card from one place to another over the swipe time, then lands it.</summary>
    private void Move(Vector3 from, Vector3 to, Landing landing)
    {
        _flight ??= new Flight((TCard)this);
        _flight.Set(from, to, landing, _viewData.SwipeDuration);
        _moving = true;
        _move = StartRoutine(_move, _flight);
    }

    /// <summary>At the end of a move: the card lies flat where it went, and a throw reports its side.</summary>
    private void Land(Vector3 to, Landing landing)
    {
        _moving = false;
        CardRect.LocalRotation = Vector3.Zero;
        CardRect.LocalPosition = to;
        if (landing == Landing.Right)
        {
            ActionSwipedRight?.Invoke(Self);
            _onSwipedRight.Value?.Invoke("OutputRight");
        }
        else if (landing == Landing.Left)
        {
            ActionSwipedLeft?.Invoke(Self);
            _onSwipedLeft.Value?.Invoke("OutputLeft");
        }
        _onSwiped.Value?.Invoke();
    }

    /// <summary>
    /// The move as a routine body of the card's own, made once and set out afresh for each move: it
    /// eases the card along once a frame until the time is up, waits one frame more, and lands it.
    /// </summary>
    private sealed class Flight(TCard card) : IEnumerator
    {
        private Vector3 _from, _to;
        private Landing _landing;
        private float _duration, _end;
        private int _step;

        public void Set(Vector3 from, Vector3 to, Landing landing, float duration)
        {
            (_from, _to, _landing, _duration, _end) = (from, to, landing, duration, card.World.Time.Time + duration);
            _step = 0;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    var remaining = _end - card.World.Time.Time;
                    if (remaining > 0)
                    {
                        var p = 1 - Math.Min(remaining / _duration, 1);
                        var e = Math.Clamp(card._viewData.CardAnimationCurve.Evaluate(p), 0, 1);
                        card.CardRect.LocalPosition = _from + (_to - _from) * e;
                        return true;
                    }
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    card.Land(_to, _landing);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }
}
