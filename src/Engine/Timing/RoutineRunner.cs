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
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner is not null) (owner.RoutinesOwned ??= new List<Routine>()).Add(routine);
        if (routine.Step(_time)) _started.Add(routine);
        else owner?.RoutinesOwned?.Remove(routine);
        return routine;
    }

    internal void ResumeAll()
    {
        // Routines started during this pass wait for the next frame, as they already ran their first step.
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
        if (_started.Count > 0)
        {
            _running.AddRange(_started.Where(static r => r.IsRunning));
            _started.Clear();
        }
    }
}
