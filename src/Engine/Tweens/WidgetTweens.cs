/*
 * Starts tweens of widget properties by handing a Tweener a getter, a setter, an end value and a
 * duration. Faders, graphics and images reach the Tweener through their World. A LayoutRect's
 * caller passes one in.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of the usual widget properties.</summary>
public static class WidgetTweens
{
    /// <summary>
    /// Adds a new tween at each call, with accessors cached on the fader; GroupFader.FadeTo replays
    /// the fader's one tween instead.
    /// </summary>
    public static Tween TweenAlpha(this GroupFader fader, float to, float duration) =>
        fader.World.Tweens.To(fader.GetAlpha, fader.SetAlpha, to, duration);

    /// <summary>
    /// Both lambdas capture the graphic, so each call allocates them, unlike the cached accessors
    /// of faders and images.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration);

    public static Tween TweenFill(this Image image, float to, float duration) =>
        image.World.Tweens.To(image.GetFill, image.SetFill, to, duration);

    public static Tween TweenLocalPosition(this LayoutRect rect, Tweener tweens, Vector3 to, float duration) =>
        tweens.To(() => rect.LocalPosition, p => rect.LocalPosition = p, to, duration);

    public static Tween TweenScale(this LayoutRect rect, Tweener tweens, Vector3 to, float duration) =>
        tweens.To(() => rect.LocalScale, s => rect.LocalScale = s, to, duration);

    /// <summary>Turns the object's angles in the scene (not relative to its parent) the short way round.</summary>
    public static Tween TweenRotation(this LayoutRect rect, Tweener tweens, Vector3 to, float duration) =>
        tweens.ToAngles(() => rect.Rotation, r => rect.Rotation = r, to, duration);
}
