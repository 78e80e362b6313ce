using Framestead.Ecs;
using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.EngineViews;

/// <summary>A scene component that follows one entity while its proxy links it.</summary>
public interface IView<in T>
    where T : Entity
{
    void Link(Contexts contexts, T entity);

    void Unlink();
}

/// <summary>
/// The base of every view: linking stores the contexts and the entity and runs <see cref="Setup"/>; unlinking
/// runs <see cref="Cleanup"/> and forgets both. Whatever <see cref="Setup"/> subscribes, <see cref="Cleanup"/> drops.
/// </summary>
public abstract class EngineView<T> : Behaviour, IView<T>
    where T : Entity
{
    private Contexts? _contexts;
    private T? _linkedEntity;

    /// <summary>The contexts of the linked entity; only while linked.</summary>
    protected Contexts Contexts => _contexts ?? throw new InvalidOperationException(GetType().Name + " on " + SceneObject.Name + " is not linked.");

    /// <summary>The linked entity; only while linked.</summary>
    protected T LinkedEntity => _linkedEntity ?? throw new InvalidOperationException(GetType().Name + " on " + SceneObject.Name + " is not linked.");

    /// <summary>Whether an entity is linked now.</summary>
    public bool IsLinked => _linkedEntity is not null;

    public virtual void Link(Contexts contexts, T entity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(entity);
        _contexts = contexts;
        _linkedEntity = entity;
        Setup();
    }

    public virtual void Unlink()
    {
        Cleanup();
        _contexts = null;
        _linkedEntity = null;
    }

    protected abstract void Setup();

    protected virtual void Cleanup()
    {
    }
}

/// <summary>The base of every view of a game entity.</summary>
public abstract class GameEngineView : EngineView<GameEntity>;

/// <summary>The base of every view of a ui entity.</summary>
public abstract class UiEngineView : EngineView<UiEntity>;
