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
    public void AlphaIncreasing(GroupFader group) => group.TweenAlpha(_minAlphaValue, _animatioDuration);

    /// <summary>Fades the group up to full sight (despite the name).</summary>
    public void DecreasingAlpha(GroupFader group) => group.TweenAlpha(MAX_ALPHA_VALUE, _animatioDuration);

    public void HideElement(GroupFader group) => group.Alpha = 0;
}
