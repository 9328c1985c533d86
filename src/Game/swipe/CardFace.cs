using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>What every card screen's card and stack do alike, whatever the card shows.</summary>
public static class CardFace
{
    /// <summary>The card dims to its faded alpha once it is dragged past the throw threshold, and is fully seen short of it.</summary>
    public static void Dim(CardAlphaAnimator? animator, GroupFader? card, float rate)
    {
        if (animator is null || card is null) return;
        if (rate >= 1) animator.AlphaIncreasing(card);
        else animator.DecreasingAlpha(card);
    }

    /// <summary>
    /// While a card waits smaller behind the other one, it is turned away and its opaque back faces
    /// the player. Once it stands at the front the card itself is squared to the player again, its
    /// face keeping the turn it has on screen (the flip brings the face round): a card left half
    /// turned would read the finger mirrored and show its face from behind as soon as it leans.
    /// </summary>
    public static void TurnAwayWhileWaiting(LayoutRect card, Image? back, SceneObject? face)
    {
        if (card.LocalScale.X < 1)
        {
            if (back is not null) back.Color = Color.White;
            card.LocalRotation = new Vector3(0, 180, 0);
            return;
        }
        var turn = card.LocalRotation;
        if (turn.Y == 0 || face is null) return;
        var seen = face.Rect.Rotation;
        card.LocalRotation = new Vector3(turn.X, 0, turn.Z);
        face.Rect.Rotation = seen;
    }

    /// <summary>
    /// Fades a hint towards its alpha, unless the fade it started last is still on its way there:
    /// the drag asks every frame, and a fade started anew each frame would creep instead of taking
    /// its time, and cost an allocation a frame.
    /// </summary>
    public static void FadeHint(GroupFader hint, float alpha, float duration, ref HintFade last)
    {
        if (last.Hint == hint && last.Target == alpha && last.Tween is { IsActive: true }) return;
        if (hint.Alpha == alpha && last.Tween is not { IsActive: true }) return;
        last = new HintFade(hint, alpha, hint.FadeTo(alpha, duration));
    }

    /// <summary>The fade a card started last on one of its hints.</summary>
    public readonly record struct HintFade(GroupFader? Hint, float Target, Engine.Tweens.Tween? Tween);

    /// <summary>
    /// The stack's front card is its second child (drawn on top); a card that reached the front
    /// still small is set to full size, flat. Returns the front card's object.
    /// </summary>
    public static SceneObject? FrontOf(SceneObject stack)
    {
        if (stack.ChildCount < 2) return null;
        var front = stack.GetChild(1);
        if (front.Rect.LocalScale.X < 1) front.Rect.LocalScale = new Vector3(1, 1, 0);
        return front;
    }
}
