using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>How a played battle ended.</summary>
internal sealed record BattleOutcome(bool Won, bool Lost, double BattleSeconds, double CoinsPaid, double KillCoins, double BaseCoins, int Bought);

/// <summary>
/// One main-game battle in the real game, headless, on a seeded engine: the campaign position and the upgrade levels
/// set as a player would have them, a buyer acting between frames as a player's taps would.
/// </summary>
internal sealed class BattleRun : IDisposable, IAnyClaimListener
{
    /// <summary>The frame length: physics still steps at its own 0.02 s inside each frame.</summary>
    public const float Step = 0.1f;

    private readonly SceneFixture _scene;
    private readonly GameEntity _claims;
    private readonly Dictionary<long, double> _claimed = [];
    private readonly HashSet<long> _killRewards = [];

    public BattleRun(int seed, int age = 0, int battle = 0, int foodLevel = 0, int strongholdLevel = 0, int[]? unlocked = null)
    {
        _scene = new SceneFixture(wake: false, seed: seed);
        _scene.StartGame(Step);
        if (age != Game.currentAge.Value)
            Game.ReplaceCurrentAge(age);
        Game.ReplaceMaxBattle(Math.Max(battle, Game.maxBattle.Value));
        Game.ReplaceCurrentBattle(battle);
        _scene.Frames(1, Step);
        Game.GetEntityWithUpgradeStat(StatType.FoodProduction)!.ReplaceLevel(foodLevel);
        Game.GetEntityWithUpgradeStat(StatType.StrongholdHealth)!.ReplaceLevel(strongholdLevel);
        foreach (var proxy in Game.GetGroup(GameMatcher.UnitProxy).GetEntities())
        {
            if ((unlocked ?? [0]).Contains(proxy.unitProxy.Value))
                proxy.isLocked = false;
        }

        _scene.Frames(1, Step);
        _claims = Game.CreateEntity();
        _claims.AddAnyClaimListener(this);
    }

    public SceneFixture Scene => _scene;

    public static Contexts Contexts => SceneFixture.Contexts;

    public static GameContext Game => Contexts.game;

    public static double Coins => Game.GetCurrencyAmountOwned(CurrencyType.Coins);

    /// <summary>The buy slots of the running battle by unit index.</summary>
    public static GameEntity? Slot(int unit) =>
        Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities().FirstOrDefault(s => s.unitSpawnProxy.Value == unit && !s.isDestroyed);

    public void OnAnyClaim(GameEntity entity)
    {
        // Kill rewards are held by the unit that fell; the base's coins come with each hit, held by nothing.
        if (entity.hasReward && entity.isUnit)
            _killRewards.Add(entity.reward.Value.Id);
        if (entity.hasRewardType && entity.rewardType.Value == RewardType.BattleCurrencyCached && entity.hasRewardAmount)
            _claimed[entity.id.Value] = entity.rewardAmount.Value;
    }

    /// <summary>Every kill reward claimed, in no particular order.</summary>
    public IEnumerable<double> KillRewards => _claimed.Where(c => _killRewards.Contains(c.Key)).Select(c => c.Value);

    private double KillCoins => _claimed.Where(c => _killRewards.Contains(c.Key)).Sum(c => c.Value);

    private double BaseCoins => _claimed.Where(c => !_killRewards.Contains(c.Key)).Sum(c => c.Value);

    /// <summary>Runs frames while the condition holds, at most the given seconds; the seconds it took.</summary>
    public double RunWhile(Func<bool> condition, double maxSeconds, Action? betweenFrames = null)
    {
        var frames = 0;
        while (condition() && frames * Step < maxSeconds)
        {
            betweenFrames?.Invoke();
            _scene.Frames(1, Step);
            frames++;
        }

        return frames * Step;
    }

    /// <summary>
    /// Plays one battle from the start request (or the auto-battle countdown, already running) to the collected
    /// result; the buyer takes its units in turn, each as soon as its food is there.
    /// </summary>
    public BattleOutcome Play(int[] buyOrder, double maxBattleSeconds = 400, bool request = true)
    {
        var next = 0;
        bool Buy()
        {
            if (buyOrder.Length == 0)
                return false;
            var unit = buyOrder[next % buyOrder.Length];
            if (Slot(unit) is not { } slot)
            {
                next++;
                return false;
            }

            if (!slot.isEnoughFood)
                return false;
            slot.isTrySpawn = true;
            next++;
            return true;
        }

        return Play(Buy, maxBattleSeconds, request);
    }

    /// <summary>
    /// Plays one battle to its result; between frames the buyer may tap one buy slot and says whether it did.
    /// </summary>
    public BattleOutcome Play(Func<bool> buyer, double maxBattleSeconds = 400, bool request = true)
    {
        ArgumentNullException.ThrowIfNull(buyer);
        var before = Coins;
        if (request)
            Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        else
            RunWhile(() => !Game.isActiveBattle, 10);
        _scene.Frames(1, Step);
        var bought = 0;
        _claimed.Clear();
        _killRewards.Clear();
        void Buy()
        {
            if (Game.isActiveBattle && buyer())
                bought++;
        }

        var seconds = RunWhile(() => Game.isActiveBattle, maxBattleSeconds, Buy);
        var won = Game.isBattleWon;
        var lost = Game.isBattleLost;
        RunWhile(() => Game.activeBattleRewardEntity is { isCollect: false } && Contexts.ui.GetUniqueView(BattleSessionEndSystem.BattleRewardUiView) is null, 10);
        return new BattleOutcome(won, lost, seconds, Coins - before, KillCoins, BaseCoins, bought);
    }

    /// <summary>Takes the result the reward panel offers, if it waits, and runs on until the home screen is back.</summary>
    public void FinishSession()
    {
        if (Game.activeBattleRewardEntity is { isCollect: false } reward)
            reward.isCollect = true;
        RunWhile(() => Game.isBattleSession || Game.isStartBattle, 20);
        _scene.Frames(2, Step);
    }

    public void Dispose() => _scene.Dispose();
}
