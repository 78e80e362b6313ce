using Framestead.Ecs;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>Marks the root component of a view template.</summary>
public interface IViewProxy
{
    /// <summary>The contexts of the linked entity, or null while nothing is linked.</summary>
    Contexts? Contexts { get; }

    /// <summary>The contexts of the nearest linked proxy at or above an object, or null: how plain components of a view reach the game.</summary>
    static Contexts? ContextsAbove(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            foreach (var component in o.Components)
            {
                if (component is IViewProxy { Contexts: { } contexts })
                    return contexts;
            }
        }

        return null;
    }
}

/// <summary>The root of a view template: links every view of its object to one entity.</summary>
public interface IViewProxy<in T> : IViewProxy
    where T : Entity
{
    SceneObject gameObject { get; }

    void Link(Contexts contexts, T entity);

    void DestroyGameObjectManually();
}

/// <summary>
/// Sits on the root object of every view template. Linking gives the entity the object, holds a reference on the
/// entity and links the views of the root object in component order; the entity's destroyed event releases them
/// and pools or destroys the object.
/// </summary>
public abstract class EngineViewProxy<T> : Behaviour, IViewProxy<T>
    where T : Entity
{
    private readonly List<IView<T>> _views = [];
    private bool _destroyGameObject = true;
    private string _gameObjectName = "";
    private string _templateId = "";
    private bool _holdsLink;

    /// <summary>The contexts, while linked.</summary>
    public Contexts? Contexts { get; private set; }

    /// <summary>The entity, while linked.</summary>
    public T? LinkedEntity { get; private set; }

    /// <summary>
    /// For templates made and ended many times a second (shots, hits): a release parks the object in its template's
    /// pool instead of destroying it, and the next attachment of the template takes it back. The entity is not
    /// pooled and its views are set up and cleaned up exactly as with a fresh object.
    /// </summary>
    public bool RecycleOnRelease { get; set; }

#pragma warning disable IDE1006 // the name every view template knows its root by
    public virtual SceneObject gameObject => SceneObject;
#pragma warning restore IDE1006

    /// <summary>For an owner that destroys the object itself: release leaves it alone.</summary>
    public virtual void DestroyGameObjectManually() => _destroyGameObject = false;

    public virtual void Link(Contexts contexts, T entity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(entity);
        AddToEntity(entity);
        Contexts = contexts;
        LinkedEntity = entity;
        entity.Retain(SceneObject);
        _holdsLink = true;
        _gameObjectName = SceneObject.Name;
        _templateId = PrefabIdOf(entity) ?? SceneObject.Name;
        _views.Clear();
        SceneObject.GetComponents(_views);
        foreach (var view in _views)
            view.Link(contexts, entity);
    }

    public void Cleanup() => Cleanup(null);

    /// <summary>Unlinks the views in order, then parks the object in the pool or destroys it.</summary>
    public void Cleanup(PoolComponent? pool)
    {
        if (LinkedEntity is null)
            return;
        foreach (var view in _views)
            view.Unlink();
        var entity = LinkedEntity;
        Contexts = null;
        LinkedEntity = null;
        _views.Clear();
        ReleaseLink(entity);
        CleanupGameObject(pool);
    }

    /// <summary>Detaches the object, then pools or destroys it; an object destroyed earlier is reported, not thrown.</summary>
    public void CleanupGameObject(PoolComponent? pool)
    {
        try
        {
            if (SceneObject.IsDestroyed)
                throw new ObjectDisposedException(_gameObjectName, "The scene object has been destroyed.");
            Transform.SetParent(null, keepWorldPlacement: true);
            if (pool is not null)
                pool.Pool.Return(SceneObject);
            else if (RecycleOnRelease && _destroyGameObject)
                SceneObject.Scene.GetPool(_templateId).Return(SceneObject);
            else if (_destroyGameObject)
                SceneObject.Destroy();
        }
#pragma warning disable CA1031 // a release must never end the pass of the events that run it
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError(_gameObjectName + " - was destroyed without destroying entity - Error: " + exception.Message);
        }
    }

    /// <summary>The linked entity's destroyed event: releases the views into the template's pool or with the object.</summary>
    public void OnDestroyed(T entity)
    {
        var linked = LinkedEntity;
        Cleanup(linked is null ? null : PoolOf(linked));
    }

    protected abstract bool IsPooled(T entity);

    protected abstract string? PrefabIdOf(T entity);

    /// <summary>Adds the destroyed listener and the object link, which the generated layer names per context.</summary>
    protected abstract void AddToEntity(T entity);

    // Ui views pool in the game context too: one pool per template id, whoever shows it.
    private PoolComponent? PoolOf(T entity)
    {
        if (!IsPooled(entity) || PrefabIdOf(entity) is not { } prefabId || Contexts is not { } contexts)
            return null;
        return contexts.game.GetEntityWithPool(prefabId)?.pool;
    }

    // The scene object's hold on the entity ends with the release, whatever happens to the object itself.
    private void ReleaseLink(T entity)
    {
        if (!_holdsLink)
            return;
        _holdsLink = false;
        entity.Release(SceneObject);
    }
}

/// <summary>The proxy of a game entity's view; the entity's destroyed event releases it.</summary>
public sealed class GameEngineViewProxy : EngineViewProxy<GameEntity>, IGameDestroyedListener
{
    protected override bool IsPooled(GameEntity entity) => entity.isPooled;

    protected override string? PrefabIdOf(GameEntity entity) => entity.hasPrefabId ? entity.prefabId.Value : null;

    protected override void AddToEntity(GameEntity entity)
    {
        entity.AddGameDestroyedListener(this);
        entity.AddGameObjectLink(SceneObject);
    }
}

/// <summary>The proxy of a ui entity's view; the entity's destroyed event releases it.</summary>
public sealed class UiEngineViewProxy : EngineViewProxy<UiEntity>, IUiDestroyedListener
{
    protected override bool IsPooled(UiEntity entity) => entity.isPooled;

    protected override string? PrefabIdOf(UiEntity entity) => entity.hasPrefabId ? entity.prefabId.Value : null;

    protected override void AddToEntity(UiEntity entity)
    {
        entity.AddUiDestroyedListener(this);
        entity.AddGameObjectLink(SceneObject);
    }
}
