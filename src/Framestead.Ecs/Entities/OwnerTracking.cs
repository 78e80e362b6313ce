namespace Framestead.Ecs;

/// <summary>Counts who holds an entity, so a destroyed entity object is recycled only once nobody does.</summary>
public interface IOwnerTracking
{
    int retainCount { get; }

    void Retain(object owner);

    void Release(object owner);
}

/// <summary>Tracks every owner by reference: retaining twice or releasing without a retain fails loudly.</summary>
public sealed class SafeOwnerTracking : IOwnerTracking
{
    private readonly IEntity _entity;
    private readonly HashSet<object> _owners = new(ReferenceEqualityComparer.Instance);

    public SafeOwnerTracking(IEntity entity)
    {
        _entity = entity;
    }

    public int retainCount => _owners.Count;

    public IReadOnlySet<object> owners => _owners;

    public void Retain(object owner)
    {
        if (!_owners.Add(owner))
            throw new EntityIsAlreadyRetainedByOwnerException(_entity, owner);
    }

    public void Release(object owner)
    {
        if (!_owners.Remove(owner))
            throw new EntityIsNotRetainedByOwnerException(_entity, owner);
    }
}

/// <summary>Counts owners without knowing them: cheaper, but a wrong release goes unnoticed.</summary>
public sealed class UnsafeOwnerTracking : IOwnerTracking
{
    public int retainCount { get; private set; }

    public void Retain(object owner) => retainCount++;

    public void Release(object owner) => retainCount--;
}
