namespace SaveModule;

/// <summary>
/// Writes turns to disk on a thread of its own, so a frame never waits for the disk: the main
/// thread hands over a turn already turned into bytes, and a turn handed over while an older one
/// still waits replaces it, since only the newest matters. One turn is written at a time, whole
/// and in order, so the files on disk go through the same states as when written directly.
/// </summary>
internal sealed class SaveWriter
{
    private readonly object _gate = new();
    private Turn? _pending;
    private bool _writing;
    private Outcome? _outcome;
    private Thread? _thread;

    /// <summary>One turn: the files to write and what goes into them, copied off the live state.</summary>
    public sealed record Turn(SaveFiles Files, byte[] MainSave, RunState Run);

    /// <summary>How the last finished write went; null <see cref="Failure"/> when it worked.</summary>
    public sealed record Outcome(Exception? Failure);

    public void Submit(Turn turn)
    {
        lock (_gate)
        {
            _pending = turn;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every turn handed over is on disk (or has failed).</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_pending is not null || _writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>The outcome of the newest write finished since the last call, if any.</summary>
    public Outcome? TakeOutcome()
    {
        lock (_gate)
        {
            var outcome = _outcome;
            _outcome = null;
            return outcome;
        }
    }

    private void Run()
    {
        while (true)
        {
            Turn turn;
            lock (_gate)
            {
                while (_pending is null) Monitor.Wait(_gate);
                turn = _pending;
                _pending = null;
                _writing = true;
            }
            Exception? failure = null;
            try
            {
                turn.Files.Write(turn.MainSave, turn.Run);
            }
            catch (Exception error)
            {
                failure = error;
            }
            lock (_gate)
            {
                _writing = false;
                _outcome = new Outcome(failure);
                Monitor.PulseAll(_gate);
            }
        }
    }
}
