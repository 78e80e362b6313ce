using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants SeededCards rewards. The seeded offer comes from card summoning, which does not exist yet.</summary>
public sealed class SeededCardsRewardSystem : ReactiveSystem<GameEntity>
{
    public SeededCardsRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true } && entity.rewardType.Value == RewardType.SeededCards;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
