using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>
/// Whole battles on the default content, ten seeds each, to hold the campaign's difficulty where it belongs: the
/// first battle won with the first unit, the next two won with the age's units and no upgrades, the fourth out of
/// reach until upgrades come, and every later age won at its yardstick of upgrades but not three battles beyond.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BalanceRunTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
    private static readonly int[] TestBuyer = [0, 0, 1, 2];
    private int _ages;

    private List<BattleOutcome> PlayAll(int age, int battle, int foodLevel, int strongholdLevel, int[] unlocked, int[] buyer, double maxSeconds = 400)
    {
        var outcomes = new List<BattleOutcome>();
        foreach (var seed in Seeds)
        {
            using var run = new BattleRun(seed, age, battle, foodLevel, strongholdLevel, unlocked);
            _ages = BattleRun.Game.worldConfig.Value.TimeLines[0].Ages.Length;
            var outcome = run.Play(buyer, maxSeconds);
            output.WriteLine($"age {age} battle {battle} seed {seed}: {(outcome.Won ? "won" : outcome.Lost ? "lost" : "open")} after {outcome.BattleSeconds:F1} s, {outcome.Bought} bought, {outcome.CoinsPaid} coins");
            outcomes.Add(outcome);
        }

        return outcomes;
    }

    [Fact]
    public void The_first_battle_is_won_with_the_first_unit_alone_in_one_to_three_minutes_and_lost_without_a_unit()
    {
        var played = PlayAll(age: 0, battle: 0, 0, 0, [0], [0]);
        Assert.True(played.Count(o => o.Won && o.BattleSeconds is >= 60 and <= 180) >= 9, "won in 60-180 s: " + string.Join(", ", played.Select(o => o.Won + "@" + o.BattleSeconds)));
        var idle = PlayAll(age: 0, battle: 0, 0, 0, [0], []);
        Assert.All(idle, o => Assert.True(o.Lost));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_second_and_third_battles_at_the_first_age_are_won_without_upgrades(int battle)
    {
        var played = PlayAll(age: 0, battle, 0, 0, [0, 1, 2], TestBuyer);
        Assert.True(played.Count(o => o.Won) >= 9, "won: " + played.Count(o => o.Won));
    }

    [Fact]
    public void The_fourth_battle_at_the_first_age_is_lost_without_upgrades()
    {
        var played = PlayAll(age: 0, battle: 3, 0, 0, [0, 1, 2], TestBuyer);
        Assert.True(played.Count(o => o.Lost) >= 7, "lost: " + played.Count(o => o.Lost));
    }

    public static TheoryData<int> LaterAges => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(LaterAges))]
    public void Each_later_age_wins_its_own_battle_at_the_yardstick_of_upgrades_and_loses_three_beyond(int age)
    {
        var won = PlayAll(age, battle: age, foodLevel: 10 * age, strongholdLevel: 5 * age, [0, 1, 2], TestBuyer);
        Assert.True(won.Count(o => o.Won) >= 9, "won: " + won.Count(o => o.Won));

        // An age's army carries it two battles further; the third beyond is where it must evolve. The last ages have
        // no battle that far.
        if (age + 3 >= _ages)
            return;
        var next = PlayAll(age, battle: age + 3, foodLevel: 10 * age, strongholdLevel: 5 * age, [0, 1, 2], TestBuyer);
        Assert.True(next.Count(o => o.Lost) >= 7, "lost: " + next.Count(o => o.Lost));
    }
}
