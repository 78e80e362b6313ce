/*
 * Checks that event badges are rebuilt from the savegame's past events and raise three unit and
 * base stats by 0.05 for each badge. Tests fill a savegame with past events, start an
 * EventsFixture on it, run passes so that the systems react, and read the badge entities and the
 * stat sources. The claim tests add a badge reward during a running event and check the current
 * event, the history and the badge. One also starts a second run from the same savegame to show
 * that the count holds.
 */
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.Events;
using Mode = Tarnwick.Game.GameMode.GameMode;
using Tarnwick.Game.Rewards;
using static Tarnwick.Tests.Game.Events.EventsFixture;

namespace Tarnwick.Tests.Game.Events;

/// <summary>Badges rebuilt from the past events, their multiplier in the normal game, and the story badge claim.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BadgeTests
{
    /// <summary>
    /// Builds a finished three-day event. The hours set the time from entering the story to
    /// completing it; null leaves out the completion record, and tier 0 gives no badge.
    /// </summary>
    private static PastEventSavegame Past(string name, int tier, double? hours = null)
    {
        var start = Utc(2023, 9, 1);
        return new PastEventSavegame
        {
            EventName = name,
            StartDateUtc = start,
            EndDateUtc = start.AddDays(3),
            BadgeTier = tier,
            EventStoryCompletionSavegame = hours is { } h
                ? new EventStoryCompletionSavegame { EventFirstEnterDateUtc = start, EventCompletionDateUtc = start.AddHours(h) }
                : null,
        };
    }

    /// <summary>
    /// The past events go in before the fixture is made, since the badges are built from them at
    /// the start.
    /// </summary>
    private static EventsFixture StartWith(params PastEventSavegame[] past)
    {
        var savegame = NewSavegame();
        savegame.EventsSavegame!.PastEvents!.AddRange(past);
        return new EventsFixture(Utc(2023, 10, 18), savegame);
    }

    /// <summary>
    /// Creation order is fixed, which lets tests pick a badge by position: Candy is at 0 and Chess
    /// at 3.
    /// </summary>
    private static List<GameEntity> Badges(EventsFixture run) =>
        [.. run.Game.GetGroup(GameMatcher.EventBadge).GetEntities().OrderBy(e => e.creationIndex)];

    /// <summary>
    /// NaN marks a source without a multiplier, so a missing one cannot be mistaken for a value
    /// such as 1 or 0.
    /// </summary>
    private static double[] Multipliers(EventsFixture run) =>
        [.. BadgeFeatureSystem.Sources(run.Game).Select(s => s.hasMultiplier ? s.multiplier.Value : double.NaN)];

    [Fact]
    public void Two_candy_completions_and_a_first_place_give_five_badges_and_a_multiplier_of_1_25()
    {
        // Two Candy completions count 2 and keep the faster 20 hours. Race at tier 3 gives one
        // badge at each of levels 1 to 3, and Chess at tier 0 gives none. That makes five badges:
        // 1 + 5 × 0.05 = 1.25.
        using var run = StartWith(Past("Candy", 1, 30), Past("Race", 3), Past("Candy", 1, 20), Past("Chess", 0));
        run.Pass();

        var badges = Badges(run);
        Assert.Equal(
            ["Candy 0 2 20:00:00", "DeepSpace 0 - -", "UnderWater 0 - -", "Chess 0 - -", "Race 1 1 -", "Race 2 1 -", "Race 3 1 -"],
            badges.Select(b => b.eventBadge.Value + " " + (b.hasLevel ? b.level.Value : 0) + " " + (b.hasCount ? b.count.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")
                + " " + (b.hasTimeSpan ? b.timeSpan.Value.ToString() : "-")));
        Assert.All(Multipliers(run), m => Assert.Equal(1.25, m, 12));
    }

    [Fact]
    public void Without_badges_the_stat_sources_get_no_multiplier()
    {
        using var run = StartWith(Past("Candy", 0));
        run.Pass();
        // The seven badge entities exist even when nothing was won; only the missing count tells
        // that a badge is not owned.
        Assert.Equal(7, Badges(run).Count);
        Assert.All(Badges(run), b => Assert.False(b.hasCount));
        Assert.All(Multipliers(run), m => Assert.True(double.IsNaN(m)));
        Assert.Equal(
            [Tarnwick.Game.Stats.StatType.UnitHealthMultiplier, Tarnwick.Game.Stats.StatType.UnitDamageMultiplier, Tarnwick.Game.Stats.StatType.StrongholdHealth],
            BadgeFeatureSystem.Sources(run.Game).Select(s => s.statId.Value.StatType));
    }

    /// <summary>
    /// The first completion decides whether a time is shown. For 8, none, 5 the count is 3 and the
    /// time is 5 hours; for none, 5 the count is 2 with no time, although the second has a record.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, false)]
    [InlineData(new double[] { -1, 5 }, true)]
    [InlineData(new double[] { 8, -1, 5 }, false)]
    public void A_completion_without_a_record_counts_but_shows_a_time_only_when_a_first_record_exists(double[] hours, bool noTime)
    {
        // -1 stands for a completion without a record.
        var past = hours.Select(h => h < 0 ? Past("Chess", 1) : Past("Chess", 1, h)).ToArray();
        using var run = StartWith(past);
        var chess = Badges(run)[3];
        Assert.Equal(past.Length, chess.count.Value);
        Assert.Equal(noTime, !chess.hasTimeSpan);
        if (!noTime)
            Assert.Equal(TimeSpan.FromHours(hours.Where(h => h >= 0).Min()), chess.timeSpan.Value);
    }

    [Fact]
    public void Badges_apply_in_the_normal_game_only()
    {
        using var run = StartWith(Past("Race", 1));
        run.Pass();
        Assert.All(BadgeFeatureSystem.Sources(run.Game), s => Assert.True(s.isApply));
        run.Game.isActiveEvent = true;
        foreach (var mode in new[] { Mode.EventStory, Mode.EventRace })
        {
            // The event modes switch the sources off through isApply, and returning to the normal
            // game switches them on again with 1 + 1 × 0.05 = 1.05.
            run.Game.ReplaceGameMode(mode);
            run.Pass();
            Assert.All(BadgeFeatureSystem.Sources(run.Game), s => Assert.False(s.isApply));
        }

        run.Game.ReplaceGameMode(Mode.Normal);
        run.Pass();
        Assert.All(BadgeFeatureSystem.Sources(run.Game), s => Assert.True(s.isApply));
        Assert.All(Multipliers(run), m => Assert.Equal(1.05, m, 12));
    }

    /// <summary>
    /// The past holds 20 and 25 hours. A claim after 10 hours becomes the new best, one after 30
    /// leaves 20, and both raise the count from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(10, "10:00:00", 3)]
    [InlineData(30, "20:00:00", 3)]
    public void Claiming_a_story_badge_records_it_counts_one_more_and_keeps_the_fastest_time(int hoursToComplete, string fastest, int count)
    {
        var savegame = NewSavegame();
        savegame.EventsSavegame!.PastEvents!.AddRange([Past("Candy", 1, 20), Past("Candy", 1, 25)]);
        using var run = new EventsFixture(Utc(2023, 10, 21, 8), savegame);
        run.Pass();
        var current = run.Events.CurrentEvent!;
        // Only the entry time is set, counted back from now; the claim itself stamps the
        // completion, so the difference is the wanted number of hours.
        var entered = run.Now.AddHours(-hoursToComplete);
        current.EventStorySavegame!.EventStoryCompletionSavegame = new EventStoryCompletionSavegame { EventFirstEnterDateUtc = entered };

        var reward = run.Game.CreateEntity();
        reward.AddRewardType(RewardType.Badge);
        reward.isClaim = true;
        run.Pass();

        var candy = Badges(run)[0];
        Assert.Equal((count, fastest), (candy.count.Value, candy.timeSpan.Value.ToString()));
        Assert.Equal(1, current.BadgeTier);
        var last = run.Events.PastEvents![^1];
        Assert.Equal(1, last.BadgeTier);
        Assert.Equal(DateTimeProvider.UtcNow, last.EventStoryCompletionSavegame!.EventCompletionDateUtc);
        // The history must hold its own copy, or a later change to the current event's record
        // would rewrite the past one.
        Assert.NotSame(current.EventStorySavegame.EventStoryCompletionSavegame, last.EventStoryCompletionSavegame);
        Assert.All(Multipliers(run), m => Assert.Equal(1.15, m, 12));

        // The next start counts the same from the savegame.
        using var again = new EventsFixture(run.Now.AddHours(1), run.Savegame);
        var rebuilt = Badges(again)[0];
        // The current event and the last past event both carry tier 1 now, and the claim must
        // still be counted once: 3, not 4.
        Assert.Equal((count, fastest), (rebuilt.count.Value, rebuilt.timeSpan.Value.ToString()));
    }

    [Fact]
    public void A_claim_without_an_entry_record_marks_the_tier_and_leaves_the_badge_to_the_next_start()
    {
        using var run = new EventsFixture(Utc(2023, 10, 21, 8));
        run.Pass();
        var reward = run.Game.CreateEntity();
        reward.AddRewardType(RewardType.Badge);
        reward.isClaim = true;
        run.Pass();

        // Without an entry time no completion can be recorded, so the claim logs a message and the
        // badge stays uncounted in this run, while the current event still gets its tier.
        Assert.False(Badges(run)[0].hasCount);
        Assert.Equal(1, run.Events.CurrentEvent!.BadgeTier);
        Assert.Contains("No EventEnterSavegame found!", run.Log.Lines);
    }
}
