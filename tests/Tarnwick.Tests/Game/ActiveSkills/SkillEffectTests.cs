/*
 * Plays the skills in a battle driven frame by frame and checks what they leave on units, bases,
 * sounds and drawings. A test prepares the battle through Battle, adds units by hand, triggers the
 * skill through the fixture and then steps frames to see the effect act or end. The second class
 * runs the same battle at both speeds and compares the timings. The fixture exposes the game
 * through static members, so both classes belong to the ProcessWideState collection, whose tests
 * do not run in parallel with each other.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using static Tarnwick.Tests.Game.ActiveSkills.SkillBattleFixture;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>The eight skills acting on a real battle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillEffectTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so each one gets its own fixture
    /// and disposes it afterwards.
    /// </summary>
    private readonly SkillBattleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static GameContext Game => SkillBattleFixture.Game;

    private static Contexts Contexts => SkillBattleFixture.Contexts;

    /// <summary>
    /// Slot, skill and speed purchase all come before StartBattle, so the battle begins with them
    /// in place. The extra frame lets the systems run once before a test adds its units.
    /// </summary>
    private void Battle(ActiveSkill skill, int level, bool speedTwo = false)
    {
        UnlockSkills(0);
        Own(skill, level, 0);
        if (speedTwo)
            BuySpeedTwo();
        _fixture.StartBattle();
        _fixture.Scene.Frames(1);
    }

    /// <summary>
    /// Makes an enemy from flags alone, with no hit points, body or timer. A test that needs one of
    /// those must add it, as the Push test does with hit points.
    /// </summary>
    private static GameEntity BareEnemy(bool boss = false)
    {
        var unit = Game.CreateEntity();
        unit.isCleanupAfterBattleSession = true;
        unit.isUnit = true;
        unit.isEnemy = true;
        unit.isBoss = boss;
        return unit;
    }

    [Fact]
    public void Freeze_six_at_speed_two_runs_three_seconds_stops_the_wind_up_and_spares_bosses()
    {
        Battle(ActiveSkill.Freeze, level: 7, speedTwo: true);
        Assert.Equal(2d, Game.GetTotalMultiplier(StatType.BattleSpeed), 3);
        var enemy = Enemy(6f);
        var boss = BareEnemy(boss: true);
        _fixture.Scene.Frames(1);
        // The wind-up is set by hand so that the freeze has one to interrupt.
        enemy.isWindingUpAttack = true;
        enemy.ReplaceTimer(0.8);

        _fixture.Use(ActiveSkill.Freeze);
        var skill = Skill(ActiveSkill.Freeze);

        Assert.True(skill is { isUsed: true, isActive: true });
        // Battle speed shortens the freeze: six seconds at level 7, divided by speed 2, leave 3.
        Assert.Equal(3d, skill.timer.Value, 1);
        Assert.True(enemy is { isFrozen: true, isMovementDisabled: true, isAttackDisabled: true, isWindingUpAttack: false });
        Assert.False(boss.isFrozen);
        Assert.Contains("FreezeSkill", _fixture.Played);

        // The frozen look sits over the figure, in the draw list of the frame.
        var look = enemy.gameObjectLink.Value.GetComponent<UnitActiveSkilleEffectView>()!.Visual;
        Assert.NotNull(look);
        var list = new DrawList();
        _fixture.Scene.Host.Rendering.Build(list);
        Assert.Contains(list.Commands.ToArray(), c => c.Color == SkillWorldAssets.FrozenTint);

        // These frames have to outlast the three seconds, so the test depends on the fixture
        // stepping about a tenth of a second or more per frame.
        _fixture.Scene.Frames(31);
        Assert.False(skill.isActive);
        // Only the effect ends. The skill stays used for the rest of the battle.
        Assert.True(skill.isUsed);
        Assert.True(enemy is { isFrozen: false, isMovementDisabled: false, isAttackDisabled: false });
        Assert.True(look!.IsDestroyed);
    }

    [Fact]
    public void Freeze_without_an_enemy_to_freeze_stays_ready()
    {
        Battle(ActiveSkill.Freeze, level: 1);
        // A boss cannot be frozen, so the only enemy on the field is no target. The tap must then
        // cost nothing: no use, no timer, no sound, and the button still works.
        BareEnemy(boss: true);

        _fixture.Use(ActiveSkill.Freeze);

        var skill = Skill(ActiveSkill.Freeze);
        Assert.False(skill.isUsed || skill.isActive || skill.hasTimer);
        Assert.DoesNotContain("FreezeSkill", _fixture.Played);
        Assert.True(Bubble(ActiveSkill.Freeze).ActivateButton.IsInteractable);
    }

    [Fact]
    public void A_thaw_after_a_lost_battle_keeps_the_battles_stop()
    {
        Battle(ActiveSkill.Freeze, level: 1);
        var enemy = Enemy(6f);
        _fixture.Scene.Frames(1);
        _fixture.Use(ActiveSkill.Freeze);
        Assert.True(enemy.isFrozen);

        GameEntity? playerBase = null;
        Assert.True(Game.TryGetBase(isPlayer: true, ref playerBase));
        // A dead player base makes the next frame declare the battle lost while the freeze is
        // still running.
        playerBase!.isDead = true;
        _fixture.Scene.Frames(1);
        Assert.True(Game.isBattleLost);
        _fixture.Scene.Frames(30);

        Assert.False(enemy.isFrozen);
        // The freeze and the end of the battle use the same two flags. A thaw that cleared them
        // regardless would set the enemy moving again after the defeat.
        Assert.True(enemy.isMovementDisabled);
        Assert.True(enemy.isAttackDisabled);
    }

    /// <summary>
    /// A unit without the attack speed component counts as 1, giving 1 × 1.2 = 1.2. An existing 1.5
    /// is multiplied, not replaced: 1.5 × 1.2 = 1.8.
    /// </summary>
    [Theory]
    [InlineData(null, 1.2f)]
    [InlineData(1.5f, 1.8f)]
    public void Morale_strengthens_the_units_on_the_field_and_speeds_their_attacks(float? attackSpeed, float expected)
    {
        Battle(ActiveSkill.Morale, level: 1);
        var unit = Player(-6f);
        if (attackSpeed is { } given)
            unit.ReplaceAttackSpeedMultiplier(given);
        // Read before the skill is used, since it overwrites these values on the unit itself.
        var (damage, hp, speed) = (unit.baseDamage.Value, unit.maxHp.Value, unit.moveSpeed.Value);

        _fixture.Use(ActiveSkill.Morale);

        Assert.Equal(expected, unit.attackSpeedMultiplier.Value, 4);
        // The value is the sheet's single-precision 1.2, widened.
        Assert.Equal(damage * 1.2f, unit.baseDamage.Value, 6);
        Assert.Equal(hp * 1.2f, unit.maxHp.Value, 6);
        Assert.Equal(speed * 1.2f, unit.moveSpeed.Value, 4);
        Assert.True(unit.isMoraleActive);
        // Morale acts at once and has no running phase, so it is not active after use.
        Assert.False(Skill(ActiveSkill.Morale).isActive);
    }

    [Fact]
    public void Buff_goes_to_the_units_joining_in_the_first_frame_after_it_and_then_ends()
    {
        Battle(ActiveSkill.Buff, level: 1);
        // This unit is already a frame old when the skill is used, so it must stay without the
        // buff.
        var before = Player(-8f);
        _fixture.Scene.Frames(1);
        var damageBefore = before.baseDamage.Value;
        _fixture.Use(ActiveSkill.Buff);
        Assert.True(Skill(ActiveSkill.Buff).isActive);
        Assert.False(Bubble(ActiveSkill.Buff).ActivateButton.IsInteractable);

        // Both units join between the use and the next frame, which is the whole window of the
        // buff. The third joins one frame later and misses it.
        var first = Player(-9f);
        var second = Player(-9.5f);
        // Taken before the frame runs, because the buff changes the base damage in that frame.
        var plain = first.baseDamage.Value;
        _fixture.Scene.Frames(1);
        var third = Player(-9f);
        _fixture.Scene.Frames(1);

        Assert.True(first.isBuffed && second.isBuffed);
        Assert.Equal(plain * 1.5, first.baseDamage.Value, 6);
        Assert.False(third.isBuffed);
        Assert.False(before.isBuffed);
        // Compared without tolerance, as the damage must not have been touched.
        Assert.Equal(damageBefore, before.baseDamage.Value);
        Assert.False(Skill(ActiveSkill.Buff).isActive);
        Assert.NotNull(first.gameObjectLink.Value.GetComponent<BuffedView>());
    }

    /// <summary>
    /// Half of 3 is 1.5 and half of 5 is 2.5, and both round to the even 2, where rounding halves
    /// up would give 3 for the second. Half of 1 rounds to 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(1, 1)]
    public void Recover_gives_back_half_the_cost_rounded_to_even_and_at_least_one(int cost, int food) =>
        Assert.Equal(food, RecoverEffectSystem.FoodFor(0.5, cost));

    [Fact]
    public void Recover_sacrifices_the_units_on_the_field_for_food()
    {
        Battle(ActiveSkill.Recover, level: 1);
        var a = Player(-6f);
        var b = Player(-5f);
        a.ReplaceFoodCost(3);
        b.ReplaceFoodCost(5);
        var food = Game.food.Value;

        _fixture.Use(ActiveSkill.Recover);

        // A sacrificed unit may already be past its death and disabled, so either state passes.
        Assert.True(a.isDead || !a.isEnabled);
        Assert.True(b.isDead || !b.isEnabled);
        // Costs 3 and 5 give back 2 + 2 = 4. The check is a lower bound, so food from other
        // sources in the meantime does not break it.
        Assert.True(Game.food.Value >= food + 4);
        Assert.Contains("RecoverSkill", _fixture.Played);
    }

    [Fact]
    public void Explode_bursts_once_per_player_unit_and_never_for_a_decoy()
    {
        Battle(ActiveSkill.Explode, level: 1);
        Player(-6f);
        Player(-4f);
        // The decoy carries the same unit and player flags as the other two, so a third burst
        // would show that it had been counted.
        var decoy = Game.CreateEntity();
        decoy.isCleanupAfterBattleSession = true;
        decoy.isUnit = true;
        decoy.isPlayer = true;
        decoy.isDecoy = true;
        decoy.AddHp(5);
        decoy.AddMaxHp(5);
        decoy.AddMoveSpeed(1f);

        _fixture.Use(ActiveSkill.Explode);

        // A burst is recognised by its prefab. The list is filled here, before more frames run and
        // the bursts disappear.
        var bursts = Game.GetEntities().Where(e => e.hasPrefabId && e.prefabId.Value == SkillWorldAssets.ExplodeEffect).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.All(bursts, burst => Assert.Equal((2f, true), (burst.attackRadius.Value, burst.isPlayer)));

        // The bursts end once they have faded.
        _fixture.Scene.Frames(10);
        Assert.DoesNotContain(Game.GetEntities(), e => e.hasPrefabId && e.prefabId.Value == SkillWorldAssets.ExplodeEffect);
    }

    /// <summary>
    /// The points fit 150 × ((10 − x) / 20)²: at x = 0 that is 150 × 0.25 = 37.5. Beyond x = 10 the
    /// impulse stays 0, although the square would grow again.
    /// </summary>
    [Theory]
    [InlineData(-10f, 150f)]
    [InlineData(0f, 37.5f)]
    [InlineData(10f, 0f)]
    [InlineData(12f, 0f)]
    public void Push_throws_hardest_near_the_players_base(float x, float impulse) =>
        Assert.Equal(impulse, PushEffectSystem.ImpulseAt(x), 4);

    [Fact]
    public void Push_hurts_every_enemy_and_moves_all_but_bosses()
    {
        Battle(ActiveSkill.Push, level: 1);
        var enemy = Enemy(6f);
        var boss = BareEnemy(boss: true);
        // Hit points are added because the bare enemy has none, and 1000 of them leave room for
        // the loss to be measured.
        boss.AddHp(1000);
        boss.AddMaxHp(1000);
        _fixture.Scene.Frames(1);
        var hp = enemy.hp.Value;
        var bossHp = boss.hp.Value;
        var x = enemy.rigidbody.Value.Position.X;

        _fixture.Use(ActiveSkill.Push);
        _fixture.Scene.Frames(1);

        // The push may kill an ordinary enemy, so death counts as being hurt here and excuses it
        // from having moved below.
        Assert.True(enemy.hp.Value < hp || enemy.isDead);
        Assert.True(boss.hp.Value < bossHp);
        Assert.True(enemy.isDead || !enemy.isEnabled || enemy.rigidbody.Value.Position.X > x);
        Assert.True(Skill(ActiveSkill.Push) is { isUsed: true, isActive: false });
    }

    [Fact]
    public void Meteors_fall_half_a_second_apart_and_rocks_landing_together_shake_once_and_hit_twice()
    {
        Battle(ActiveSkill.Meteorite, level: 1);
        _fixture.Use(ActiveSkill.Meteorite);

        // Sorted by delay, so that the index of a rock is its place in the shower.
        var rocks = Game.GetEntities().Where(e => e.isMeteorite).OrderBy(e => e.delay.Value).ToList();
        Assert.Equal(20, rocks.Count);
        // The delays run 0, 0.5, 1 and so on up to 9.5 seconds, all set when the skill is used.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i * 0.5f), rocks.Select(r => r.delay.Value));
        Assert.All(rocks, r => Assert.InRange(r.position.Value.X, -8f, 8f));
        Assert.All(rocks, r => Assert.InRange(r.position.Value.Y, -2f, 2f));

        // A falling rock is drawn.
        _fixture.Scene.Frames(3);
        var rockView = rocks[0].gameObjectLink.Value.GetComponent<MeteoriteView>()!;
        var list = new DrawList();
        _fixture.Scene.Host.Rendering.Build(list);
        // Either the rock's own texture or the colour of its trail is enough as proof that it was
        // drawn.
        Assert.Contains(list.Commands.ToArray(), c => ReferenceEquals(c.Resource, rockView.Rock.Sprite?.Texture) || c.Color == rockView.Trail.StartColor);

        var haptics = Contexts.audio.GetGroup(AudioMatcher.HapticFeedback);
        // The group follows the game as entities come and go, so its count is taken before the
        // landing and compared with the count after it.
        var hits = Game.GetGroup(GameMatcher.AllOf(GameMatcher.AttackRadius, GameMatcher.Position, GameMatcher.PrefabId));
        var hitsBefore = hits.count;
        // The system is run by hand and just once, so both rocks are handled in the same pass.
        var landing = new MeteoriteLandedSystem(Contexts);
        // The last two rocks are due at 9 and 9.5 seconds, so after a few frames they cannot have
        // landed by themselves.
        rocks[18].isLanded = true;
        rocks[19].isLanded = true;
        landing.Execute();
        // The shake belongs to the pass and the hit to the rock: two landings give one haptic
        // entity but two new hits.
        Assert.Equal(1, haptics.count);
        Assert.Equal(hitsBefore + 2, hits.count);
    }

    [Fact]
    public void Decoys_are_three_on_the_centre_lane_at_one_and_a_half_times_the_battle_speed()
    {
        Battle(ActiveSkill.Decoy, level: 1, speedTwo: true);
        _fixture.Use(ActiveSkill.Decoy);

        var decoys = Game.GetEntities().Where(e => e.isDecoy).ToList();
        // The expected hit points are twice those of the starting unit, and the speed is 1.5 times
        // battle speed 2, which makes 3.
        Assert.Equal(3, decoys.Count);
        GameEntity? playerBase = null;
        Assert.True(Game.TryGetBase(isPlayer: true, ref playerBase));
        var spawn = playerBase!.spawnPoint.Value;
        var hp = 2 * Contexts.GetStartingUnitHp();
        Assert.All(decoys, d =>
        {
            Assert.Equal(0f, d.moveOffset.Value);
            Assert.Equal(3f, d.moveSpeed.Value, 3);
            Assert.Equal(UnitType.Decoy, d.unitType.Value);
            Assert.Equal(hp, d.maxHp.Value, 6);
            Assert.True(d.isAttackDisabled && d.isPlayer && d.hasRigidbody && d.hasUnitRadius);
            Assert.Equal(LayerHelper.GetUnitLayer(true, UnitType.Decoy), d.gameObjectLink.Value.Layer);
            // The body may sit slightly off the spawn point, by up to 0.2.
            Assert.InRange(Vector2.Distance(spawn, d.rigidbody.Value.Position), 0f, 0.2f);
        });
    }
}

/// <summary>A battle at speed 2 runs its timeline twice as fast as at speed 1.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleTimelineSpeedTests
{
    /// <summary>
    /// Takes four readings from a battle of its own. The fixture is disposed on return, so the next
    /// call starts from a new game and only plain numbers leave the method.
    /// </summary>
    private static (double Waves, double Food, float WindUp, float Meteor) Measure(bool speedTwo)
    {
        using var fixture = new SkillBattleFixture();
        var game = SkillBattleFixture.Game;
        UnlockSkills(0);
        Own(ActiveSkill.Meteorite, 1, 0);
        if (speedTwo)
            BuySpeedTwo();
        fixture.StartBattle();
        fixture.Scene.Frames(1);
        var waves = game.GetEntityWithFeature("Waves")!.timer.Value;
        var food = game.GetGroup(GameMatcher.AllOf(GameMatcher.Food, GameMatcher.Cooldown)).GetSingleEntity()!.cooldown.Value;
        var unit = Player(-8f);
        // A missing component means the normal rate of 1, the same reading as in the Morale test.
        var windUp = unit.hasAttackSpeedMultiplier ? unit.attackSpeedMultiplier.Value : 1f;
        fixture.Use(ActiveSkill.Meteorite);
        var rock = game.GetEntities().First(e => e.isMeteorite);
        var meteor = rock.gameObjectLink.Value.GetComponent<MeteoriteView>()!.MoveTween!.TimeScale;
        return (waves, food, windUp, meteor);
    }

    [Fact]
    public void Waves_food_wind_ups_and_the_meteor_fall_run_twice_as_fast_at_speed_two()
    {
        var normal = Measure(speedTwo: false);
        var fast = Measure(speedTwo: true);

        // Waves and food are waiting times, so they halve at double speed. The wind-up multiplier
        // and the tween's time scale are rates, so they double.
        Assert.Equal(normal.Waves / 2, fast.Waves, 2);
        Assert.Equal(normal.Food / 2, fast.Food, 4);
        Assert.Equal(normal.WindUp * 2, fast.WindUp, 4);
        Assert.Equal(1f, normal.Meteor);
        Assert.Equal(2f, fast.Meteor, 3);
    }
}
