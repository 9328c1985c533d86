using Engine.Mathematics;

namespace SwipeableView.Core;

/// <summary>The tuning every swipeable card and card stack reads: move time, back-card scale, tilt and easing.</summary>
public sealed class SwipeableViewData
{
    private readonly float _swipeDuration;
    private readonly float _bottomCardScale;
    private readonly int _maxInclinationAngle;
    private readonly AnimationCurve _cardAnimationCurve;

    public SwipeableViewData()
        : this(0.28f, 0.92f, 10, new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)))
    {
    }

    /// <summary>An asset with authored values.</summary>
    public SwipeableViewData(float swipeDuration, float bottomCardScale, int maxInclinationAngle, AnimationCurve cardAnimationCurve)
    {
        _swipeDuration = swipeDuration;
        _bottomCardScale = bottomCardScale;
        _maxInclinationAngle = maxInclinationAngle;
        _cardAnimationCurve = cardAnimationCurve;
    }

    /// <summary>Seconds of every card move, the fly-off and the return alike.</summary>
    public float SwipeDuration => _swipeDuration;

    /// <summary>Scale of the card waiting behind the front one.</summary>
    public float BottomCardScale => _bottomCardScale;

    /// <summary>Degrees a dragged card leans once it reaches the swipe threshold.</summary>
    public int MaxInclinationAngle => _maxInclinationAngle;

    /// <summary>Easing of card moves and of the back card's growth; the default is 2t − t².</summary>
    public AnimationCurve CardAnimationCurve => _cardAnimationCurve;
}
