using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.Destroy;

/// <summary>The shared steps of the four destroy systems: destroy a snapshot, tear a context down.</summary>
internal static class DestroySteps
{
    /// <summary>
    /// Destroys each entity in order. An entity the child pass has already destroyed (a child flagged in the same
    /// frame) is skipped: destroying it again would fail and end the pass.
    /// </summary>
    public static void DestroyAll<TEntity>(IEnumerable<TEntity> entities)
        where TEntity : Entity
    {
        foreach (var entity in entities)
        {
            if (entity.isEnabled)
                entity.Destroy();
        }
    }
}

/// <summary>Destroys the flagged game entities; their still-live children first, with an error each.</summary>
public sealed class GameDestroySystem : IExecuteSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _group;

    public GameDestroySystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _group = contexts.game.GetGroup(GameMatcher.Destroyed);
    }

    public void Execute()
    {
        var entities = _group.GetEntities();
        DestroyChildEntities(entities);
        DestroyEntities(entities);
    }

    /// <summary>The safety pass: children a flagged parent still refers to are reported and destroyed, one level deep.</summary>
    public void DestroyChildEntities(IReadOnlyList<GameEntity> entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var parent in entities)
        {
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

    public void DestroyEntities(IEnumerable<GameEntity> entities) => DestroySteps.DestroyAll(entities);

    public void TearDown() => DestroySteps.DestroyAll(_contexts.game.GetEntities());
}

/// <summary>Destroys the flagged ui entities; their still-live sub-UI elements first, with an error each.</summary>
public sealed class UiDestroySystem : IExecuteSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly IGroup<UiEntity> _group;

    public UiDestroySystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _group = contexts.ui.GetGroup(UiMatcher.Destroyed);
    }

    public void Execute()
    {
        var entities = _group.GetEntities();
        DestroySubUiElements(entities);
        DestroyEntities(entities);
    }

    public void DestroySubUiElements(IReadOnlyList<UiEntity> entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var parent in entities)
        {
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

    public void DestroyEntities(IEnumerable<UiEntity> entities) => DestroySteps.DestroyAll(entities);

    public void TearDown() => DestroySteps.DestroyAll(_contexts.ui.GetEntities());
}

/// <summary>Destroys the flagged audio entities.</summary>
public sealed class AudioDestroySystem : IExecuteSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly IGroup<AudioEntity> _group;

    public AudioDestroySystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _group = contexts.audio.GetGroup(AudioMatcher.Destroyed);
    }

    public void Execute() => DestroyEntities(_group.GetEntities());

    public void DestroyEntities(IEnumerable<AudioEntity> entities) => DestroySteps.DestroyAll(entities);

    public void TearDown() => DestroySteps.DestroyAll(_contexts.audio.GetEntities());
}

/// <summary>Destroys the flagged app entities.</summary>
public sealed class AppDestroySystem : IExecuteSystem, ITearDownSystem
{
    private readonly Contexts _contexts;
    private readonly IGroup<AppEntity> _group;

    public AppDestroySystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _group = contexts.app.GetGroup(AppMatcher.Destroyed);
    }

    public void Execute() => DestroyEntities(_group.GetEntities());

    public void DestroyEntities(IEnumerable<AppEntity> entities) => DestroySteps.DestroyAll(entities);

    public void TearDown() => DestroySteps.DestroyAll(_contexts.app.GetEntities());
}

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
