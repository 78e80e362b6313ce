/*
 * Checks how a race against bots is scored. A bot's play periods give its progress at a race time,
 * progress gives a total age, and that splits into time line, age and food level, by which the
 * standing sorts bots and player. Race times run from 0 to 1 over the event, and ranks count from
 * 0. Further tests cover the race clock, power target, multipliers, badges, gems, end rank and the
 * small board's window. They feed hand-made data to the helpers, and the clock test also swaps the
 * process-wide DateTimeProvider, which it must put back.
 */
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Backend;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;

namespace Tarnwick.Tests.Game.Events.Race;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the clock swapped
/// below is shared by the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BotStandingTests
{
    private static BotSession Period(float start, float end, float from, float to) =>
        new() { NormalizedStartTime = start, NormalizedEndTime = end, StartProgress = from, EndProgress = to };

    /// <summary>
    /// The first two periods touch at 0.2, nothing is played from 0.4 to 0.6, and progress stops at
    /// 0.6 instead of 1, so the cases below can tell a bound, a gap and the time after the last
    /// period apart.
    /// </summary>
    private static readonly List<BotSession> TwoPeriods = [Period(0.1f, 0.2f, 0f, 0.2f), Period(0.2f, 0.4f, 0.2f, 0.5f), Period(0.6f, 0.7f, 0.5f, 0.6f)];

    /// <summary>
    /// Inside a period progress is interpolated: 0.15 is halfway through 0.1 to 0.2, so it gives
    /// half of 0.2, and 0.65 gives 0.55 in the same way. Outside, the last reached end value holds,
    /// such as 0.5 in the gap, and it is 0 before the first period.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, false)]
    [InlineData(0.15f, 0.1f, true)]
    [InlineData(0.2f, 0.2f, true)] // the shared bound belongs to the earlier period
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.65f, 0.55f, true)]
    [InlineData(0.9f, 0.6f, false)]
    [InlineData(1f, 0.6f, false)]
    public void Progress_is_read_off_the_periods_and_online_only_inside_one(float t, float progress, bool online)
    {
        Assert.Equal(progress, BotHelper.GetProgress(TwoPeriods, t, out var isOnline), 5);
        Assert.Equal(online, isOnline);
    }

    [Fact]
    public void A_bot_without_periods_stays_at_the_start_offline_all_race()
    {
        // Sessions is left at its default, so progress stays 0 and the end age of 30 must not show
        // at any moment.
        var bot = new BotConfig { Name = "Idle", EndTotalAge = 30 };
        foreach (var t in new[] { 0f, 0.5f, 1f })
        {
            var status = BotHelper.GetBotStatus(bot, t);
            Assert.Equal((0, 0, 0, false, true), (status.TimeLine, status.Age, status.FoodProductionLevel, status.IsOnline, status.IsBot));
        }
    }

    [Fact]
    public void Full_progress_reaches_the_end_age_and_half_progress_three_quarters_of_it()
    {
        var bot = new BotConfig { Name = "B", EndTotalAge = 24, Sessions = [Period(0f, 0.5f, 0f, 0.5f), Period(0.5f, 1f, 0.5f, 1f)] };
        var end = BotHelper.GetBotStatus(bot, 1f);
        Assert.Equal((4, 0, 0), (end.TimeLine, end.Age, end.FoodProductionLevel));

        // 0.5 × 1.5 × 24 = 18: time line 3, age 0.
        var half = BotHelper.GetBotStatus(bot, 0.5f);
        Assert.Equal((3, 0, 0), (half.TimeLine, half.Age, half.FoodProductionLevel));
    }

    [Fact]
    public void A_total_age_of_13_and_a_half_is_time_line_2_age_1_food_17()
    {
        // 13.5 is two time lines of six ages, one more age, and a half left over that becomes the
        // food level.
        var status = new PlayerStatus();
        BotHelper.FillFromTotalAge(13.5f, status);
        Assert.Equal((2, 1, 17), (status.TimeLine, status.Age, status.FoodProductionLevel));
    }

    [Fact]
    public void The_standing_sorts_by_time_line_age_and_food_with_the_player_first_on_a_tie()
    {
        List<BotConfig> bots =
        [
            Fixed("Low", 6),
            Fixed("Tie1", 13),
            Fixed("High", 20),
            Fixed("Tie2", 13),
        ];
        var rows = BotHelper.GetAllPlayerStatuses("Me", 2, 1, 0, 1f, bots);
        Assert.Equal(["High", "Me", "Tie1", "Tie2", "Low"], rows.Select(r => r.Name));
        Assert.Equal([0, 1, 2, 3, 4], rows.Select(r => r.Rank));
        Assert.Equal([false, true, true, true], rows.Where(r => r.Name != "High").Select(r => r.IsBot));
        Assert.True(rows[1].IsOnline);
    }

    /// <summary>
    /// Refilling sorts the rows, so a row object may have held another participant a step earlier.
    /// A field that is not overwritten would show up as a difference from the fresh list.
    /// </summary>
    [Fact]
    public void A_reused_standing_gives_the_same_rows_as_a_fresh_one_at_every_moment()
    {
        var bots = BotMaker.GenerateBots(49, 3, 48, BotNames.Shipped, new global::Framestead.Engine.Platform.EngineRandom(4));
        var rows = new List<PlayerStatus>();
        // One row for each of the 49 bots and one for the player.
        for (var i = 0; i < 50; i++)
            rows.Add(new PlayerStatus());
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            BotHelper.FillAllPlayerStatuses("Me", 1, 3, 12, t, bots, rows);
            var fresh = BotHelper.GetAllPlayerStatuses("Me", 1, 3, 12, t, bots);
            Assert.Equal(fresh.Select(Row), rows.Select(Row));
        }
    }

    /// <summary>
    /// Flattens a row to text so that two lists of separate objects compare by content.
    /// </summary>
    private static string Row(PlayerStatus s) => $"{s.Rank} {s.Name} {s.TimeLine}/{s.Age}/{s.FoodProductionLevel} {s.IsOnline} {s.IsBot}";

    // A bot that has played its whole race by the start: it sits at its end age all race long.
    private static BotConfig Fixed(string name, int totalAge) => new() { Name = name, EndTotalAge = totalAge, Sessions = [Period(0f, 0f, 1f, 1f)] };

    [Fact]
    public void The_race_clock_runs_from_0_to_1_inside_the_event_and_is_1_once_none_is_active()
    {
        var start = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var savegame = new EventSavegame { EventName = EventNames.Race, StartDateUtc = start, EndDateUtc = start.AddHours(48) };
        var game = new GameContext();
        try
        {
            DateTimeProvider.SetUtcNow(() => start.AddHours(12));
            Assert.Equal(1f, EventRaceExtensions.GetNormalizedTimeNow(game, savegame));
            // Until an entity carries the active flag the clock reads 1, even at hour 12. With it,
            // 12 of 48 hours give 0.25, and times before the start or past the end are clamped to
            // 0 and 1.
            game.CreateEntity().isActiveEvent = true;
            Assert.Equal(0.25f, EventRaceExtensions.GetNormalizedTimeNow(game, savegame), 5);
            DateTimeProvider.SetUtcNow(() => start.AddHours(-1));
            Assert.Equal(0f, EventRaceExtensions.GetNormalizedTimeNow(game, savegame));
            DateTimeProvider.SetUtcNow(() => start.AddHours(50));
            Assert.Equal(1f, EventRaceExtensions.GetNormalizedTimeNow(game, savegame));
        }
        finally
        {
            // Runs even when an assertion fails, since a frozen clock would leak into later tests.
            var clock = new global::Framestead.Engine.Platform.SystemClock();
            DateTimeProvider.SetUtcNow(() => clock.UtcNow);
        }
    }

    /// <summary>
    /// A value of 1 is target 1, and two steps of 1.2 make 1.44, which is target 3. For 0.5 the
    /// count is about 3.8 steps down, so 1 - 3.8 = -2.8, and the expected -2 shows that the
    /// fraction is cut off and not rounded down.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 1)]
    [InlineData(1.2, 1.2, 2)]
    [InlineData(1.44, 1.44, 3)]
    [InlineData(1.0, 1.44, 2)]
    [InlineData(0.5, 0.5, -2)]
    public void The_power_target_counts_steps_of_twenty_percent(double damage, double health, int target) =>
        Assert.Equal(target, EventRaceExtensions.TimelineIdxFor(damage, health));

    /// <summary>
    /// Damage has both parts, 2 × (1 + 0.5) = 3. Health has only an increase, so its missing
    /// product counts as 1 and gives 1.25.
    /// </summary>
    [Fact]
    public void A_multiplier_is_the_product_times_one_plus_the_increases_and_1_when_absent()
    {
        var multipliers = new Multipliers();
        Assert.Equal(1d, multipliers.GetMultiplier(StatType.UnitDamageMultiplier));
        multipliers.TotalMultipliers[new StatId(StatType.UnitDamageMultiplier)] = 2d;
        multipliers.TotalIncreaseFactors[new StatId(StatType.UnitDamageMultiplier)] = 0.5d;
        multipliers.TotalIncreaseFactors[new StatId(StatType.UnitHealthMultiplier)] = 0.25d;
        Assert.Equal(3d, multipliers.GetMultiplier(StatType.UnitDamageMultiplier));
        Assert.Equal(1.25d, multipliers.GetMultiplier(StatType.UnitHealthMultiplier));
    }

    /// <summary>
    /// Ranks count from 0: first place earns tier 3, the next two tier 2, the rest of the top ten
    /// tier 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    [InlineData(49, 0)]
    public void The_badge_tier_of_a_rank(int rank, int tier) => Assert.Equal(tier, EventRaceExtensions.GetBadgeTier(rank));

    /// <summary>
    /// The rank is the index into the gem list, and an index on either side of it pays 0 instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(2, 100)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Gems_are_paid_only_for_ranks_inside_the_list(int rank, int gems) => Assert.Equal(gems, EventRaceExtensions.GetGemsForRank([300, 200, 100], rank));

    [Fact]
    public void The_end_rank_among_bots_reads_food_0_from_an_age_without_a_food_upgrade()
    {
        var race = EventSavegameExtensions.CreateEventRaceSavegame();
        // 18 ages at half progress: 13.5, time line 2, age 1, food level 17.
        race.BotSavegame!.Bots = [new BotConfig { Name = "Ahead", EndTotalAge = 18, Sessions = [Period(0f, 0f, 0.5f, 0.5f)] }, Fixed("Behind", 6)];
        var age = race.AgesSavegame!.CurrentAge!;
        age.TimelineId = 2;
        age.AgeId = 1;
        age.UpgradeSavegame!.Upgrades = [new StatUpgradeSavegame { Type = StatType.StrongholdHealth, Level = 30 }];
        // Time line and age are equal, so food decides: 0 against 17 puts the player second. Level
        // 17 makes a tie, which the player wins.
        Assert.Equal(1, race.GetPlayerEndRankWithBots());
        age.UpgradeSavegame.Upgrades.Add(new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 17 });
        Assert.Equal(0, race.GetPlayerEndRankWithBots());
    }

    /// <summary>
    /// An empty game context supplies no bonuses, so bots draw from the lowest age range, 0 to 41.
    /// The race also starts in the online state, with no board joined yet.
    /// </summary>
    [Fact]
    public void A_new_race_gets_49_bots_of_the_weakest_range_without_bonuses()
    {
        var race = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Race, new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc), new DateTime(2026, 3, 4, 0, 0, 0, DateTimeKind.Utc)));
        var bots = race.EventRaceSavegame!.BotSavegame!.Bots;
        Assert.Equal(49, bots.Count);
        Assert.All(bots, bot => Assert.InRange(bot.EndTotalAge, 0, 41));
        Assert.True(race.EventRaceSavegame.StartedWithoutBots);
        Assert.Null(race.LeaderboardId);
    }

    /// <summary>
    /// The window starts half the entries, rounded down, above the player: rank 20 with 5 entries
    /// starts at 18. It is clamped to the list, so rank 49 of 50 starts at 45, and 3 rows leave
    /// only 3 entries to show.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 50, 0)]
    [InlineData(5, 20, 50, 18)]
    [InlineData(5, 49, 50, 45)]
    [InlineData(4, 10, 50, 8)]
    [InlineData(5, 1, 3, 0)]
    public void The_small_board_shows_the_ranks_nearest_the_players(int entries, int rank, int rows, int start) =>
        Assert.Equal((start, Math.Min(entries, rows)), SmallLeaderboardView.Window(rank, rows, entries));
}
