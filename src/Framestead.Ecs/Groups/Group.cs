namespace Framestead.Ecs;

public delegate void GroupChanged<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : class, IEntity;

public delegate void GroupUpdated<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    where TEntity : class, IEntity;

public interface IGroup
{
    int count { get; }

    void RemoveAllEventHandlers();
}

public interface IGroup<TEntity> : IGroup where TEntity : class, IEntity
{
    event GroupChanged<TEntity>? OnEntityAdded;
    event GroupChanged<TEntity>? OnEntityRemoved;
    event GroupUpdated<TEntity>? OnEntityUpdated;

    IMatcher<TEntity> matcher { get; }

    void HandleEntitySilently(TEntity entity);

    GroupChanged<TEntity>? HandleEntity(TEntity entity);

    void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent);

    bool ContainsEntity(TEntity entity);

    TEntity[] GetEntities();

    List<TEntity> GetEntities(List<TEntity> buffer);

    TEntity? GetSingleEntity();

    HashSet<TEntity>.Enumerator GetEnumerator();
}

/// <summary>
/// The live set of a context's entities that a matcher accepts. Kept up to date by the context as components
/// change. Membership is by reference, so an entity whose hash changes cannot get lost in the set.
/// </summary>
public sealed class Group<TEntity> : IGroup<TEntity> where TEntity : class, IEntity
{
    public event GroupChanged<TEntity>? OnEntityAdded;
    public event GroupChanged<TEntity>? OnEntityRemoved;
    public event GroupUpdated<TEntity>? OnEntityUpdated;

    private readonly EntitySet<TEntity> _entities = new();
    private TEntity? _singleEntityCache;
    private string? _toStringCache;

    public Group(IMatcher<TEntity> matcher)
    {
        this.matcher = matcher;
    }

    public IMatcher<TEntity> matcher { get; }

    public int count => _entities.Count;

    /// <summary>Adds or drops the entity without raising events; used when the group is first filled.</summary>
    public void HandleEntitySilently(TEntity entity)
    {
        if (matcher.Matches(entity))
            AddSilently(entity);
        else
            RemoveSilently(entity);
    }

    /// <summary>
    /// Updates membership and returns the event the caller must raise, so a context can bring every group up to
    /// date before any listener runs.
    /// </summary>
    public GroupChanged<TEntity>? HandleEntity(TEntity entity)
    {
        if (matcher.Matches(entity))
            return AddSilently(entity) ? OnEntityAdded : null;
        return RemoveSilently(entity) ? OnEntityRemoved : null;
    }

    /// <summary>A replaced component reads as a removal of the old one, an addition of the new one, then an update.</summary>
    public void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        if (!_entities.Contains(entity))
            return;
        OnEntityRemoved?.Invoke(this, entity, index, previousComponent);
        OnEntityAdded?.Invoke(this, entity, index, newComponent);
        OnEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
    }

    public void RemoveAllEventHandlers()
    {
        OnEntityAdded = null;
        OnEntityRemoved = null;
        OnEntityUpdated = null;
    }

    private bool AddSilently(TEntity entity)
    {
        if (!entity.isEnabled || !_entities.Add(entity))
            return false;
        _singleEntityCache = null;
        return true;
    }

    private bool RemoveSilently(TEntity entity)
    {
        if (!_entities.Remove(entity))
            return false;
        _singleEntityCache = null;
        return true;
    }

    public bool ContainsEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>
    /// A snapshot of the members. The array is cached until the membership changes, so callers may change
    /// entities while they walk it and must not write to it.
    /// </summary>
    public TEntity[] GetEntities() => _entities.Snapshot();

    /// <summary>Fills the caller's buffer with the members (cleared first) and returns it.</summary>
    public List<TEntity> GetEntities(List<TEntity> buffer) => _entities.CopyTo(buffer);

    /// <summary>The one member, or null when the group is empty; fails when it holds more than one.</summary>
    public TEntity? GetSingleEntity()
    {
        if (_singleEntityCache == null)
        {
            var c = _entities.Count;
            if (c == 1)
            {
                using var e = _entities.GetEnumerator();
                e.MoveNext();
                _singleEntityCache = e.Current;
            }
            else if (c == 0)
            {
                return null;
            }
            else
            {
                throw new GroupSingleEntityException(this);
            }
        }

        return _singleEntityCache;
    }

    public HashSet<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();

    public override string ToString() => _toStringCache ??= "Group(" + matcher + ")";
}
