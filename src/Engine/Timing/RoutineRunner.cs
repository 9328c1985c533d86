using System.Collections;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>Resumes the running routines once a frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();

    public RoutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count + _started.Count;

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body) => Begin(new Routine(owner, body, _time.FrameCount));

    /// <summary>
    /// Starts a body on a routine its caller keeps for the purpose, once that one has ended, so that
    /// a move made again and again (each throw of a card) costs no allocation. A routine still
    /// running, one the runner has not let go of yet, or one of another owner gets a new one.
    /// </summary>
    public Routine Restart(Routine? routine, Component? owner, IEnumerator body)
    {
        if (routine is null || routine.IsRunning || routine.Listed || routine.Owner != owner) return Start(owner, body);
        routine.Rearm(body, _time.FrameCount);
        return Begin(routine);
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (owner is not null) (owner.RoutinesOwned ??= new List<Routine>()).Add(routine);
        if (routine.Step(_time))
        {
            routine.Listed = true;
            _started.Add(routine);
        }
        else owner?.RoutinesOwned?.Remove(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        // A routine already ran its first step when started: it resumes in the frame after the one it started in.
        if (_started.Count > 0)
        {
            var waiting = 0;
            for (var i = 0; i < _started.Count; i++)
            {
                var r = _started[i];
                if (!r.IsRunning) r.Listed = false;
                else if (r.StartFrame < _time.FrameCount) _running.Add(r);
                else _started[waiting++] = r;
            }
            _started.RemoveRange(waiting, _started.Count - waiting);
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Step(_time))
            {
                r.Owner?.RoutinesOwned?.Remove(r);
                r.Listed = false;
                _running[i] = null!;
            }
        }
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r is null) continue;
            if (r.IsRunning) _running[kept++] = r;
            else r.Listed = false;
        }
        // A routine that ended by itself was let go of above; it may be restarted from the next frame on.
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
