using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using static Tarnwick.Game.Backend.LeaderboardService;

namespace Tarnwick.Game.Backend;

/// <summary>The race's side of the leaderboards: joining, the leaderboard entities, loading, uploading and the rows.</summary>
public static class LeaderboardHelper
{
    public const int RACE_EVENT_MAX_USER_COUNT = 50;

    /// <summary>A player is shown online while their last request is younger than this.</summary>
    public static readonly TimeSpan OnlineWindow = TimeSpan.FromMinutes(30);

    // One join per event savegame at a time; a second trigger while one runs is dropped.
    private static readonly ConditionalWeakTable<EventSavegame, object> s_joining = new();

    /// <summary>The zone the feature id's hours come from; tests put in their own.</summary>
    public static TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    public static LeaderboardService? Service(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        return contexts.service.hasLeaderboardService ? contexts.service.leaderboardService.Value : null;
    }

    /// <summary>Starts a join of the race's leaderboard and returns at once; its failure is logged.</summary>
    public static void TryJoinRaceEventLeaderboard(Contexts contexts, EventSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(savegame);
        if (savegame.EventName != EventNames.Race || !string.IsNullOrEmpty(savegame.LeaderboardId))
            return;
        if (s_joining.TryGetValue(savegame, out _))
            return;
        s_joining.Add(savegame, savegame);
        _ = JoinAsync(contexts, savegame);
    }

    private static async Task JoinAsync(Contexts contexts, EventSavegame savegame)
    {
        try
        {
            var featureId = GetFeatureId(contexts, savegame);
            var start = new DateTimeOffset(DateTime.SpecifyKind(savegame.StartDateUtc, DateTimeKind.Utc));
            var end = new DateTimeOffset(DateTime.SpecifyKind(savegame.EndDateUtc, DateTimeKind.Utc));
            savegame.LeaderboardId = await TryJoinLeaderboard(contexts, featureId, start, end, RACE_EVENT_MAX_USER_COUNT);
        }
#pragma warning disable CA1031 // nobody awaits a join: its failure must reach the console, and the next trigger tries again
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogError("Could not join the race leaderboard: " + exception);
        }
        finally
        {
            s_joining.Remove(savegame);
        }
    }

    /// <summary>Event name, start date (year month day without separators or zeros), zone hours, bracket, version.</summary>
    public static string GetFeatureId(Contexts contexts, EventSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(savegame);
        var start = savegame.StartDateUtc;
        var version = contexts.Service()?.Identity.AppVersion ?? string.Empty;
        return new StringBuilder()
            .Append(savegame.EventName).Append('_')
            .Append(start.Year.ToString(CultureInfo.InvariantCulture))
            .Append(start.Month.ToString(CultureInfo.InvariantCulture))
            .Append(start.Day.ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(ZoneHours(DateTimeProvider.UtcNow, LocalZone).ToString(CultureInfo.InvariantCulture)).Append('_')
            .Append(GetBracketId(contexts.game)).Append('_')
            .Append(version)
            .ToString();
    }

    /// <summary>The whole hours of the zone's offset at that moment, toward zero (UTC+5:30 gives 5, UTC−5 gives −5).</summary>
    public static int ZoneHours(DateTime utcNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        return zone.GetUtcOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)).Hours;
    }

    /// <summary>The 0-based position of the first bracket the race power fits under; the count when none does.</summary>
    public static string GetBracketId(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var brackets = EventExtensions.GetEventConfig(context, EventNames.Race).PowerBrackets;
        return GetBracket(context.GetRaceEventBoostData(), brackets).ToString(CultureInfo.InvariantCulture);
    }

    public static int GetBracket(BoostData boost, IReadOnlyList<int> brackets)
    {
        ArgumentNullException.ThrowIfNull(boost);
        ArgumentNullException.ThrowIfNull(brackets);
        var power = (boost.AllUnitDamage + boost.AllUnitHealth) * 0.5;
        for (var i = 0; i < brackets.Count; i++)
        {
            if (power <= brackets[i])
                return i;
        }

        return brackets.Count;
    }

    public static async Task<string?> TryJoinLeaderboard(Contexts contexts, string featureId, DateTimeOffset start, DateTimeOffset end, int maxUserCount)
    {
        var service = contexts.Service() ?? throw new InvalidOperationException("The leaderboard service is not installed.");
        var info = new LeaderboardInfoData { FeatureId = featureId, MaxUserCount = maxUserCount, StartDate = start, EndDate = end };
        using var cancellation = new CancellationTokenSource(service.CallerTimeout);
        var id = await service.JoinLeaderboardAsync(info, cancellation.Token);
        if (string.IsNullOrEmpty(id))
        {
            EngineConsole.Log("Failed to join leaderboard for " + featureId);
            return null;
        }

        EngineConsole.Log("Joined leaderboard " + id + " for " + featureId);
        return id;
    }

    /// <summary>Sorts by the three layers, most significant first, all descending; ties keep the server's order.</summary>
    public static void SortLeaderboardScores(LeaderboardData leaderboardData)
    {
        ArgumentNullException.ThrowIfNull(leaderboardData);
        leaderboardData.Scores = [.. leaderboardData.Scores
            .OrderByDescending(s => Layer(s, 0))
            .ThenByDescending(s => Layer(s, 1))
            .ThenByDescending(s => Layer(s, 2))];
    }

    public static List<PlayerStatus> GetPlayerStatuses(Contexts contexts, LeaderboardData leaderboardData)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(leaderboardData);
        SortLeaderboardScores(leaderboardData);
        var ownId = contexts.Service()?.Identity.UserId();
        var onlineSince = DateTimeProvider.UtcNow - OnlineWindow;
        var rows = new List<PlayerStatus>(leaderboardData.Scores.Count);
        for (var i = 0; i < leaderboardData.Scores.Count; i++)
        {
            var entry = leaderboardData.Scores[i];
            rows.Add(new PlayerStatus
            {
                Rank = i,
                Name = entry.PlayerName ?? string.Empty,
                TimeLine = Layer(entry, 0),
                Age = Layer(entry, 1),
                FoodProductionLevel = Layer(entry, 2),
                IsOnline = entry.Timestamp.UtcDateTime > DateTime.SpecifyKind(onlineSince, DateTimeKind.Utc),
                IsBot = !string.Equals(entry.UserId, ownId, StringComparison.Ordinal),
            });
        }

        return rows;
    }

    // A row with fewer layers counts its missing ones as 0.
    private static int Layer(LeaderboardScoreData data, int layer) => data.Scores is { } scores && layer < scores.Length ? scores[layer] : 0;

    /// <summary>The leaderboard's entity after asking for a load; a request while one is wanted changes nothing.</summary>
    public static GameEntity RequestLeaderboardScores(Contexts contexts, string leaderboardId, bool force)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var entity = GetLeaderboardEntity(contexts, leaderboardId);
        if (entity.isLeaderboardDataLoading)
            return entity;
        if (force && entity.hasLeaderboardData)
            entity.leaderboardData.IsDirty = true;
        entity.isLeaderboardDataLoading = true;
        return entity;
    }

    public static GameEntity GetLeaderboardEntity(Contexts contexts, string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        foreach (var entity in contexts.game.GetGroup(GameMatcher.LeaderboardId).GetEntities())
        {
            if (string.Equals(entity.leaderboardId.Value, leaderboardId, StringComparison.Ordinal))
                return entity;
        }

        var created = contexts.game.CreateEntity();
        created.AddLeaderboardId(leaderboardId);
        return created;
    }

    /// <summary>The player's own row: user id, name and the race's time line, age and food-production level.</summary>
    public static LeaderboardScoreData GetPlayerScoreData(Contexts contexts, EventRaceSavegame? raceEventSavegame)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var age = raceEventSavegame?.AgesSavegame?.CurrentAge;
        return new LeaderboardScoreData
        {
            UserId = contexts.Service()?.Identity.UserId(),
            PlayerName = contexts.game.hasPlayerName ? contexts.game.playerName.Value : string.Empty,
            Scores = [age?.TimelineId ?? 0, age?.AgeId ?? 0, GetRaceEventFoodProductionLevel(raceEventSavegame)],
        };
    }

    public static int GetRaceEventFoodProductionLevel(EventRaceSavegame? raceEventSavegame)
    {
        var upgrades = raceEventSavegame?.AgesSavegame?.CurrentAge?.UpgradeSavegame?.Upgrades;
        if (upgrades is null || upgrades.Count == 0)
            return 0;
        return upgrades.FirstOrDefault(u => u.Type == StatType.FoodProduction)?.Level ?? 0;
    }

    public static Task MarkDirtyAndUploadScore(Contexts contexts, string leaderboardId, LeaderboardScoreData playerScore)
    {
        var entity = GetLeaderboardEntity(contexts, leaderboardId);
        if (entity.hasLeaderboardData)
            entity.leaderboardData.IsDirty = true;
        return UploadScore(contexts, leaderboardId, playerScore);
    }

    public static async Task UploadScore(Contexts contexts, string leaderboardId, LeaderboardScoreData playerScore)
    {
        var service = contexts.Service() ?? throw new InvalidOperationException("The leaderboard service is not installed.");
        using var cancellation = new CancellationTokenSource(service.CallerTimeout);
        await service.UpdateLeaderboardScoreAsync(leaderboardId, playerScore, cancellation.Token);
    }

    /// <summary>Loads the scores; on success the data is replaced and the loading flag cleared, on failure both stay.</summary>
    public static async Task LoadLeaderboard(Contexts contexts, GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(entity);
        var service = contexts.Service() ?? throw new InvalidOperationException("The leaderboard service is not installed.");
        var id = entity.leaderboardId.Value;
        var current = contexts.game.hasGameSavegame ? contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent : null;
        var race = current?.EventName == EventNames.Race ? current.EventRaceSavegame : null;
        var scoreData = GetPlayerScoreData(contexts, race);
        using var cancellation = new CancellationTokenSource(service.CallerTimeout);
        var data = await service.GetLeaderboardScoresAsync(id, scoreData, cancellation.Token);
        if (!entity.isEnabled)
            return;
        entity.ReplaceLeaderboardData(data, DateTimeProvider.Now, false);
        entity.isLeaderboardDataLoading = false;
    }

    /// <summary>The moment a log line names, in UTC to the millisecond, so the lines of two games on one machine compare.</summary>
    public static string LogTime() => DateTimeProvider.UtcNow.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Starts a load nobody awaits; its failure is logged and the flag stays for the next online report.</summary>
    public static void StartLoad(Contexts contexts, GameEntity entity) => _ = LoggedLoad(contexts, entity);

    private static async Task LoggedLoad(Contexts contexts, GameEntity entity)
    {
        try
        {
            await LoadLeaderboard(contexts, entity);
        }
#pragma warning disable CA1031 // a failed load waits for the next online report; the reason goes to the console
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogWarning("Could not load the leaderboard: " + exception.Message);
        }
    }
}
