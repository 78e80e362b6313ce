/*
 * Turns damage-over-time sources into area hits and area hits into pending damage on their
 * targets. DotProxySystem creates a separate hit entity for each interval that ran out, and
 * AoeHitSystem, which HpFeature runs after it, finds what that circle reaches. Neither touches hit
 * points: damage is summed in the target's Hit component, where blocks may still cancel it before
 * HitSystem subtracts it.
 */
using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;

namespace Tarnwick.Game.Damage;

/// <summary>Each run-out interval of a damage-over-time source lets one area hit go off; a source without repeats left ends.</summary>
public sealed class DotProxySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    /// <summary>
    /// The second trigger catches a source created without a timer, which goes off at once.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed(), GameMatcher.DotProxy.Added());

    /// <summary>
    /// Checked when the system runs, so a source that has a timer again by then is passed over.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isDotProxy && !entity.hasTimer;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var source in entities)
        {
            EngineConsole.Log("Trigger Dot");
            var hit = _game.CreateBattleSessionEntity();
            // Radius, damage and position are read unchecked, so each source must carry all three.
            hit.AddAttackRadius(source.attackRadius.Value);
            hit.AddBaseDamage(source.baseDamage.Value);
            hit.AddPosition(source.position.Value);
            hit.isPlayer = source.isPlayer;
            hit.canHitBase = source.canHitBase;
            if (source.hasPrefabRef)
                hit.AddPrefabRef(source.prefabRef.Value);
            hit.isAoeHit = true;
            // The hit is a separate entity, so ending the source here does not take the hit with
            // it.
            if (!source.hasLoopCount)
                source.isDestroyed = true;
        }
    }
}

/// <summary>
/// An area hit deals its full damage to every living opponent it reaches, and to the opposing base when it may and
/// a corner of the base's outline lies inside the circle.
/// </summary>
public sealed class AoeHitSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Contexts _contexts = contexts;
    private readonly GameContext _game = contexts.game;
    /// <summary>
    /// Units flagged Dead drop out of both groups, so later area hits pass them by.
    /// </summary>
    private readonly IGroup<GameEntity> _players = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player).NoneOf(GameMatcher.Dead));
    private readonly IGroup<GameEntity> _enemies = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Dead));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.AoeHit.Added());

    protected override bool Filter(GameEntity entity) => entity.isAoeHit && entity.hasAttackRadius && entity.hasPosition && entity.hasBaseDamage;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var area in entities)
        {
            var p = area.position.Value;
            var r = area.attackRadius.Value;
            var d = area.baseDamage.Value;
            var s = area.isPlayer;
            if (area.hasPrefabRef)
                area.AddPrefab(_contexts, area.prefabRef.Value, _game.GetWorldParent());

            foreach (var opponent in (s ? _enemies : _players).GetEntities(_buffer))
            {
                if (!opponent.hasRigidbody || !opponent.hasUnitRadius)
                    continue;
                var q = opponent.rigidbody.Value.Position;
                // The circle has to overlap the unit's own circle, and mere touching misses. With
                // r = 3 and a unit radius of 0.5, a distance of 3.4 hits (3 > 2.9) and 3.5 does
                // not (3 > 3).
                if (r > Vector2.Distance(p, q) - opponent.unitRadius.Value)
                    AddHit(opponent, d);
            }

            // The buffer is shared by all areas; clearing it keeps no references to units that may
            // end.
            _buffer.Clear();
            GameEntity? stronghold = null;
            if (area.canHitBase && _game.TryGetBase(isPlayer: !s, ref stronghold) && Reaches(stronghold!, p, r))
                AddHit(stronghold!, d);
        }
    }

    /// <summary>Only the outline's corners count: a circle that crosses an edge between two corners misses.</summary>
    public static bool Reaches(GameEntity stronghold, Vector2 p, float r)
    {
        ArgumentNullException.ThrowIfNull(stronghold);
        if (!stronghold.hasPolygon)
            return false;
        foreach (var v in stronghold.polygon.Value)
        {
            // Compares squares to spare the root; a corner exactly on the circle does not count.
            if (Vector2.DistanceSquared(v, p) < r * r)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Adds to damage already pending, so two areas of 4 and 6 leave one Hit of 10.
    /// </summary>
    private static void AddHit(GameEntity target, double d) => target.ReplaceHit(d + (target.hasHit ? target.hit.Value : 0));
}
