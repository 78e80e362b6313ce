using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Battles;

/// <summary>The battle screen opens with the battle and stays for the session, until the fade to black.</summary>
public sealed class CreateBattleUiSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle && contexts.game.hasCurrentBattle;

    protected override void Execute(List<GameEntity> entities) =>
        contexts.GetOrCreateUniqueView(BattleUiAssets.BattleScreen).isCleanupAfterBattleSession = true;
}

/// <summary>The pause button, once the feature is open; it goes as soon as the battle is over.</summary>
public sealed class PauseButtonUiCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isStartBattle && contexts.game.hasCurrentBattle
        && contexts.game.GetEntityWithFeature(PauseFeatureInitializeSystem.Pause) is { isLocked: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var button = contexts.ui.GetUniqueView(BattleUiAssets.PauseButton);
        if (button is null)
        {
            button = contexts.ui.CreateEntity();
            button.isUniqueView = true;
            button.AddPrefab(contexts, BattleUiAssets.PauseButton, contexts.ui.GetTopRightParent());
        }

        button.isCleanupAfterBattle = true;
    }
}
