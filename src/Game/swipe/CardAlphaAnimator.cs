using Engine.Tweens;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>Fades a group of widgets between full sight and a faded state, always over the same time.</summary>
public class CardAlphaAnimator
{
    public const float MAX_ALPHA_VALUE = 1.0f;

    protected float _animatioDuration;
    protected float _minAlphaValue;

    public CardAlphaAnimator(float animatioDuration, float minAlphaValue)
    {
        _animatioDuration = animatioDuration;
        _minAlphaValue = minAlphaValue;
    }

    /// <summary>Fades the group towards the faded alpha (despite the name).</summary>
    public void AlphaIncreasing(GroupFader group) => Started(group, _minAlphaValue, group.TweenAlpha(_minAlphaValue, _animatioDuration));

    /// <summary>Fades the group up to full sight (despite the name).</summary>
    public void DecreasingAlpha(GroupFader group)
    {
        // A card at rest asks for full sight every frame; a group already there, with no fade of this
        // animator still taking it elsewhere, starts none (a fade from 1 to 1 shows nothing).
        if (group.Alpha == MAX_ALPHA_VALUE && (_lastGroup != group || _last is not { IsActive: true } || _lastTarget == MAX_ALPHA_VALUE)) return;
        Started(group, MAX_ALPHA_VALUE, group.TweenAlpha(MAX_ALPHA_VALUE, _animatioDuration));
    }

    private GroupFader? _lastGroup;
    private Tween? _last;
    private float _lastTarget;

    private void Started(GroupFader group, float target, Tween tween) => (_lastGroup, _last, _lastTarget) = (group, tween, target);

    public void HideElement(GroupFader group) => group.Alpha = 0;
}
