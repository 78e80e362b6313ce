/*
 * Reports the player's progress to the tracking service and requests a cloud save. A change of
 * CurrentAge or MaxBattle triggers the system, Filter checks the state of the whole game, and
 * Execute sends a freshly built Snapshot, with the card, skill and dungeon texts coming from
 * ProgressHelper.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ProgressTracking;

/// <summary>Sends a progress snapshot whenever the age or the highest battle changes in normal mode, and asks for a cloud upload.</summary>
public sealed class ProgressTracking : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public ProgressTracking(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.MaxBattle.Added());

    protected override bool Filter(GameEntity entity)
    {
        var game = _contexts.game;
        // The changed entity itself is not examined. Either trigger can fire before the other
        // value exists, and Snapshot reads both, so all of them must be present first.
        return game.hasCurrentAge && game.hasMaxBattle && game.hasCurrentTimeLine && game.IsGameMode(GameMode.GameMode.Normal);
    }

    protected override void Execute(List<GameEntity> entities)
    {
        // Runs once per collected entity: if the age and the highest battle sit on different
        // entities and both change in one pass, two snapshots go out, each built from current
        // values.
        for (var i = 0; i < entities.Count; i++)
        {
            _contexts.service.Tracking().TrackProgression(Snapshot());
            _contexts.app.isCloudSavegameWrite = true;
        }
    }

    private ProgressEventData Snapshot()
    {
        var game = _contexts.game;
        var progress = new PlayerProgressData(
            game.currentAge.Value,
            game.currentTimeLine.Value,
            game.maxBattle.Value,
            game.maxBattleInTimeline.Value,
            game.GetTotalMultiplier(StatType.UnitDamageMultiplier, StatLayerType.All, 0),
            game.GetTotalMultiplier(StatType.UnitHealthMultiplier, StatLayerType.All, 0),
            ProgressHelper.GetCardProgress(game),
            ProgressHelper.GetSkillProgress(game),
            ProgressHelper.GetDungeonProgress(game));
        // Without a savegame or its install part, the snapshot is still sent, with an empty date
        // and version.
        var install = _contexts.app.hasSavegame ? _contexts.app.savegame.Savegame.Data.InstallSavegame : null;
        var installData = new PlayerInstallData(
            install is null ? string.Empty : TrackingExtensions.FormatDate(install.FirstOpenUtc),
            install?.InstallVersion ?? string.Empty);
        return new ProgressEventData(progress, installData);
    }
}
