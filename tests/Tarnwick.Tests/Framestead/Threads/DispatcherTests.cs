/*
 * Tests the dispatcher that collects actions from several threads and runs them when one thread
 * calls RunQueuedActions. Each test queues through Enqueue or RunAsync, drains the queue itself
 * and compares what ran; an error goes to the log for Enqueue and to the returned task for
 * RunAsync. The dispatcher and Logger.Sink are shared by the whole process, so the constructor
 * empties the queue and installs a fresh sink, and Dispose removes it. The last test drives the
 * same queue through ThreadsFeature, which drains it in Execute.
 */
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Tests.Framestead.Threads;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other test in it can drain the
/// shared queue or swap the sink midway.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DispatcherTests : IDisposable
{
    private readonly Dispatcher _dispatcher = Dispatcher.Instance;
    private readonly CapturingSink _log = new();

    public DispatcherTests()
    {
        // The queue lives for the process; start every test from an empty one.
        _dispatcher.RunQueuedActions();
        // Set after the drain, so errors from leftover actions don't end up in this test's log.
        Logger.Sink = _log;
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void Actions_run_in_the_order_they_took_the_lock_across_threads()
    {
        var gate = new object();
        var enqueued = new List<int>();
        var ran = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // Unique because i stays below 1000: thread 2 at i = 6 gives 2006.
                var number = t * 1000 + i;
                // The outer lock records the order in which the producers reach the queue.
                lock (gate)
                {
                    enqueued.Add(number);
                    // Queued inside the lock, so that both lists see the same order. The list ran
                    // needs no lock, since only the draining thread adds to it.
                    _dispatcher.Enqueue(() => ran.Add(number));
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        _dispatcher.RunQueuedActions();

        Assert.Equal(1000, ran.Count);
        Assert.Equal(enqueued, ran);
    }

    [Fact]
    public void An_action_queued_during_a_drain_waits_for_the_next_one()
    {
        var ran = new List<string>();
        _dispatcher.Enqueue(() =>
        {
            ran.Add("first");
            // Were this run in the same drain, an action that queues itself again would keep the
            // drain from ever ending.
            _dispatcher.Enqueue(() => ran.Add("queued by first"));
        });
        _dispatcher.Enqueue(() => ran.Add("second"));

        _dispatcher.RunQueuedActions();
        Assert.Equal(["first", "second"], ran);

        _dispatcher.RunQueuedActions();
        Assert.Equal(["first", "second", "queued by first"], ran);
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_actions_after_it_still_run_in_order()
    {
        var ran = new List<int>();
        _dispatcher.Enqueue(() => ran.Add(1));
        _dispatcher.Enqueue(() => throw new InvalidOperationException("broken action"));
        _dispatcher.Enqueue(() => ran.Add(3));
        _dispatcher.Enqueue(() => throw new InvalidOperationException("second broken action"));
        _dispatcher.Enqueue(() => ran.Add(5));

        _dispatcher.RunQueuedActions();

        Assert.Equal([1, 3, 5], ran);
        // Requires exactly two errors. "broken action" occurs in both messages, so it is the
        // second check that pins their order.
        Assert.Collection(_log.Errors,
            e => Assert.Contains("broken action", e, StringComparison.Ordinal),
            e => Assert.Contains("second broken action", e, StringComparison.Ordinal));
    }

    [Fact]
    public void Enqueue_without_an_action_fails_naming_the_callback_and_queues_nothing()
    {
        // The null is refused at the call, while the faulty caller is still on the stack, and not
        // later in the drain.
        var error = Assert.Throws<ArgumentNullException>(() => _dispatcher.Enqueue(null!));
        Assert.Equal("callback", error.ParamName);

        var ran = false;
        _dispatcher.Enqueue(() => ran = true);
        _dispatcher.RunQueuedActions();
        Assert.True(ran);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task RunAsync_completes_in_the_drain_and_faults_with_the_actions_error_without_stopping_the_drain()
    {
        var failure = new InvalidOperationException("failed inside");
        var ran = new List<string>();
        var completes = _dispatcher.RunAsync(() => ran.Add("ok"));
        var faults = _dispatcher.RunAsync(() => throw failure);
        // Unlike Enqueue, a null here does not throw at the call; the error comes through the
        // returned task.
        var missing = _dispatcher.RunAsync(null);
        _dispatcher.Enqueue(() => ran.Add("after"));

        // RunAsync only queues, even when called on the thread that will drain.
        Assert.False(completes.IsCompleted);
        _dispatcher.RunQueuedActions();

        await completes;
        Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(() => faults));
        await Assert.ThrowsAsync<ArgumentNullException>(() => missing);
        Assert.Equal(["ok", "after"], ran);
        // Errors that belong to a task are not the drain's to report.
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task A_RunAsync_continuation_never_runs_inline_on_the_draining_thread()
    {
        var continuationThread = new TaskCompletionSource<int>();
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // task, so the test fails unless RunAsync's task prevents that. Inline continuations would
        // hold up the rest of the drain.
        _ = _dispatcher.RunAsync(() => { }).ContinueWith(
            _ => continuationThread.SetResult(Environment.CurrentManagedThreadId),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        // A dedicated thread never picks up pool work, so an equal id can only mean an inline run.
        var drain = new Thread(_dispatcher.RunQueuedActions);
        drain.Start();
        drain.Join();

        Assert.NotEqual(drain.ManagedThreadId, await continuationThread.Task);
    }

    [Fact]
    public void The_threads_feature_publishes_the_dispatcher_waits_while_paused_and_unpublishes_at_teardown()
    {
        var contexts = new Contexts();
        var feature = new ThreadsFeature(contexts);
        feature.Initialize();
        Assert.Same(_dispatcher, contexts.app.mainThreadDispatcher.Value);

        var ran = new List<int>();
        contexts.app.mainThreadDispatcher.Value.Enqueue(() => ran.Add(1));
        // Execute leaves the queue alone while paused. Action 1, queued before the pause, and
        // action 2, queued during it, both run in order at the first Execute afterwards.
        contexts.app.isAppPaused = true;
        feature.Execute();
        contexts.app.mainThreadDispatcher.Value.Enqueue(() => ran.Add(2));
        feature.Execute();
        Assert.Empty(ran);

        contexts.app.isAppPaused = false;
        feature.Execute();
        Assert.Equal([1, 2], ran);

        feature.TearDown();
        Assert.False(contexts.app.hasMainThreadDispatcher);
        // Teardown must leave no entity behind in the app context, not just drop the dispatcher.
        Assert.Equal(0, contexts.app.count);
    }

    /// <summary>
    /// Keeps errors apart from plain lines, so a test can assert that no error was logged. The
    /// lists take no lock, so only one thread at a time may log.
    /// </summary>
    private sealed class CapturingSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public List<string> Errors { get; } = [];

        public void Line(string text) => Lines.Add(text);

        public void Error(string text) => Errors.Add(text);
    }
}
