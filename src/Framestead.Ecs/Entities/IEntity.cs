namespace Framestead.Ecs;

/// <summary>Raised when a component is added to or removed from the slot at <paramref name="index"/>.</summary>
public delegate void EntityComponentChanged(IEntity entity, int index, IComponent component);

/// <summary>Raised when the slot at <paramref name="index"/> gets a new component in place of the previous one.</summary>
public delegate void EntityComponentReplaced(IEntity entity, int index, IComponent previousComponent, IComponent newComponent);

/// <summary>Raised for a change of the entity as a whole (its release, its destruction).</summary>
public delegate void EntityEvent(IEntity entity);

/// <summary>An entity: one component slot per component kind of its context.</summary>
public interface IEntity : IOwnerTracking
{
    /// <summary>A component went into an empty slot; the context updates its groups from here.</summary>
    event EntityComponentChanged? OnComponentAdded;

    /// <summary>A component left its slot, which is empty now.</summary>
    event EntityComponentChanged? OnComponentRemoved;

    /// <summary>A slot that held a component got another (or the same one again).</summary>
    event EntityComponentReplaced? OnComponentReplaced;

    /// <summary>The last owner let go of a destroyed entity; its context may now reuse the object.</summary>
    event EntityEvent? OnEntityReleased;

    /// <summary>Destruction was asked for; the owning context carries it out.</summary>
    event EntityEvent? OnDestroyEntity;

    /// <summary>The number of component slots, one per kind of the context.</summary>
    int totalComponents { get; }

    /// <summary>The context's running number for this life of the object; never reused within a context.</summary>
    int creationIndex { get; }

    /// <summary>False once destroyed: a disabled entity refuses every change.</summary>
    bool isEnabled { get; }

    /// <summary>The context's name and component names, used in messages and debug output.</summary>
    ContextInfo contextInfo { get; }

    /// <summary>Who holds the entity; a destroyed entity is recycled only when nobody does.</summary>
    IOwnerTracking ownerTracking { get; }

    /// <summary>The context's first set-up of a new entity object; not for game code.</summary>
    void Initialize(int creationIndex, int totalComponents, Stack<IComponent>?[] componentPools, ContextInfo contextInfo, IOwnerTracking ownerTracking);

    /// <summary>The context's start of a recycled object's next life under a new creation index; not for game code.</summary>
    void Reactivate(int creationIndex);

    /// <summary>Puts a component into an empty slot; fails when the slot is taken or the entity is destroyed.</summary>
    void AddComponent(int index, IComponent component);

    /// <summary>Empties a slot and returns its component to the pool; fails when the slot is empty.</summary>
    void RemoveComponent(int index);

    /// <summary>
    /// Puts a component into a slot whatever it holds: an empty slot gets it added, a held one replaced (the old
    /// component goes back to the pool), and null removes what is there.
    /// </summary>
    void ReplaceComponent(int index, IComponent? component);

    /// <summary>The component in the slot; fails when the slot is empty.</summary>
    IComponent GetComponent(int index);

    /// <summary>The components the entity carries, in index order; cached until the next change.</summary>
    IComponent[] GetComponents();

    /// <summary>The indices of the filled slots, rising; cached until the next change.</summary>
    int[] GetComponentIndices();

    /// <summary>Whether the slot holds a component.</summary>
    bool HasComponent(int index);

    /// <summary>Whether every one of the slots holds a component.</summary>
    bool HasComponents(int[] indices);

    /// <summary>Whether at least one of the slots holds a component.</summary>
    bool HasAnyComponent(int[] indices);

    /// <summary>Empties every slot, raising a removal for each.</summary>
    void RemoveAllComponents();

    /// <summary>The context's pool of spare components of this kind, made on first use.</summary>
    Stack<IComponent> GetComponentPool(int index);

    /// <summary>A component for the slot: a spare from the pool (with its old field values) or a new one.</summary>
    IComponent CreateComponent(int index, Type type);

    /// <inheritdoc cref="CreateComponent(int, Type)"/>
    T CreateComponent<T>(int index) where T : IComponent, new();

    /// <summary>Ends the entity at once: its context drops it and every component is removed.</summary>
    void Destroy();

    /// <summary>The context's part of destruction: disables the entity and empties it; not for game code.</summary>
    void InternalDestroy();

    /// <summary>Forgets every release listener, so a recycled object does not call the old ones.</summary>
    void RemoveAllOnEntityReleasedHandlers();
}
