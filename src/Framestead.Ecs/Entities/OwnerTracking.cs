namespace Framestead.Ecs;

/// <summary>Counts who holds an entity, so a destroyed entity object is recycled only once nobody does.</summary>
public interface IOwnerTracking
{
    /// <summary>How many owners hold the entity now.</summary>
    int retainCount { get; }

    /// <summary>Records that the owner holds the entity.</summary>
    void Retain(object owner);

    /// <summary>Records that the owner let go of the entity.</summary>
    void Release(object owner);
}

/// <summary>Tracks every owner by reference: retaining twice or releasing without a retain fails loudly.</summary>
public sealed class SafeOwnerTracking : IOwnerTracking
{
    private readonly IEntity _entity;
    private readonly HashSet<object> _owners = new(ReferenceEqualityComparer.Instance);

    /// <summary>Tracks the owners of the entity, which the failure messages name.</summary>
    public SafeOwnerTracking(IEntity entity)
    {
        _entity = entity;
    }

    /// <inheritdoc />
    public int retainCount => _owners.Count;

    /// <summary>The objects that hold the entity now, for finding who keeps a destroyed entity alive.</summary>
    public IReadOnlySet<object> owners => _owners;

    /// <inheritdoc />
    public void Retain(object owner)
    {
        if (!_owners.Add(owner))
            throw new EntityIsAlreadyRetainedByOwnerException(_entity, owner);
    }

    /// <inheritdoc />
    public void Release(object owner)
    {
        if (!_owners.Remove(owner))
            throw new EntityIsNotRetainedByOwnerException(_entity, owner);
    }
}

/// <summary>Counts owners without knowing them: cheaper, but a wrong release goes unnoticed.</summary>
public sealed class UnsafeOwnerTracking : IOwnerTracking
{
    /// <inheritdoc />
    public int retainCount { get; private set; }

    /// <inheritdoc />
    public void Retain(object owner) => retainCount++;

    /// <inheritdoc />
    public void Release(object owner) => retainCount--;
}
