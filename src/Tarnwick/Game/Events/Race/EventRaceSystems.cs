using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Events;

using Tarnwick.Game.GameMode;

/// <summary>A new age or time line inside the race starts a fresh race age: the old age's upgrades stay behind.</summary>
public sealed class EventRaceAgeSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.CurrentTimeLine.Added());

    protected override bool Filter(GameEntity entity) => _game.hasCurrentAge && _game.hasCurrentTimeLine && _game.IsGameMode(GameMode.EventRace);

    protected override void Execute(List<GameEntity> entities)
    {
        var ages = _game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.EventRaceSavegame?.AgesSavegame
            ?? throw new InvalidOperationException("The race is played without its age record.");
        var current = ages.CurrentAge ?? throw new InvalidOperationException("The race's age record has no current age.");
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        if (current.AgeId == age && current.TimelineId == timeLine)
            return;
        var next = AgeSavegameExtensions.CreateAgeSavegame(current.WorldId, timeLine, age);
        next.MaxBattle = _game.hasMaxBattle ? _game.maxBattle.Value : 0;
        ages.CurrentAge = next;
    }
}

/// <summary>
/// Every step of the race's progress (age, time line, food upgrade) sends the player's score, each upload after the
/// one before it, so the board never goes back to an older score.
/// </summary>
public sealed class EventRaceProgressUploadSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private Task? _latest;

    /// <summary>The upload that was started last; tests wait on it.</summary>
    public Task? LatestUpload => _latest;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.CurrentTimeLine.Added(), GameMatcher.AllOf(GameMatcher.UpgradeStat, GameMatcher.Level).Added());

    protected override bool Filter(GameEntity entity) =>
        _game.IsGameMode(GameMode.EventRace) && (entity.hasUpgradeStat
            ? entity.upgradeStat.Value == StatType.FoodProduction && entity.hasLevel
            : _game.hasCurrentAge && _game.hasCurrentTimeLine);

    protected override void Execute(List<GameEntity> entities)
    {
        var current = _game.gameSavegame.Value.EventsSavegame?.CurrentEvent;
        if (current is not { EventRaceSavegame: { } race } || string.IsNullOrEmpty(current.LeaderboardId) || !contexts.service.hasLeaderboardService)
            return;
        int? bought = null;
        foreach (var entity in entities)
        {
            if (entity.hasUpgradeStat && entity.hasLevel)
                bought = entity.level.Value;
        }

        _latest = UploadAfter(_latest, current.LeaderboardId, race, bought);
    }

    private async Task UploadAfter(Task? previous, string leaderboardId, EventRaceSavegame race, int? boughtFoodLevel)
    {
        var waited = previous is { IsCompleted: false };
        if (waited)
        {
            try
            {
                await previous!;
            }
#pragma warning disable CA1031 // the earlier upload logged its own failure; this one goes on regardless
            catch
#pragma warning restore CA1031
            {
            }
        }

        try
        {
            var score = LeaderboardHelper.GetPlayerScoreData(contexts, race);

            // A level bought in this pass reaches the age record only in the next one: until then the upgrade
            // itself holds it. After a wait the record has it (or a newer age, whose own upload follows).
            if (!waited && boughtFoodLevel is { } level && score.Scores.Length > 2)
                score.Scores[2] = level;
            await LeaderboardHelper.MarkDirtyAndUploadScore(contexts, leaderboardId, score);
            Logger.Log("Race score " + string.Join('/', score.Scores) + " uploaded to " + leaderboardId + " at " + LeaderboardHelper.LogTime());
        }
#pragma warning disable CA1031 // nobody awaits an upload: the next progress step sends the score again
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogWarning("Could not upload the race score: " + exception.Message);
        }
    }
}

/// <summary>Signing out inside the race leaves it: the race needs an account.</summary>
public sealed class ExitEventOnLogoutSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.LoggedIn.AddedOrRemoved());

    protected override bool Filter(AppEntity entity) => !contexts.app.isLoggedIn;

    protected override void Execute(List<AppEntity> entities)
    {
        if (contexts.game.IsGameMode(GameMode.EventRace))
            EventExtensions.ExitEvent(contexts);
    }
}

/// <summary>Coming online inside the race joins its leaderboard, when the entry could not.</summary>
public sealed class JoinLeaderboardOnConnectionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.PlayerOnline.Added());

    protected override bool Filter(GameEntity entity) => entity.hasPlayerOnline && entity.playerOnline.Value;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (!game.IsGameMode(GameMode.EventRace) || !game.hasGameSavegame || game.gameSavegame.Value.EventsSavegame?.CurrentEvent is not { } current)
            return;
        LeaderboardHelper.TryJoinRaceEventLeaderboard(contexts, current);
    }
}

/// <summary>
/// After the race, back in the main game, the reward panel opens: at once for a race ranked against the bots, once
/// the final scores are loaded for an online one. A race never joined has nothing to pay.
/// </summary>
public sealed class EventRaceEndedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem, ILeaderboardDataLoadingRemovedListener
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveEvent.Removed(), GameMatcher.GameMode.Added(), GameMatcher.Locked.Removed());

    protected override bool Filter(GameEntity entity) => true;

    public void Initialize() => TryOpenEventRaceRewardPanel();

    protected override void Execute(List<GameEntity> entities) => TryOpenEventRaceRewardPanel();

    public void TryOpenEventRaceRewardPanel()
    {
        var game = contexts.game;
        if (!game.IsGameMode(GameMode.Normal) || game.isActiveEvent || !game.hasGameSavegame)
            return;
        var current = game.gameSavegame.Value.EventsSavegame?.CurrentEvent;
        if (current?.EventRaceSavegame is not { RewardCollected: false } race)
            return;
        if (game.GetEntityWithFeature(EventFeatureInitializeSystem.Event) is not { isLocked: false })
            return;
        Logger.Log("TryOpenEventRaceRewardPanel Event StartedWithBots: " + race.StartedWithoutBots);
        if (!race.StartedWithoutBots)
        {
            OpenPanel();
            return;
        }

        // A race never joined pays only when it was played: then among its bots, as offline.
        if (string.IsNullOrEmpty(current.LeaderboardId))
        {
            if (EventRaceExtensions.HasProgress(race))
                OpenPanel();
            return;
        }

        Logger.Log("TryOpenEventRaceRewardPanel request scores");
        var board = LeaderboardHelper.RequestLeaderboardScores(contexts, current.LeaderboardId, force: true);
        if (!board.hasLeaderboardDataLoadingRemovedListener || !board.leaderboardDataLoadingRemovedListener.value.Contains(this))
            board.AddLeaderboardDataLoadingRemovedListener(this);
    }

    public void OnLeaderboardDataLoadingRemoved(GameEntity entity)
    {
        Logger.Log("TryOpenEventRaceRewardPanel OnLeaderboardDataLoadingRemoved");
        entity.RemoveLeaderboardDataLoadingRemovedListener(this, true);
        OpenPanel();
    }

    private void OpenPanel() => contexts.GetOrCreateUniqueView(UiContextExtensions.RaceReward).isOpen = true;
}
