namespace Engine.Timing;

/// <summary>What a timed routine can yield to wait for something other than the next frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(GameTime time);
    internal virtual void Begin(GameTime time) { }

    /// <summary>Waits the given seconds of game time.</summary>
    public static Wait GameSeconds(float seconds) => new GameSecondsWait(seconds);

    /// <summary>Waits the given seconds of real time (unaffected by the time scale).</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Waits until the condition holds; checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    private sealed class GameSecondsWait(float seconds) : Wait
    {
        private float _end;
        internal override void Begin(GameTime time) => _end = time.Time + seconds;
        internal override bool IsOver(GameTime time) => time.Time >= _end;
    }

    private sealed class RealSecondsWait(float seconds) : Wait
    {
        private float _end;
        internal override void Begin(GameTime time) => _end = time.RealTime + seconds;
        internal override bool IsOver(GameTime time) => time.RealTime >= _end;
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(GameTime time) => condition();
    }
}
