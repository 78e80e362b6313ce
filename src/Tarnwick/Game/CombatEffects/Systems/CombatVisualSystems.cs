using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The run's combat visuals, made once at game start (none in the plain look).</summary>
public sealed class CombatVisualsInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => CombatVisuals.Create(contexts);
}

/// <summary>
/// Sparks where a melee blow lands, and the targets of this pass's critical impacts, so their damage numbers show as
/// criticals. Runs after the hits are resolved, before the numbers.
/// </summary>
public sealed class ImpactVisualsSystem(Contexts contexts, CriticalTargets criticals) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Impact.Added());

    protected override bool Filter(GameEntity entity) => entity.hasImpact && entity.hasPosition && !entity.isMapPreview;

    protected override void Execute(List<GameEntity> entities)
    {
        if (CombatVisuals.For(_game) is not { } view)
            return;
        foreach (var impact in entities)
        {
            if (impact.isCriticalHit && impact.impact.Value?.Entity is { } target)
                criticals.Add(target);
            if (!impact.isProjectile && impact.hasAttackingUnitRef && impact.attackingUnitRef.Value?.Entity is { hasUnitConfig: true } attacker
                && attacker.unitConfig.Value.UnitType is UnitType.Melee or UnitType.Kamikaze or UnitType.Boss)
                view.SparksAt(impact.position.Value);
        }
    }
}

/// <summary>The targets of the pass's critical impacts, cleared when their numbers are shown.</summary>
public sealed class CriticalTargets
{
    private readonly HashSet<GameEntity> _targets = [];

    public void Add(GameEntity target) => _targets.Add(target);

    public bool Contains(GameEntity target) => _targets.Contains(target);

    public void Clear() => _targets.Clear();
}

/// <summary>
/// One damage number per struck unit or base and pass: the whole damage it took (a blocked hit shows none), over
/// a unit's head or on the visible face of a base.
/// </summary>
public sealed class DamageNumberSystem(Contexts contexts, CriticalTargets criticals) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>Above a unit's body centre, where its chest and head are.</summary>
    public const float UnitLift = 1.2f;

    /// <summary>Into the lane from a base's position, on its tower.</summary>
    public static readonly Vector2 BaseOffset = new(0.9f, 1.2f);

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Hit.Added());

    protected override bool Filter(GameEntity entity) => entity.hasHit && (entity.isUnit || entity.isBase) && !entity.isMapPreview;

    protected override void Execute(List<GameEntity> entities)
    {
        var view = CombatVisuals.For(_game);
        if (view is not null)
        {
            foreach (var target in entities)
                view.ShowDamage(Where(target), target.hit.Value, criticals.Contains(target), target.isPlayer);
        }

        criticals.Clear();
    }

    /// <summary>Where a target's damage number starts.</summary>
    public static Vector2 Where(GameEntity target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.isBase && target.hasSpawnPoint)
        {
            var side = target.isEnemy ? -1f : 1f;
            return target.spawnPoint.Value + new Vector2(BaseOffset.X * side, BaseOffset.Y);
        }

        var body = target.hasRigidbody ? target.rigidbody.Value.Position
            : target.hasGameObjectLink ? new Vector2(target.gameObjectLink.Value.Transform.Position.X, target.gameObjectLink.Value.Transform.Position.Y)
            : Vector2.Zero;
        return body + new Vector2(0f, UnitLift);
    }
}
