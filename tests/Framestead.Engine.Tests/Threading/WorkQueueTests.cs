/*
 * Checks the order and the failure rules of WorkQueue, which passes queued items to one handler
 * when Drain is called. Most tests queue actions that write to _ran, so that list shows what ran
 * and in which order. Drain without an argument lets an item's exception out, while Drain with a
 * handler reports it and goes on.
 */
using Framestead.Engine.Threading;

namespace Framestead.Engine.Tests.Threading;

public sealed class WorkQueueTests
{
    private readonly List<string> _ran = [];
    private readonly WorkQueue<Action> _queue = new(static action => action());

    [Fact]
    public void A_failing_drain_drops_the_thrower_and_runs_the_rest_first_in_the_next_drain()
    {
        _queue.Enqueue(() => _ran.Add("1"));
        _queue.Enqueue(() => throw new InvalidOperationException("broken"));
        _queue.Enqueue(() => _ran.Add("3"));
        _queue.Enqueue(() => _ran.Add("4"));

        var error = Assert.Throws<InvalidOperationException>(_queue.Drain);
        Assert.Equal("broken", error.Message);
        Assert.Equal(["1"], _ran);
        // "1" has run and the thrower is gone, which leaves "3" and "4".
        Assert.Equal(2, _queue.PendingCount);

        // What was queued after the failure still waits behind what the failed drain left.
        _queue.Enqueue(() => _ran.Add("5"));
        _queue.Drain();
        Assert.Equal(["1", "3", "4", "5"], _ran);
        Assert.Equal(0, _queue.PendingCount);
    }

    [Fact]
    public void A_reporting_drain_hands_every_failure_to_the_handler_and_runs_everything_in_order()
    {
        var errors = new List<string>();
        _queue.Enqueue(() => _ran.Add("1"));
        _queue.Enqueue(() => throw new InvalidOperationException("first"));
        _queue.Enqueue(() => _ran.Add("3"));
        _queue.Enqueue(() => throw new InvalidOperationException("second"));

        _queue.Drain(e => errors.Add(e.Message));

        Assert.Equal(["1", "3"], _ran);
        Assert.Equal(["first", "second"], errors);
        Assert.Equal(0, _queue.PendingCount);
    }

    [Fact]
    public void A_handler_that_throws_keeps_the_rest_for_the_next_drain()
    {
        _queue.Enqueue(() => throw new InvalidOperationException("item"));
        _queue.Enqueue(() => _ran.Add("after"));

        // The handler's own exception ends the drain. The item that failed is already dropped, so
        // the second drain finds just "after".
        Assert.Throws<FormatException>(() => _queue.Drain(_ => throw new FormatException("handler")));
        _queue.Drain(_ => { });

        Assert.Equal(["after"], _ran);
    }

    /// <summary>
    /// The outer drain takes a, b and c as its batch, and what a and b queue stays outside it. The
    /// drain inside b runs those two new items but not c, which still belongs to the outer batch
    /// and follows once b returns.
    /// </summary>
    [Fact]
    public void Work_queued_by_an_item_waits_and_a_drain_started_by_an_item_leaves_the_running_batch_whole()
    {
        _queue.Enqueue(() =>
        {
            _ran.Add("a");
            _queue.Enqueue(() => _ran.Add("queued by a"));
        });
        _queue.Enqueue(() =>
        {
            _ran.Add("b");
            _queue.Enqueue(() => _ran.Add("queued by b"));
            _queue.Drain();
        });
        _queue.Enqueue(() => _ran.Add("c"));

        _queue.Drain();
        Assert.Equal(["a", "b", "queued by a", "queued by b", "c"], _ran);

        _queue.Drain();
        Assert.Equal(5, _ran.Count);
    }

    [Fact]
    public void Items_from_many_threads_run_once_each_in_the_order_they_were_queued()
    {
        var gate = new object();
        var queued = new List<int>();
        var ran = new List<int>();
        var queue = new WorkQueue<int>(ran.Add);
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                // The outer lock records the order in which the producers reach the queue.
                lock (gate)
                {
                    // Values are unique across threads, such as 2005 for item 5 of thread 2, so a
                    // lost, doubled or swapped item shows up in the comparison.
                    queued.Add(t * 1000 + i);
                    queue.Enqueue(t * 1000 + i);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // All producers must have ended before the drain, or items queued late would be missing
        // from ran.
        threads.ForEach(t => t.Join());

        queue.Drain();

        Assert.Equal(queued, ran);
    }
}
