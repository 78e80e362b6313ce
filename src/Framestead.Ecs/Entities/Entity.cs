using System.Text;

namespace Framestead.Ecs;

/// <summary>
/// The base of every context's entity class. Entities are made and recycled by their context only.
/// Equality is left to the derived classes; the runtime itself always compares entities by reference.
/// </summary>
public class Entity : IEntity
{
    /// <inheritdoc />
    public event EntityComponentChanged? OnComponentAdded;
    /// <inheritdoc />
    public event EntityComponentChanged? OnComponentRemoved;
    /// <inheritdoc />
    public event EntityComponentReplaced? OnComponentReplaced;
    /// <inheritdoc />
    public event EntityEvent? OnEntityReleased;
    /// <inheritdoc />
    public event EntityEvent? OnDestroyEntity;

    private int _totalComponents;
    private int _creationIndex;
    private bool _isEnabled;
    private IComponent?[] _components = [];
    // One bit per occupied slot, so a destroy visits only the slots in use instead of every kind of the context.
    private ulong[] _occupied = [];
    private Stack<IComponent>?[] _componentPools = [];
    private ContextInfo _contextInfo = new("Entity", [], []);
    private IOwnerTracking _ownerTracking = new UnsafeOwnerTracking();

    // Built on demand for debugging and tooling; every change drops them.
    private IComponent[]? _componentsCache;
    private int[]? _componentIndicesCache;
    private string? _toStringCache;
    private StringBuilder? _toStringBuilder;

    /// <inheritdoc />
    public int totalComponents => _totalComponents;
    /// <inheritdoc />
    public int creationIndex => _creationIndex;
    /// <inheritdoc />
    public bool isEnabled => _isEnabled;
    /// <inheritdoc />
    public ContextInfo contextInfo => _contextInfo;
    /// <inheritdoc />
    public IOwnerTracking ownerTracking => _ownerTracking;
    /// <summary>How many owners hold the entity; its context is one while the entity lives.</summary>
    public int retainCount => _ownerTracking.retainCount;

    /// <inheritdoc />
    public void Initialize(int creationIndex, int totalComponents, Stack<IComponent>?[] componentPools, ContextInfo contextInfo, IOwnerTracking ownerTracking)
    {
        Reactivate(creationIndex);
        _totalComponents = totalComponents;
        _components = new IComponent?[totalComponents];
        _occupied = new ulong[(totalComponents + 63) >> 6];
        _componentPools = componentPools;
        _contextInfo = contextInfo;
        _ownerTracking = ownerTracking;
    }

    /// <inheritdoc />
    public void Reactivate(int creationIndex)
    {
        _creationIndex = creationIndex;
        _isEnabled = true;
        _toStringCache = null;
    }

    /// <inheritdoc />
    public void AddComponent(int index, IComponent component)
    {
        if (!_isEnabled)
            throw new EntityIsNotEnabledException("Cannot add component '" + ComponentName(index) + "' to " + this + "!");

        if (HasComponent(index))
            throw new EntityAlreadyHasComponentException(index,
                "Cannot add component '" + ComponentName(index) + "' to " + this + "!",
                "You should check if an entity already has the component before adding it or use entity.ReplaceComponent().");

        _components[index] = component;
        _occupied[index >> 6] |= 1UL << index;
        _componentsCache = null;
        _componentIndicesCache = null;
        _toStringCache = null;
        OnComponentAdded?.Invoke(this, index, component);
    }

    /// <inheritdoc />
    public void RemoveComponent(int index)
    {
        if (!_isEnabled)
            throw new EntityIsNotEnabledException("Cannot remove component '" + ComponentName(index) + "' from " + this + "!");

        if (!HasComponent(index))
            throw new EntityDoesNotHaveComponentException(index,
                "Cannot remove component '" + ComponentName(index) + "' from " + this + "!",
                "You should check if an entity has the component before removing it.");

        ReplaceSlot(index, null);
    }

    /// <inheritdoc />
    public void ReplaceComponent(int index, IComponent? component)
    {
        if (!_isEnabled)
            throw new EntityIsNotEnabledException("Cannot replace component '" + ComponentName(index) + "' on " + this + "!");

        if (HasComponent(index))
            ReplaceSlot(index, component);
        else if (component != null)
            AddComponent(index, component);
    }

    private void ReplaceSlot(int index, IComponent? replacement)
    {
        _toStringCache = null;
        var previous = _components[index]!;
        if (ReferenceEquals(replacement, previous))
        {
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
            return;
        }

        _components[index] = replacement;
        _componentsCache = null;
        if (replacement != null)
        {
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
        }
        else
        {
            _occupied[index >> 6] &= ~(1UL << index);
            _componentIndicesCache = null;
            OnComponentRemoved?.Invoke(this, index, previous);
        }

        GetComponentPool(index).Push(previous);
    }

    /// <inheritdoc />
    public IComponent GetComponent(int index)
    {
        // Kept this small so every generated accessor inlines it; the message is built only for the fault.
        var component = _components[index];
        if (component == null)
            ThrowMissing(index);
        return component;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ThrowMissing(int index) =>
        throw new EntityDoesNotHaveComponentException(index,
            "Cannot get component '" + ComponentName(index) + "' from " + this + "!",
            "You should check if an entity has the component before getting it.");

    /// <inheritdoc />
    public IComponent[] GetComponents()
    {
        if (_componentsCache == null)
        {
            var list = new List<IComponent>(16);
            foreach (var component in _components)
                if (component != null)
                    list.Add(component);
            _componentsCache = list.ToArray();
        }

        return _componentsCache;
    }

    /// <inheritdoc />
    public int[] GetComponentIndices()
    {
        if (_componentIndicesCache == null)
        {
            var list = new List<int>(16);
            for (var i = 0; i < _components.Length; i++)
                if (_components[i] != null)
                    list.Add(i);
            _componentIndicesCache = list.ToArray();
        }

        return _componentIndicesCache;
    }

    /// <inheritdoc />
    public bool HasComponent(int index) => _components[index] != null;

    /// <inheritdoc />
    public bool HasComponents(int[] indices)
    {
        foreach (var index in indices)
            if (_components[index] == null)
                return false;
        return true;
    }

    /// <inheritdoc />
    public bool HasAnyComponent(int[] indices)
    {
        foreach (var index in indices)
            if (_components[index] != null)
                return true;
        return false;
    }

    /// <summary>Whether no slot holds a component.</summary>
    public bool IsEmpty()
    {
        foreach (var component in _components)
            if (component != null)
                return false;
        return true;
    }

    /// <inheritdoc />
    public void RemoveAllComponents()
    {
        _toStringCache = null;
        // In index order, as a walk over every slot would go; the bits are read afresh after each removal, since
        // its handlers may change the entity.
        for (var i = NextOccupied(0); i >= 0; i = NextOccupied(i + 1))
            ReplaceSlot(i, null);
    }

    private int NextOccupied(int from)
    {
        var word = from >> 6;
        if (word >= _occupied.Length)
            return -1;
        var bits = _occupied[word] & (ulong.MaxValue << from);
        while (bits == 0)
        {
            if (++word == _occupied.Length)
                return -1;
            bits = _occupied[word];
        }

        return (word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    /// <inheritdoc />
    public Stack<IComponent> GetComponentPool(int index) => _componentPools[index] ??= new Stack<IComponent>();

    /// <inheritdoc />
    public IComponent CreateComponent(int index, Type type)
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? pool.Pop() : (IComponent)Activator.CreateInstance(type)!;
    }

    /// <inheritdoc />
    public T CreateComponent<T>(int index) where T : IComponent, new()
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>Holds the entity for the owner, so it is not recycled while the owner uses it.</summary>
    public void Retain(object owner) => _ownerTracking.Retain(owner);

    /// <summary>Lets go of the entity for the owner; the last release of a destroyed entity raises <see cref="OnEntityReleased"/>.</summary>
    public void Release(object owner)
    {
        _ownerTracking.Release(owner);
        if (_ownerTracking.retainCount == 0)
            OnEntityReleased?.Invoke(this);
    }

    /// <summary>Ends the entity at once: its context drops it and every component is removed.</summary>
    public void Destroy()
    {
        if (!_isEnabled)
            throw new EntityIsNotEnabledException("Cannot destroy " + this + "!");

        OnDestroyEntity?.Invoke(this);
    }

    /// <summary>The context's part of destruction; not for game code.</summary>
    public void InternalDestroy()
    {
        _isEnabled = false;
        RemoveAllComponents();
        OnComponentAdded = null;
        OnComponentReplaced = null;
        OnComponentRemoved = null;
        OnDestroyEntity = null;
    }

    /// <inheritdoc />
    public void RemoveAllOnEntityReleasedHandlers() => OnEntityReleased = null;

    private string ComponentName(int index) =>
        index >= 0 && index < _contextInfo.componentNames.Length ? _contextInfo.componentNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The context's name, the creation index and the names of the components it carries.</summary>
    public override string ToString()
    {
        if (_toStringCache == null)
        {
            var sb = _toStringBuilder ??= new StringBuilder();
            sb.Clear();
            sb.Append(_contextInfo.name).Append(" Entity_").Append(_creationIndex).Append('(');
            var first = true;
            for (var i = 0; i < _components.Length; i++)
            {
                if (_components[i] == null)
                    continue;
                if (!first)
                    sb.Append(", ");
                sb.Append(ComponentName(i));
                first = false;
            }

            sb.Append(')');
            _toStringCache = sb.ToString();
        }

        return _toStringCache;
    }
}
