using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.Companions;

/// <summary>
/// The hero's button at the start of every campaign, dungeon and race battle once companions are open: ready when a
/// companion is equipped, an empty stand-in otherwise. Story events have no hero.
/// </summary>
public sealed class CreateCompanionInBattleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isStartBattle && contexts.game.hasGameMode && CompanionModes.HasGear(contexts.game.gameMode.Value)
        && contexts.game.GetEntityWithFeature(GameContextExtensions.FeatureName) is { isLocked: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var ui = contexts.ui;
        var equipped = contexts.game.TryGetEquippedCompanion();
        ui.TryDestroyUniqueView(CompanionTemplates.Spawn);
        ui.TryDestroyUniqueView(CompanionTemplates.Empty);
        var button = ui.CreateEntity();
        button.AddGameEntityRef(equipped);
        button.isUniqueView = true;
        button.isCleanupAfterBattle = true;
        if (ui.hasSafeAreaParent)
            button.AddPrefab(contexts, equipped is null ? CompanionTemplates.Empty : CompanionTemplates.Spawn);
        else
            button.AddPrefabId(equipped is null ? CompanionTemplates.Empty : CompanionTemplates.Spawn);
    }
}
