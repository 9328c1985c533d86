namespace Engine.Mathematics;

/// <summary>One key of a curve: where it is, its value and its slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A curve through keys joined by cubic Hermite segments. Between two keys the left key's out-slope
/// and the right key's in-slope shape the segment (both scaled by the time between the keys);
/// before the first key and after the last the curve holds that key's value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // In time order, keys at the same time in the order given. A curve has a handful of keys:
        // sorted in place, without the framework's ordering code for them, compiled while the start waits.
        _keys = (Keyframe[])keys.Clone();
        for (var i = 1; i < _keys.Length; i++)
        {
            var key = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].Time.CompareTo(key.Time) > 0; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = key;
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[^1].Time) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var s = (t - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear() => new(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));
}
