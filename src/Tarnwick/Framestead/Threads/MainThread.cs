using Framestead.Engine.Threading;

namespace Tarnwick.Framestead.Threads;

/// <summary>
/// The ways back to the main thread for work that waits or completes elsewhere: callbacks posted to the main
/// thread's synchronisation context (pumped once per frame, before the frame's pass), waits of the injected
/// scheduler that continue there, and a task scheduler for task continuations.
/// </summary>
public sealed class MainThread
{
    private readonly SynchronizationContext _context;

    public MainThread(SynchronizationContext context, IWaitScheduler waits)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(waits);
        _context = context;
        Waits = waits;
        Scheduler = new ContextTaskScheduler(context);
    }

    /// <summary>The scheduler every wait goes through.</summary>
    public IWaitScheduler Waits { get; }

    /// <summary>Runs task continuations on the main thread.</summary>
    public TaskScheduler Scheduler { get; }

    /// <summary>Runs the action on the main thread at the next pump; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _context.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>Runs the action on the main thread once the delay has passed; a cancelled wait runs nothing.</summary>
    public void After(TimeSpan delay, Action action, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        _ = Waits.Delay(delay, cancellation).ContinueWith(
            (task, state) =>
            {
                if (task.IsCompletedSuccessfully)
                    ((MainThread)state!).Post(action);
            },
            this,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private sealed class ContextTaskScheduler(SynchronizationContext context) : TaskScheduler
    {
        protected override void QueueTask(Task task) => context.Post(state => TryExecuteTask((Task)state!), task);

        // Never inline: a continuation asked for the main thread runs in its pump, not on the completing thread.
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks() => [];
    }
}
