/*
 * Tests what follows from a hit or a kill: criticals, life steal, blocks, paid-out rewards, food
 * on death and the labels for block and critical. A test sets its stats on the shared HitFixture,
 * creates units and impacts, calls Pass and then reads the entities, so stats and impacts have to
 * exist before the pass that should see them. Stat totals are centred on 1: a total of 1.3 is a
 * chance of 0.3, and 2 is a chance of 1. The class sits in the process-wide xUnit collection, so
 * it does not run in parallel with the other tests of that collection.
 */
using System.Numerics;
using Framestead.Engine;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Damage;

namespace Tarnwick.Tests.Game.CombatEffects;

[Collection(ProcessWideState.Name)]
public sealed class CombatEffectsTests : IDisposable
{
    private readonly HitFixture _f = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this is set before the first pass of each
    /// one. The tests read impacts, rewards and the block marker after the pass that used them.
    /// </summary>
    public CombatEffectsTests() => _f.DestroyAtEnd = false;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The chance is the total minus 1, and a draw equal to it fails. With a total of 1.3, a draw
    /// of 0.29 fires and takes 10 × 1.5 = 15 from 100, leaving 85; a draw of 0.3 does not and
    /// leaves 90.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0f, false)] // chance 0 against a draw of 0
    [InlineData(2.0, 1f, false)] // a draw of 1 beats even a certain chance
    [InlineData(1.3, 0.29f, true)]
    [InlineData(1.3, 0.3f, false)]
    public void A_chance_fires_only_when_strictly_greater_than_the_draw(double total, float draw, bool fires)
    {
        _f.SetStat(StatType.CriticalChance, total);
        _f.Draws.Enqueue(draw);
        var target = _f.Unit(player: false, hp: 100, at: Vector2.Zero);
        var impact = _f.Impact(target, 10, player: true);
        _f.Pass();
        Assert.Equal(fires, impact.isCriticalHit);
        Assert.Equal(fires ? 85 : 90, target.hp.Value);
    }

    /// <summary>
    /// The factors multiply: 10 × 2 × 1.5 = 30. The explosion hangs on the critical impact but
    /// keeps its own 4, so the target loses 34 in one pass and not 30 + 12.
    /// </summary>
    [Fact]
    public void A_critical_multiplies_the_impact_by_the_critical_damage_times_one_and_a_half_but_not_its_explosion()
    {
        _f.SetStat(StatType.CriticalChance, 2);
        _f.SetStat(StatType.CriticalDamage, 2);
        var target = _f.Unit(player: false, hp: 100, at: Vector2.Zero);
        var explosion = _f.Area(Vector2.Zero, 1f, 4, player: true);
        explosion.isAoeHit = false;
        var impact = _f.Impact(target, 10, player: true);
        impact.AddExplosionOnHit(explosion);
        _f.Pass();
        Assert.Equal(30, impact.baseDamage.Value);
        Assert.Equal(4, explosion.baseDamage.Value);
        Assert.Equal(100 - 30 - 4, target.hp.Value);
    }

    [Fact]
    public void Companions_roll_criticals_on_their_own_layer_and_steal_life_ordinary_units_do_not()
    {
        // The stats are set on the companion layer only. That is why the soldier, with the same
        // impact on the same target, neither rolls a critical nor heals.
        _f.SetStat(StatType.CriticalChance, 2, StatLayerType.Companions);
        _f.SetStat(StatType.LifeSteal, 1.5, StatLayerType.Companions);
        var companion = _f.Unit(player: true, hp: 10, at: new Vector2(-1, 0));
        companion.isCompanionUnit = true;
        companion.ReplaceBaseDamage(4);
        companion.ReplaceHp(5);
        var soldier = _f.Unit(player: true, hp: 10, at: new Vector2(-1, 1));
        soldier.ReplaceHp(5);
        var target = _f.Unit(player: false, hp: 100, at: Vector2.Zero);
        var byCompanion = _f.Impact(target, 4, player: true, attacker: companion);
        var bySoldier = _f.Impact(target, 4, player: true, attacker: soldier);
        _f.Pass();

        Assert.True(byCompanion.isCriticalHit);
        Assert.False(bySoldier.isCriticalHit);
        // The critical deals 4 × 1.5 = 6, and half of that would heal to 8. The expected 7 shows
        // that the heal is taken from baseDamage.
        Assert.Equal(7, companion.hp.Value); // 5 + 4 × 0.5, from its own damage, not the critical's
        Assert.Equal(5, soldier.hp.Value);
    }

    [Fact]
    public void Life_steal_never_heals_above_full_nor_from_hits_on_a_base()
    {
        // A total of 3 steals twice the damage, 4 × 2 = 8. From 9 hit points that would reach 17,
        // so the second half of the test ends at 10 only because the heal is capped.
        _f.SetStat(StatType.LifeSteal, 3, StatLayerType.Companions);
        var companion = _f.Unit(player: true, hp: 10, at: new Vector2(-1, 0));
        companion.isCompanionUnit = true;
        companion.ReplaceBaseDamage(4);
        companion.ReplaceHp(9);
        var stronghold = _f.Base(player: false, hp: 100);
        _f.Impact(stronghold, 4, player: true, attacker: companion);
        _f.Pass();
        Assert.Equal(9, companion.hp.Value);

        _f.Impact(_f.Unit(player: false, hp: 50, at: Vector2.Zero), 4, player: true, attacker: companion);
        _f.Pass();
        Assert.Equal(10, companion.hp.Value);
    }

    /// <summary>
    /// Two impacts of 3 and an area of 2 would leave 2 of the 10 hit points. All of them are
    /// cancelled, yet one marker appears, so the block belongs to the unit and the pass and not to
    /// the single hit.
    /// </summary>
    [Fact]
    public void A_block_cancels_everything_that_reached_the_unit_this_pass_and_its_marker_ends_the_next_pass()
    {
        _f.SetStat(StatType.BlockChance, 2);
        var unit = _f.Unit(player: true, hp: 10, at: new Vector2(-2, 0.5f));
        unit.AddUnitConfig(new UnitConfig { BoundingBox = new UnitBoundingBox { Center = new Vector2(0, 0.5f), Size = new Vector2(1, 1.2f) } });
        _f.Impact(unit, 3, player: false);
        _f.Impact(unit, 3, player: false);
        _f.Area(new Vector2(-2, 0), 1f, 2, player: false);
        var shown = new List<Vector2>();
        // Subscribed before the pass, so it counts each marker as it is added. It reads the
        // position at that moment, which means the marker must have its position before it becomes
        // a Block.
        _f.Game.GetGroup(GameMatcher.Block).OnEntityAdded += (_, e, _, _) => shown.Add(e.position.Value);
        _f.Pass();

        Assert.Equal(10, unit.hp.Value);
        var marker = Assert.Single(_f.Game.GetGroup(GameMatcher.Block).GetEntities());
        // The height is the unit's y 0.5, plus the box centre 0.5, plus half the box height 0.6,
        // plus a gap of 0.8, so 2.4.
        Assert.Equal(new Vector2(-2, 0.5f + 0.5f + 0.6f + 0.8f), marker.position.Value);
        Assert.False(marker.isDestroyed);
        _f.Pass();
        Assert.True(marker.isDestroyed);
        Assert.Single(shown);
    }

    /// <summary>
    /// With a chance of 1 a roll would succeed, so losing 3 of 10 hit points shows that none of the
    /// three units took part in blocking.
    /// </summary>
    [Fact]
    public void Companions_and_decoys_never_block_and_enemies_never_roll()
    {
        _f.SetStat(StatType.BlockChance, 2);
        var companion = _f.Unit(player: true, hp: 10, at: new Vector2(-2, 0));
        companion.isCompanionUnit = true;
        var decoy = _f.Unit(player: true, hp: 10, at: new Vector2(-3, 0));
        decoy.isDecoy = true;
        var enemy = _f.Unit(player: false, hp: 10, at: new Vector2(3, 0));
        foreach (var unit in new[] { companion, decoy })
            _f.Impact(unit, 3, player: false);
        _f.Impact(enemy, 3, player: true);
        _f.Pass();
        Assert.Equal([7d, 7d, 7d], new[] { companion, decoy, enemy }.Select(u => u.hp.Value));
        Assert.Empty(_f.Game.GetGroup(GameMatcher.Block).GetEntities());
    }

    /// <summary>
    /// The halves tell the rounding apart: 15 gives 1.5 and so 2, 25 gives 2.5 and also 2, 35 gives
    /// 3.5 and so 4. A cost of 5 rounds to 0 and is lifted to 1, as is a cost of 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(35, 4)]
    [InlineData(0, 1)]
    public void Food_on_death_is_a_tenth_of_the_cost_rounded_half_to_even_and_at_least_one(int cost, int food) =>
        Assert.Equal(food, FoodOnDeathSystem.FoodOnDeath(0.1f, cost));

    /// <summary>
    /// The reward is an entity of its own that the enemy refers to. Setting both isDead and isClaim
    /// makes the enemy look killed and ready to pay in the next pass.
    /// </summary>
    private GameEntity KilledEnemy(double coins, int foodCost = 15)
    {
        var reward = _f.Game.CreateEntity();
        reward.AddRewardType(RewardType.BattleCurrencyCached);
        reward.AddRewardAmount(coins);
        var enemy = _f.Unit(player: false, hp: 1, at: Vector2.Zero);
        enemy.AddReward(reward);
        enemy.AddFoodCost(foodCost);
        enemy.isDead = true;
        enemy.isClaim = true;
        return enemy;
    }

    [Fact]
    public void A_killed_enemy_may_pay_twice_and_give_food_back_and_a_doubled_reward_is_not_rolled_again()
    {
        _f.SetStat(StatType.ExtraGoldChance, 2);
        _f.SetStat(StatType.FoodOnDeathChance, 2);
        _f.Game.ReplaceFood(3);
        var enemy = KilledEnemy(10);
        _f.Pass();
        var reward = enemy.reward.Value.Entity!;
        Assert.Equal(20, reward.rewardAmount.Value);
        Assert.True(reward.isMultiGoldOnDeath);
        // The food cost of 15 gives 2 back, on top of the 3 already there.
        Assert.Equal(5, _f.Game.food.Value);

        // Claimed a second time with the chance still at 1: isMultiGoldOnDeath on the reward has
        // to stop the roll, or the amount would become 40.
        enemy.isClaim = true;
        _f.Pass();
        Assert.Equal(20, reward.rewardAmount.Value);
    }

    [Fact]
    public void Player_units_never_pay_kill_effects()
    {
        _f.SetStat(StatType.ExtraGoldChance, 2);
        var enemy = KilledEnemy(10);
        enemy.isPlayer = true;
        enemy.isEnemy = false;
        _f.Pass();
        Assert.Equal(10, enemy.reward.Value.Entity!.rewardAmount.Value);
    }

    [Fact]
    public void The_labels_show_block_in_white_and_critical_in_red_and_go_back_to_their_pool()
    {
        Localizer.Reset();
        _f.SetStat(StatType.CriticalChance, 2);
        _f.SetStat(StatType.BlockChance, 2);
        var target = _f.Unit(player: false, hp: 100, at: Vector2.Zero);
        _f.Impact(target, 1, player: true, at: new Vector2(1, 1));
        var unit = _f.Unit(player: true, hp: 10, at: new Vector2(-2, 0));
        _f.Impact(unit, 1, player: false);
        _f.Pass();

        var critical = Assert.Single(_f.Find<CriticalHitView>()).Labels;
        var block = Assert.Single(_f.Find<BlockView>()).Labels;
        var label = Assert.Single(critical);
        Assert.Equal(Tarnwick.Game.UiColors.DefaultColors.Red, label.Label.Color);
        // The label stands 2 above the point of impact (1, 1), not above the target at the origin.
        Assert.Equal(new Vector3(1, 3, 0), label.Transform.Position);
        Assert.Equal(Tarnwick.Game.UiColors.DefaultColors.White, Assert.Single(block).Label.Color);
        Assert.True(label.SceneObject.ActiveSelf);

        // Two seconds of frames outlast the label. The next critical must then bring back the same
        // object, and the list must still hold a single label.
        _f.Host.RunFrames(120, 1f / 60f);
        Assert.False(label.SceneObject.ActiveSelf);
        _f.Impact(target, 1, player: true, at: new Vector2(1, 1));
        _f.Pass();
        Assert.Same(label, Assert.Single(critical));
    }
}
