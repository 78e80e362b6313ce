namespace Framestead.Engine.Threading;

/// <summary>
/// Callbacks from outside services, queued from any thread and run on the main thread between
/// frames. Callbacks queued while the queue drains run in the next frame.
/// </summary>
public sealed class CallbackQueue
{
    private readonly object _lock = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    /// <summary>Queues a callback; safe from any thread.</summary>
    public void Enqueue(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_lock)
        {
            _pending.Add(callback);
        }
    }

    /// <summary>Number of callbacks waiting.</summary>
    public int PendingCount
    {
        get
        {
            lock (_lock)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Runs the callbacks queued before this call, in order.</summary>
    public void Drain()
    {
        lock (_lock)
        {
            (_pending, _running) = (_running, _pending);
        }

        var done = 0;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                _running[i]();
                done = i + 1;
            }
        }
        finally
        {
            if (done + 1 < _running.Count)
            {
                // A callback threw: it is dropped, the ones behind it run in the next drain instead of being lost.
                lock (_lock)
                {
                    _pending.InsertRange(0, _running.GetRange(done + 1, _running.Count - done - 1));
                }
            }

            _running.Clear();
        }
    }
}
