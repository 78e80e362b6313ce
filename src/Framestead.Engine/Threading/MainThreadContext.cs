namespace Framestead.Engine.Threading;

/// <summary>
/// The main thread's synchronization context: continuations posted from any thread wait in a
/// locked queue and run when the host pumps it, once per frame. Work posted while a pump runs
/// waits for the next pump, so one frame never drains an endless chain of continuations.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly WorkQueue<WorkItem> _queue = new(static item => item.Callback(item.State));

    /// <summary>Queues a callback for the next pump; safe from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _queue.Enqueue(new WorkItem(d, state));
    }

    /// <summary>Not supported: waiting for the main thread from the main thread would deadlock.</summary>
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread are not supported; post instead.");

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of callbacks waiting for the next pump.</summary>
    public int PendingCount => _queue.PendingCount;

    /// <summary>
    /// Runs every callback that was queued before this call began, with this context current. A callback that
    /// throws ends the pump with its exception; the ones behind it run in the next pump.
    /// </summary>
    public void Pump()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            _queue.Drain();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
