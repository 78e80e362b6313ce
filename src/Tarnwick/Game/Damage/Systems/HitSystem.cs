/*
 * Settles a pass's damage and what follows from a death. HitSystem lowers the hit points and sets
 * Dead, which triggers both DestroyDeadSystem and KillCountSystem; HpFeature runs them right after
 * it, so a kill is handled in the same pass. CreateUnitDeathEffectsSystem stands apart: it reacts
 * to the battle's start and creates the view for death effects.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

/// <summary>Subtracts the pass's gathered damage from the hit points once per target; at zero the target is dead.</summary>
public sealed class HitSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Hit.Added());

    /// <summary>
    /// A target already dead is skipped, so a boss that stays for its animation cannot die and be
    /// counted twice.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasHit && entity.hasHp && !entity.isDead;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var target in entities)
        {
            var h = target.hp.Value - target.hit.Value;
            // Overkill is cut to zero: 5 hit points less a hit of 8 gives -3, which is stored as
            // 0.
            if (h <= 0)
            {
                // Attack state, timer and target are cleared because a dead entity may remain, and
                // would otherwise carry on its attack.
                target.isTargetInAttackRange = false;
                target.isWindingUpAttack = false;
                if (target.hasTimer)
                    target.RemoveTimer();
                if (target.hasTarget)
                    target.RemoveTarget();
                target.isDead = true;
                h = 0;
            }

            // Dead is set before the hit points change, so whoever reacts to the new value already
            // sees the death.
            target.ReplaceHp(h);
        }
    }
}

/// <summary>Dead units end (a boss stays for its death animation) and leave a death effect where they fell.</summary>
public sealed class DestroyDeadSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    /// <summary>
    /// A fallen base is left alone here and gets no death effect.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isDead && !entity.isBase;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var dead in entities)
        {
            // This only flags the unit, so its rigidbody can still be read below for the place of
            // the effect.
            if (!dead.hasBossConfig)
                dead.isDestroyed = true;
            // A boss gets its effect too, although it is not ended here.
            if (dead.isUnit && dead.hasRigidbody)
            {
                var effect = global::Tarnwick.Game.Battles.BattleExtensions.CreateBattleSessionEntity(_game);
                effect.AddPosition(dead.rigidbody.Value.Position);
                effect.isDeathEffect = true;
            }
        }
    }
}

/// <summary>Counts the enemy deaths of the running session, with one change per pass.</summary>
public sealed class KillCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    /// <summary>
    /// Requiring a battle session here is what lets Execute use the session entity without a null
    /// check.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isDead && entity.isEnemy && _game.isBattleSession;

    protected override void Execute(List<GameEntity> entities)
    {
        var session = _game.battleSessionEntity!;
        var count = session.hasKillCount ? session.killCount.Value : 0;
        // The whole batch is added at once: a count of 3 and two deaths give a single change to 5.
        session.ReplaceKillCount(count + entities.Count);
    }
}

/// <summary>One death-effects view per battle session, made when the battle starts.</summary>
public sealed class CreateUnitDeathEffectsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Contexts _contexts = contexts;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = _contexts.game;
        // Created as a battle session entity, like the death effects themselves.
        var entity = global::Tarnwick.Game.Battles.BattleExtensions.CreateBattleSessionEntity(game);
        global::Tarnwick.Framestead.EngineViews.GameEntityExtensions.AddPrefab(entity, _contexts, HitAssets.UnitDeathEffectsView, global::Tarnwick.Game.Bases.BaseExtensions.GetWorldParent(game));
    }
}
