using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.Destroy;

/// <summary>The shared steps of the four destroy systems: destroy a snapshot, tear a context down.</summary>
internal static class DestroySteps
{
    public static Contexts NotNull(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts;
    }

    /// <summary>
    /// Destroys each entity in order. An entity the child pass has already destroyed (a child flagged in the same
    /// frame) is skipped: destroying it again would fail and end the pass.
    /// </summary>
    public static void DestroyAll<TEntity>(IReadOnlyList<TEntity> entities)
        where TEntity : Entity
    {
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (entity.isEnabled)
                entity.Destroy();
        }
    }
}

/// <summary>
/// What the four destroy systems share: each pass destroys a snapshot of the context's flagged entities, and
/// teardown destroys every entity of the context.
/// </summary>
public abstract class ContextDestroySystem<TEntity> : IExecuteSystem, ITearDownSystem
    where TEntity : Entity
{
    private readonly IContext<TEntity> _context;
    private readonly IGroup<TEntity> _group;
    // The pass's snapshot, refilled each frame: a destroy takes its entity out of the group.
    private readonly List<TEntity> _snapshot = [];

    protected ContextDestroySystem(IContext<TEntity> context, IMatcher<TEntity> destroyed)
    {
        _context = context;
        _group = context.GetGroup(destroyed);
    }

    public void Execute()
    {
        if (_group.count == 0)
            return;
        var entities = _group.GetEntities(_snapshot);
        BeforeDestroy(entities);
        DestroyEntities(entities);
        // Dropped at once, so no destroyed entity object is held until the next pass.
        _snapshot.Clear();
    }

    /// <summary>Runs over the whole snapshot before anything of it is destroyed.</summary>
    protected virtual void BeforeDestroy(IReadOnlyList<TEntity> entities)
    {
    }

    public void DestroyEntities(IReadOnlyList<TEntity> entities) => DestroySteps.DestroyAll(entities);

    public void TearDown() => DestroySteps.DestroyAll(_context.GetEntities());
}

/// <summary>Destroys the flagged game entities; their still-live children first, with an error each.</summary>
public sealed class GameDestroySystem(Contexts contexts)
    : ContextDestroySystem<GameEntity>(DestroySteps.NotNull(contexts).game, GameMatcher.Destroyed)
{
    protected override void BeforeDestroy(IReadOnlyList<GameEntity> entities) => DestroyChildEntities(entities);

    /// <summary>The safety pass: children a flagged parent still refers to are reported and destroyed, one level deep.</summary>
    public void DestroyChildEntities(IReadOnlyList<GameEntity> entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        for (var i = 0; i < entities.Count; i++)
        {
            var parent = entities[i];
            if (!parent.isEnabled || !parent.hasChildRefs)
                continue;
            foreach (var child in parent.childRefs.Value)
            {
                if (child is null || child.Entity is null)
                    continue;
                EngineConsole.LogError("Still has child refs" + parent + " child : " + nameof(GameEntityRef));
                child.Entity?.Destroy();
            }
        }
    }
}

/// <summary>Destroys the flagged ui entities; their still-live sub-UI elements first, with an error each.</summary>
public sealed class UiDestroySystem(Contexts contexts)
    : ContextDestroySystem<UiEntity>(DestroySteps.NotNull(contexts).ui, UiMatcher.Destroyed)
{
    protected override void BeforeDestroy(IReadOnlyList<UiEntity> entities) => DestroySubUiElements(entities);

    public void DestroySubUiElements(IReadOnlyList<UiEntity> entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        for (var i = 0; i < entities.Count; i++)
        {
            var parent = entities[i];
            if (!parent.isEnabled || !parent.hasSubUiElements)
                continue;
            foreach (var element in parent.subUiElements.Value)
            {
                if (element is null || element.Entity is null)
                    continue;
                EngineConsole.LogError("Still has Sub Uis refs" + parent + " sub ui : " + nameof(UiEntityRef));
                element.Entity?.Destroy();
            }
        }
    }
}

/// <summary>Destroys the flagged audio entities.</summary>
public sealed class AudioDestroySystem(Contexts contexts)
    : ContextDestroySystem<AudioEntity>(DestroySteps.NotNull(contexts).audio, AudioMatcher.Destroyed);

/// <summary>Destroys the flagged app entities.</summary>
public sealed class AppDestroySystem(Contexts contexts)
    : ContextDestroySystem<AppEntity>(DestroySteps.NotNull(contexts).app, AppMatcher.Destroyed);

/// <summary>Debug builds: reports entities left without components and ends them.</summary>
public sealed class EmptyEntityLogSystem : IExecuteSystem
{
    private readonly Contexts _contexts;
    private readonly List<AppEntity> _app = [];
    private readonly List<AudioEntity> _audio = [];
    private readonly List<GameEntity> _game = [];
    private readonly List<InputEntity> _input = [];
    private readonly List<ServiceEntity> _service = [];

    public EmptyEntityLogSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Execute()
    {
        foreach (var entity in _contexts.app.GetEntities(_app))
            Report(entity, "Empty App Entity: ");
        foreach (var entity in _contexts.audio.GetEntities(_audio))
            Report(entity, "Empty Audio Entity: ");
        foreach (var entity in _contexts.game.GetEntities(_game))
        {
            if (entity.IsEmpty())
            {
                // Flagged, not destroyed: its views hear of it through the next pass's events.
                EngineConsole.LogError("Empty Game Entity: " + Index(entity));
                entity.isDestroyed = true;
            }
        }

        foreach (var entity in _contexts.input.GetEntities(_input))
            Report(entity, "Empty Input Entity: ");
        foreach (var entity in _contexts.service.GetEntities(_service))
            Report(entity, "Empty Service Entity: ");
    }

    private static void Report(Entity entity, string text)
    {
        if (!entity.IsEmpty())
            return;
        EngineConsole.LogError(text + Index(entity));
        entity.Destroy();
    }

    private static string Index(Entity entity) => entity.creationIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
