namespace Tarnwick.Framestead.Pool;

/// <summary>A small view object that a <see cref="Pool{T}"/> hands out and takes back.</summary>
public interface IPoolable
{
    void OnPoolEnter();

    void OnPoolExit();

    void Destroy();
}

/// <summary>Reuses short-lived view objects, most recently returned first; owned by the view that made it.</summary>
public sealed class Pool<T>
    where T : IPoolable
{
    private readonly Stack<T> _items = new();
    private readonly Func<T> _create;
    private readonly List<T> _allItems = [];

    public Pool(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
    }

    /// <summary>Every item the pool ever made, in the order it made them.</summary>
    public IReadOnlyList<T> AllItems => _allItems;

    public T Pull()
    {
        T item;
        if (_items.Count == 0)
        {
            item = _create();
            _allItems.Add(item);
        }
        else
        {
            item = _items.Pop();
        }

        item.OnPoolExit();
        return item;
    }

    public void Push(T item)
    {
        item.OnPoolEnter();
        _items.Push(item);
    }

    /// <summary>Destroys every item, free or in use.</summary>
    public void Cleanup()
    {
        foreach (var item in _allItems)
            item.Destroy();
    }
}
