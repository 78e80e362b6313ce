namespace Framestead.Ecs;

/// <summary>
/// Entities held by reference (so an entity whose hash changes cannot get lost), with a snapshot array kept until
/// the membership changes. Contexts and groups both hand out their members through it.
/// </summary>
internal sealed class EntitySet<TEntity> where TEntity : class
{
    private readonly HashSet<TEntity> _entities = new(ReferenceEqualityComparer.Instance);
    private TEntity[]? _snapshot;

    public int Count => _entities.Count;

    public bool Contains(TEntity entity) => _entities.Contains(entity);

    public bool Add(TEntity entity)
    {
        if (!_entities.Add(entity))
            return false;
        _snapshot = null;
        return true;
    }

    public bool Remove(TEntity entity)
    {
        if (!_entities.Remove(entity))
            return false;
        _snapshot = null;
        return true;
    }

    /// <summary>The cached snapshot; callers may change entities while they walk it and must not write to it.</summary>
    public TEntity[] Snapshot()
    {
        if (_snapshot == null)
        {
            _snapshot = new TEntity[_entities.Count];
            _entities.CopyTo(_snapshot);
        }

        return _snapshot;
    }

    /// <summary>Fills the caller's buffer with the members (cleared first) and returns it.</summary>
    public List<TEntity> CopyTo(List<TEntity> buffer)
    {
        buffer.Clear();
        foreach (var entity in _entities)
            buffer.Add(entity);
        return buffer;
    }

    public HashSet<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();
}
