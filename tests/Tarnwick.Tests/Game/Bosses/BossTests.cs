/*
 * Checks boss attacks, summon placement, level scaling and the boss's animation on entities built
 * by hand in a HitFixture. Clips, Attack and Boss build the content and the enemy; a test then
 * calls the attack code directly or sets a flag, and a fixture pass lets the systems turn that
 * into damage or animation. The numbers hang together: base damage 3 times an attack's multiplier
 * 2 makes each area hit cost 6 hit points.
 */
using System.Numerics;
using Framestead.Engine.Animation;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Damage;

namespace Tarnwick.Tests.Game.Bosses;

[Collection(ProcessWideState.Name)]
public sealed class BossTests : IDisposable
{
    private readonly HitFixture _f = new();

    public BossTests() => _f.DestroyAtEnd = false;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a looping idle as the default state and one attack state that the attack trigger
    /// reaches from any state. The attack clip's length is what the cooldown is measured from.
    /// </summary>
    private static AnimatorDefinition Clips(float attackSeconds)
    {
        var definition = new AnimatorDefinition().AddTrigger(BossView.AttackTrigger).AddTrigger(BossView.CancelTrigger).AddFloat(BossView.AttackSpeedMulti, 1f);
        definition.DefaultState = definition.AddState(BossView.IdleState, new AnimationClip("idle", 1f, loop: true));
        definition.AddState("swing", new AnimationClip("Boss_Attack_Swing", attackSeconds));
        definition.AddAnyStateTransition("swing").When(BossView.AttackTrigger);
        return definition;
    }

    private static AttackContainer Attack(float seconds, float rest = 0f, BossAttackType type = BossAttackType.AoeHit, int count = 1) =>
        new() { OverrideController = Clips(seconds), RestTime = rest, AttackType = type, Count = count, IntervalTime = 1f, ImpactRadius = 1f, DamageMulti = 2f };

    private static BossConfig Simple() => new() { Attacks = [Attack(1f)], AttackSequence = [0] };

    /// <summary>
    /// Stands at x 5 but strikes at x 4, so targets are placed relative to the attack point. The
    /// boss flag is raised last, when config, damage and attack point are already on the entity.
    /// </summary>
    private GameEntity Boss(BossConfig config)
    {
        var boss = _f.Unit(player: false, hp: 100, at: new Vector2(5, 0));
        boss.AddBossConfig(config);
        boss.AddUnitType(UnitType.Boss);
        boss.ReplaceBaseDamage(3);
        boss.AddAttackExecutePosition(new Vector2(4, 0));
        boss.isBoss = true;
        return boss;
    }

    [Fact]
    public void A_boss_plays_its_sequence_in_order_and_wraps_round()
    {
        var attacks = new[] { Attack(1f), Attack(1f), Attack(1.5f, rest: 0.5f) };
        var system = new BossAttackSystem(_f.Contexts);
        var boss = Boss(new BossConfig { Attacks = attacks, AttackSequence = [2, 0, 0] });
        var played = new List<AttackContainer>();
        for (var i = 0; i < 4; i++)
        {
            system.Execute();
            played.Add(boss.currentAttack.Attack);
            // The first entry played is attack 2: a 1.5 s clip plus 0.5 s rest gives a cooldown of
            // 2 s.
            if (i == 0)
                Assert.Equal(2f, boss.baseAttackCooldown.Value);
            // Adding and removing a timer plays the end of the cooldown without waiting, which
            // frees the boss for its next attack. The fourth round passes the end of the three
            // entries and starts again at attack 2.
            boss.AddTimer(1);
            boss.RemoveTimer();
        }

        Assert.Equal([attacks[2], attacks[0], attacks[0], attacks[2]], played);
    }

    [Fact]
    public void An_attack_set_without_an_attack_clip_is_a_content_fault()
    {
        // The definition has no states at all, so there is no clip to take a duration from.
        var attack = new AttackContainer { OverrideController = new AnimatorDefinition() };
        Assert.Throws<InvalidOperationException>(() => attack.GetAttackDuration());
    }

    /// <summary>
    /// Half the count rounded up, plus one: 1 gives 1 + 1 = 2, 2 gives 1 + 1 = 2, and 5 gives 3 + 1
    /// = 4 hits, which leaves the unit 1000 - 24 = 976.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(5, 4)]
    public void Damage_over_time_gives_half_its_count_rounded_up_plus_one_area_hits(int count, int hits)
    {
        var boss = Boss(Simple());
        var unit = _f.Unit(player: true, hp: 1000, at: new Vector2(4, 0));
        var timers = new TimerFeature(_f.Contexts, () => 0.1f);
        BossAttacks.BossAttack(_f.Contexts, new EngineRandom(1), boss, Attack(1f, type: BossAttackType.AoeDot, count: count));
        var areaHits = 0;
        // Subscribed after the attack call, so only hits added from here on are counted; an
        // earlier one would still show in the unit's hit points.
        _f.Game.GetGroup(GameMatcher.AoeHit).OnEntityAdded += (_, _, _, _) => areaHits++;
        // 150 steps of 0.1 s make 15 s of timer time, well past five intervals of one second.
        // Timers run before the pass, so a hit that falls due is dealt with in the same step.
        for (var i = 0; i < 150; i++)
        {
            timers.Execute();
            _f.Pass();
        }

        Assert.Equal(hits, areaHits);
        Assert.Equal(1000 - hits * 6, unit.hp.Value);
        Assert.DoesNotContain(_f.Game.GetGroup(GameMatcher.DotProxy).GetEntities(), e => !e.isDestroyed);
    }

    [Fact]
    public void An_area_attack_hits_at_the_attack_point_with_the_attacks_share_of_the_boss_damage()
    {
        var boss = Boss(Simple());
        // Half a unit from the attack point, inside the radius of 1, so it drops from 20 to 14;
        // the other unit is 4 away and keeps its 20.
        var near = _f.Unit(player: true, hp: 20, at: new Vector2(4.5f, 0));
        var far = _f.Unit(player: true, hp: 20, at: new Vector2(0, 0));
        BossAttacks.BossAttack(_f.Contexts, new EngineRandom(1), boss, Attack(1f));
        _f.Pass();
        Assert.Equal(14, near.hp.Value);
        Assert.Equal(20, far.hp.Value);
    }

    [Fact]
    public void Summons_round_a_point_near_the_lane_edge_stay_on_the_lane()
    {
        var random = new EngineRandom(3);
        for (var i = 0; i < 200; i++)
        {
            var at = BossAttacks.SummonPosition(new Vector2(4, 1.8f), 1f, random.Range(0f, 240f));
            Assert.InRange(at.Y, -2f, 2f);
        }

        // Angle zero points straight up: 1.8 + 1 would be 2.8, which is held to the lane edge at 2
        // while x stays 4.
        Assert.Equal(new Vector2(4, 2), BossAttacks.SummonPosition(new Vector2(4, 1.8f), 1f, 0f));
    }

    [Fact]
    public void The_boss_scale_grows_by_a_fifth_per_level_from_the_bosses_unlock_time_line()
    {
        // Loaded first because the scale starts from these unlock thresholds: level 0 already
        // stands at 1.2 to the 13th, about 10.7, and level 2 at the 15th power, about 15.4.
        Tarnwick.Game.Unlocks.TimeLineCountUnlocks.SetUnlocks(false, Tarnwick.Game.Unlocks.UnlockThresholds.Load(Tarnwick.ConfigInitializeSystem.DefaultContentFolder));
        Assert.Equal(Math.Pow(1.2, 13), BossesBalancing.GetBossHpMulti(0), 9);
        Assert.Equal(Math.Pow(1.2, 13) * 1.2 * 1.2, BossesBalancing.GetBossDmgMulti(2), 9);
    }

    [Fact]
    public void A_frozen_boss_stops_and_a_thawed_one_plays_idle_from_its_start()
    {
        var boss = Boss(Simple());
        var attack = Attack(2f);
        boss.AddCurrentAttack(0, attack);
        var root = _f.Host.Scene.Create("Boss");
        root.AddComponent<GameEngineViewProxy>();
        var animator = root.AddComponent<AnimationController>();
        // A separate instance from the attack's own controller, though built alike, so the Same
        // check below proves that winding up swapped the definition.
        animator.Definition = Clips(2f);
        var view = root.AddComponent<BossView>();
        view.Animator = animator;
        root.GetComponent<GameEngineViewProxy>()!.Link(_f.Contexts, boss);

        boss.isWindingUpAttack = true;
        _f.Pass();
        Assert.Same(attack.OverrideController, animator.Definition);
        boss.isFrozen = true;
        _f.Pass();
        Assert.Equal(0f, animator.Speed);
        boss.isFrozen = false;
        _f.Pass();
        Assert.Equal(1f, animator.Speed);
        Assert.True(animator.IsInState(BossView.IdleState));
        // Zero state time shows that idle was restarted, not resumed from where the freeze stopped
        // it.
        Assert.Equal(0f, animator.StateTime);
    }
}
