/*
 * Keeps the savegame's current age record in step with the age and time line on the game context,
 * replacing the record when either differs.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

using Tarnwick.Game.GameMode;

/// <summary>A new age or time line starts a new age record: coins, units and upgrades start empty there.</summary>
public sealed class AgeSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.CurrentTimeLine.Added());

    /// <summary>
    /// Only normal mode writes here, so age changes in other modes leave this record alone.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        _game.hasCurrentAge && _game.hasCurrentTimeLine && _game.hasMaxBattle && _game.IsGameMode(GameMode.Normal);

    protected override void Execute(List<GameEntity> entities)
    {
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        var ages = _game.gameSavegame.Value.AgesSavegame
            ?? throw new InvalidOperationException("The savegame has no ages record.");
        var current = ages.CurrentAge ?? throw new InvalidOperationException("The savegame has no current age record.");
        // Values that start-up read from the record match it, and returning here keeps its coins
        // and upgrades.
        if (current.AgeId == age && current.TimelineId == timeLine)
            return;
        var next = AgeSavegameExtensions.CreateAgeSavegame(current.WorldId, timeLine, age);
        // A fresh record has MaxBattle 0, so the context's furthest battle is carried over.
        next.MaxBattle = _game.maxBattle.Value;
        ages.CurrentAge = next;
    }
}
