using Framestead.Engine.Threading;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Threads;

/// <summary>
/// Runs work queued from other threads on the main thread, once per frame, over the engine's work queue.
/// Unlike the engine's own queues, a failing action never ends a drain: it is reported and the rest run.
/// </summary>
public sealed class Dispatcher
{
    private static readonly Lazy<Dispatcher> s_instance = new(() => new Dispatcher());

    private static readonly Action<Exception> s_report = Logger.LogException;

    private readonly WorkQueue<Action> _callbacks = new(static action => action());

    private Dispatcher()
    {
    }

    /// <summary>The one dispatcher of the process.</summary>
    public static Dispatcher Instance => s_instance.Value;

    /// <summary>Appends an action; safe from any thread.</summary>
    public void Enqueue(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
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
    public void RunQueuedActions() => _callbacks.Drain(s_report);
}
