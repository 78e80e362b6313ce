using System.Numerics;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>Attaching view templates to game entities.</summary>
public static class GameEntityExtensions
{
    /// <summary>
    /// Attaches the template: from its pool when the entity is <c>Pooled</c>, else a recycled instance of a template
    /// whose proxy recycles on release, else a fresh instance; adds
    /// <c>PrefabId</c> and links the root's proxy, so every view has run its set-up when this returns.
    /// </summary>
    public static SceneObject AddPrefab(this GameEntity entity, Contexts contexts, string id, Transform parent, Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(parent);
        var root = entity.isPooled
            ? GetObjectFromPool(contexts, id, parent, localPosition, localRotation)
            : ViewTemplates.Recycled(parent.SceneObject.Scene, id, parent, localPosition ?? Vector3.Zero, localRotation ?? Quaternion.Identity)
                ?? InstantiatePrefab(parent.SceneObject.Scene, id, localPosition, localRotation, parent);
        entity.AddPrefabId(id);
        ViewTemplates.ProxyOf<GameEntity>(root, id).Link(contexts, entity);
        return root;
    }

    /// <summary>Attaches a template object: always a fresh instance, no <c>PrefabId</c>, no pooling.</summary>
    public static SceneObject AddPrefab(this GameEntity entity, Contexts contexts, Template template, Scene scene, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Instantiate(template, parent?.SceneObject, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        ViewTemplates.ProxyOf<GameEntity>(root, template.Id).Link(contexts, entity);
        return root;
    }

    /// <summary>A fresh instance of the template at the world position and rotation under the parent.</summary>
    public static SceneObject InstantiatePrefab(Scene scene, string id, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        ViewTemplates.Instantiate(scene, id, parent, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);

    /// <summary>An instance from the template's pool, at the local position and rotation under the parent.</summary>
    public static SceneObject GetObjectFromPool(Contexts contexts, string id, Transform parent, Vector3? localPosition = null, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return ViewTemplates.FromPool(contexts, parent.SceneObject.Scene, id, parent, localPosition ?? Vector3.Zero, localRotation ?? Quaternion.Identity);
    }
}
