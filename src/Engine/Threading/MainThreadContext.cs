using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// A synchronization context whose posted continuations run on the main thread, once a frame,
/// when the frame loop pumps it. Awaiting on the main thread therefore resumes on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly List<(SendOrPostCallback Callback, object? State)> _batch = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking calls onto the main thread are not supported; post instead.");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted while pumping waits for the next pump.</summary>
    public void Pump()
    {
        if (_queue.IsEmpty) return;
        _batch.Clear();
        while (_queue.TryDequeue(out var item)) _batch.Add(item);
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            foreach (var (callback, state) in _batch) callback(state);
        }
        finally
        {
            SetSynchronizationContext(previous);
            _batch.Clear();
        }
    }
}
