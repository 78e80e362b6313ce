/*
 * Checks the food economy of a battle with a small hand-built list of systems instead of the whole
 * game. The constructor sets up the systems on a LaneFixture, StartMainBattle raises the battle
 * flags, and each Pass stands for one frame of 0.1 seconds: execute, then cleanup. Tests set stats
 * or services before the battle starts, since the production timer and the boost are worked out
 * from them at that point. The logger's sink and the clock are static, so Dispose resets them
 * after each test.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Food;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Game.Units;

namespace Tarnwick.Tests.Game.Food;

/// <summary>Food in battle: the start stock, production, buying, the end of production and the daily boost.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FoodTests : IDisposable
{
    private readonly LaneFixture _lane = new();
    private readonly Systems _systems = new();
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Seconds per pass, handed to the timers through a callback; the pass counts in the tests
    /// depend on it.
    /// </summary>
    private readonly float _delta = 0.1f;

    public FoodTests()
    {
        Logger.Sink = _log;
        var contexts = _lane.Contexts;
        // The order counts. Timers run down first, so a timer that ends can trigger production in
        // the same pass. Affordability follows the systems that spend or add food, so it reflects
        // what is left, and cleanup comes last to drop the one-pass flags.
        _systems.Add(new TimerFeature(contexts, () => _delta))
            .Add(new FoodBuySystem(contexts))
            .Add(new FoodTimerSystem(contexts))
            .Add(new FoodProductionSystem(contexts))
            .Add(new FoodTimerRemoveSystem(contexts))
            .Add(new FoodBoostTimerEndSystem(contexts))
            .Add(new FoodBoostClaimSystem(contexts))
            .Add(new FoodBoostBattleStartSystem(contexts))
            .Add(new FoodAffordableSystem(contexts))
            .Add(new GameCleanupSystems(contexts));
        _systems.Initialize();
    }

    public void Dispose()
    {
        Logger.Sink = null!;
        // One test pins the time to a fixed date, so the real clock is put back for whichever test
        // runs next.
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
    }

    private GameContext Game => _lane.Game;

    private void Pass()
    {
        _systems.Execute();
        _systems.Cleanup();
    }

    /// <summary>
    /// Raises the flags that together make a running main battle, then lets one pass react to them.
    /// The start request is lowered afterwards so that later passes don't start the battle again.
    /// </summary>
    private void StartMainBattle()
    {
        var request = Game.RequestBattle(BattleKind.MainGameBattle)!;
        Game.isActiveBattle = true;
        Game.isBattleSession = true;
        Game.battleSessionEntity!.isMainGameBattle = true;
        Pass();
        request.isStartBattle = false;
    }

    /// <summary>
    /// A buyable slot reduced to its food cost, which is what the buy and affordability systems
    /// need from it here.
    /// </summary>
    private GameEntity Slot(int cost)
    {
        var slot = Game.CreateBattleSessionEntity();
        slot.AddFoodCost(cost);
        return slot;
    }

    [Fact]
    public void An_age_0_battle_starts_with_no_food_and_food_comes_every_2_5_s_at_0_2_and_double_speed()
    {
        _lane.Stat(StatType.FoodProduction, 1, 0.2);
        _lane.Stat(StatType.BattleSpeed, 2, 2);
        StartMainBattle();
        Assert.Equal(0, Game.food.Value);
        // The interval is one over rate times speed: 1 / (0.2 × 2) = 2.5 seconds. The full value
        // is still there after the starting pass.
        Assert.Equal(2.5, Game.foodEntity!.timer.Value, 6);
        Assert.True(Game.foodEntity.isEndless);

        // 0.1 s passes: the 25th counts the timer out, production follows in that pass, the restart in the next.
        for (var i = 0; i < 24; i++)
            Pass();
        Assert.Equal(0, Game.food.Value);
        Pass();
        Assert.Equal(1, Game.food.Value);
        // Another 25 passes bring the second food, so restarting the timer costs no additional
        // pass.
        for (var i = 0; i < 25; i++)
            Pass();
        Assert.Equal(2, Game.food.Value);
    }

    [Fact]
    public void A_production_stat_of_0_logs_an_error_naming_it_and_uses_the_base_rate()
    {
        _lane.Stat(StatType.FoodProduction, 1, 0);
        StartMainBattle();
        // A rate of 0 would make the interval infinite, so the base rate for age 0 steps in and
        // the error names the stat to correct.
        Assert.Equal(1 / Balancing.FoodProduction(0), Game.foodEntity!.timer.Value, 6);
        Assert.Contains(_log.Errors, e => e.Contains(nameof(StatType.FoodProduction), StringComparison.Ordinal));
    }

    [Fact]
    public void Two_buys_in_one_pass_pay_in_order_against_what_the_first_left()
    {
        StartMainBattle();
        Game.ReplaceFood(5);
        var first = Slot(3);
        var second = Slot(3);
        Pass();
        // Both slots are affordable on their own with 5 food. Only once the first has paid,
        // leaving 5 - 3 = 2, is the second out of reach, so the buy has to check the current stock
        // and not this flag alone.
        Assert.True(first.isEnoughFood && second.isEnoughFood);
        first.isTrySpawn = true;
        second.isTrySpawn = true;
        // Execute and Cleanup run apart here, because isSpawn lasts until cleanup and could not be
        // seen after a whole Pass.
        _systems.Execute();
        Assert.True(first.isSpawn);
        Assert.False(second.isSpawn);
        Assert.Equal(2, Game.food.Value);
        Assert.False(first.isEnoughFood || second.isEnoughFood);
        _systems.Cleanup();
        Assert.False(first.isSpawn || first.isTrySpawn);
    }

    [Fact]
    public void After_the_battle_no_food_is_produced_but_a_boost_claim_still_adds()
    {
        _lane.Stat(StatType.FoodProduction, 1, 0.22);
        new FoodBoostSetupSystem(_lane.Contexts).Initialize();
        StartMainBattle();
        var boost = Game.foodBoostEntity!;
        // Set by hand, as the system that works out the reward isn't in this list.
        boost.ReplaceRewardAmount(0.22 * FoodBoostRewardAmountSystem.ProductionSeconds);
        Game.isActiveBattle = false;
        Pass();
        Assert.False(Game.foodEntity!.hasTimer);
        Assert.False(Game.foodEntity.isEndless);
        // These 100 passes make 10 seconds. At a rate of 0.22, one food every 4.5 seconds or so, a
        // timer left running would have produced some.
        for (var i = 0; i < 100; i++)
            Pass();
        Assert.Equal(0, Game.food.Value);

        // 0.22 × 25 = 5.5 food, rounded down; the boost is spent for this battle and today's count drops.
        var count = boost.count.Value;
        boost.isClaim = true;
        Pass();
        Assert.Equal(5, Game.food.Value);
        Assert.True(boost.isHidden);
        Assert.Equal(count - 1, boost.count.Value);
        Assert.Equal(count - 1, Game.gameSavegame.Value.FoodBoostSavegame!.DailyFoodBoostCount);
    }

    [Fact]
    public void At_23_59_with_one_boost_left_the_count_is_two_after_midnight_not_three()
    {
        var now = new DateTime(2026, 12, 27, 23, 59, 0, DateTimeKind.Local);
        // The callback reads the local variable, so assigning a new date to it later moves the
        // clock.
        DateTimeProvider.SetNow(() => now);
        var savegame = Game.gameSavegame.Value.FoodBoostSavegame ??= new FoodBoostSavegame();
        savegame.LastDailyFoodBoost = now.AddHours(-1);
        savegame.DailyFoodBoostCount = 1;
        // The setup runs after the clock and savegame are in place, since it takes the count and
        // the next refill time from them.
        new FoodBoostSetupSystem(_lane.Contexts).Initialize();
        var boost = Game.foodBoostEntity!;
        Assert.Equal(1, boost.count.Value);
        // DateTime equality ignores the kind, so the local-time flag is checked separately on the
        // next line.
        Assert.Equal(new DateTime(2026, 12, 28, 0, 0, 5), boost.endDate.Value);
        Assert.True(boost.isLocalTime && boost.isShowRemainingSeconds);

        // The date timer's countdown ends just past midnight.
        now = new DateTime(2026, 12, 28, 0, 0, 5, DateTimeKind.Local);
        // The timer is shorter than one pass of 0.1 seconds and so ends in it. The refill sets the
        // count to the daily 2 and doesn't add to the one left over, which would give 3.
        boost.AddTimer(0.05);
        Pass();
        Assert.Equal(2, boost.count.Value);
        Assert.True(boost.isActive);
        Assert.Equal(2, savegame.DailyFoodBoostCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_remote_switch_for_boost_ads_hides_the_boost_in_every_battle(bool enabled, bool hidden)
    {
        // The service must be in place before the setup and the battle start, after which the
        // boost's visibility is read.
        var data = new global::Tarnwick.Framestead.Firebase.RemoteConfigData { FoodBoostAdsEnabled = enabled };
        _lane.Contexts.service.SetRemoteConfigService(new global::Tarnwick.Framestead.Firebase.DefaultRemoteConfigService(data));
        new FoodBoostSetupSystem(_lane.Contexts).Initialize();
        StartMainBattle();
        Assert.Equal(hidden, Game.foodBoostEntity!.isHidden);
    }
}
