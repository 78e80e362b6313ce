using System.Globalization;
using System.Text;
using Tarnwick.Game.AutoBattle;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Upgrades;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>Who buys the units in battle.</summary>
public enum Buyer
{
    /// <summary>Taps the dearest unit the food covers, the moment it does.</summary>
    Greedy,

    /// <summary>The game's own auto battle: it starts the battles and buys.</summary>
    Auto,
}

/// <summary>One battle a campaign played.</summary>
internal sealed record CampaignBattle(int Age, int Battle, int Attempt, bool Won, double Seconds, int FoodLevel, int StrongholdLevel, int Unlocked);

/// <summary>
/// A new player's campaign on a fresh profile, in the real game, headless: battles in order from the first; after each
/// battle every unit the coins pay for is unlocked; after a loss the coins go to the two upgrades, the cheaper first;
/// after three losses in a row at one battle the player evolves when evolution is open. It ends when the given age is
/// reached or after the given number of battles.
/// </summary>
internal sealed class Campaign : IDisposable
{
    private readonly BattleRun _run;
    private readonly Buyer _buyer;

    public Campaign(int seed, Buyer buyer)
    {
        _run = new BattleRun(seed);
        _buyer = buyer;
    }

    private static GameContext Game => BattleRun.Game;

    public List<CampaignBattle> Battles { get; } = [];

    public List<CampaignBattle> Play(int untilAge, int maxBattles)
    {
        var attempt = 0;
        var lastKey = (-1, -1);
        var lossesInARow = 0;
        if (_buyer == Buyer.Auto)
            Game.autoBattleEntity!.isActive = true;
        while (Battles.Count < maxBattles && Game.currentAge.Value < untilAge)
        {
            var key = (Game.currentAge.Value, Game.currentBattle.Value);
            attempt = key == lastKey ? attempt + 1 : 1;
            lastKey = key;
            var food = Level(StatType.FoodProduction);
            var stronghold = Level(StatType.StrongholdHealth);
            var unlocked = Game.GetGroup(GameMatcher.UnitProxy).GetEntities().Count(p => !p.isLocked);
            var outcome = _buyer == Buyer.Auto ? _run.Play(() => false, request: false) : _run.Play(BuyBest);
            Battles.Add(new CampaignBattle(key.Item1, key.Item2, attempt, outcome.Won, outcome.BattleSeconds, food, stronghold, unlocked));
            _run.FinishSession();
            lossesInARow = outcome.Won ? 0 : lossesInARow + 1;
            UnlockUnits();
            if (!outcome.Won)
                BuyUpgrades();
            if (lossesInARow >= 3 && TryEvolve())
                lossesInARow = 0;
        }

        return Battles;
    }

    private static int Level(StatType stat) => Game.GetEntityWithUpgradeStat(stat)!.level.Value;

    /// <summary>The dearest buy slot the food covers, tapped at once.</summary>
    public static bool BuyBest()
    {
        var best = Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities()
            .Where(s => !s.isDestroyed && s.isEnoughFood && s.hasFoodCost)
            .OrderByDescending(s => s.foodCost.Value)
            .FirstOrDefault();
        if (best is null)
            return false;
        best.isTrySpawn = true;
        return true;
    }

    private static bool UpgradesOpen => Game.GetEntityWithFeature(UpgradeExtensions.UpgradeFeature) is { isLocked: false };

    private void UnlockUnits()
    {
        while (UpgradesOpen && Game.GetGroup(GameMatcher.UnitProxy).GetEntities()
                   .Where(p => p is { isLocked: true, hasPrice: true } && p.price.Value <= BattleRun.Coins)
                   .OrderBy(p => p.price.Value)
                   .FirstOrDefault() is { } proxy)
            Pay(proxy);
    }

    private void BuyUpgrades()
    {
        while (UpgradesOpen && new[] { StatType.StrongholdHealth, StatType.FoodProduction }
                   .Select(s => Game.GetEntityWithUpgradeStat(s)!)
                   .Where(u => u.hasPrice && u.price.Value <= BattleRun.Coins)
                   .OrderBy(u => u.price.Value)
                   .FirstOrDefault() is { } upgrade)
            Pay(upgrade);
    }

    private bool TryEvolve()
    {
        if (Game.GetEntityWithFeature(FeatureLocks.Evolve) is not { isLocked: false, isMaxed: false } evolve)
            return false;
        var age = Game.currentAge.Value;
        if (!evolve.hasPrice)
            evolve.isClaim = true;
        else if (evolve.price.Value <= BattleRun.Coins)
            evolve.isTryBuy = true;
        else
            return false;
        _run.Scene.Frames(3, BattleRun.Step);
        return Game.currentAge.Value > age;
    }

    private void Pay(GameEntity entity)
    {
        var coins = BattleRun.Coins;
        entity.isTryBuy = true;
        _run.Scene.Frames(1, BattleRun.Step);
        if (BattleRun.Coins >= coins)
            throw new InvalidOperationException("A buy the coins covered was refused.");
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The first-try win rate and the battle times of each battle over many campaigns, as a Markdown table: a row per
    /// age and battle (shown from 1) that some campaign reached.
    /// </summary>
    public static string Table(IReadOnlyList<List<CampaignBattle>> campaigns)
    {
        var text = new StringBuilder();
        text.AppendLine("| age | battle | reached | won first try | tries to win (median) | first try, s (min–median–max) | upgrades at the win (food / stronghold, median) |");
        text.AppendLine("|---:|---:|---:|---:|---:|---|---|");
        var keys = campaigns.SelectMany(c => c).Select(b => (b.Age, b.Battle)).Distinct().Order();
        foreach (var (age, battle) in keys)
        {
            var firsts = campaigns.Select(c => c.FirstOrDefault(b => b.Age == age && b.Battle == battle)).OfType<CampaignBattle>().ToList();
            var wins = campaigns.Select(c => c.FirstOrDefault(b => b.Age == age && b.Battle == battle && b.Won)).OfType<CampaignBattle>().ToList();
            var seconds = firsts.Select(b => b.Seconds).Order().ToList();
            var tries = wins.Count == 0 ? "–" : Median(wins.Select(w => (double)w.Attempt)).ToString("0.#", CultureInfo.InvariantCulture);
            var levels = wins.Count == 0 ? "–" : Median(wins.Select(w => (double)w.FoodLevel)).ToString("0", CultureInfo.InvariantCulture) + " / " + Median(wins.Select(w => (double)w.StrongholdLevel)).ToString("0", CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture,
                $"| {age} | {battle + 1} | {firsts.Count} | {firsts.Count(b => b.Won)}/{firsts.Count} | {tries} | {seconds[0]:0}–{Median(seconds):0}–{seconds[^1]:0} | {levels} |");
            text.AppendLine();
        }

        return text.ToString();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
