using Engine.Tweens;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>Fades a group of widgets between full sight and a faded state, always over the same time.</summary>
public class CardAlphaAnimator
{
    public const float MAX_ALPHA_VALUE = 1.0f;
    /// <summary>How far a card fades once it is dragged past the throw: enough to tell, never so far that its text mixes with the card behind.</summary>
    public const float PAST_THROW_ALPHA = 0.94f;

    protected float _animatioDuration;
    protected float _minAlphaValue;

    public CardAlphaAnimator(float animatioDuration, float minAlphaValue)
    {
        _animatioDuration = animatioDuration;
        _minAlphaValue = minAlphaValue;
    }

    /// <summary>Fades the group towards the faded alpha (despite the name).</summary>
    public void AlphaIncreasing(GroupFader group) => FadeTo(group, _minAlphaValue);

    /// <summary>Fades the group up to full sight (despite the name).</summary>
    public void DecreasingAlpha(GroupFader group) => FadeTo(group, MAX_ALPHA_VALUE);

    private GroupFader? _lastGroup;
    private Tween? _last;
    private float _lastTarget;

    /// <summary>
    /// A dragged card asks for its alpha every frame: a fade of this animator already on its way
    /// there goes on (one started anew each frame would creep, and cost an allocation a frame), and
    /// a group already there, with no fade of this animator taking it elsewhere, starts none.
    /// </summary>
    private void FadeTo(GroupFader group, float target)
    {
        var running = _lastGroup == group && _last is { IsActive: true };
        if (running && _lastTarget == target) return;
        if (!running && group.Alpha == target) return;
        (_lastGroup, _last, _lastTarget) = (group, group.FadeTo(target, _animatioDuration), target);
    }

    public void HideElement(GroupFader group) => group.Alpha = 0;
}
