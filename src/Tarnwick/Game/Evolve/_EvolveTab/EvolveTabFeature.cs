/*
 * Keeps the evolve tab's entity in step with the state of evolution and the time line. The
 * initialize system creates that entity, and the two reactive systems look it up by its EvolveTab
 * feature and write its lock and its dot, doing nothing if it is absent. State flows one way, from
 * the Evolve and TimeLine entities to the tab.
 */
using Framestead.Ecs;
using Tarnwick.Game.Shared;

namespace Tarnwick.Game.Evolve;

/// <summary>The evolution page's tab button: the evolve lock and the red dot of evolution or the time line.</summary>
public sealed class EvolveTabFeature : Feature
{
    public EvolveTabFeature(Contexts contexts)
        : base(nameof(EvolveTabFeature))
    {
        Add(new EvolveTabInitializeSystem(contexts));
        Add(new EvolveTabNotificationSystem(contexts));
        Add(new EvolveTabUnlockSystem(contexts));
    }
}

public sealed class EvolveTabInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var tab = contexts.game.CreateEntity();
        tab.AddFeature(FeatureLocks.EvolveTab);
        // Starts locked, and stays so until EvolveTabUnlockSystem copies the evolve entity's state
        // over.
        tab.isLocked = true;
    }
}

/// <summary>The tab is locked exactly while evolving is.</summary>
public sealed class EvolveTabUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Unlocking is the removal of Locked, so both directions are watched. Feature is watched as
    /// well, so an evolve entity that is never locked is still noticed when it gets its feature.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Feature.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(FeatureLocks.Evolve);

    protected override void Execute(List<GameEntity> entities)
    {
        // The filter lets only evolve entities through, so the last one collected supplies the
        // lock state.
        if (contexts.game.GetEntityWithFeature(FeatureLocks.EvolveTab) is { } tab)
            tab.isLocked = entities[^1].isLocked;
    }
}

/// <summary>The tab's dot: evolution's, or else the time line's.</summary>
public sealed class EvolveTabNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(FeatureLocks.Evolve) || entity.IsFeature(FeatureLocks.TimeLine);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(FeatureLocks.EvolveTab) is not { } tab)
            return;
        // Reads both entities again instead of the one that triggered. If evolution's dot goes out
        // while the time line's is on, the tab keeps its dot; a missing entity counts as no dot.
        tab.isNotification = game.GetEntityWithFeature(FeatureLocks.Evolve) is { isNotification: true }
            || game.GetEntityWithFeature(FeatureLocks.TimeLine) is { isNotification: true };
    }
}
