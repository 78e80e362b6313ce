using Framestead.Ecs;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Damage;

/// <summary>
/// Turns every landed impact into damage on its target, pays coins for hits on the enemy base and releases the
/// impact's explosion. The player's impacts go first, so in a trade of blows the player's hits count first.
/// </summary>
public sealed class ImpactSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Contexts _contexts = contexts;
    private readonly GameContext _game = contexts.game;
    private readonly List<GameEntity> _ordered = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Impact.Added());

    protected override bool Filter(GameEntity entity) => entity.hasImpact && entity.hasBaseDamage && entity.hasPosition;

    protected override void Execute(List<GameEntity> entities)
    {
        // A stable split by side: the order inside each side stays the collection order.
        _ordered.Clear();
        foreach (var impact in entities)
        {
            if (impact.isPlayer)
                _ordered.Add(impact);
        }

        foreach (var impact in entities)
        {
            if (!impact.isPlayer)
                _ordered.Add(impact);
        }

        foreach (var impact in _ordered)
            Resolve(impact);
        _ordered.Clear();
    }

    private void Resolve(GameEntity impact)
    {
        var target = impact.impact.Value?.Entity;
        var p = impact.position.Value;
        var d = impact.baseDamage.Value;
        if (impact.isDestroyOnImpact)
            impact.isDestroyed = true;

        // A target that went away in the meantime takes nothing and pays nothing.
        if (target is not null)
        {
            if (target.isBase && target.isEnemy)
                PayBaseHit(target, d, p);
            target.ReplaceHit(d + (target.hasHit ? target.hit.Value : 0));
        }

        if (impact.hasExplosionOnHit && impact.explosionOnHit.Value?.Entity is { } explosion)
        {
            explosion.isAoeHit = true;
            if (!explosion.hasPosition)
                explosion.AddPosition(p);
        }
    }

    private void PayBaseHit(GameEntity stronghold, double damage, System.Numerics.Vector2 at)
    {
        if (!stronghold.hasHp)
            return;

        // Only the hit points the base still had pay; hits already gathered this pass took their share first.
        var left = stronghold.hp.Value - (stronghold.hasHit ? stronghold.hit.Value : 0);
        var e = Math.Min(damage, Math.Max(0, left));
        if (e <= 0)
            return;
        var a = _game.currentBattle.Value;
        double coins;
        if (_game.hasGameMode && _game.gameMode.Value == global::Tarnwick.Game.GameMode.GameMode.EventStory)
            coins = global::Tarnwick.Game.Events.EventBattleBalancing.GetCoinsPerBaseHit(e, a);
        else
            coins = Balancing.GetCoinsPerBaseHit(e, a, _game.currentTimeLine.Value, _contexts.GetBalancingRules());
        var amount = coins * _game.GetTotalMultiplier(StatType.GoldGainedMultiplier);

        var reward = _game.CreateBattleSessionEntity();
        reward.AddRewardType(RewardType.BattleCurrencyCached);
        reward.AddCurrencyType(CurrencyType.Coins);
        reward.AddRewardAmount(amount);
        reward.AddPosition(at);
        reward.isClaim = true;
    }
}
