namespace Framestead.Engine.Threading;

/// <summary>
/// Work queued from any thread and run on one. A drain runs only what was queued before it began, in order, so
/// work queued meanwhile (by the items themselves, too) waits for the next drain and one drain never chases an
/// endless chain. The lock is held only to append an item or to take the batch, never while an item runs, and
/// the two lists are reused, so a steady queue allocates nothing.
/// </summary>
/// <typeparam name="T">The queued item; the queue's run action turns it into work.</typeparam>
public sealed class WorkQueue<T>
{
    private readonly Lock _lock = new();
    private readonly Action<T> _run;
    private List<T> _pending = [];
    private List<T>? _spare = [];

    /// <summary>Creates an empty queue whose drains hand each item to <paramref name="run"/>.</summary>
    public WorkQueue(Action<T> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _run = run;
    }

    /// <summary>Number of items waiting for the next drain.</summary>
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

    /// <summary>Queues an item for the next drain; safe from any thread.</summary>
    public void Enqueue(T item)
    {
        if (item is null)
        {
            throw new ArgumentNullException(nameof(item));
        }

        lock (_lock)
        {
            _pending.Add(item);
        }
    }

    /// <summary>
    /// Runs the items queued before this call and stops at the first that throws: that one is dropped, its
    /// exception leaves the drain, and the items behind it go back to the front of the queue, in order, for the
    /// next drain. Nothing queued is lost to another item's failure.
    /// </summary>
    public void Drain() => Run(null);

    /// <summary>
    /// Runs every item queued before this call: an item that throws is handed to <paramref name="onError"/> and
    /// the ones after it still run. Should the handler itself throw, the rest wait for the next drain.
    /// </summary>
    public void Drain(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        Run(onError);
    }

    private void Run(Action<Exception>? onError)
    {
        List<T> batch;
        lock (_lock)
        {
            // A drain started by one of the items finds no spare list and makes its own.
            batch = _pending;
            _pending = _spare ?? [];
            _spare = null;
        }

        var next = 0;
        try
        {
            while (next < batch.Count)
            {
                var item = batch[next++];
                if (onError == null)
                {
                    _run(item);
                    continue;
                }

                try
                {
                    _run(item);
                }
#pragma warning disable CA1031 // the caller chose to hear about every failure and go on
                catch (Exception exception)
#pragma warning restore CA1031
                {
                    onError(exception);
                }
            }
        }
        finally
        {
            lock (_lock)
            {
                if (next < batch.Count)
                {
                    _pending.InsertRange(0, batch.GetRange(next, batch.Count - next));
                }

                batch.Clear();
                _spare ??= batch;
            }
        }
    }
}
