/*
 * Records the callbacks of pooled items to check the order in which Pool reuses them and what
 * Cleanup destroys.
 */
using Tarnwick.Framestead.Pool;

namespace Tarnwick.Tests.Framestead.Pool;

public sealed class PoolTests
{
    private sealed class Item(int number, List<string> record) : IPoolable
    {
        public void OnPoolEnter() => record.Add("enter " + number);

        public void OnPoolExit() => record.Add("exit " + number);

        public void Destroy() => record.Add("destroy " + number);
    }

    [Fact]
    public void Items_come_back_most_recent_first_and_cleanup_destroys_every_item_made_in_use_or_not()
    {
        var record = new List<string>();
        var made = 0;
        var pool = new Pool<Item>(() => new Item(++made, record));

        var first = pool.Pull();
        var second = pool.Pull();
        pool.Push(first);
        pool.Push(second);
        var again = pool.Pull();
        pool.Cleanup();

        Assert.Same(second, again);
        // Creating an item calls OnPoolExit but not OnPoolEnter. Item 2 went in last and comes out
        // first, so at Cleanup item 1 is in the pool and item 2 in use; both are destroyed, and
        // neither gets a further enter or exit.
        Assert.Equal(["exit 1", "exit 2", "enter 1", "enter 2", "exit 2", "destroy 1", "destroy 2"], record);
        Assert.Equal(2, pool.AllItems.Count);
    }
}
