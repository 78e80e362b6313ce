/*
 * Runs the food boost on a single entity that the systems find through foodBoostEntity. Setup
 * creates it, and UpdateFoodBoost loads the day's count from the savegame and sets the end date;
 * when the entity's timer is removed, the same method runs again. In battle, the first buy slot
 * sets the reward and brings up the view, and a claim spends one boost and pays out the food. A
 * claim is handled only once the entity has both a count and a reward amount.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Food;

/// <summary>The food boost's one entity for the run: a rewarded video worth a lump of food, twice a local day.</summary>
public sealed class FoodBoostSetupSystem(Contexts contexts) : IInitializeSystem
{
    public const string Placement = "FoodBoost";

    private readonly GameContext _game = contexts.game;

    public void Initialize()
    {
        var boost = _game.CreateEntity();
        boost.isFoodBoost = true;
        boost.AddAdPlacement(Placement);
        boost.AddBattleCountUnlock(BattleCountUnlocks.FoodBoostAd);
        // Asked only after the battle-count unlock is on the entity being passed in, so keep this
        // order.
        boost.isLocked = !_game.ShouldBeUnlocked(boost);
        _game.UpdateFoodBoost();
    }
}

/// <summary>Midnight (and 5 s) has passed: the day's boosts refill.</summary>
public sealed class FoodBoostTimerEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// Checks that the timer is still gone, since a new one may have been added after the removal
    /// was collected.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isFoodBoost && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities) => _game.UpdateFoodBoost();
}

/// <summary>The boost's size follows the production of this battle, and its button comes with the first buy slot.</summary>
public sealed class FoodBoostRewardAmountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string View = "FoodBoostUiView";
    /// <summary>
    /// The boost is worth this many seconds of production: a stat of 4 gives 100 food.
    /// </summary>
    public const double ProductionSeconds = 25;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.UnitSpawnProxy.Added());

    /// <summary>
    /// In an event story battle this passes a slot even if its proxy has gone since, which is why
    /// Execute tests hasUnitSpawnProxy again before reading it.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        (entity.hasUnitSpawnProxy && _game.IsMainGameBattle()) || _game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var slot in entities)
        {
            if (!slot.hasUnitSpawnProxy || slot.unitSpawnProxy.Value != 0 || _game.foodBoostEntity is not { } boost)
                continue;
            // The amount is fixed here, from the production stat at this moment; it is worked out
            // again only when slot 0 next gets its proxy.
            boost.ReplaceRewardAmount(_game.GetStatValue(StatType.FoodProduction) * ProductionSeconds);
            var view = contexts.GetOrCreateUniqueView(View);
            view.isCleanupAfterBattle = true;
        }
    }
}

/// <summary>A watched boost: no second one this battle, one fewer today, the food into the stock.</summary>
public sealed class FoodBoostClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, isFoodBoost: true, hasRewardAmount: true, hasCount: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var savegame = _game.gameSavegame.Value.FoodBoostSavegame ??= new FoodBoostSavegame();
        foreach (var boost in entities)
        {
            // Stays hidden until the next battle starts, when FoodBoostBattleStartSystem sets the
            // flag anew.
            boost.isHidden = true;
            var count = Math.Max(boost.count.Value - 1, 0);
            boost.ReplaceCount(count);
            if (count == 0)
                boost.isActive = false;
            // The savegame mirrors the entity's count, because UpdateFoodBoost restores the count
            // from there.
            savegame.DailyFoodBoostCount = count;
            // Food is a whole number, so the reward is rounded down: 2.5 production gives 62.5,
            // and 62 is added.
            if (_game.hasFood)
                _game.ReplaceFood(_game.food.Value + (int)Math.Floor(boost.rewardAmount.Value));
        }
    }
}

/// <summary>Every battle hides the boost when the remote switch for its ads is off.</summary>
public sealed class FoodBoostBattleStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleSession.Added());

    protected override bool Filter(GameEntity entity) => entity.isBattleSession;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.foodBoostEntity is not { } boost)
            return;
        var service = contexts.service;
        var enabled = service.hasRemoteConfigService && service.remoteConfigService.Value.RemoteConfigData.FoodBoostAdsEnabled;
        // Written both ways, so with the switch on this also brings back a boost that was claimed
        // in the previous battle. A missing config service counts as off.
        boost.isHidden = !enabled;
    }
}

public static class FoodBoostExtensions
{
    public const int DailyBoosts = 2;

    /// <summary>A new local day refills the day's boosts to two (never on top of what is left); the timer runs to the next midnight + 5 s.</summary>
    public static void UpdateFoodBoost(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.foodBoostEntity is not { } boost)
            return;
        // The minimum date in a new savegame never matches today, so the first call grants the
        // full count.
        var savegame = game.gameSavegame.Value.FoodBoostSavegame ??= new FoodBoostSavegame { LastDailyFoodBoost = DateTime.MinValue };
        var now = DateTimeProvider.Now;
        // Compares calendar days, not elapsed hours: a refill at 23:50 is followed by another just
        // after midnight.
        if (savegame.LastDailyFoodBoost.Date != now.Date)
        {
            savegame.LastDailyFoodBoost = now;
            savegame.DailyFoodBoostCount = DailyBoosts;
        }

        boost.ReplaceCount(savegame.DailyFoodBoostCount);
        boost.isActive = savegame.DailyFoodBoostCount > 0;
        // Called at 14:00, this ends at 00:00:05 the next day. The 5 seconds put the end clearly
        // inside the new day, so the day comparison above sees a change.
        boost.ReplaceEndDate(now.Date.AddDays(1).AddSeconds(5));
        boost.isLocalTime = true;
        boost.isShowRemainingSeconds = true;
    }
}
