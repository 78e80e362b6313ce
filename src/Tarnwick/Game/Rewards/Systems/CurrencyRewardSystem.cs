using Framestead.Ecs;
using Tarnwick.Game.Currency;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// Grants currency rewards: into the owned amount, or during a battle into its coin cache. The particles are a
/// hand-off to the currency views; the amount is final already.
/// </summary>
public sealed class CurrencyRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public CurrencyRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true, hasCurrencyType: true }
        && entity.rewardType.Value is RewardType.Currency or RewardType.BattleCurrencyCached;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            var amount = reward.rewardAmount.Value;
            if (reward.rewardType.Value == RewardType.BattleCurrencyCached)
            {
                // Only main and story battles keep a cache; elsewhere the reward adds nothing.
                if (_game.activeBattleRewardEntity is { hasCurrencyCache: true } cache)
                    cache.ReplaceCurrencyCache(cache.currencyCache.Amount + amount);
                continue;
            }

            var type = reward.currencyType.Value;
            var currency = _game.AddAmountOwned(type, amount);
            if (!reward.isParticlesSpawn)
                continue;
            currency.isParticlesSpawn = true;
            if (reward.hasScreenPosition)
                currency.ReplaceScreenPosition(reward.screenPosition.Value);
            if (reward.hasDelay)
                currency.ReplaceDelay(reward.delay.Value);
            if (type is CurrencyType.RunePotions or CurrencyType.SkillPotions)
            {
                var particles = _game.CreateEntity();
                particles.AddCount((int)amount);
                particles.AddParticleSpawn(type == CurrencyType.RunePotions ? ParticleType.RunePotion : ParticleType.SkillPotion);
            }
        }
    }
}
