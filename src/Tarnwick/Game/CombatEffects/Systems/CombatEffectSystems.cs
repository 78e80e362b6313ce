using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The player's impacts may strike critically: the impact's own damage grows, its explosion's does not.</summary>
public sealed class CriticalStrikeSystem(Contexts contexts, ChanceRolls rolls) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Impact.Added());

    // An impact whose target went away hits nothing, so it cannot strike critically either.
    protected override bool Filter(GameEntity entity) =>
        entity.hasImpact && entity.isPlayer && entity.hasBaseDamage && entity.hasPosition && entity.impact.Value?.Entity is not null;

    protected override void Execute(List<GameEntity> entities)
    {
        var b = _game.runeConfig.Value.RuneDataGoogleConfig.CriticalDamageBaseMultiplier;
        foreach (var impact in entities)
        {
            var layer = impact.hasAttackingUnitRef && impact.attackingUnitRef.Value?.Entity is { isCompanionUnit: true }
                ? StatLayerType.Companions
                : StatLayerType.All;
            var chance = _game.GetStatChance(StatType.CriticalChance, layer);
            var m = _game.GetTotalMultiplier(StatType.CriticalDamage, layer);
            if (rolls.Succeeds(chance))
            {
                impact.ReplaceBaseDamage(impact.baseDamage.Value * (m * b));
                impact.isCriticalHit = true;
            }
        }
    }
}

/// <summary>Companions heal by a share of their own damage for every hit on a unit, whatever becomes of the hit.</summary>
public sealed class LifeStealSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Impact.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.hasImpact && entity.impact.Value?.Entity is { isUnit: true }
        && entity.hasAttackingUnitRef && entity.attackingUnitRef.Value?.Entity is { isPlayer: true, hasHp: true, isUnit: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var impact in entities)
        {
            var attacker = impact.attackingUnitRef.Value.Entity!;
            if (!attacker.isCompanionUnit || !attacker.hasBaseDamage)
                continue;
            var m = _game.GetTotalMultiplier(StatType.LifeSteal, StatLayerType.Companions);
            if (!(m - 1 > 0))
                continue;
            var healed = attacker.hp.Value + attacker.baseDamage.Value * (m - 1);
            attacker.ReplaceHp(attacker.hasMaxHp ? Math.Min(healed, attacker.maxHp.Value) : healed);
        }
    }
}

/// <summary>Ends each block marker one pass after it was raised, once its label has been shown.</summary>
public sealed class BlockCleanupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Block.Added());

    protected override bool Filter(GameEntity entity) => entity.isBlock;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var marker in entities)
            marker.isDestroyed = true;
    }
}

/// <summary>
/// A player unit may block: one roll per unit and pass, and a block cancels everything that reached it this pass.
/// Companions and decoys never block.
/// </summary>
public sealed class BlockSystem(Contexts contexts, ChanceRolls rolls) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>How far above the unit's picture the marker floats.</summary>
    public const float MarkerLift = 0.8f;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Hit.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.hasHit && entity.isUnit && entity.isPlayer && entity.hasRigidbody && !entity.isDecoy && !entity.isCompanionUnit;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var unit in entities)
        {
            var chance = _game.GetStatChance(StatType.BlockChance);
            if (!rolls.Succeeds(chance))
                continue;
            unit.RemoveHit();
            var box = unit.hasUnitConfig ? unit.unitConfig.Value.BoundingBox : null;
            var lift = box is null ? 0f : box.Center.Y + box.Size.Y * 0.5f;
            var marker = _game.CreateBattleSessionEntity();
            marker.AddPosition(unit.rigidbody.Value.Position + new Vector2(0f, lift + MarkerLift));
            marker.isBlock = true;
        }
    }
}

/// <summary>Some killed enemies pay twice: the reward doubles once and is marked, so it is never rolled again.</summary>
public sealed class MultiGoldOnUnitDeathSystem(Contexts contexts, ChanceRolls rolls) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && entity.hasReward && entity.isDead && entity.isUnit && !entity.isPlayer
        && entity.reward.Value?.Entity is { isMultiGoldOnDeath: false, hasRewardAmount: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var enemy in entities)
        {
            var reward = enemy.reward.Value.Entity!;
            if (!rolls.Succeeds(_game.GetStatChance(StatType.ExtraGoldChance)))
                continue;
            reward.ReplaceRewardAmount(reward.rewardAmount.Value * 2);
            reward.isMultiGoldOnDeath = true;
        }
    }
}

/// <summary>Some killed enemies give back a share of their food cost, at least 1.</summary>
public sealed class FoodOnDeathSystem(Contexts contexts, ChanceRolls rolls) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && entity.hasReward && entity.isDead && entity.isUnit && entity.hasFoodCost && !entity.isPlayer;

    protected override void Execute(List<GameEntity> entities)
    {
        var multiplier = _game.runeConfig.Value.RuneDataGoogleConfig.FoodOnDeathMultiplier;
        foreach (var enemy in entities)
        {
            if (!rolls.Succeeds(_game.GetStatChance(StatType.FoodOnDeathChance)))
                continue;
            var n = FoodOnDeath(multiplier, enemy.foodCost.Value);
            if (enemy.reward.Value?.Entity is { } reward)
                reward.ReplaceFoodReward(n);
            _game.ReplaceFood((_game.hasFood ? _game.food.Value : 0) + n);
        }
    }

    /// <summary>The food a kill gives back: the share rounded half to even, never below 1.</summary>
    public static int FoodOnDeath(float multiplier, int foodCost)
    {
        var x = (double)(multiplier * foodCost);
        return Math.Max((int)Math.Round(x, MidpointRounding.ToEven), 1);
    }
}

/// <summary>The block labels' view, made once at game start and kept for the run.</summary>
public sealed class BlockViewInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => EffectViews.Create(contexts, EffectViews.BlockView);
}

/// <summary>The critical labels' view, made once at game start and kept for the run.</summary>
public sealed class CriticalHitViewInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => EffectViews.Create(contexts, EffectViews.CriticalHitView);
}
