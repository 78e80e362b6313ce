/*
 * Reacts to newly claimed entities and keeps the Cards rewards that carry an amount. Each one gets
 * its own summon from the shared random source, and the resulting list goes straight to the summon
 * animation.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants Cards rewards: the whole number of the amount summoned for real, then shown.</summary>
public sealed class CardsRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;
    private readonly IRandomSource _random;

    public CardsRewardSystem(Contexts contexts, IRandomSource random)
        : base(contexts.game)
    {
        _contexts = contexts;
        _random = random;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true } && entity.rewardType.Value == RewardType.Cards;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            // Truncate cuts toward zero, so an amount of 3.9 summons 3 cards and 0.9 asks for 0.
            var list = _contexts.SummonCards(_random, Math.Truncate(reward.rewardAmount.Value));
            _contexts.PlaySummonAnimation(list, GachaType.Cards);
        }
    }
}
