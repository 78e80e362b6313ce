/*
 * Checks how units come into being, from the slots that offer them to the components, layers and
 * physics of a spawned unit. SpawningTests spawns units through LaneFixture or the game context
 * and reads their components straight away, then checks the collision table and the values taken
 * from templates. UnitProxyTests creates the slot systems itself, changes the state they work from
 * and calls Execute by hand, so the order of those steps matters. Both classes start each test on
 * a fresh LaneFixture.
 */
using System.Numerics;
using Framestead.Engine.Physics;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Game.Units;

/// <summary>What a spawned unit is made of, the unit and spawn slots, and the collision table.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SpawningTests
{
    private readonly LaneFixture _lane = new();

    private GameContext Game => _lane.Game;

    /// <summary>
    /// Targeting is the larger of 8 and the range, while the attack radius is the range itself: 1.5
    /// gives 8 and 1.5, and 12 gives 12 for both.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 8f, 1.5f)]
    [InlineData(12f, 12f, 12f)]
    public void Targeting_reaches_at_least_8_and_the_attack_reaches_the_range(float range, float targeting, float attack)
    {
        // Borrows the prefab of unit 0, because a configuration made by hand has no template to
        // spawn from.
        var config = new UnitConfig { UnitName = "Probe", AttackRange = range, UnitPrefab = _lane.Config(0).UnitPrefab };
        var unit = _lane.Spawn(Vector2.Zero, isPlayer: true, config: config);
        Assert.Equal(targeting, unit.targetingRadius.Value);
        Assert.Equal(attack, unit.attackRadius.Value);
    }

    /// <summary>
    /// At speed 1 the component is left out and not stored as 1, so code that reads it has to check
    /// for it first.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void Only_a_battle_speed_above_1_speeds_the_attack(float speed, bool hasMultiplier)
    {
        // Set before the spawn, since the multiplier is read right after it with no pass in
        // between.
        _lane.Stat(StatType.BattleSpeed, speed, speed);
        var unit = _lane.Spawn(Vector2.Zero, isPlayer: true);
        Assert.Equal(hasMultiplier, unit.hasAttackSpeedMultiplier);
        if (hasMultiplier)
            Assert.Equal(speed, unit.attackSpeedMultiplier.Value);
    }

    [Fact]
    public void A_player_unit_comes_out_of_its_template_with_every_unit_component()
    {
        // Three different factors (2, 3 and 1.5), so a stat applied to the wrong value would show.
        _lane.Stat(StatType.UnitHealthMultiplier, 2, 2);
        _lane.Stat(StatType.UnitDamageMultiplier, 3, 3);
        _lane.Stat(StatType.MovementSpeed, 1.5, 1.5);
        var unit = Game.SpawnMainBattleUnit(new Vector2(-10f, 0f), 1, isPlayer: true);
        var config = _lane.Config(1);
        Assert.Equal(1, unit.unitIdx.Value);
        Assert.Equal(2 * config.Hp, unit.hp.Value, 6);
        Assert.Equal(unit.hp.Value, unit.maxHp.Value);
        Assert.Equal(3 * config.Damage, unit.baseDamage.Value, 6);
        Assert.Equal(1.5f * config.MoveSpeed, unit.moveSpeed.Value, 5);
        // Checked as a range from -1.5 to 1.5, since the offset is not fixed by this call.
        Assert.InRange(unit.moveOffset.Value, -1.5f, 1.5f);
        Assert.Equal(Balancing.UnitFoodCost(1, 0, 0), unit.foodCost.Value);
        Assert.Equal(config.AttackDuration, unit.baseAttackCooldown.Value);
        Assert.True(unit is { isUnit: true, isPlayer: true, isEnemy: false, isCleanupAfterBattleSession: true });
        // Unit 1 of age 0 is a ranged one, which also decides the layer checked next.
        Assert.Equal(UnitType.Ranged, unit.unitType.Value);
        Assert.Equal(LayerHelper.PlayerRanged, unit.gameObjectLink.Value.Layer);
        Assert.Same(unit.gameObjectLink.Value.GetComponent<Rigidbody2D>(), unit.rigidbody.Value);
        Assert.Equal(UnitAssets.BodyRadius, unit.unitRadius.Value);
        // The body is already at the spawn point, although no physics step has run.
        Assert.Equal(new Vector2(-10f, 0f), unit.rigidbody.Value.Position);
    }

    [Fact]
    public void An_enemy_of_battle_3_fights_with_age_3_and_no_stat_multipliers()
    {
        // Large player multipliers that would show at once if they leaked into the enemy's hp or
        // damage.
        _lane.Stat(StatType.UnitHealthMultiplier, 5, 5);
        _lane.Stat(StatType.UnitDamageMultiplier, 5, 5);
        // The battle number also picks the age of the enemies, so the unit below must use the
        // configuration of age 3, the very same object.
        Game.ReplaceCurrentBattle(3);
        var unit = Game.SpawnMainBattleUnit(new Vector2(10f, 0f), 0, isPlayer: false);
        var config = _lane.Config(0, age: 3);
        Assert.Same(config, unit.unitConfig.Value);
        Assert.Equal(Balancing.UnitHpMultiplier(3, 0, false, 0) * config.Hp, unit.hp.Value, 6);
        Assert.Equal(Balancing.UnitDamageMultiplier(3, 0, false, 0) * config.Damage, unit.baseDamage.Value, 6);
        Assert.Equal(Balancing.UnitFoodCost(0, 3, 0), unit.foodCost.Value);
        // The index belongs to player units; an enemy goes without the component.
        Assert.False(unit.hasUnitIdx);
        Assert.True(unit.isEnemy);
        Assert.Equal(LayerHelper.EnemyMelee, unit.gameObjectLink.Value.Layer);
    }

    [Fact]
    public void A_free_unit_has_no_food_cost_and_an_unknown_type_fails_naming_it()
    {
        var unit = Game.SpawnUnit(Vector2.Zero, _lane.Config(0), 10, 1, 1, 1, 0, 0, isPlayer: true);
        // The 0 before isPlayer leaves the food cost off altogether, so code that reads it has to
        // check hasFoodCost.
        Assert.False(unit.hasFoodCost);
        // No unit type has the number 9, and the exception has to name the parameter.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => LayerHelper.GetUnitLayer(true, (UnitType)9));
        Assert.Equal("unitType", error.ParamName);
    }

    /// <summary>
    /// Units meet enemies, their own side and the inside of both bases, but of the two outer bases
    /// just the other side's. Shots meet the other side's units, its base and the out-of-bounds
    /// layer, and pass through their own units and enemy shots. A unit meets neither the
    /// out-of-bounds layer nor layer 0.
    /// </summary>
    [Theory]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.EnemyRanged, true)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.PlayerSpecial, true)]
    [InlineData(LayerHelper.EnemyBoss, LayerHelper.PlayerMelee, true)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.PlayerBaseInside, true)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.EnemyBaseInside, true)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.PlayerBase, false)]
    [InlineData(LayerHelper.EnemyRanged, LayerHelper.EnemyBase, false)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.EnemyBase, true)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.EnemyMelee, true)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.EnemyBoss, true)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.EnemyBase, true)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.OutOfBounds, true)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.PlayerMelee, false)]
    [InlineData(LayerHelper.PlayerProjectile, LayerHelper.EnemyProjectile, false)]
    [InlineData(LayerHelper.EnemyProjectile, LayerHelper.PlayerBase, true)]
    [InlineData(LayerHelper.EnemyProjectile, LayerHelper.EnemyBaseInside, false)]
    [InlineData(LayerHelper.PlayerMelee, LayerHelper.OutOfBounds, false)]
    [InlineData(LayerHelper.PlayerMelee, 0, false)]
    public void The_collision_table_keeps_units_off_their_own_base_and_shots_on_the_other_side(int a, int b, bool collides)
    {
        Assert.Equal(collides, _lane.Host.Physics.Matrix.Collides(a, b));
        // Asked both ways round, because the answer must not depend on the order of the layers.
        Assert.Equal(collides, _lane.Host.Physics.Matrix.Collides(b, a));
    }

    [Fact]
    public void The_physics_steps_every_0_02_s_under_downward_gravity_and_units_ignore_it()
    {
        Assert.Equal(0.02f, _lane.Host.Time.FixedDeltaTime);
        Assert.Equal(new Vector2(0f, -9.81f), _lane.Host.Physics.Gravity);
        Assert.Equal("Out_of_Bounds", _lane.Host.Layers.LayerToName(LayerHelper.OutOfBounds));
        var unit = _lane.Spawn(new Vector2(0f, 1f), isPlayer: true);
        // With its own movement off, nothing but gravity could move the unit.
        unit.isMovementDisabled = true;
        // 50 steps of 0.02 s are one second, in which a body under this gravity would fall about
        // 4.9 units; the unit has to stay at height 1.
        _lane.Frames(50);
        Assert.Equal(1f, unit.rigidbody.Value.Position.Y, 3);
        Assert.True(unit.rigidbody.Value.FreezeRotation);
    }

    [Fact]
    public void The_load_step_takes_the_attack_clip_s_length_frames_and_bounding_box_from_the_template()
    {
        foreach (var config in UnitAssets.AllUnits(_lane.World))
        {
            Assert.Equal(config.Damage / config.AttackDuration, config.Dps, 4);
            // The cast drops the fraction: an attack of 0.99 s is 59.4 frames at 60 a second and
            // counts as 59.
            Assert.Equal((int)(config.AttackDuration * 60f), config.FrameCount);
            Assert.NotNull(config.BoundingBox);
        }

        // A template without an attack clip leaves the unit unusable and says so.
        var broken = new UnitConfig { UnitName = "Broken", AttackDuration = 0.5f };
        // This object has an animator whose one clip is "idle", so the search for an attack clip
        // finds nothing.
        var probe = _lane.Host.Scene.Create("NoAttack");
        var animator = probe.AddComponent<global::Framestead.Engine.Animation.AnimationController>();
        var definition = new global::Framestead.Engine.Animation.AnimatorDefinition();
        definition.DefaultState = definition.AddState("idle", new global::Framestead.Engine.Animation.AnimationClip("idle", 1f, loop: true));
        animator.Definition = definition;
        Assert.False(broken.UpdateValues(probe, _ => { }));
        // The 0.5 s given above is overwritten. NaN is unequal to everything, itself included, so
        // code has to test for it with IsNaN.
        Assert.True(float.IsNaN(broken.AttackDuration));
        var warnings = new List<string>();
        // Having no animator at all is a milder case: the call succeeds and leaves one warning.
        Assert.True(new UnitConfig { UnitName = "Bare" }.UpdateValues(_lane.Host.Scene.Create("Bare"), warnings.Add));
        Assert.Equal(["Missing Animator for Bare(Bare)"], warnings);
    }
}

/// <summary>The unit slots of the player's age and the battle's spawn slots.</summary>
[Collection(ProcessWideState.Name)]
public sealed class UnitProxyTests
{
    private readonly LaneFixture _lane = new();

    private GameContext Game => _lane.Game;

    /// <summary>
    /// The savegame's own list, so tests prepare it by changing it here and see in it what the
    /// systems saved.
    /// </summary>
    private List<int> Unlocked => Game.gameSavegame.Value.AgesSavegame!.CurrentAge!.UpgradeSavegame!.UnlockedUnits!;

    /// <summary>
    /// Both systems exist before the mode and age are set, so they are there when those change.
    /// Init creates the slots and has to run first, since the second system unlocks slot 0 among
    /// them.
    /// </summary>
    private void BuildProxies()
    {
        var init = new UnitProxyInitializeSystem(_lane.Contexts);
        var first = new UnitProxyUnlockFirstSystem(_lane.Contexts);
        Game.ReplaceGameMode(global::Tarnwick.Game.GameMode.GameMode.Normal);
        Game.ReplaceCurrentAge(0);
        init.Execute();
        first.Execute();
    }

    [Fact]
    public void Unit_0_is_unlocked_and_saved_and_the_others_carry_their_coin_price()
    {
        // Emptied first, so the 0 found below must have been saved by the systems.
        Unlocked.Clear();
        BuildProxies();
        Assert.False(Game.GetEntityWithUnitProxy(0)!.isLocked);
        Assert.Equal([0], Unlocked);
        var second = Game.GetEntityWithUnitProxy(1)!;
        Assert.True(second.isLocked);
        Assert.Equal(150d, second.price.Value);
        Assert.Equal(CurrencyType.Coins, second.currencyType.Value);
    }

    [Fact]
    public void A_locked_slot_that_costs_nothing_has_no_price()
    {
        Unlocked.Clear();
        // Runs without UnitProxyUnlockFirstSystem, so slot 0 can be seen while still locked. Its
        // zero cost leaves the price component out and does not store 0.
        var init = new UnitProxyInitializeSystem(_lane.Contexts);
        Game.ReplaceGameMode(global::Tarnwick.Game.GameMode.GameMode.Normal);
        init.Execute();
        var first = Game.GetEntityWithUnitProxy(0)!;
        Assert.True(first.isLocked);
        Assert.False(first.hasPrice);
    }

    [Fact]
    public void Spawn_slots_come_in_ascending_order_and_skip_locked_units()
    {
        Unlocked.Clear();
        // Unit 2 is in the list before BuildProxies unlocks unit 0, so the ascending order below
        // does not follow the order of unlocking. Unit 1 stays locked and gets no slot.
        Unlocked.Add(2);
        BuildProxies();
        var system = new UnitSpawnProxySystem(_lane.Contexts);
        Game.RequestBattle(BattleKind.MainGameBattle);
        system.Execute();
        // A group promises no order, so the slots are sorted by creation index to see the order in
        // which they were made.
        var slots = Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities().OrderBy(s => s.creationIndex).ToArray();
        Assert.Equal([0, 2], slots.Select(s => s.unitSpawnProxy.Value));
        Assert.Equal([Balancing.UnitFoodCost(0, 0, 0), Balancing.UnitFoodCost(2, 0, 0)], slots.Select(s => s.foodCost.Value));
        Assert.All(slots, s => Assert.True(s.isCleanupAfterBattleSession));
    }

    [Fact]
    public void Paid_unlocks_play_the_card_upgrade_sound_once_per_batch_and_are_saved()
    {
        Unlocked.Clear();
        BuildProxies();
        var system = new UnitProxyUnlockSystem(_lane.Contexts);
        // Both claims are made before the one Execute, so the system handles them as a single
        // batch.
        Game.GetEntityWithUnitProxy(1)!.isClaim = true;
        Game.GetEntityWithUnitProxy(2)!.isClaim = true;
        system.Execute();
        var clip = Game.audioConfig.Value.SfxConfig.CardUpgrade;
        // Two units were unlocked, but Single accepts exactly one entity with the clip.
        Assert.Single(_lane.Contexts.audio.GetEntities(), a => a.hasAudioClip && a.audioClip.Value == clip);
        Assert.False(Game.GetEntityWithUnitProxy(1)!.isLocked);
        Assert.Equal([0, 1, 2], Unlocked.Order());
    }

    [Fact]
    public void A_marching_unit_kicks_up_dust_at_its_steps_and_a_standing_one_none()
    {
        // Register comes before Create, and the effects are then looked up by host.
        Tarnwick.Game.CombatEffects.CombatVisuals.Register(_lane.Host);
        Tarnwick.Game.CombatEffects.CombatVisuals.Create(_lane.Contexts);
        var dust = Tarnwick.Game.CombatEffects.CombatVisuals.For(_lane.Host)!.Dust;
        var standing = _lane.Spawn(new Vector2(-2f, 1f), isPlayer: true);
        standing.isMovementDisabled = true;
        // 60 frames of 0.02 s give the standing unit 1.2 s in which dust could appear.
        _lane.Frames(60);
        Assert.Equal(0, dust.AliveCount);

        var marching = _lane.Spawn(new Vector2(0f, -1f), isPlayer: true);
        // The unit's own movement is off so that the test alone sets its speed.
        marching.isMovementDisabled = true;
        var body = marching.rigidbody.Value;
        // The velocity is set anew before each frame, so the unit keeps 2 units a second for 30 ×
        // 0.02 = 0.6 s and covers about 1.2 units.
        for (var i = 0; i < 30; i++)
        {
            body.Velocity = new Vector2(2f, 0f);
            _lane.Frames(1);
        }

        Assert.True(dust.AliveCount > 0, "dust under the marching unit");
        // The dust has to sit at the height of the feet, the body's -1 plus the Feet offset, to
        // within 0.01.
        Assert.InRange(dust.Transform.Position.Y, -1f + UnitAssets.Feet - 0.01f, -1f + UnitAssets.Feet + 0.01f);
    }
}
