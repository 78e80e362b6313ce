namespace Framestead.Ecs;

/// <summary>
/// Owns the entities of one kind: creates and recycles them, keeps their groups and entity indices up to date,
/// and holds one pool of spare component objects per component kind.
/// </summary>
public class Context<TEntity> : IContext<TEntity> where TEntity : class, IEntity
{
    /// <inheritdoc />
    public event ContextEntityChanged? OnEntityCreated;
    /// <inheritdoc />
    public event ContextEntityChanged? OnEntityWillBeDestroyed;
    /// <inheritdoc />
    public event ContextEntityChanged? OnEntityDestroyed;
    /// <inheritdoc />
    public event ContextGroupChanged? OnGroupCreated;

    private readonly int _totalComponents;
    private readonly Stack<IComponent>?[] _componentPools;
    private readonly ContextInfo _contextInfo;
    private readonly Func<IEntity, IOwnerTracking> _ownerTrackingFactory;
    private readonly Func<TEntity> _entityFactory;

    private readonly EntitySet<TEntity> _entities = new();
    private readonly Stack<TEntity> _reusableEntities = new();
    private readonly HashSet<TEntity> _retainedEntities = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<IMatcher<TEntity>, IGroup<TEntity>> _groups = new();
    private readonly List<IGroup<TEntity>>?[] _groupsForIndex;
    // Group events are gathered before any is raised; handlers may change entities again, so lists nest.
    private readonly Stack<List<(IGroup<TEntity> group, GroupChanged<TEntity>? changed)>> _groupChangedListPool = new();
    private readonly Dictionary<string, IEntityIndex> _entityIndices = new(StringComparer.Ordinal);

    private readonly int _startCreationIndex;
    private int _creationIndex;

    private readonly EntityComponentChanged _cachedEntityChanged;
    private readonly EntityComponentReplaced _cachedComponentReplaced;
    private readonly EntityEvent _cachedEntityReleased;
    private readonly EntityEvent _cachedDestroyEntity;

    /// <summary>An unnamed context with safe owner tracking, numbering entities from 0; for tests and tools.</summary>
    public Context(int totalComponents, Func<TEntity> entityFactory)
        : this(totalComponents, 0, null, entity => new SafeOwnerTracking(entity), entityFactory)
    {
    }

    /// <summary>
    /// A context as the generated ones make it: its component count, the first creation index, its info (names for
    /// messages; it must name every component), how each entity tracks its owners and how entity objects are made.
    /// </summary>
    public Context(int totalComponents, int startCreationIndex, ContextInfo? contextInfo,
        Func<IEntity, IOwnerTracking> ownerTrackingFactory, Func<TEntity> entityFactory)
    {
        _totalComponents = totalComponents;
        _startCreationIndex = startCreationIndex;
        _creationIndex = startCreationIndex;
        _contextInfo = contextInfo ?? DefaultContextInfo(totalComponents);
        if (_contextInfo.componentNames.Length != totalComponents)
            throw new ContextInfoException(_contextInfo.name, totalComponents, _contextInfo.componentNames.Length);

        _ownerTrackingFactory = ownerTrackingFactory;
        _entityFactory = entityFactory;
        _componentPools = new Stack<IComponent>?[totalComponents];
        _groupsForIndex = new List<IGroup<TEntity>>?[totalComponents];

        _cachedEntityChanged = UpdateGroupsComponentAddedOrRemoved;
        _cachedComponentReplaced = UpdateGroupsComponentReplaced;
        _cachedEntityReleased = HandleEntityReleased;
        _cachedDestroyEntity = HandleDestroyEntity;
    }

    private static ContextInfo DefaultContextInfo(int totalComponents)
    {
        var names = new string[totalComponents];
        for (var i = 0; i < totalComponents; i++)
            names[i] = "Index " + i;
        return new ContextInfo("Unnamed Context", names, new Type[totalComponents]);
    }

    /// <inheritdoc />
    public int totalComponents => _totalComponents;
    /// <inheritdoc />
    public Stack<IComponent>?[] componentPools => _componentPools;
    /// <inheritdoc />
    public ContextInfo contextInfo => _contextInfo;
    /// <inheritdoc />
    public int count => _entities.Count;
    /// <inheritdoc />
    public int reusableEntitiesCount => _reusableEntities.Count;
    /// <inheritdoc />
    public int retainedEntitiesCount => _retainedEntities.Count;

    /// <summary>The number the next created entity receives as its creation index.</summary>
    public int creationIndex => _creationIndex;

    /// <summary>Makes a live entity, reusing a released one when there is one.</summary>
    public TEntity CreateEntity()
    {
        TEntity entity;
        if (_reusableEntities.Count > 0)
        {
            entity = _reusableEntities.Pop();
            entity.Reactivate(_creationIndex++);
        }
        else
        {
            entity = _entityFactory();
            entity.Initialize(_creationIndex++, _totalComponents, _componentPools, _contextInfo, _ownerTrackingFactory(entity));
        }

        _entities.Add(entity);
        entity.Retain(this);
        entity.OnComponentAdded += _cachedEntityChanged;
        entity.OnComponentRemoved += _cachedEntityChanged;
        entity.OnComponentReplaced += _cachedComponentReplaced;
        entity.OnEntityReleased += _cachedEntityReleased;
        entity.OnDestroyEntity += _cachedDestroyEntity;

        OnEntityCreated?.Invoke(this, entity);
        return entity;
    }

    /// <summary>Destroys every entity the context holds now, in no particular order.</summary>
    public void DestroyAllEntities()
    {
        // Each destroy takes its entity out of the set; one made by a handler meanwhile stays alive and held.
        foreach (var entity in GetEntities())
            if (entity.isEnabled)
                entity.Destroy();
    }

    /// <inheritdoc />
    public bool HasEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>A cached snapshot of all live entities; rebuilt only after entities came or went.</summary>
    public TEntity[] GetEntities() => _entities.Snapshot();

    /// <inheritdoc />
    public List<TEntity> GetEntities(List<TEntity> buffer) => _entities.CopyTo(buffer);

    /// <summary>The group of a matcher; equal matchers share one group, made and filled on first request.</summary>
    public IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher)
    {
        if (_groups.TryGetValue(matcher, out var group))
            return group;

        group = new Group<TEntity>(matcher);
        foreach (var entity in _entities)
            group.HandleEntitySilently(entity);
        _groups.Add(matcher, group);

        foreach (var index in matcher.indices)
            (_groupsForIndex[index] ??= []).Add(group);

        OnGroupCreated?.Invoke(this, group);
        return group;
    }

    /// <inheritdoc />
    public void AddEntityIndex(IEntityIndex entityIndex)
    {
        if (!_entityIndices.TryAdd(entityIndex.name, entityIndex))
            throw new ContextEntityIndexDoesAlreadyExistException(this, entityIndex.name);
    }

    /// <inheritdoc />
    public IEntityIndex GetEntityIndex(string name) =>
        _entityIndices.TryGetValue(name, out var index) ? index : throw new ContextEntityIndexDoesNotExistException(this, name);

    /// <inheritdoc />
    public void ResetCreationIndex() => _creationIndex = _startCreationIndex;

    /// <inheritdoc />
    public void ClearComponentPool(int index) => _componentPools[index]?.Clear();

    /// <inheritdoc />
    public void ClearComponentPools()
    {
        foreach (var pool in _componentPools)
            pool?.Clear();
    }

    /// <inheritdoc />
    public void RemoveAllEventHandlers()
    {
        OnEntityCreated = null;
        OnEntityWillBeDestroyed = null;
        OnEntityDestroyed = null;
        OnGroupCreated = null;
    }

    /// <summary>Destroys all entities, restarts the creation index and drops the context's own listeners.</summary>
    public void Reset()
    {
        DestroyAllEntities();
        ResetCreationIndex();
        RemoveAllEventHandlers();
    }

    /// <summary>The context's name.</summary>
    public override string ToString() => _contextInfo.name;

    private void UpdateGroupsComponentAddedOrRemoved(IEntity entity, int index, IComponent component)
    {
        var groups = _groupsForIndex[index];
        if (groups == null)
            return;

        var tEntity = (TEntity)entity;
        var events = _groupChangedListPool.Count > 0 ? _groupChangedListPool.Pop() : [];
        // Every group is brought up to date first, so a listener sees consistent membership everywhere.
        for (var i = 0; i < groups.Count; i++)
            events.Add((groups[i], groups[i].HandleEntity(tEntity)));

        try
        {
            for (var i = 0; i < events.Count; i++)
                events[i].changed?.Invoke(events[i].group, tEntity, index, component);
        }
        finally
        {
            events.Clear();
            _groupChangedListPool.Push(events);
        }
    }

    private void UpdateGroupsComponentReplaced(IEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        var groups = _groupsForIndex[index];
        if (groups == null)
            return;

        var tEntity = (TEntity)entity;
        for (var i = 0; i < groups.Count; i++)
            groups[i].UpdateEntity(tEntity, index, previousComponent, newComponent);
    }

    private void HandleEntityReleased(IEntity entity)
    {
        if (entity.isEnabled)
            throw new EntityIsNotDestroyedException("Cannot release " + entity + "!");
        var tEntity = (TEntity)entity;
        entity.RemoveAllOnEntityReleasedHandlers();
        _retainedEntities.Remove(tEntity);
        _reusableEntities.Push(tEntity);
    }

    private void HandleDestroyEntity(IEntity entity)
    {
        var tEntity = (TEntity)entity;
        if (!_entities.Remove(tEntity))
            throw new ContextDoesNotContainEntityException("'" + this + "' cannot destroy " + entity + "!",
                "This cannot happen!?!");

        OnEntityWillBeDestroyed?.Invoke(this, entity);
        entity.InternalDestroy();
        OnEntityDestroyed?.Invoke(this, entity);

        if (entity.retainCount == 1)
        {
            // Nobody else holds it: straight back to the pool of reusable entities.
            entity.OnEntityReleased -= _cachedEntityReleased;
            _reusableEntities.Push(tEntity);
            entity.Release(this);
            entity.RemoveAllOnEntityReleasedHandlers();
        }
        else
        {
            _retainedEntities.Add(tEntity);
            entity.Release(this);
        }
    }
}
