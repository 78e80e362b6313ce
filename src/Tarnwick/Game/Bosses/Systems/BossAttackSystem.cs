/*
 * Chooses a boss's attacks and carries out their hits. BossAttackSystem stores the next attack on
 * the boss and sets its base cooldown, ready for the coming wind-up. At the hit,
 * BossAttacks.BossAttack turns the attack it is given into a battle entity with an area, or into a
 * ring of spawned units. The boss must have its attack position by then, which BossView writes
 * when the clip reaches its hit moment.
 */
using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Bosses;

/// <summary>
/// Before each wind-up a boss takes the next attack of its sequence, wrapping round; the attack's length is its
/// attack period.
/// </summary>
public sealed class BossAttackSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// A removed timer ends a wait between attacks; the added boss flag covers the first attack,
    /// before any timer has run.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed(), GameMatcher.Boss.Added());

    /// <summary>
    /// Timers of other entities are collected too, so the filter narrows them to bosses. One in its
    /// wind-up is left out, because replacing its attack then would part the running clip from its
    /// hit.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        !entity.hasTimer && entity.hasUnitType && entity.hasBossConfig && !entity.isWindingUpAttack && entity.isBoss;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var boss in entities)
        {
            var config = boss.bossConfig.Value;
            // The stored index is a place in the sequence, not in Attacks, so an attack may appear
            // more than once. Starting from -1, a sequence of three gives 0, 1, 2, 0. The sequence
            // needs at least one entry.
            var i = boss.hasCurrentAttack ? boss.currentAttack.Index : -1;
            var next = i + 1 < config.AttackSequence.Length ? i + 1 : 0;
            var attack = config.Attacks[config.AttackSequence[next]];
            boss.ReplaceCurrentAttack(next, attack);
            boss.ReplaceBaseAttackCooldown(attack.GetAttackDuration());
        }
    }
}

/// <summary>What a boss's attack does at its hit moment: an area hit, damage over time, or a ring of summons.</summary>
public static class BossAttacks
{
    public const float ShakeIntensity = 0.2f;
    public const float ShakeSeconds = 0.5f;

    /// <summary>Summons stay on the lane.</summary>
    public const float LaneBound = 2f;

    public static void BossAttack(Contexts contexts, EngineRandom random, GameEntity unit, AttackContainer attack)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(attack);
        var game = contexts.game;
        if (!unit.hasAttackExecutePosition)
            throw new InvalidOperationException("A boss attack needs the template's attack point.");
        var d = unit.baseDamage.Value;
        var e = unit.attackExecutePosition.Value;
        // The shake and haptic do not depend on the attack type, so a summoning attack can have
        // them too.
        if (attack.ScreenShake)
        {
            game.CameraShake(ShakeIntensity, ShakeSeconds);
            contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.MediumImpact);
        }

        switch (attack.AttackType)
        {
            case BossAttackType.AoeHit:
            {
                var hit = Area(game, unit, attack, d, e);
                hit.isAoeHit = true;
                break;
            }

            case BossAttackType.AoeDot:
            {
                // The same area as a single hit, but marked as a source of repeated damage: the
                // timer starts at the interval and the loop count carries the repeats.
                var source = Area(game, unit, attack, d, e);
                source.isDotProxy = true;
                source.AddTimer(attack.IntervalTime);
                source.AddLoopCount(attack.Count);
                break;
            }

            case BossAttackType.Spawn:
                Summon(contexts, random, unit, attack, e);
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(attack), attack.AttackType, "Not a boss attack type.");
        }
    }

    /// <summary>Where the summons of one attack stand: on a ring round the attack point, kept on the lane.</summary>
    public static Vector2 SummonPosition(Vector2 e, float radius, float angleDegrees)
    {
        // Angle 0 points up and 90 points left. Only Y is clamped, so a summon may stand nearer
        // than the radius: from Y 1 with radius 2, angle 0 gives 3, which becomes 2.
        var offset = Vector2.Transform(new Vector2(0f, 1f), Matrix3x2.CreateRotation(angleDegrees * MathF.PI / 180f));
        return new Vector2(e.X + offset.X * radius, Math.Clamp(e.Y + offset.Y * radius, -LaneBound, LaneBound));
    }

    /// <summary>
    /// Builds what both area attacks share; the caller adds the flag that decides how it strikes.
    /// The side is taken from the boss, and a base damage of 2 with a multiplier of 1.5 gives 3.
    /// </summary>
    private static GameEntity Area(GameContext game, GameEntity unit, AttackContainer attack, double d, Vector2 e)
    {
        var area = game.CreateBattleSessionEntity();
        area.AddAttackRadius(attack.ImpactRadius);
        area.AddBaseDamage(d * attack.DamageMulti);
        area.AddPosition(e);
        area.isPlayer = unit.isPlayer;
        area.canHitBase = attack.CanHitBase;
        if (!string.IsNullOrEmpty(attack.ImpactExplosionPrefab))
            area.AddPrefabRef(attack.ImpactExplosionPrefab);
        return area;
    }

    private static void Summon(Contexts contexts, EngineRandom random, GameEntity unit, AttackContainer attack, Vector2 e)
    {
        var game = contexts.game;
        var config = attack.UnitConfig ?? throw new InvalidOperationException("A boss's summoning attack names no unit.");
        var proxy = game.GetEntityWithDungeonProxy(DungeonType.Bosses);
        // Levels count from 1 and the balancing from 0, so a missing level means growth 1. Level 3
        // gives 1.2 squared, 1.44, under the normal rules, before the unit multiplier.
        var level = proxy is { hasLevel: true } ? proxy.level.Value : 1;
        var rules = contexts.GetBalancingRules();
        var hpFactor = BossesBalancing.GetBossHpMulti(level - 1, rules);
        var damageFactor = BossesBalancing.GetBossDmgMulti(level - 1, rules);
        var speed = game.GetTotalMultiplierFloat(StatType.MovementSpeed);
        for (var i = 0; i < attack.Count; i++)
        {
            // The first summon stands straight above the point without a random draw. With a count
            // of 4, the others draw from 0 to 90, 0 to 180 and 0 to 270 degrees.
            var angle = i == 0 ? 0f : random.Range(0f, i * 360f / attack.Count);
            var at = SummonPosition(e, attack.ImpactRadius, angle);
            // Health and damage come from the summoned unit's own configuration; the boss's damage
            // and the attack's multiplier play no part.
            game.SpawnUnit(at, config, hpFactor * config.Hp, damageFactor * config.Damage, speed, 1f, at.Y, 0, unit.isPlayer);
        }
    }
}
