/*
 * Turns a tween's elapsed fraction into the progress it applies: Tween.Advance calls Evaluate,
 * which picks a stateless formula per curve, running from 0 at t = 0 to 1 at t = 1.
 */
namespace Engine.Tweens;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack,
    OutBounce,
}

public static class Easing
{
    /// <summary>The ease a tween gets when none is set: a quick start that settles (out-quad).</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Progress at normalised time t in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Since c3 - c1 = 1, InBack still ends at 1; it dips to about -0.1 near t = 0.42 and
        // OutBack peaks near 1.1, so Apply must accept progress outside 0..1.
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3) / 2f,
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            Ease.OutBack => 1f + c3 * MathF.Pow(t - 1f, 3) + c1 * MathF.Pow(t - 1f, 2),
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        // Because n = d * d, neighbouring arcs meet at 1: at t = 2 / d the second gives 0.25 +
        // 0.75, the third 0.0625 + 0.9375.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5 / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
