/*
 * Checks the leaderboard helper and its systems on bare contexts with a fixed clock, a fixed time
 * zone and a backend address where nothing listens. The pure parts, such as feature ids, brackets
 * and row order, are compared directly. Joins and loads run unawaited on pool threads, so their
 * tests trigger them and then wait for the failure line in a thread-safe log. Clock, zone and
 * logger sink are static and are put back in Dispose.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Auth;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Events;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Game.Events;
using static Tarnwick.Game.Backend.LeaderboardService;

namespace Tarnwick.Tests.Game.Backend;

/// <summary>A log sink the pool threads of unawaited requests may write to.</summary>
internal sealed class ConcurrentLogSink : ILogSink
{
    /// <summary>
    /// Pool threads write while the test reads; enumerating a concurrent queue works on a snapshot
    /// and does not throw when lines are added.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Line(string text) => Lines.Enqueue(text);

    public void Error(string text) => Lines.Enqueue("error: " + text);

    public void Warning(string text) => Lines.Enqueue("warning: " + text);

    /// <summary>
    /// Looks through the whole log every 20 ms until the part appears or the time is up. Earlier
    /// lines count too, so a repeat of the same message cannot be told from the first one here.
    /// When the line is expected to stay away, the full time is spent, which is why those tests
    /// pass only 0.3 seconds.
    /// </summary>
    public bool WaitFor(string part, TimeSpan within)
    {
        var end = Environment.TickCount64 + (long)within.TotalMilliseconds;
        while (Environment.TickCount64 < end)
        {
            if (Lines.Any(line => line.Contains(part, StringComparison.Ordinal)))
                return true;
            Thread.Sleep(20);
        }

        return false;
    }
}

[Collection(ProcessWideState.Name)]
public sealed class LeaderboardHelperTests : IDisposable
{
    /// <summary>
    /// Lies two and a half days into the race week that Race builds.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);
    private readonly Contexts _contexts = new();
    private readonly ConcurrentLogSink _log = new();

    public LeaderboardHelperTests()
    {
        DateTimeProvider.SetUtcNow(() => Now);
        Logger.Sink = _log;
        // With UTC the zone part of a feature id is 0 on every machine.
        LeaderboardHelper.LocalZone = TimeZoneInfo.Utc;
        _contexts.AddEntityIdEventHandlers();
        // The fixed seed makes the generated names the same in each run.
        _contexts.game.SetGameSavegame(new GameSavegameFactory(new PlayerNames(new EngineRandom(3))).CreateTarnwickSavegame());
        _contexts.game.SetEventConfigs(EventsFixture.ShippedConfigs);
        _contexts.game.SetPlayerName("Me");
        Install("http://127.0.0.1:" + FreePort() + "/api/v1/");
    }

    public void Dispose()
    {
        LeaderboardHelper.LocalZone = TimeZoneInfo.Local;
        DateTimeProvider.SetUtcNow(() => new SystemClock().UtcNow);
        Logger.Sink = null!;
    }

    /// <summary>
    /// Replaces the service, so a test can swap in another address or user after the constructor
    /// has run. A null uid stands for nobody being signed in.
    /// </summary>
    private void Install(string url, string? uid = "me") =>
        _contexts.service.ReplaceLeaderboardService(new LeaderboardService(false, url,
            new LeaderboardIdentity(() => uid, () => "Me", () => Task.FromResult<string?>("t"), "Desktop", "1.4.0")));

    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is closed on return, so a later
    /// request to that port finds nobody listening and fails.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// A week from 5 to 12 January 2026; without an id it counts as not joined yet.
    /// </summary>
    private static EventSavegame Race(string name = EventNames.Race, string? id = null) => new()
    {
        EventName = name,
        StartDateUtc = new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc),
        EndDateUtc = new DateTime(2026, 1, 12, 0, 0, 0, DateTimeKind.Utc),
        LeaderboardId = id,
    };

    [Fact]
    public void The_feature_id_joins_name_date_without_separators_zone_bracket_and_version()
    {
        // The start of 5 January 2026 gives 2026, 1 and 5 without padding, hence 202615. The two
        // zeros are the UTC zone and the bracket, and 1.4.0 is the version given to Install.
        Assert.Equal("Race_202615_0_0_1.4.0", LeaderboardHelper.GetFeatureId(_contexts, Race()));
    }

    /// <summary>
    /// The fraction is cut towards zero: -3.5 gives -3, where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2)]
    [InlineData(5.5, 5)]
    [InlineData(-5.0, -5)]
    [InlineData(-3.5, -3)]
    [InlineData(0.0, 0)]
    public void Zone_hours_are_the_whole_hours_of_the_zones_offset(double offsetHours, int expected)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        Assert.Equal(expected, LeaderboardHelper.ZoneHours(Now, zone));
    }

    /// <summary>
    /// A bound includes its own value, so 20 lands in index 1. Power above the last bound gives the
    /// number of bounds, here 3, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 40 }, 20.0, 1)]
    [InlineData(new[] { 10, 20, 40 }, 41.0, 3)]
    [InlineData(new[] { 10, 20, 40 }, 1.0, 0)]
    [InlineData(new int[0], 7.0, 0)]
    public void The_bracket_is_the_first_bound_the_power_fits_under(int[] brackets, double power, int expected)
    {
        Assert.Equal(expected, LeaderboardHelper.GetBracket(new BoostData(power, power), brackets));
    }

    [Fact]
    public void Rows_are_sorted_by_the_three_layers_ties_keep_the_servers_order_and_only_the_own_row_is_no_bot()
    {
        LeaderboardScoreData Row(string uid, int minutesAgo, params int[] scores) =>
            new() { UserId = uid, PlayerName = uid, Scores = scores, Timestamp = new DateTimeOffset(Now.AddMinutes(-minutesAgo)) };
        var data = new LeaderboardData
        {
            Scores = [Row("low", 0, 1, 0, 0), Row("tieA", 29, 2, 3, 1), Row("me", 30, 2, 3, 4), Row("tieB", 31, 2, 3, 1), Row("top", 5, 3, 0, 0), Row("short", 0, 2)],
        };

        var rows = LeaderboardHelper.GetPlayerStatuses(_contexts, data);

        // The scores are compared from left to right. The row "short" holds only a 2, and its
        // missing layers count as zero, so it falls behind the rows with 2, 3 and ahead of "low"
        // with 1.
        Assert.Equal(["top", "me", "tieA", "tieB", "short", "low"], rows.Select(r => r.Name));
        Assert.Equal([0, 1, 2, 3, 4, 5], rows.Select(r => r.Rank));
        // The own row is found by its user id, "me", which Install gave to the service.
        Assert.Equal([true, false, true, true, true, true], rows.Select(r => r.IsBot));
        // Exactly 30 minutes old is offline.
        Assert.Equal([true, false, true, false, true, true], rows.Select(r => r.IsOnline));
        // The three scores become timeline, age and food level by their position.
        Assert.Equal((2, 3, 4), (rows[1].TimeLine, rows[1].Age, rows[1].FoodProductionLevel));
    }

    [Fact]
    public void A_forced_request_marks_loaded_data_dirty_but_not_while_a_load_is_wanted()
    {
        var entity = LeaderboardHelper.GetLeaderboardEntity(_contexts, "b1");
        // The first request for an id creates the entity and later ones return the same one.
        Assert.Same(entity, LeaderboardHelper.GetLeaderboardEntity(_contexts, "b1"));
        entity.AddLeaderboardData(new LeaderboardData(), Now, false);

        // With a load already wanted, even a forced request leaves the data as it is.
        entity.isLeaderboardDataLoading = true;
        LeaderboardHelper.RequestLeaderboardScores(_contexts, "b1", force: true);
        Assert.False(entity.leaderboardData.IsDirty);

        entity.isLeaderboardDataLoading = false;
        LeaderboardHelper.RequestLeaderboardScores(_contexts, "b1", force: true);
        // Without one, the forced request sets both flags: the old data counts as outdated and a
        // load is wanted.
        Assert.True(entity.leaderboardData.IsDirty);
        Assert.True(entity.isLeaderboardDataLoading);
    }

    [Fact]
    public void The_own_score_without_a_race_savegame_is_zeros_and_with_one_its_age_and_food_level()
    {
        Assert.Equal([0, 0, 0], LeaderboardHelper.GetPlayerScoreData(_contexts, null).Scores);
        // The stronghold upgrade comes first with level 9, so taking the first entry instead of
        // searching by type would give 9 and not 4.
        var race = new EventRaceSavegame
        {
            AgesSavegame = new()
            {
                CurrentAge = new() { TimelineId = 2, AgeId = 5, UpgradeSavegame = new() { Upgrades = [new() { Type = StatType.StrongholdHealth, Level = 9 }, new() { Type = StatType.FoodProduction, Level = 4 }] } },
            },
        };
        var own = LeaderboardHelper.GetPlayerScoreData(_contexts, race);
        Assert.Equal(("me", "Me"), (own.UserId, own.PlayerName));
        Assert.Equal([2, 5, 4], own.Scores);
    }

    [Fact]
    public void Log_out_forgets_the_current_events_leaderboard()
    {
        _contexts.game.gameSavegame.Value.EventsSavegame!.CurrentEvent = Race(id: "b1");
        var system = new RemoveLeaderboardIdOnLogoutSystem(_contexts);
        _contexts.app.isLoggedIn = true;
        // While logged in, a pass must keep the id; only the change to logged out below clears it.
        system.Execute();
        Assert.Equal("b1", _contexts.game.gameSavegame.Value.EventsSavegame!.CurrentEvent!.LeaderboardId);

        _contexts.app.isLoggedIn = false;
        system.Execute();
        Assert.Null(_contexts.game.gameSavegame.Value.EventsSavegame!.CurrentEvent!.LeaderboardId);
    }

    /// <summary>
    /// Another event or a race that already has an id starts no join, so no line may appear for
    /// them.
    /// </summary>
    [Theory]
    [InlineData("Candy", null, false)]
    [InlineData(EventNames.Race, "b1", false)]
    [InlineData(EventNames.Race, null, true)]
    public void Only_a_race_without_an_id_is_joined(string name, string? id, bool joins)
    {
        var savegame = Race(name, id);
        LeaderboardHelper.TryJoinRaceEventLeaderboard(_contexts, savegame);
        // The backend is not there: a started join ends with a null id and its line.
        Assert.Equal(joins, _log.WaitFor("Failed to join leaderboard for Race_202615_", TimeSpan.FromSeconds(joins ? 10 : 0.3)));
        // Holds in all three rows: a skipped join leaves the id alone and a failed one leaves it
        // null.
        Assert.Equal(id, savegame.LeaderboardId);
    }

    [Fact]
    public void A_join_without_a_signed_in_user_is_logged_and_the_next_trigger_tries_again()
    {
        Install("http://127.0.0.1:1/api/v1/", uid: null);
        var savegame = Race();
        LeaderboardHelper.TryJoinRaceEventLeaderboard(_contexts, savegame);
        Assert.True(_log.WaitFor(nameof(NotSignedInException), TimeSpan.FromSeconds(5)));
        // The id is still null, and that is the state in which a race is joined, so the next call
        // can try again.
        Assert.Null(savegame.LeaderboardId);
    }

    [Fact]
    public void Loads_start_only_online_and_again_at_every_online_report()
    {
        var load = new LoadLeaderboardSystem(_contexts);
        var reload = new LoadLeaderboardDataOnConnectionSystem(_contexts);
        _contexts.game.SetPlayerOnline(false);
        LeaderboardHelper.RequestLeaderboardScores(_contexts, "b1", force: false);
        load.Execute();
        reload.Execute();
        // The request is waiting, but offline neither system may start it.
        Assert.False(_log.WaitFor("Could not load the leaderboard", TimeSpan.FromSeconds(0.3)));

        _contexts.game.ReplacePlayerOnline(true);
        load.Execute();
        reload.Execute();
        Assert.True(_log.WaitFor("Could not load the leaderboard", TimeSpan.FromSeconds(10)));
        // The load failed and its flag is still set; the next online report relies on that to
        // start it again.
        Assert.True(LeaderboardHelper.GetLeaderboardEntity(_contexts, "b1").isLeaderboardDataLoading);

        // The same value again is another report, and the failed load starts again.
        var failures = _log.Lines.Count(l => l.Contains("Could not load", StringComparison.Ordinal));
        _contexts.game.ReplacePlayerOnline(true);
        reload.Execute();
        // Compares counts, because the first failure is still in the log and a search for the text
        // would succeed at once.
        Assert.True(SpinWait.SpinUntil(() => _log.Lines.Count(l => l.Contains("Could not load", StringComparison.Ordinal)) > failures, TimeSpan.FromSeconds(10)));
    }
}
