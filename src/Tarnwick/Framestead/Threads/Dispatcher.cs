using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Threads;

/// <summary>
/// Runs work queued from other threads on the main thread, once per frame. The lock on the queue is held only
/// to append one action or to move the whole queue out, never while an action runs.
/// </summary>
public sealed class Dispatcher
{
    private static readonly Lazy<Dispatcher> s_instance = new(() => new Dispatcher());

    private readonly Queue<Action> _callbacks = new();

    private Dispatcher()
    {
    }

    /// <summary>The one dispatcher of the process.</summary>
    public static Dispatcher Instance => s_instance.Value;

    /// <summary>Appends an action; safe from any thread.</summary>
    public void Enqueue(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_callbacks)
            _callbacks.Enqueue(callback);
    }

    /// <summary>
    /// Queues the callback and returns a task that completes, or faults with the callback's error, when a drain
    /// runs it. Continuations never run inline inside the drain.
    /// </summary>
    public Task RunAsync(Action? callback)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                ArgumentNullException.ThrowIfNull(callback);
                callback();
                completion.SetResult();
            }
#pragma warning disable CA1031 // every error belongs to the waiting task, none to the drain
            catch (Exception exception)
#pragma warning restore CA1031
            {
                completion.SetException(exception);
            }
        });
        return completion.Task;
    }

    /// <summary>
    /// Main thread only: runs the actions queued before this call, in order. Actions queued meanwhile wait for the
    /// next drain. An action that throws is reported and the ones after it still run.
    /// </summary>
    public void RunQueuedActions()
    {
        List<Action> batch;
        lock (_callbacks)
        {
            if (_callbacks.Count == 0)
                return;
            batch = new List<Action>(_callbacks.Count);
            while (_callbacks.Count > 0)
                batch.Add(_callbacks.Dequeue());
        }

        foreach (var action in batch)
        {
            try
            {
                action();
            }
#pragma warning disable CA1031 // one failing action must not cost the rest of the batch
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Logger.LogException(exception);
            }
        }
    }
}
