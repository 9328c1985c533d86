namespace Engine.Tweens;

public enum LoopType { Restart, PingPong }

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Configure it right after
/// making it (the setters return the tween); it starts on the next advance of the tweener.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private int _loopsDone;
    private bool _begun;

    protected Tween(float duration) => Duration = Math.Max(0, duration);

    public float Duration { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public float Delay { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    internal bool InSequence { get; set; }

    /// <summary>Whether the tweener holds the tween in its lists (it may still, for a frame, after it ended).</summary>
    internal bool Listed { get; set; }

    public event Action? Completed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Plays the tween the given number of times; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }

    public Tween OnComplete(Action callback) { Completed += callback; return this; }

    /// <summary>Stops the tween where it is; no completion callback runs.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Jumps to the end, applies the end value and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!_begun) { _begun = true; Begin(); }
        Apply(Loops > 0 && LoopType == LoopType.PingPong && Loops % 2 == 0 ? 0f : 1f);
        Finish();
    }

    /// <summary>Advances by dt seconds; returns the time left over once complete (for sequences).</summary>
    internal float Advance(float dt)
    {
        if (!IsActive) return dt;
        if (Delay > 0)
        {
            var d = Math.Min(Delay, dt);
            Delay -= d;
            dt -= d;
            if (Delay > 0) return 0;
        }
        if (!_begun) { _begun = true; Begin(); }
        while (true)
        {
            if (Duration <= 0)
            {
                Apply(1f);
                if (!NextLoop()) return dt;
                if (Loops < 0) return 0; // an endless zero-length loop would spin for ever
                continue;
            }
            _elapsed += dt;
            if (_elapsed < Duration)
            {
                Apply(Easing.Evaluate(Ease, ForwardFraction(_elapsed / Duration)));
                return 0;
            }
            dt = _elapsed - Duration;
            Apply(Easing.Evaluate(Ease, ForwardFraction(1f)));
            _elapsed = 0;
            if (!NextLoop()) return dt;
        }
    }

    private float ForwardFraction(float t) => LoopType == LoopType.PingPong && _loopsDone % 2 == 1 ? 1f - t : t;

    private bool NextLoop()
    {
        _loopsDone++;
        if (Loops > 0 && _loopsDone >= Loops)
        {
            Finish();
            return false;
        }
        if (LoopType == LoopType.Restart) Restart();
        return true;
    }

    private void Finish()
    {
        IsComplete = true;
        Completed?.Invoke();
    }

    /// <summary>Takes the start value (called once, when the tween first plays).</summary>
    protected abstract void Begin();

    /// <summary>Applies eased progress p (0 = start value, 1 = end value).</summary>
    protected abstract void Apply(float p);

    /// <summary>
    /// Makes an ended or running tween new again, to play once over the given time from the value it
    /// finds then; its ease, loops, delay and callbacks are gone.
    /// </summary>
    internal void Rearm(float duration)
    {
        Duration = Math.Max(0, duration);
        _elapsed = 0;
        _loopsDone = 0;
        _begun = false;
        IsComplete = false;
        IsKilled = false;
        Ease = Easing.Default;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0;
        Completed = null;
    }

    /// <summary>Called between restart loops; value tweens replay from the same start.</summary>
    protected virtual void Restart() { }
}
