using System.Collections;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>A running timed routine: an enumerator resumed once a frame until it ends or is stopped.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;

    internal Routine(Component? owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        StartFrame = startFrame;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    /// <summary>The frame in which the routine was started; it resumes from the next frame on.</summary>
    internal long StartFrame { get; private set; }

    /// <summary>Whether the runner still holds the routine in its lists (it may, for a frame, after it ended).</summary>
    internal bool Listed { get; set; }

    /// <summary>Starts an ended routine again with a new body.</summary>
    internal void Rearm(IEnumerator body, long startFrame)
    {
        _stack.Clear();
        _stack.Push(body);
        _wait = null;
        StartFrame = startFrame;
        IsRunning = true;
    }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances until the next wait; false once the routine has ended.</summary>
    internal bool Step(GameTime time)
    {
        if (!IsRunning) return false;
        if (_wait is not null)
        {
            if (!_wait.IsOver(time)) return true;
            _wait = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (!IsRunning) return false;
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    wait.Begin(time);
                    if (wait.IsOver(time)) return true; // a zero wait still lasts one frame
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
