using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>
/// Flips a card to its face: it turns edge-on, the back picture vanishes at that moment, and it turns
/// back to face the player, 0.35 s each way. The answer hints stay hidden during the flip.
/// </summary>
public class CardRotator
{
    public const float DURATION = 0.35f;

    /// <summary>Starts the flip and returns it, so a caller that reuses the card can stop it.</summary>
    public Sequence ToFront(SceneObject front, Image back, CardAlphaAnimator leftAnimator, CardAlphaAnimator rightAnimator,
                            GroupFader leftHint, GroupFader rightHint)
    {
        var tweens = front.World?.Tweens ?? throw new InvalidOperationException($"'{front.Name}' is not in a scene");
        var flip = tweens.Sequence();
        flip
            .Append(front.Rect.TweenRotation(tweens, new Vector3(0, 90, 0), DURATION).SetEase(Ease.InSine))
            .Append(back.TweenColor(Color.Clear, 0))
            .Append(front.Rect.TweenRotation(tweens, Vector3.Zero, DURATION).SetEase(Ease.InOutSine));
        leftAnimator.HideElement(leftHint);
        rightAnimator.HideElement(rightHint);
        return flip;
    }
}
