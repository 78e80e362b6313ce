namespace Framestead.Ecs;

/// <summary>An entity joined or left a group; <paramref name="component"/> is the one whose change moved it.</summary>
public delegate void GroupChanged<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : class, IEntity;

/// <summary>A member of a group had a component replaced and stays a member.</summary>
public delegate void GroupUpdated<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    where TEntity : class, IEntity;

/// <summary>A group without its entity type.</summary>
public interface IGroup
{
    /// <summary>The number of members.</summary>
    int count { get; }

    /// <summary>Forgets every listener of the group's events.</summary>
    void RemoveAllEventHandlers();
}

/// <summary>The entities of a context that a matcher accepts, kept up to date by the context.</summary>
public interface IGroup<TEntity> : IGroup where TEntity : class, IEntity
{
    /// <summary>An entity became a member (also as the second half of a replacement).</summary>
    event GroupChanged<TEntity>? OnEntityAdded;

    /// <summary>An entity stopped being a member (also as the first half of a replacement).</summary>
    event GroupChanged<TEntity>? OnEntityRemoved;

    /// <summary>A member had a component replaced; raised after the removal and the addition.</summary>
    event GroupUpdated<TEntity>? OnEntityUpdated;

    /// <summary>What decides membership.</summary>
    IMatcher<TEntity> matcher { get; }

    /// <summary>Adds or drops the entity without raising events; used when the group is first filled.</summary>
    void HandleEntitySilently(TEntity entity);

    /// <summary>
    /// Updates membership and returns the event the caller must raise (null when nothing changed), so a context
    /// can bring every group up to date before any listener runs.
    /// </summary>
    GroupChanged<TEntity>? HandleEntity(TEntity entity);

    /// <summary>A replaced component reads as a removal of the old one, an addition of the new one, then an update.</summary>
    void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent);

    /// <summary>Whether the entity is a member.</summary>
    bool ContainsEntity(TEntity entity);

    /// <summary>
    /// A snapshot of the members. The array is cached until the membership changes, so callers may change
    /// entities while they walk it and must not write to it.
    /// </summary>
    TEntity[] GetEntities();

    /// <summary>Fills the caller's buffer with the members (cleared first) and returns it; allocates nothing.</summary>
    List<TEntity> GetEntities(List<TEntity> buffer);

    /// <summary>The one member, or null when the group is empty; fails when it holds more than one.</summary>
    TEntity? GetSingleEntity();

    /// <summary>Walks the members without a copy; the group must not change during the walk.</summary>
    HashSet<TEntity>.Enumerator GetEnumerator();
}

/// <summary>
/// The live set of a context's entities that a matcher accepts. Kept up to date by the context as components
/// change. Membership is by reference, so an entity whose hash changes cannot get lost in the set.
/// </summary>
public sealed class Group<TEntity> : IGroup<TEntity> where TEntity : class, IEntity
{
    /// <inheritdoc />
    public event GroupChanged<TEntity>? OnEntityAdded;
    /// <inheritdoc />
    public event GroupChanged<TEntity>? OnEntityRemoved;
    /// <inheritdoc />
    public event GroupUpdated<TEntity>? OnEntityUpdated;

    private readonly EntitySet<TEntity> _entities = new();
    private TEntity? _singleEntityCache;
    private string? _toStringCache;

    /// <summary>An empty group; the context fills it and keeps it up to date.</summary>
    public Group(IMatcher<TEntity> matcher)
    {
        this.matcher = matcher;
    }

    /// <inheritdoc />
    public IMatcher<TEntity> matcher { get; }

    /// <inheritdoc />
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

    /// <inheritdoc />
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

    /// <inheritdoc />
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

    /// <inheritdoc />
    public HashSet<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();

    /// <summary>"Group(" + the matcher + ")".</summary>
    public override string ToString() => _toStringCache ??= "Group(" + matcher + ")";
}
