using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Events;

/// <summary>The race's bots, its clock and its final ranks and rewards.</summary>
public static class EventRaceExtensions
{
    /// <summary>ln(1.2): each 20 % of power is one time line of the bots' range.</summary>
    public const double PowerStep = 0.1823215567939546;

    /// <summary>The 49 bots of a new race, scaled to the applied power of runes, gear and skills.</summary>
    public static List<BotConfig> GenerateBots(GameContext gameContext, int eventDurationInHours)
    {
        ArgumentNullException.ThrowIfNull(gameContext);
        var sources = gameContext.GetEntities().Where(e => e.hasStatId && (e.isRune || e.isCompanionItem || e.hasActiveSkillProxy));
        var target = GetTimelineIdxBasedOn(gameContext, sources);
        return BotMaker.GenerateBots(BotMaker.BotCount, target, eventDurationInHours, BotNames.Shipped);
    }

    /// <summary>The power as a time-line index: 1 without a bonus, one more per factor 1.2 of the damage and health average.</summary>
    public static int GetTimelineIdxBasedOn(GameContext gameContext, IEnumerable<GameEntity> statSources)
    {
        ArgumentNullException.ThrowIfNull(statSources);
        var summary = StatExtensions.GetTotalMultipliers(statSources, includeNonApplied: false);
        return TimelineIdxFor(summary.GetMultiplier(StatType.UnitDamageMultiplier), summary.GetMultiplier(StatType.UnitHealthMultiplier));
    }

    public static int TimelineIdxFor(double damage, double health)
    {
        var x = (Math.Log((damage + health) * 0.5) / PowerStep) + 1;
        return double.IsNaN(x) ? 0 : x <= int.MinValue ? int.MinValue : x >= int.MaxValue ? int.MaxValue : (int)x;
    }

    /// <summary>The elapsed share of the race in [0, 1]; 1 once no event is active (the standings are final).</summary>
    public static float GetNormalizedTimeNow(GameContext gameContext, EventSavegame eventSavegame)
    {
        ArgumentNullException.ThrowIfNull(gameContext);
        ArgumentNullException.ThrowIfNull(eventSavegame);
        if (!gameContext.isActiveEvent)
            return 1f;
        var length = (eventSavegame.EndDateUtc - eventSavegame.StartDateUtc).TotalSeconds;
        var t = (float)((DateTimeProvider.UtcNow - eventSavegame.StartDateUtc).TotalSeconds / length);
        return float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// Whether the final rank is taken among the race's bots: races carried over from older savegames always, and a
    /// race the player played without ever reaching the leaderboard (offline, or signed out since).
    /// </summary>
    public static bool IsRankedAgainstBots(EventSavegame eventSavegame)
    {
        ArgumentNullException.ThrowIfNull(eventSavegame);
        return eventSavegame.EventRaceSavegame is { } race && (!race.StartedWithoutBots || string.IsNullOrEmpty(eventSavegame.LeaderboardId));
    }

    /// <summary>Whether the race's own progress has moved past its start: a time line, an age or a food level.</summary>
    public static bool HasProgress(EventRaceSavegame race)
    {
        ArgumentNullException.ThrowIfNull(race);
        var age = race.AgesSavegame?.CurrentAge;
        return (age?.TimelineId ?? 0) > 0 || (age?.AgeId ?? 0) > 0 || GetFoodProductionLevel(race) > 0;
    }

    /// <summary>0 first place: 3; top three: 2; top ten: 1; else 0. A tier counts every lower one too.</summary>
    public static int GetBadgeTier(int rank) => rank <= 0 ? 3 : rank < 3 ? 2 : rank < 10 ? 1 : 0;

    /// <summary>The gems of a rank; nothing beyond the list or before it.</summary>
    public static int GetGemsForRank(IReadOnlyList<int> gemsForFirstPlaces, int rank)
    {
        ArgumentNullException.ThrowIfNull(gemsForFirstPlaces);
        return rank >= 0 && rank < gemsForFirstPlaces.Count ? gemsForFirstPlaces[rank] : 0;
    }

    public static IReadOnlyList<int> GemsForFirstPlaces(GameContext gameContext) =>
        EventExtensions.GetEventConfig(gameContext, EventNames.Race).EventRaceConfig?.GemsForFirstPlaces ?? [];

    /// <summary>
    /// The player's place on the loaded board: 0 without an event or without loaded data; -1 when the loaded scores
    /// do not hold the signed-in player.
    /// </summary>
    public static int GetPlayerEndRankWithoutBots(Contexts contexts, EventSavegame? eventSavegame, bool addMissingCount)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (eventSavegame is null || string.IsNullOrEmpty(eventSavegame.LeaderboardId))
            return 0;
        var board = LeaderboardHelper.GetLeaderboardEntity(contexts, eventSavegame.LeaderboardId);
        if (!board.hasLeaderboardData)
            return 0;
        var data = board.leaderboardData.Value;
        LeaderboardHelper.SortLeaderboardScores(data);
        var ownId = contexts.Service()?.Identity.UserId();
        var rank = data.Scores.FindIndex(s => ownId is not null && string.Equals(s.UserId, ownId, StringComparison.Ordinal));
        return rank < 0 && addMissingCount ? data.Scores.Count : rank;
    }

    /// <summary>The race's food-production level: the first food upgrade of its current age, 0 without one.</summary>
    public static int GetFoodProductionLevel(EventRaceSavegame raceSavegame) => LeaderboardHelper.GetRaceEventFoodProductionLevel(raceSavegame);
}

public static class EventRaceSavegameExtensions
{
    /// <summary>The player's final place among the bots, at race time 1.</summary>
    public static int GetPlayerEndRankWithBots(this EventRaceSavegame raceSavegame)
    {
        ArgumentNullException.ThrowIfNull(raceSavegame);
        var age = raceSavegame.AgesSavegame?.CurrentAge;
        var bots = raceSavegame.BotSavegame?.Bots ?? [];
        var rows = BotHelper.GetAllPlayerStatuses("", age?.TimelineId ?? 0, age?.AgeId ?? 0, EventRaceExtensions.GetFoodProductionLevel(raceSavegame), 1f, bots);
        return rows.Find(r => !r.IsBot)!.Rank;
    }
}
