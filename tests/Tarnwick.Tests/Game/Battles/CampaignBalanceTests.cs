using System.Globalization;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>
/// A new player's first age, played from a fresh profile by the greedy buyer and by auto battle: the first three
/// battles won at the first try without upgrades, the fourth needing them, and the age's end needing evolution.
/// The suite plays a few seeds; <c>TARNWICK_BALANCE_SEEDS=20</c> plays the full sweep recorded in docs/performance.md
/// and prints its tables.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignBalanceTests(ITestOutputHelper output)
{
    private static int SeedCount =>
        int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_BALANCE_SEEDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;

    private List<List<CampaignBattle>> Sweep(Buyer buyer, int untilAge, int maxBattles)
    {
        var campaigns = new List<List<CampaignBattle>>();
        for (var seed = 1; seed <= SeedCount; seed++)
        {
            using var campaign = new Campaign(seed, buyer);
            var battles = campaign.Play(untilAge, maxBattles);
            output.WriteLine($"{buyer} seed {seed}: " + string.Join(", ", battles.Select(b => $"{b.Age}.{b.Battle + 1}{(b.Won ? "W" : "L")}@{b.Seconds:0}")));
            campaigns.Add(battles);
        }

        output.WriteLine(buyer + ":");
        output.WriteLine(Campaign.Table(campaigns));
        return campaigns;
    }

    private static List<CampaignBattle> At(List<List<CampaignBattle>> campaigns, int age, int battle) =>
        campaigns.Select(c => c.FirstOrDefault(b => b.Age == age && b.Battle == battle)).OfType<CampaignBattle>().ToList();

    [Theory]
    [InlineData(Buyer.Greedy)]
    [InlineData(Buyer.Auto)]
    public void The_first_age_is_won_as_a_new_player_plays_it_and_ends_in_evolution(Buyer buyer)
    {
        var campaigns = Sweep(buyer, untilAge: 2, maxBattles: 30);
        for (var battle = 0; battle < 3; battle++)
        {
            var first = At(campaigns, 0, battle);
            Assert.Equal(campaigns.Count, first.Count);
            Assert.All(first, b => Assert.True(b.Won && b.Attempt == 1 && b.FoodLevel == 0 && b.StrongholdLevel == 0, $"battle {battle + 1}: {b}"));
        }

        // The first battle takes about a minute and a half, never over two; the first age cannot be finished without
        // evolving.
        var firstBattle = At(campaigns, 0, 0).Select(b => b.Seconds).Order().ToList();
        Assert.InRange(firstBattle[firstBattle.Count / 2], 60, 90);
        Assert.All(firstBattle, s => Assert.InRange(s, 60, 120));
        Assert.All(campaigns, c => Assert.Contains(c, b => b.Age == 1));

        // Upgrades are needed from about the fourth battle: without them it is mostly lost.
        Assert.True(At(campaigns, 0, 3).Count(b => !b.Won) * 2 >= campaigns.Count, "battle 4 won at the first try by most");

        // The next age's first three battles are won again, by auto battle too.
        for (var battle = 0; battle < 3; battle++)
            Assert.All(campaigns, c => Assert.Contains(c, b => b.Age == 1 && b.Battle == battle && b.Won));
    }
}
