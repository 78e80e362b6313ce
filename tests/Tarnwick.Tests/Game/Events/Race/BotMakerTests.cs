using Framestead.Engine.Platform;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Events;

namespace Tarnwick.Tests.Game.Events.Race;

/// <summary>A random source that plays back a script and writes down every draw it was asked for.</summary>
internal sealed class ScriptedRandom(params object[] script) : IRandomSource
{
    private readonly Queue<object> _script = new(script);

    public List<string> Draws { get; } = [];

    public float Value
    {
        get
        {
            var value = (float)_script.Dequeue();
            Draws.Add("value " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return value;
        }
    }

    public int Range(int min, int maxExclusive)
    {
        var value = (int)_script.Dequeue();
        Draws.Add("range " + min + ".." + maxExclusive);
        return value;
    }

    public int Left => _script.Count;
}

public sealed class BotMakerTests
{
    [Fact]
    public void The_draws_come_in_their_fixed_order_and_make_names_numbers_ages_and_periods()
    {
        // Three names: two shuffle draws; then the first number; then per bot the name roll, the age, the engagement,
        // and for the second bot (engagement 0.01, 12 minutes of play) one period of two draws.
        var random = new ScriptedRandom(
            0, 0, // shuffle: n = 3 swaps 0 and 2, n = 2 swaps 0 and 1
            1234, // the first Player_ number
            0.1f, 50, 7, 0f, // bot 0: a number (then the next number grows by 50), total age 7, engagement 0
            0.9f, 41, 0.01f, // bot 1: a name, total age 41, engagement 0.01
            1f, 0f); // its one period: the longest, at the earliest start
        var bots = BotMaker.GenerateBots(2, 2, 48, ["Ada", "Bo", "Cy"], random);

        Assert.Equal(
        [
            "range 0..3", "range 0..2", "range 0..10000",
            "value 0.1", "range 0..10000", "range 0..42", "value 0",
            "value 0.9", "range 0..42", "value 0.01", "value 1", "value 0",
        ], random.Draws);
        Assert.Equal(0, random.Left);
        Assert.Equal(("Player_1234", 7, 0), (bots[0].Name, bots[0].EndTotalAge, bots[0].Sessions.Count));

        // The shuffle gave Bo, Cy, Ada: the second bot takes the second entry.
        Assert.Equal("Cy", bots[1].Name);
        Assert.Equal(41, bots[1].EndTotalAge);
        var session = Assert.Single(bots[1].Sessions);
        Assert.Equal(0f, session.NormalizedStartTime);
        Assert.Equal(0.2f / 48f, session.NormalizedEndTime, 6);
        Assert.Equal((0f, 0.2f / 20f), (session.StartProgress, session.EndProgress));
    }

    [Fact]
    public void A_number_roll_makes_the_following_numbers_grow()
    {
        var random = new ScriptedRandom(0, 100, 0.2f, 5, 1, 0f, 0.2f, 9, 2, 0f);
        var bots = BotMaker.GenerateBots(2, 0, 48, ["Ada", "Bo"], random);
        Assert.Equal(["Player_100", "Player_105"], bots.Select(b => b.Name));
    }

    [Theory]
    [InlineData(0, 42)]
    [InlineData(4, 42)]
    [InlineData(5, 48)]
    [InlineData(-3, 42)]
    public void The_age_range_follows_the_power_target_from_four_up(int target, int range)
    {
        var random = new ScriptedRandom(0, 0.9f, 0, 0f);
        BotMaker.GenerateBots(1, target, 48, ["Ada"], random);
        Assert.Equal("range 0.." + range, random.Draws[2]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.004f)]
    [InlineData(1f / 240f)]
    public void Five_minutes_of_play_or_less_make_no_periods(float engagement) =>
        Assert.Empty(BotMaker.GenerateSessions(0, engagement, new ScriptedRandom()));

    [Fact]
    public void Periods_last_five_minutes_to_three_hours_inside_the_race_and_end_within_five_minutes_of_the_engagement()
    {
        var random = new EngineRandom(17);
        for (var i = 0; i <= 200; i++)
        {
            var engagement = i / 200f;
            var sessions = BotMaker.GenerateSessions(i, engagement, random);
            if (engagement * 20f <= 1f / 12f)
            {
                Assert.Empty(sessions);
                continue;
            }

            Assert.InRange(sessions.Count, 1, 240);
            var progress = 0f;
            foreach (var session in sessions)
            {
                var hours = (session.NormalizedEndTime - session.NormalizedStartTime) * 48f;
                Assert.InRange(hours, (1f / 12f) - 1e-4f, 3f + 1e-4f);
                // A short period after a long one may begin before it ended, and one after a late long one slightly past the end.
                Assert.InRange(session.NormalizedStartTime, 0f, 1.1f);
                Assert.Equal(progress, session.StartProgress, 5);
                progress = session.EndProgress;
            }

            Assert.InRange(progress, engagement - (1f / 240f) - 1e-4f, engagement + 1e-4f);
            Assert.InRange(sessions[^1].NormalizedEndTime, 0f, 1.1f);
        }
    }

    [Fact]
    public void A_race_needs_49_names_and_the_shipped_list_has_them_all_filled_and_different()
    {
        var problem = Assert.Throws<InvalidDataException>(() => BotNames.Parse(string.Join('\n', Enumerable.Range(0, 48).Select(i => "N" + i)), "bot_names.txt"));
        Assert.Contains("bot_names.txt holds 48 lines", problem.Message, StringComparison.Ordinal);

        var shipped = BotNames.Load(ConfigInitializeSystem.DefaultContentFolder);
        Assert.True(shipped.Count >= 49);
        Assert.All(shipped, name => Assert.Matches(@"^\S.{0,10}\S$", name));
        Assert.Equal(shipped.Count, shipped.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Fact]
    public void Names_split_at_line_feeds_only_and_keep_empty_entries()
    {
        var names = BotNames.Parse(string.Join('\n', Enumerable.Range(0, 49).Select(i => i == 3 ? "" : " N" + i)), "x");
        Assert.Equal(49, names.Count);
        Assert.Equal("", names[3]);
        Assert.Equal(" N1", names[1]);
    }
}
