namespace Framestead.Ecs;

public delegate void ContextEntityChanged(IContext context, IEntity entity);

public delegate void ContextGroupChanged(IContext context, IGroup group);

public interface IContext
{
    /// <summary>Raised inside entity creation, after the entity is live and before the creator receives it.</summary>
    event ContextEntityChanged? OnEntityCreated;
    event ContextEntityChanged? OnEntityWillBeDestroyed;
    event ContextEntityChanged? OnEntityDestroyed;
    event ContextGroupChanged? OnGroupCreated;

    int totalComponents { get; }
    Stack<IComponent>?[] componentPools { get; }
    ContextInfo contextInfo { get; }
    int count { get; }
    int reusableEntitiesCount { get; }
    int retainedEntitiesCount { get; }

    void DestroyAllEntities();

    void AddEntityIndex(IEntityIndex entityIndex);

    IEntityIndex GetEntityIndex(string name);

    void ResetCreationIndex();

    void ClearComponentPool(int index);

    void ClearComponentPools();

    void RemoveAllEventHandlers();

    void Reset();
}

public interface IContext<TEntity> : IContext where TEntity : class, IEntity
{
    TEntity CreateEntity();

    bool HasEntity(TEntity entity);

    TEntity[] GetEntities();

    List<TEntity> GetEntities(List<TEntity> buffer);

    IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher);
}

/// <summary>The holder of all contexts of a program.</summary>
public interface IContexts
{
    IContext[] allContexts { get; }
}
