using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The alpha of a whole group of widgets: every widget below is drawn with its alpha multiplied by
/// this one (and by every fader above). It can also keep taps off the group.
/// </summary>
public sealed class GroupFader : Component, Input.IHitFilter
{
    public float Alpha
    {
        get => _alpha;
        set => SetVisual(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>When false, nothing in the group can be tapped or dragged.</summary>
    public bool BlocksTaps { get; set; } = true;

    /// <summary>When false, the group's buttons ignore taps (they still draw).</summary>
    public bool Interactable { get; set; } = true;

    bool Input.IHitFilter.BlocksSubtreeHits => !BlocksTaps;

    private float _alpha = 1f;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    // A screen may start a fade every frame of a drag: the tween's accessors are made once per fader.
    // A copy made by a template would still point at the original, so the owner is checked.
    internal Func<float> GetAlpha => _getAlpha is { } g && g.Target == this ? g : _getAlpha = () => Alpha;
    internal Action<float> SetAlpha => _setAlpha is { } s && s.Target == this ? s : _setAlpha = a => Alpha = a;

    private Tweens.ValueTween<float>? _fade;
    private GroupFader? _fadeOf;

    /// <summary>
    /// Fades the group to an alpha with the fader's own tween, which each call sends on from where
    /// the alpha is, so that a fade started at every drag of a card costs no allocation. A newer call
    /// takes over from an older one; the tween carries no callbacks.
    /// </summary>
    public Tweens.Tween FadeTo(float alpha, float duration)
    {
        // A copy made by a template would share the original's tween.
        if (_fadeOf != this) _fade = null;
        _fade = World.Tweens.Replay(_fade, GetAlpha, SetAlpha, alpha, duration);
        _fadeOf = this;
        return _fade;
    }

    /// <summary>The product of the alphas of the faders on the object and its ancestors.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is GroupFader f) alpha *= f._alpha;
        }
        return alpha;
    }

    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is GroupFader { Interactable: false }) return false;
        }
        return true;
    }
}
