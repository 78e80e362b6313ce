namespace Framestead.Ecs;

/// <summary>A lookup of entities by key, registered on its context under a name.</summary>
public interface IEntityIndex
{
    /// <summary>The name the context files the index under.</summary>
    string name { get; }

    /// <summary>Follows the group again and files its current members.</summary>
    void Activate();

    /// <summary>Stops following the group and forgets every entry.</summary>
    void Deactivate();
}

/// <summary>
/// The shared part of entity indices: follows one group and files its members under keys. The key function
/// receives the entity and the component whose change moved it in or out of the group (the previous
/// component when a replacement moves it out), or null when the index is first filled.
/// </summary>
public abstract class AbstractEntityIndex<TEntity, TKey> : IEntityIndex where TEntity : class, IEntity
{
    /// <summary>The group whose members are filed.</summary>
    protected readonly IGroup<TEntity> _group;

    /// <summary>The key of a member, for indices with one key per entity.</summary>
    protected readonly Func<TEntity, IComponent?, TKey>? _getKey;

    /// <summary>The keys of a member, for indices with several keys per entity.</summary>
    protected readonly Func<TEntity, IComponent?, TKey[]>? _getKeys;
    private readonly GroupChanged<TEntity> _onAdded;
    private readonly GroupChanged<TEntity> _onRemoved;

    /// <summary>An index with one key per member.</summary>
    protected AbstractEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey> getKey)
        : this(name, group, getKey, null)
    {
    }

    /// <summary>An index with any number of keys per member.</summary>
    protected AbstractEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey[]> getKeys)
        : this(name, group, null, getKeys)
    {
    }

    private AbstractEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey>? getKey, Func<TEntity, IComponent?, TKey[]>? getKeys)
    {
        this.name = name;
        _group = group;
        _getKey = getKey;
        _getKeys = getKeys;
        _onAdded = (_, entity, _, component) => Add(entity, component);
        _onRemoved = (_, entity, _, component) => Remove(entity, component);
    }

    /// <inheritdoc />
    public string name { get; }

    /// <inheritdoc />
    public virtual void Activate()
    {
        _group.OnEntityAdded -= _onAdded;
        _group.OnEntityRemoved -= _onRemoved;
        _group.OnEntityAdded += _onAdded;
        _group.OnEntityRemoved += _onRemoved;
        Clear();
        foreach (var entity in _group.GetEntities())
            Add(entity, null);
    }

    /// <inheritdoc />
    public virtual void Deactivate()
    {
        _group.OnEntityAdded -= _onAdded;
        _group.OnEntityRemoved -= _onRemoved;
        Clear();
    }

    private void Add(TEntity entity, IComponent? component)
    {
        if (_getKeys != null)
        {
            foreach (var key in _getKeys(entity, component))
                AddEntity(CheckKey(key), entity);
        }
        else
        {
            AddEntity(CheckKey(_getKey!(entity, component)), entity);
        }
    }

    private void Remove(TEntity entity, IComponent? component)
    {
        if (_getKeys != null)
        {
            foreach (var key in _getKeys(entity, component))
                RemoveEntity(CheckKey(key), entity);
        }
        else
        {
            RemoveEntity(CheckKey(_getKey!(entity, component)), entity);
        }
    }

    private TKey CheckKey(TKey key) =>
        key is null
            ? throw new EntityIndexException("Entity index '" + name + "' cannot file an entity under a null key!",
                "Give every entity of the index's group a key before it joins the group.")
            : key;

    /// <summary>Files the entity under the key.</summary>
    protected abstract void AddEntity(TKey key, TEntity entity);

    /// <summary>Takes the entity's entry under the key away.</summary>
    protected abstract void RemoveEntity(TKey key, TEntity entity);

    /// <summary>Forgets every entry.</summary>
    protected abstract void Clear();

    /// <summary>The index's name.</summary>
    public override string ToString() => name;
}

/// <summary>One entity per key. A second entity under a key already held fails loudly.</summary>
public sealed class PrimaryEntityIndex<TEntity, TKey> : AbstractEntityIndex<TEntity, TKey>
    where TEntity : class, IEntity
    where TKey : notnull
{
    private readonly Dictionary<TKey, TEntity> _index;

    /// <summary>Files the group's members by one key each, at once and from then on.</summary>
    public PrimaryEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey> getKey, IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKey)
    {
        _index = new Dictionary<TKey, TEntity>(comparer);
        Activate();
    }

    /// <summary>Files the group's members under each of their keys, at once and from then on.</summary>
    public PrimaryEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey[]> getKeys, IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKeys)
    {
        _index = new Dictionary<TKey, TEntity>(comparer);
        Activate();
    }

    /// <summary>The number of keys held.</summary>
    public int count => _index.Count;

    /// <summary>The entity filed under the key, or null.</summary>
    public TEntity? GetEntity(TKey key) => _index.GetValueOrDefault(key);

    /// <inheritdoc />
    protected override void AddEntity(TKey key, TEntity entity)
    {
        if (!_index.TryAdd(key, entity))
            throw new EntityIndexException("Entity for key '" + key + "' already exists in entity index '" + name + "'!",
                "Only one entity for a primary key is allowed.");
    }

    /// <inheritdoc />
    protected override void RemoveEntity(TKey key, TEntity entity)
    {
        // Only drop the entry when it is this entity's: a rejected duplicate must not take the holder's entry with it.
        if (_index.TryGetValue(key, out var held) && ReferenceEquals(held, entity))
            _index.Remove(key);
    }

    /// <inheritdoc />
    protected override void Clear() => _index.Clear();
}

/// <summary>Any number of entities per key.</summary>
public sealed class EntityIndex<TEntity, TKey> : AbstractEntityIndex<TEntity, TKey>
    where TEntity : class, IEntity
    where TKey : notnull
{
    private static readonly IReadOnlySet<TEntity> None = new HashSet<TEntity>();
    private readonly Dictionary<TKey, HashSet<TEntity>> _index;

    /// <summary>Files the group's members by one key each, at once and from then on.</summary>
    public EntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey> getKey, IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKey)
    {
        _index = new Dictionary<TKey, HashSet<TEntity>>(comparer);
        Activate();
    }

    /// <summary>Files the group's members under each of their keys, at once and from then on.</summary>
    public EntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent?, TKey[]> getKeys, IEqualityComparer<TKey>? comparer = null)
        : base(name, group, getKeys)
    {
        _index = new Dictionary<TKey, HashSet<TEntity>>(comparer);
        Activate();
    }

    /// <summary>The entities filed under the key; an empty set when there are none.</summary>
    public IReadOnlySet<TEntity> GetEntities(TKey key) => _index.TryGetValue(key, out var set) ? set : None;

    /// <inheritdoc />
    protected override void AddEntity(TKey key, TEntity entity)
    {
        if (!_index.TryGetValue(key, out var set))
        {
            set = new HashSet<TEntity>(ReferenceEqualityComparer.Instance);
            _index.Add(key, set);
        }

        set.Add(entity);
    }

    /// <inheritdoc />
    protected override void RemoveEntity(TKey key, TEntity entity)
    {
        if (_index.TryGetValue(key, out var set))
            set.Remove(entity);
    }

    /// <inheritdoc />
    protected override void Clear() => _index.Clear();
}
