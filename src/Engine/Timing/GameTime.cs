namespace Engine.Timing;

/// <summary>
/// The clocks of the frame loop. Game time can be slowed or stopped by <see cref="TimeScale"/>;
/// real time always runs. Both are advanced by the host once a frame, fake in the headless host.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Game seconds since the world started.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float RealTime { get; private set; }

    /// <summary>Game seconds the last frame lasted.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds the last frame lasted.</summary>
    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun since the world started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time up to which physics steps have run.</summary>
    internal float PhysicsTime { get; set; }

    internal void Advance(float realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
