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
    private global::Framestead.Engine.Localization.StringDatabase? _strings;
    private Action<global::Framestead.Engine.Localization.Locale>? _onLocaleChanged;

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

        // Only views that rewrite texts listen: recycled views (shots, rocks) stay free of allocations.
        if (!RewritesTexts(GetType()))
            return;
        _strings = Host.Strings;
        _onLocaleChanged ??= _ => OnLocaleChanged();
        _strings.SelectedLocaleChanged += _onLocaleChanged;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_rewritesTexts = new();

    private static bool RewritesTexts(Type type) =>
        s_rewritesTexts.GetOrAdd(type, static t =>
            t.GetMethod(nameof(OnLocaleChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, null, Type.EmptyTypes, null)?.DeclaringType != typeof(EngineView<T>));

    public virtual void Unlink()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= _onLocaleChanged;
        _strings = null;
        Cleanup();
        _contexts = null;
        _linkedEntity = null;
    }

    protected abstract void Setup();

    /// <summary>The player picked another language: a view that writes texts itself writes them again here.</summary>
    protected virtual void OnLocaleChanged()
    {
    }

    protected virtual void Cleanup()
    {
    }
}

/// <summary>The base of every view of a game entity.</summary>
public abstract class GameEngineView : EngineView<GameEntity>;

/// <summary>The base of every view of a ui entity.</summary>
public abstract class UiEngineView : EngineView<UiEntity>;
