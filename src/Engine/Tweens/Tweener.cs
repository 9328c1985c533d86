using System.Numerics;
using Engine.Timing;

namespace Engine.Tweens;

/// <summary>
/// Runs the tweens once a frame, in the order they were made, so that of two tweens of the same
/// property the newer one writes last and wins.
/// </summary>
public sealed class Tweener
{
    private readonly GameTime _time;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    public Tweener(GameTime time) => _time = time;

    public int ActiveCount => _tweens.Count + _added.Count;

    public ValueTween<float> To(Func<float> get, Action<float> set, float to, float duration) =>
        Add(new ValueTween<float>(get, set, to, duration, Lerps.Float));

    public ValueTween<Vector3> To(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(get, set, to, duration, Lerps.Vector));

    public ValueTween<Color> To(Func<Color> get, Action<Color> set, Color to, float duration) =>
        Add(new ValueTween<Color>(get, set, to, duration, Lerps.Colour));

    /// <summary>Tweens rotation angles the short way round.</summary>
    public ValueTween<Vector3> ToAngles(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(get, set, to, duration, Lerps.ShortestAngles));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Plays a float tween made by this tweener again towards a new end, from wherever the value is:
    /// a fade that is started over and over (each drag of a card) then costs no allocation. A tween
    /// inside a sequence is not replayed (it belongs to the sequence); null makes a new one.
    /// </summary>
    public ValueTween<float> Replay(ValueTween<float>? tween, Func<float> get, Action<float> set, float to, float duration)
    {
        if (tween is null || tween.InSequence) return To(get, set, to, duration);
        tween.Retarget(to, duration);
        if (!tween.Listed) Add(tween);
        return tween;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        _added.Add(tween);
        return tween;
    }

    internal void Advance()
    {
        if (_added.Count > 0)
        {
            foreach (var t in _added)
            {
                if (!t.InSequence) _tweens.Add(t);
                else t.Listed = false;
            }
            _added.Clear();
        }
        if (_tweens.Count == 0) return;
        var count = _tweens.Count; // tweens made by callbacks during this pass start next frame
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            var dt = _time.DeltaTime;
            if (t is Sequence s) AdvanceSequence(s, dt);
            else t.Advance(dt);
        }
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static void AdvanceSequence(Sequence s, float dt)
    {
        s.AdvanceSteps(dt);
        if (s.StepsDone) s.Complete();
    }
}
