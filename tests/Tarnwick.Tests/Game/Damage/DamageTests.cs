/*
 * Covers the way from a hit to its consequences: damage by impacts, areas and damage over time,
 * coins for hits on the enemy base, deaths with their effects and kill count, and hit point texts.
 * Tests place units, bases and hits through HitFixture, run Pass and read the entities afterwards.
 * Hits on one target are gathered and subtracted together, so several hits before one Pass are not
 * the same as one hit per pass. Dead units are destroyed at the end of a pass unless DestroyAtEnd
 * is switched off, which a test needs if it reads a dead unit.
 */
using System.Numerics;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Damage;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps these tests from
/// overlapping with others in the same collection.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the fixture is not shared between tests, and
    /// Dispose releases it after each one.
    /// </summary>
    private readonly HitFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Counts the calls instead of recording values, so a test can tell one gathered change from
    /// several small ones with the same end result.
    /// </summary>
    private sealed class HpCounter : IHpListener, IKillCountListener
    {
        public int HpCalls;
        public int KillCountCalls;

        public void OnHp(GameEntity entity, double value) => HpCalls++;

        public void OnKillCount(GameEntity entity, int value) => KillCountCalls++;
    }

    [Fact]
    public void Damage_equal_to_the_hit_points_kills_and_stops_the_unit()
    {
        var unit = _f.Unit(player: false, hp: 5, at: Vector2.Zero);
        // Gives the unit every piece of attack state that its death has to clear. The target is
        // the unit itself only because some entity is needed.
        unit.isTargetInAttackRange = true;
        unit.isWindingUpAttack = true;
        unit.AddTimer(1);
        unit.AddTarget(unit);
        _f.Impact(unit, 5, player: true);
        _f.DestroyAtEnd = false;
        _f.Pass();

        Assert.Equal(0, unit.hp.Value);
        Assert.True(unit.isDead);
        Assert.False(unit.isTargetInAttackRange || unit.isWindingUpAttack || unit.hasTimer || unit.hasTarget);
    }

    [Fact]
    public void Impacts_and_area_hits_on_one_target_are_gathered_and_subtracted_once()
    {
        var unit = _f.Unit(player: false, hp: 20, at: new Vector2(1, 0));
        var counter = new HpCounter();
        unit.AddHpListener(counter);
        _f.Impact(unit, 3, player: true);
        _f.Impact(unit, 4, player: true);
        _f.Area(Vector2.Zero, 2f, 2, player: true);
        _f.Pass();

        // 3 + 4 from the impacts and 2 from the area make 9, and 20 - 9 = 11. The single call
        // shows one subtraction, and the gathered hit is removed so that it cannot count again.
        Assert.Equal(11, unit.hp.Value);
        Assert.Equal(1, counter.HpCalls);
        Assert.False(unit.hasHit);
    }

    [Fact]
    public void A_hit_on_the_dead_changes_nothing()
    {
        var unit = _f.Unit(player: false, hp: 5, at: Vector2.Zero);
        // Dead before the impact arrives, so the hit points must stay at 5 instead of falling to
        // 2.
        unit.isDead = true;
        _f.DestroyAtEnd = false;
        _f.Impact(unit, 3, player: true);
        _f.Pass();
        Assert.Equal(5, unit.hp.Value);
    }

    [Fact]
    public void A_killing_blow_on_the_enemy_base_pays_only_for_what_was_left_and_all_hits_pay_the_whole_base_once()
    {
        // Battle 1: the base holds 1500 hit points and is worth 8 × 500 coins.
        _f.Game.ReplaceCurrentBattle(1);
        var stronghold = _f.Base(player: false, hp: 1500);
        _f.Impact(stronghold, 1000, player: true);
        _f.Pass();
        // A hit pays the share of the base's full hit points that it removes: 4000 × 1000 / 1500,
        // about 2666.67.
        Assert.Equal(4000d * 1000 / 1500, _f.CoinsPaid(), 6);

        // Two blows in one pass: the second pays only what the first left.
        _f.Impact(stronghold, 300, player: true);
        _f.Impact(stronghold, 300, player: true);
        _f.Pass();
        // 500 hit points were left. The first 300 pay 800, the second blow finds only 200 and pays
        // 533.33, which brings the total to 4000. Paying the full 600 damage would exceed the
        // worth of the base.
        Assert.Equal(4000, _f.CoinsPaid(), 6);
        Assert.True(stronghold.isDead);
    }

    [Fact]
    public void Area_hits_damage_over_time_and_enemy_hits_on_the_player_base_pay_nothing()
    {
        var enemyBase = _f.Base(player: false, hp: 500);
        var playerBase = _f.Base(player: true, hp: 500);
        _f.Area(new Vector2(9, 0), 3f, 10, player: true, hitBase: true);
        var dot = _f.Area(new Vector2(9, 0), 3f, 10, player: true, hitBase: true);
        // Turns the area hit into a damage-over-time emitter, which still lands its damage in the
        // same pass.
        dot.isAoeHit = false;
        dot.isDotProxy = true;
        _f.Impact(playerBase, 10, player: false);
        _f.Pass();

        // Both areas take 10 each, 500 - 20 = 480, so the zero payment below is not due to hits
        // that missed.
        Assert.Equal(480, enemyBase.hp.Value);
        Assert.Equal(490, playerBase.hp.Value);
        Assert.Equal(0, _f.CoinsPaid());
    }

    [Theory]
    [InlineData(1.5f, false)] // distance minus radius equals the area's radius exactly
    [InlineData(1.49f, true)]
    [InlineData(3f, false)]
    public void An_area_hit_reaches_a_unit_only_when_its_radius_is_greater_than_the_gap(float distance, bool hit)
    {
        var unit = _f.Unit(player: false, hp: 10, at: new Vector2(distance, 0), radius: 0.5f);
        _f.Area(Vector2.Zero, 1f, 4, player: true);
        _f.Pass();
        // At 1.49 the gap is 1.49 - 0.5 = 0.99, less than the area's radius of 1, so 10 - 4 = 6
        // hit points remain.
        Assert.Equal(hit ? 6 : 10, unit.hp.Value);
    }

    [Fact]
    public void A_base_is_hit_only_through_a_corner_of_its_outline_inside_the_radius()
    {
        var stronghold = _f.Base(player: false, hp: 100);

        // The circle crosses the left edge (x = 8.5) between the corners at y = ±2.2.
        _f.Area(new Vector2(7.5f, 0), 1.5f, 10, player: true, hitBase: true);
        _f.Pass();
        // The nearest corners are about 2.42 away, from offsets of 1 and 2.2, which is beyond the
        // radius of 1.5, so the base is spared although its edge is only 1 away.
        Assert.Equal(100, stronghold.hp.Value);

        // From here the corner at (8.5, 2.2) is about 1.02 away and inside the radius. The second
        // area reaches it too but has hitBase off, so only 10 is subtracted.
        _f.Area(new Vector2(7.5f, 2f), 1.5f, 10, player: true, hitBase: true);
        _f.Area(new Vector2(7.5f, 2f), 1.5f, 10, player: true, hitBase: false);
        _f.Pass();
        Assert.Equal(90, stronghold.hp.Value);
    }

    [Fact]
    public void An_emitter_without_repeats_fires_once_and_ends()
    {
        var unit = _f.Unit(player: false, hp: 10, at: Vector2.Zero);
        var dot = _f.Area(Vector2.Zero, 1f, 2, player: true);
        dot.isAoeHit = false;
        dot.AddPrefabRef(HitAssets.AoeImpact);
        dot.isDotProxy = true;
        _f.Pass();
        Assert.Equal(8, unit.hp.Value);
        Assert.False(dot.isEnabled);

        _f.Pass();
        Assert.Equal(8, unit.hp.Value);
        // The emitter leaves behind a separate area entity that carries the referenced prefab. It
        // outlives the emitter, yet the second pass takes no more hit points, so it hits only
        // once.
        var hit = Assert.Single(_f.Game.GetGroup(GameMatcher.AttackRadius).GetEntities());
        Assert.Equal(HitAssets.AoeImpact, hit.prefabId.Value);
    }

    [Fact]
    public void The_players_impacts_resolve_first()
    {
        var a = _f.Unit(player: false, hp: 10, at: Vector2.Zero);
        var b = _f.Unit(player: true, hp: 10, at: new Vector2(3, 0));
        // Both impacts share one explosion, so its final position tells which of them claimed it.
        // The enemy's impact is created first, which rules out creation order as the reason.
        var explosion = _f.Game.CreateEntity();
        _f.Impact(b, 1, player: false, at: new Vector2(3, 0)).AddExplosionOnHit(explosion);
        _f.Impact(a, 1, player: true, at: new Vector2(-2, 0)).AddExplosionOnHit(explosion);
        _f.Pass();
        Assert.Equal(new Vector2(-2, 0), explosion.position.Value);
    }

    [Fact]
    public void An_impact_whose_target_or_explosion_went_away_hits_nothing_but_still_ends()
    {
        // The critical chance is raised so that the empty CriticalHit group at the end speaks for
        // the missing target and not for a stat left at its default.
        _f.SetStat(StatType.CriticalChance, 2);
        var stronghold = _f.Base(player: false, hp: 100);
        var gone = _f.Game.CreateEntity();
        var goneExplosion = _f.Game.CreateEntity();
        var explosion = _f.Area(Vector2.Zero, 1f, 3, player: true);
        explosion.isAoeHit = false;
        // Without a position and with its hit flag off the explosion lies dormant until an impact
        // places it.
        explosion.RemovePosition();
        var first = _f.Impact(gone, 5, player: true, at: new Vector2(4, 0));
        first.AddExplosionOnHit(explosion);
        var second = _f.Impact(gone, 5, player: true);
        second.AddExplosionOnHit(goneExplosion);
        // Destroyed only after the impacts refer to them, so the pass meets references to entities
        // that no longer exist.
        gone.Destroy();
        goneExplosion.Destroy();
        _f.Pass();

        Assert.False(first.isEnabled || second.isEnabled);
        // The lost target does not stop the explosion that still exists: it goes off where the
        // impact was, at (4, 0).
        Assert.Equal(new Vector2(4, 0), explosion.position.Value);
        Assert.Equal(100, stronghold.hp.Value);
        Assert.Equal(0, _f.CoinsPaid());
        Assert.Empty(_f.Game.GetGroup(GameMatcher.CriticalHit).GetEntities());
    }

    [Fact]
    public void Deaths_of_a_pass_make_one_effect_each_and_raise_the_kill_count_in_one_change()
    {
        var counter = new HpCounter();
        _f.Game.battleSessionEntity!.AddKillCountListener(counter);
        var units = Enumerable.Range(0, 3).Select(i => _f.Unit(player: false, hp: 1, at: new Vector2(i, 0))).ToList();
        var friend = _f.Unit(player: true, hp: 1, at: new Vector2(-3, 0));
        foreach (var unit in units.Append(friend))
            _f.Impact(unit, 2, player: true);
        var effects = _f.Game.GetGroup(GameMatcher.DeathEffect);
        var seen = new List<Vector2>();
        // Effects are created and removed within the same pass, so they can only be observed while
        // they are added; afterwards the group is empty.
        _f.Game.GetGroup(GameMatcher.DeathEffect).OnEntityAdded += (_, e, _, _) => seen.Add(e.position.Value);
        _f.Pass();

        Assert.Equal(4, seen.Count);
        Assert.Empty(effects.GetEntities());
        // Four units die and each gets an effect, but the player's own unit does not count as a
        // kill. The three kills arrive as one change, hence a single listener call.
        Assert.Equal(3, _f.Game.battleSessionEntity!.killCount.Value);
        Assert.Equal(1, counter.KillCountCalls);
        Assert.All(units, u => Assert.False(u.isEnabled));
    }

    [Fact]
    public void A_dead_base_is_kept_and_counts_and_a_dead_boss_makes_an_effect_and_counts_but_stays()
    {
        var stronghold = _f.Base(player: false, hp: 1);
        var boss = _f.Unit(player: false, hp: 1, at: new Vector2(5, 0));
        // The boss configuration is what sets this unit apart from an ordinary one, which would be
        // destroyed at the end of the pass.
        boss.AddBossConfig(new BossConfig());
        _f.Impact(stronghold, 1, player: true);
        _f.Impact(boss, 1, player: true);
        var effects = 0;
        _f.Game.GetGroup(GameMatcher.DeathEffect).OnEntityAdded += (_, _, _, _) => effects++;
        _f.Pass();

        Assert.True(stronghold.isEnabled && stronghold.isDead && !stronghold.isDestroyed);
        Assert.True(boss.isEnabled && boss.isDead);
        // Only the boss makes an effect, while both deaths raise the kill count to 2.
        Assert.Equal(1, effects);
        Assert.Equal(2, _f.Game.battleSessionEntity!.killCount.Value);
    }

    /// <summary>
    /// DeepSpace appears in both modes: the splatter is suppressed only when the story mode and the
    /// event name come together.
    /// </summary>
    [Theory]
    [InlineData(Tarnwick.Game.GameMode.GameMode.EventStory, "DeepSpace", 0)]
    [InlineData(Tarnwick.Game.GameMode.GameMode.EventStory, "UnderWater", 0)]
    [InlineData(Tarnwick.Game.GameMode.GameMode.EventStory, "Candy", 1)]
    [InlineData(Tarnwick.Game.GameMode.GameMode.Normal, "DeepSpace", 1)]
    public void A_death_bursts_where_the_unit_fell_and_splatters_the_ground_except_in_space_and_under_water(Tarnwick.Game.GameMode.GameMode mode, string eventName, int splatter)
    {
        _f.Game.ReplaceGameMode(mode);
        // The event name is read from the entity marked as the upcoming event, so setting the mode
        // alone would not be enough.
        var upcoming = _f.Game.CreateEntity();
        upcoming.isUpcomingEvent = true;
        upcoming.AddEventName(eventName);
        var holder = _f.Game.CreateEntity();
        global::Tarnwick.Framestead.EngineViews.GameEntityExtensions.AddPrefab(holder, _f.Contexts, HitAssets.UnitDeathEffectsView, global::Tarnwick.Game.Bases.BaseExtensions.GetWorldParent(_f.Game));
        // The view has to exist before the pass, since it is what shows the burst and the splatter
        // when the death is handled.
        var view = Assert.Single(_f.Find<UnitDeathEffectsView>());
        _f.Impact(_f.Unit(player: false, hp: 1, at: new Vector2(3, 1)), 5, player: true);
        _f.Pass();

        Assert.Equal(1, view.DeathEffect.AliveCount);
        Assert.Equal(new Vector3(3, 1, 0), view.DeathEffect.Transform.Position);
        Assert.Equal(splatter, view.GroundSplatter.AliveCount);
    }

    /// <summary>
    /// Rounding up keeps a unit with 0.2 hit points left from being shown with 0. 999.2 becomes
    /// 1000 without a suffix, while 1500 is shortened to 1.5k.
    /// </summary>
    [Theory]
    [InlineData(0.2, "1")]
    [InlineData(1, "1")]
    [InlineData(41.01, "42")]
    [InlineData(999.2, "1000")]
    [InlineData(1500, "1.5k")]
    public void Hit_point_texts_round_up(double hp, string text) => Assert.Equal(text, HpExtensions.FormatHp(hp));
}
