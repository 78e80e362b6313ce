using System.Numerics;

namespace Framestead.Engine.Scenes;

/// <summary>
/// Reuses the instances of one template: returned instances wait inactive under the pool's own
/// object and are handed out again, most recently returned first.
/// </summary>
public sealed class TemplatePool
{
    private readonly Scene _scene;
    private readonly Template _template;
    private readonly Stack<SceneObject> _free = new();

    internal TemplatePool(Scene scene, Template template)
    {
        _scene = scene;
        _template = template;
        Root = scene.Create("[Pool] - " + template.Id);
    }

    /// <summary>The object under which free instances wait.</summary>
    public SceneObject Root { get; }

    /// <summary>Number of instances waiting to be reused.</summary>
    public int FreeCount => _free.Count;

    /// <summary>
    /// Takes a free instance (or builds one), puts it under the parent at the local position and
    /// rotation, and activates it.
    /// </summary>
    public SceneObject Get(SceneObject? parent, Vector3 localPosition, Quaternion localRotation)
    {
        SceneObject instance;
        do
        {
            instance = _free.Count > 0 ? _free.Pop() : _scene.Build(_template, Root);
        }
        while (instance.IsDestroyed || instance.IsDestroyRequested);

        instance.Transform.SetParent(parent?.Transform, keepWorldPlacement: false);
        instance.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Takes a free instance, if one waits, and places it as a fresh instantiation would: under the parent at the
    /// world position and rotation, then active. Placed before it wakes, so its components start where it stands.
    /// </summary>
    public bool TryTake(SceneObject? parent, Vector3 position, Quaternion rotation, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObject? instance)
    {
        while (_free.Count > 0)
        {
            var free = _free.Pop();
            if (free.IsDestroyed || free.IsDestroyRequested)
                continue;
            free.Transform.SetParent(parent?.Transform, keepWorldPlacement: false);
            free.Transform.Position = position;
            free.Transform.Rotation = rotation;
            free.SetActive(true);
            instance = free;
            return true;
        }

        instance = null;
        return false;
    }

    /// <summary>Deactivates an instance and parks it under the pool with a reset local placement.</summary>
    public void Return(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.SetActive(false);
        instance.Transform.SetParent(Root.Transform, keepWorldPlacement: false);
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        instance.Transform.LocalScale = Vector3.One;
        _free.Push(instance);
    }
}
