namespace Framestead.Engine.Scenes;

/// <summary>
/// An object of the scene: a name, an active flag, a physics layer, a transform with ordered
/// children, and components in the order they were added. Created through <see cref="Scene"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _components = [];
    private int _layer;

    internal SceneObject(Scene scene, string name, bool active)
    {
        Scene = scene;
        Name = name;
        ActiveSelf = active;
        Transform = new Transform(this);
    }

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's placement and children.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root of the scene.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Physics.Collider2D collider)
                {
                    collider.LayerChanged();
                }
            }
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Components => _components;

    /// <summary>True once destruction was asked for; the object is destroyed at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True once the object has been destroyed (after the end of the frame in which that was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Activates or deactivates the object; its subtree wakes, enables or disables accordingly.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        ActiveSelf = active;
        Scene.UpdateActivation(this);
    }

    /// <summary>Adds a component; it wakes at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        component.AttachTo(this);
        _components.Add(component);
        if (component is UI.RectTransform)
        {
            // The rectangles below may now lie in this one.
            Transform.HoldsRect = true;
            Scene.LayoutVersion++;
        }

        Scene.ComponentAdded(component);
        return component;
    }

    /// <summary>Removes a component: it is disabled at once and destroyed at the end of the frame.</summary>
    public void RemoveComponent(Behaviour component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject != this)
        {
            throw new ArgumentException("The component is not on this object.", nameof(component));
        }

        Scene.RequestRemoval(component);
    }

    /// <summary>The first component of the type, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsRemoving)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Finds the first component of the type.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of the type on this object, in order, to the list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsRemoving)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Adds every component of the type on this object and below it (depth first, in sibling order) to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Asks for the object and its subtree to be destroyed at the end of the frame.</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    /// <inheritdoc />
    public override string ToString() => Name;

    internal List<Behaviour> ComponentList => _components;

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void ParentChanged() => Scene.UpdateActivation(this);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(Name, "The scene object has been destroyed.");
        }
    }
}
