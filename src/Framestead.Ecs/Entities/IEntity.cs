namespace Framestead.Ecs;

public delegate void EntityComponentChanged(IEntity entity, int index, IComponent component);

public delegate void EntityComponentReplaced(IEntity entity, int index, IComponent previousComponent, IComponent newComponent);

public delegate void EntityEvent(IEntity entity);

/// <summary>An entity: one component slot per component kind of its context.</summary>
public interface IEntity : IOwnerTracking
{
    event EntityComponentChanged? OnComponentAdded;
    event EntityComponentChanged? OnComponentRemoved;
    event EntityComponentReplaced? OnComponentReplaced;
    event EntityEvent? OnEntityReleased;
    event EntityEvent? OnDestroyEntity;

    int totalComponents { get; }
    int creationIndex { get; }
    bool isEnabled { get; }
    ContextInfo contextInfo { get; }
    IOwnerTracking ownerTracking { get; }

    void Initialize(int creationIndex, int totalComponents, Stack<IComponent>?[] componentPools, ContextInfo contextInfo, IOwnerTracking ownerTracking);

    void Reactivate(int creationIndex);

    void AddComponent(int index, IComponent component);

    void RemoveComponent(int index);

    void ReplaceComponent(int index, IComponent? component);

    IComponent GetComponent(int index);

    IComponent[] GetComponents();

    int[] GetComponentIndices();

    bool HasComponent(int index);

    bool HasComponents(int[] indices);

    bool HasAnyComponent(int[] indices);

    void RemoveAllComponents();

    Stack<IComponent> GetComponentPool(int index);

    IComponent CreateComponent(int index, Type type);

    T CreateComponent<T>(int index) where T : IComponent, new();

    void Destroy();

    void InternalDestroy();

    void RemoveAllOnEntityReleasedHandlers();
}
