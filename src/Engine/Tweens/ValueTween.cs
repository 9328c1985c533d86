using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens a value from what it is when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _to;
    private T _from = default!;

    internal ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get;
        _set = set;
        _to = to;
        _lerp = lerp;
    }

    /// <summary>Sends the tween to a new end, as if made anew; it is not allocated again.</summary>
    internal void Retarget(T to, float duration)
    {
        Rearm(duration);
        _to = to;
    }

    protected override void Begin() => _from = _get();
    protected override void Apply(float p) => _set(_lerp(_from, _to, p));
}

internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) => Color.Lerp(a, b, t);

    /// <summary>Angles turn the short way round: each component moves by at most 180 degrees.</summary>
    public static readonly Func<Vector3, Vector3, float, Vector3> ShortestAngles = static (a, b, t) =>
        a + new Vector3(Delta(a.X, b.X), Delta(a.Y, b.Y), Delta(a.Z, b.Z)) * t;

    private static float Delta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
