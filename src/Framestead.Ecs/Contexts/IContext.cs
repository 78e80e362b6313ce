namespace Framestead.Ecs;

/// <summary>Raised by a context about one of its entities.</summary>
public delegate void ContextEntityChanged(IContext context, IEntity entity);

/// <summary>Raised by a context when it made a group.</summary>
public delegate void ContextGroupChanged(IContext context, IGroup group);

/// <summary>A context without its entity type: what tools and the contexts holder need of every context.</summary>
public interface IContext
{
    /// <summary>Raised inside entity creation, after the entity is live and before the creator receives it.</summary>
    event ContextEntityChanged? OnEntityCreated;

    /// <summary>Raised when destruction starts, while the entity still has its components.</summary>
    event ContextEntityChanged? OnEntityWillBeDestroyed;

    /// <summary>Raised when the entity has been emptied and disabled.</summary>
    event ContextEntityChanged? OnEntityDestroyed;

    /// <summary>Raised when a matcher is asked for the first time and its group was made and filled.</summary>
    event ContextGroupChanged? OnGroupCreated;

    /// <summary>The number of component kinds, and so of slots in every entity.</summary>
    int totalComponents { get; }

    /// <summary>One pool of spare components per kind (null until first used), shared by all entities.</summary>
    Stack<IComponent>?[] componentPools { get; }

    /// <summary>The context's name with its component names and classes.</summary>
    ContextInfo contextInfo { get; }

    /// <summary>The number of live entities.</summary>
    int count { get; }

    /// <summary>Destroyed entity objects that nobody holds any more, ready for reuse.</summary>
    int reusableEntitiesCount { get; }

    /// <summary>Destroyed entities that some owner still holds; they are reused only after the last release.</summary>
    int retainedEntitiesCount { get; }

    /// <summary>Destroys every entity the context holds now, in no particular order.</summary>
    void DestroyAllEntities();

    /// <summary>Registers an index under its name; a second index of the same name fails.</summary>
    void AddEntityIndex(IEntityIndex entityIndex);

    /// <summary>The index registered under the name; fails when there is none.</summary>
    IEntityIndex GetEntityIndex(string name);

    /// <summary>Lets the next entity get the first creation index again (for a fresh start of the program).</summary>
    void ResetCreationIndex();

    /// <summary>Drops the spare components of one kind.</summary>
    void ClearComponentPool(int index);

    /// <summary>Drops the spare components of every kind.</summary>
    void ClearComponentPools();

    /// <summary>Forgets the listeners of the context's own events (not those of its groups or entities).</summary>
    void RemoveAllEventHandlers();

    /// <summary>Destroys all entities, restarts the creation index and drops the context's own listeners.</summary>
    void Reset();
}

/// <summary>A context of one entity type: makes its entities and the groups over them.</summary>
public interface IContext<TEntity> : IContext where TEntity : class, IEntity
{
    /// <summary>Makes a live entity, reusing a released one when there is one.</summary>
    TEntity CreateEntity();

    /// <summary>Whether the entity is one of the context's live entities.</summary>
    bool HasEntity(TEntity entity);

    /// <summary>A cached snapshot of all live entities; rebuilt only after entities came or went. Do not write to it.</summary>
    TEntity[] GetEntities();

    /// <summary>Fills the caller's buffer with the live entities (cleared first) and returns it; allocates nothing.</summary>
    List<TEntity> GetEntities(List<TEntity> buffer);

    /// <summary>The group of a matcher; equal matchers share one group, made and filled on first request.</summary>
    IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher);
}

/// <summary>The holder of all contexts of a program.</summary>
public interface IContexts
{
    /// <summary>Every context, in the order the holder declares them.</summary>
    IContext[] allContexts { get; }
}
