namespace Engine.Tweens;

/// <summary>Tweens played one after another (and, with <see cref="Join"/>, beside the last one).</summary>
public sealed class Sequence : Tween
{
    private readonly List<List<Tween>> _steps = new();
    private int _current;

    internal Sequence() : base(0) { }

    /// <summary>Adds a step after the ones already added.</summary>
    public Sequence Append(Tween tween)
    {
        tween.InSequence = true;
        _steps.Add(new List<Tween> { tween });
        return this;
    }

    /// <summary>Adds a tween that plays together with the last appended step.</summary>
    public Sequence Join(Tween tween)
    {
        if (_steps.Count == 0) return Append(tween);
        tween.InSequence = true;
        _steps[^1].Add(tween);
        return this;
    }

    protected override void Begin() { }
    protected override void Apply(float p) { }

    internal float AdvanceSteps(float dt)
    {
        while (_current < _steps.Count)
        {
            var leftover = float.MaxValue;
            var step = _steps[_current];
            foreach (var t in step) leftover = Math.Min(leftover, t.Advance(dt));
            foreach (var t in step) if (t.IsActive) return 0;
            dt = leftover == float.MaxValue ? 0 : leftover;
            _current++;
        }
        return dt;
    }

    internal bool StepsDone => _current >= _steps.Count;
}
