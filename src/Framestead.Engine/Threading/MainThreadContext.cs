namespace Framestead.Engine.Threading;

/// <summary>
/// The main thread's synchronization context: continuations posted from any thread wait in a
/// locked queue and run when the host pumps it, once per frame. Work posted while a pump runs
/// waits for the next pump, so one frame never drains an endless chain of continuations.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _lock = new();
    private List<WorkItem> _pending = [];
    private List<WorkItem> _running = [];

    /// <summary>Queues a callback for the next pump; safe from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
        {
            _pending.Add(new WorkItem(d, state));
        }
    }

    /// <summary>Not supported: waiting for the main thread from the main thread would deadlock.</summary>
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread are not supported; post instead.");

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of callbacks waiting for the next pump.</summary>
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

    /// <summary>Runs every callback that was queued before this call began.</summary>
    public void Pump()
    {
        lock (_lock)
        {
            (_pending, _running) = (_running, _pending);
        }

        var previous = Current;
        SetSynchronizationContext(this);
        var done = 0;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var item = _running[i];
                item.Callback(item.State);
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
            SetSynchronizationContext(previous);
        }
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
