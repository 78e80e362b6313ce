/*
 * Reacts to changes of the game mode component: one system copies the mode into the savegame, the
 * other puts back the normal mode when an event mode is set while no event is active.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.GameMode;

/// <summary>Keeps the mode of the run in the savegame.</summary>
public sealed class SaveGameModeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode);

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            contexts.game.gameSavegame.Value.LastGameMode = entity.gameMode.Value;
    }
}

/// <summary>An event mode without a running event falls back to the campaign.</summary>
public sealed class GameModeCorrectionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode);

    /// <summary>
    /// Normal is filtered out, so the replacement made in Execute, which changes the same
    /// component, cannot make this system correct again and again.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasGameMode && entity.gameMode.Value != GameMode.Normal;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.game.isActiveEvent)
            contexts.game.ReplaceGameMode(GameMode.Normal);
    }
}
