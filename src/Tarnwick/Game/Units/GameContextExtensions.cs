/*
 * Builds unit and boss entities for a battle and ties each to its scene object.
 * SpawnMainBattleUnit picks the unit from the age's list, works out balanced values and hands them
 * to SpawnUnit, which creates a battle-session entity and fills it through AddUnitComponents.
 * SpawnBoss writes its own set of components instead. Both routes end in AttachUnitView, which
 * places the template under the world parent, so that parent has to exist before anything is
 * spawned.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Units;

/// <summary>Creating units: balanced from the battle's age, or with the caller's final values.</summary>
public static class GameContextExtensions
{
    /// <summary>
    /// Bounds the random move offset on either side of zero, so units of one kind do not all get
    /// the same one.
    /// </summary>
    public const float LaneSpread = 1.5f;
    /// <summary>
    /// Floor for the targeting radius: an attack range of 2 still gives a targeting radius of 8,
    /// while a range of 12 gives 12.
    /// </summary>
    public const float TargetingRadiusMin = 8f;

    /// <summary>The engine behind the battlefield: its random source, physics and clock.</summary>
    public static EngineHost GetWorldHost(this GameContext game) => game.GetWorldParent().SceneObject.Scene.Host;

    /// <summary>Unit <paramref name="unitIdx"/> of the battle's age for one side, with balanced hit points, damage and food cost.</summary>
    public static GameEntity SpawnMainBattleUnit(this GameContext game, Vector2 pos, int unitIdx, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(game);
        // The enemy's age is the index of the current battle, so battle 2 fields the units of age
        // 2 whatever age the player has reached.
        var ageIdx = isPlayer ? game.currentAge.Value : game.currentBattle.Value;
        var timeLineIdx = game.currentTimeLine.Value;
        var units = game.GetAgeConfig(timeLineIdx, ageIdx).Units;
        // Checked before any entity is created, so a bad index leaves nothing half-built behind.
        if (unitIdx < 0 || unitIdx >= units.Length)
            throw new ArgumentOutOfRangeException(nameof(unitIdx), unitIdx, "Age " + ageIdx + " has " + units.Length + " units.");
        var config = units[unitIdx];
        // Only the player's side profits from the health and damage stats; for the enemy the
        // factor is 1 and the balancing multiplier alone scales the configured value.
        var health = isPlayer ? game.GetTotalMultiplier(StatType.UnitHealthMultiplier) : 1d;
        var damage = isPlayer ? game.GetTotalMultiplier(StatType.UnitDamageMultiplier) : 1d;
        var rules = Contexts.sharedInstance.GetBalancingRules();
        var hp = Balancing.UnitHpMultiplier(ageIdx, timeLineIdx, isPlayer, unitIdx, rules) * (health * config.Hp);
        var dmg = Balancing.UnitDamageMultiplier(ageIdx, timeLineIdx, isPlayer, unitIdx, rules) * (damage * config.Damage);
        var foodCost = Balancing.UnitFoodCost(unitIdx, ageIdx, timeLineIdx);
        var offset = game.GetWorldHost().Random.Range(-LaneSpread, LaneSpread);
        // Unlike health and damage, the movement speed stat applies to both sides.
        var speed = game.GetTotalMultiplierFloat(StatType.MovementSpeed) * config.MoveSpeed;
        var unit = game.SpawnUnit(pos, config, hp, dmg, speed, 1f, offset, foodCost, isPlayer);
        // Enemy units carry no UnitIdx, so check for it before reading.
        if (isPlayer)
            unit.AddUnitIdx(unitIdx);
        return unit;
    }

    /// <summary>A new battle-session unit with every unit component; the caller supplies the final values.</summary>
    public static GameEntity SpawnUnit(this GameContext game, Vector2 pos, UnitConfig unitConfig, double hp, double dmg, float moveSpeed, float mass, float moveOffset, int foodCost, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Read once at spawn and applied to either side; a later change of the stat does not reach
        // this unit through here.
        var battleSpeed = (float)game.GetTotalMultiplier(StatType.BattleSpeed);
        var entity = game.CreateBattleSessionEntity();
        entity.AddUnitComponents(pos, unitConfig, hp, dmg, moveSpeed, moveOffset, mass, foodCost, isPlayer, battleSpeed);
        return entity;
    }

    /// <summary>The body of <see cref="SpawnUnit"/> on an existing entity (note: the offset comes before the mass).</summary>
    public static void AddUnitComponents(this GameEntity entity, Vector2 pos, UnitConfig unitConfig, double hp, double dmg, float moveSpeed, float moveOffset, float mass, int foodCost, bool isPlayer, float battleSpeed)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(unitConfig);
        // At a battle speed of 1 or below the component is left off, so readers must treat its
        // absence as normal speed.
        if (battleSpeed > 1f)
            entity.AddAttackSpeedMultiplier(battleSpeed);
        entity.AddUnitConfig(unitConfig);
        entity.AddMass(mass);
        entity.isUnit = true;
        entity.hasLoopedAttack = unitConfig.HasLoopedAttack;
        entity.AddTargetingRadius(Math.Max(unitConfig.AttackRange, TargetingRadiusMin));
        entity.AddAttackRadius(unitConfig.AttackRange);
        // Hit points and their maximum start equal, so a unit enters at full health.
        entity.AddHp(hp);
        entity.AddMaxHp(hp);
        entity.AddBaseDamage(dmg);
        entity.AddBaseAttackCooldown(unitConfig.AttackDuration);
        entity.AddMoveSpeed(moveSpeed);
        entity.AddMoveOffset(moveOffset);
        entity.AddUnitType(unitConfig.UnitType);
        // A cost of 0 adds no component, so a free unit is known by the missing FoodCost.
        if (foodCost >= 1)
            entity.AddFoodCost(foodCost);
        // The two flags are set as opposites, so a unit is on exactly one side.
        entity.isPlayer = isPlayer;
        entity.isEnemy = !isPlayer;
        entity.AttachUnitView(unitConfig.UnitPrefab, pos, unitConfig.UnitType, isPlayer);
    }

    /// <summary>A boss: mass 50, no attack period until its first attack is chosen.</summary>
    public static GameEntity SpawnBoss(this GameContext game, Vector2 pos, BossConfig bossConfig, double hp, double dmg, float moveSpeed, float moveOffset, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(bossConfig);
        var entity = game.CreateBattleSessionEntity();
        // A boss gets no UnitConfig, FoodCost or attack speed multiplier, so code that handles
        // units in general must test for these before reading them.
        entity.AddBossConfig(bossConfig);
        entity.AddMass(50f);
        entity.isUnit = true;
        entity.isBoss = true;
        entity.AddTargetingRadius(Math.Max(bossConfig.AttackRange, TargetingRadiusMin));
        entity.AddAttackRadius(bossConfig.AttackRange);
        entity.AddHp(hp);
        entity.AddMaxHp(hp);
        entity.AddBaseDamage(dmg);
        entity.AddMoveSpeed(moveSpeed);
        entity.AddMoveOffset(moveOffset);
        entity.AddUnitType(UnitType.Boss);
        entity.isPlayer = isPlayer;
        entity.isEnemy = !isPlayer;
        entity.AttachUnitView(bossConfig.UnitPrefab, pos, UnitType.Boss, isPlayer);
        return entity;
    }

    /// <summary>
    /// Creates the view at the given position with z 0 and no rotation, then copies what the
    /// systems need back onto the entity. The template's root object itself must hold both the 2D
    /// body and the circle collider, or the spawn throws.
    /// </summary>
    private static void AttachUnitView(this GameEntity entity, string template, Vector2 pos, UnitType unitType, bool isPlayer)
    {
        var contexts = Contexts.sharedInstance;
        var root = entity.AddPrefab(contexts, template, contexts.game.GetWorldParent(), new Vector3(pos, 0f), Quaternion.Identity);
        // The layer decides what the unit collides with in LayerHelper's table; a player's melee
        // unit lands on layer 10, an enemy's on 17.
        root.Layer = LayerHelper.GetUnitLayer(isPlayer, unitType);
        var body = root.GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("The unit template " + template + " has no 2D physics body.");
        var circle = root.GetComponent<CircleCollider2D>() ?? throw new InvalidOperationException("The unit template " + template + " has no circle collider.");
        entity.AddRigidbody(body);
        entity.AddUnitRadius(circle.Radius);
    }
}
