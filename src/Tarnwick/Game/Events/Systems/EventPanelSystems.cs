using Framestead.Ecs;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Events;

/// <summary>
/// A new event greets the player with its panel, on the home screen only: in the main game, outside a battle, once
/// the event feature is open. Runs after the game, when the feature's lock has been decided in the same pass.
/// </summary>
public sealed class EventPanelOpenSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveEvent.Added());

    protected override bool Filter(GameEntity entity) => entity.isActiveEvent;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (!game.isActiveEvent || game.GetEntityWithFeature(EventFeatureInitializeSystem.Event) is not { isLocked: false }
            || !game.CurrentGameModeIsNormal() || game.isBattleSession)
            return;
        contexts.OpenCurrentEventPanel();
    }
}

/// <summary>An event that ends takes its panel with it.</summary>
public sealed class EventPanelCloseSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveEvent.Removed());

    protected override bool Filter(GameEntity entity) => !entity.isActiveEvent;

    protected override void Execute(List<GameEntity> entities) => contexts.ui.TryCloseCurrentEventPanel();
}
