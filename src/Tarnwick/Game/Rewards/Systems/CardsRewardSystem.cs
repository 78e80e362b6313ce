using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants Cards rewards. Cards are summoned by card summoning, which does not exist yet.</summary>
public sealed class CardsRewardSystem : ReactiveSystem<GameEntity>
{
    public CardsRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true } && entity.rewardType.Value == RewardType.Cards;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
