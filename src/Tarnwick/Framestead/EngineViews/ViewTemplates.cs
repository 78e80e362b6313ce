using System.Numerics;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>What attaching a template to a game or ui entity shares: building, pooling and the proxy lookup.</summary>
internal static class ViewTemplates
{
    public const string PoolPrefix = "[Pool] - ";

    /// <summary>Builds the template under the parent; a missing template fails naming its id.</summary>
    public static SceneObject Instantiate(Scene scene, string id, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(id);
        var template = scene.Host.Assets.Load<Template>(id) ?? throw new InvalidOperationException("The view template " + id + " is not registered.");
        return scene.Instantiate(template, parent?.SceneObject, position, rotation);
    }

    /// <summary>An instance that a recycling proxy parked at its release, placed like a fresh one; null when none waits.</summary>
    public static SceneObject? Recycled(Scene scene, string id, Transform? parent, Vector3 position, Quaternion rotation) =>
        scene.TryGetPool(id, out var pool) && pool.TryTake(parent?.SceneObject, position, rotation, out var instance) ? instance : null;

    /// <summary>
    /// An instance from the pool of the template id, under the parent and active. The pool entity lives in the game
    /// context for game and ui views alike and is made on first use.
    /// </summary>
    public static SceneObject FromPool(Contexts contexts, Scene scene, string id, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var poolEntity = contexts.game.GetEntityWithPool(id);
        if (poolEntity is null)
        {
            // The pool loads its template first, so a missing template fails before a pool entity exists for it.
            var pool = scene.GetPool(id);
            poolEntity = contexts.game.CreateEntity();
            poolEntity.AddPool(id, pool, pool.Root.Transform);
        }

        return poolEntity.pool.Pool.Get(parent?.SceneObject, localPosition, localRotation);
    }

    /// <summary>The proxy on the template's root; a root without one fails naming the template.</summary>
    public static IViewProxy<T> ProxyOf<T>(SceneObject root, string id)
        where T : global::Framestead.Ecs.Entity =>
        root.GetComponent<IViewProxy<T>>() ?? throw new InvalidOperationException("The view template " + id + " has no " + typeof(T).Name + " view proxy on its root object " + root.Name + ".");
}
