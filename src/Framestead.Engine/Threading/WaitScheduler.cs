namespace Framestead.Engine.Threading;

/// <summary>
/// Every wait of the game (watchdogs, retries, time-outs, delays) goes through one of these, so tests can run them
/// in zero wall time. The returned task completes on whatever thread the scheduler uses; callers that touch game
/// state hand the continuation to the main thread themselves.
/// </summary>
public interface IWaitScheduler
{
    /// <summary>A task that completes once <paramref name="delay"/> has passed, or is cancelled with the token.</summary>
    Task Delay(TimeSpan delay, CancellationToken cancellation = default);
}

/// <summary>Waits in wall time, on the runtime's timers.</summary>
public sealed class RealWaitScheduler : IWaitScheduler
{
    /// <summary>The one instance; it keeps no state.</summary>
    public static RealWaitScheduler Instance { get; } = new();

    /// <inheritdoc />
    public Task Delay(TimeSpan delay, CancellationToken cancellation = default) =>
        Task.Delay(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, cancellation);
}

/// <summary>
/// Waits in a time that moves only when told: <see cref="Advance"/> completes every wait that falls due, in order
/// of its due time (then of its start), on the calling thread.
/// </summary>
public sealed class ManualWaitScheduler : IWaitScheduler
{
    private readonly Lock _lock = new();
    private readonly List<Pending> _pending = [];
    private long _sequence;

    /// <summary>The time since the scheduler was made.</summary>
    public TimeSpan Now { get; private set; }

    /// <summary>How many waits have not fallen due yet.</summary>
    public int PendingCount
    {
        get
        {
            lock (_lock)
                return _pending.Count;
        }
    }

    /// <inheritdoc />
    public Task Delay(TimeSpan delay, CancellationToken cancellation = default)
    {
        var completion = new TaskCompletionSource();
        lock (_lock)
        {
            var due = Now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
            var pending = new Pending(due, _sequence++, completion);
            _pending.Add(pending);
            if (cancellation.CanBeCanceled)
            {
                cancellation.Register(() =>
                {
                    lock (_lock)
                        _pending.Remove(pending);
                    completion.TrySetCanceled(cancellation);
                });
            }
        }

        return completion.Task;
    }

    /// <summary>Moves the time on and completes the waits that fell due, earliest first.</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        var target = Now + by;
        while (true)
        {
            Pending? next = null;
            lock (_lock)
            {
                foreach (var pending in _pending)
                {
                    if (pending.Due <= target && (next is null || pending.Due < next.Due || (pending.Due == next.Due && pending.Sequence < next.Sequence)))
                        next = pending;
                }

                if (next is null)
                {
                    Now = target;
                    return;
                }

                _pending.Remove(next);
                Now = next.Due;
            }

            next.Completion.TrySetResult();
        }
    }

    private sealed record Pending(TimeSpan Due, long Sequence, TaskCompletionSource Completion);
}
