using System.Collections;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>Resumes the running routines once a frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();

    private readonly Predicate<Routine> _handedOver;

    public RoutineRunner(GameTime time)
    {
        _time = time;
        _handedOver = r => r.StartFrame < _time.FrameCount || !r.IsRunning;
    }

    public int Count => _running.Count + _started.Count;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, _time.FrameCount);
        if (owner is not null) (owner.RoutinesOwned ??= new List<Routine>()).Add(routine);
        if (routine.Step(_time)) _started.Add(routine);
        else owner?.RoutinesOwned?.Remove(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        // A routine already ran its first step when started: it resumes in the frame after the one it started in.
        if (_started.Count > 0)
        {
            for (var i = 0; i < _started.Count; i++)
                if (_started[i].StartFrame < _time.FrameCount && _started[i].IsRunning) _running.Add(_started[i]);
            _started.RemoveAll(_handedOver);
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Step(_time))
            {
                r.Owner?.RoutinesOwned?.Remove(r);
                _running[i] = null!;
            }
        }
        _running.RemoveAll(static r => r is null || !r.IsRunning);
    }
}
