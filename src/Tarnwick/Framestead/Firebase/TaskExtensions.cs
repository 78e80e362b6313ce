/*
 * Chains two continuations onto a task, both run by the main thread's scheduler. The first is the
 * caller's own; the second, added by Examine, looks at how the first ended and logs its fault.
 * Callers receive the second task, so awaiting it waits for the logging too and does not rethrow
 * what the continuation threw.
 */
using System.Runtime.CompilerServices;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Firebase;

/// <summary>
/// Continuations of work that completes elsewhere, run on the main thread; a fault in the continuation never
/// escapes: it is logged with the place that scheduled it.
/// </summary>
public static class TaskExtensions
{
    public const string ContinuationContext = "Exception in MainThread-Continuation [{0}:{1} {2}]";

    public static Task ContinueOnMainThread(
        this Task task,
        MainThread mainThread,
        Action<Task> continuation,
        ILogger? logger = null,
        CancellationTokenSource? cancellation = null,
        [CallerFilePath] string callerFilePath = "",
        [CallerLineNumber] int callerLineNumber = 0,
        [CallerMemberName] string callerMemberName = "")
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(continuation);
        var token = cancellation?.Token ?? CancellationToken.None;
        // With no options set, the continuation also runs when the source task faulted or was
        // cancelled, so it must check the status itself. Examine sees only the continuation's own
        // fault, not the source's.
        var first = task.ContinueWith(continuation, token, TaskContinuationOptions.None, mainThread.Scheduler);
        // The caller values are passed on explicitly, since the compiler fills them in at the
        // outer call; the same token goes along, so cancelling early enough drops both steps and
        // nothing is logged.
        return Examine(first, mainThread, logger, token, callerFilePath, callerLineNumber, callerMemberName);
    }

    /// <summary>
    /// Gives the continuation the typed task, so it can read Result; this form takes no
    /// cancellation source.
    /// </summary>
    public static Task ContinueOnMainThread<T>(
        this Task<T> task,
        MainThread mainThread,
        Action<Task<T>> continuation,
        ILogger? logger = null,
        [CallerFilePath] string callerFilePath = "",
        [CallerLineNumber] int callerLineNumber = 0,
        [CallerMemberName] string callerMemberName = "")
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(continuation);
        var first = task.ContinueWith(continuation, CancellationToken.None, TaskContinuationOptions.None, mainThread.Scheduler);
        return Examine(first, mainThread, logger, CancellationToken.None, callerFilePath, callerLineNumber, callerMemberName);
    }

    /// <summary>Logs a faulted task's exception at error level with the context text.</summary>
    public static void ErrorIfFaulted(this ILogger logger, Task task, RawString context)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsFaulted && task.Exception is { } exception)
            logger.Error(exception, context);
    }

    /// <inheritdoc cref="ErrorIfFaulted(ILogger, Task, RawString)"/>
    public static void ErrorIfFaulted(this ILogger logger, Task task, FormattableString context)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(task);
        // A cancelled task has no exception and is not logged.
        if (task.IsFaulted && task.Exception is { } exception)
            logger.Error(exception, context);
    }

    private static Task Examine(Task first, MainThread mainThread, ILogger? logger, CancellationToken token, string file, int line, string member) =>
        first.ContinueWith(
            done =>
            {
                // Without a logger the console gets the exception text alone, without the file,
                // line and member.
                if (logger is not null)
                    logger.ErrorIfFaulted(done, $"Exception in MainThread-Continuation [{file}:{line} {member}]");
                else if (done.IsFaulted && done.Exception is { } exception)
                    EngineConsole.LogError(exception.ToString());
            },
            token,
            TaskContinuationOptions.None,
            mainThread.Scheduler);
}
