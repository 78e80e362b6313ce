using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants Companion rewards. Companions are created by the companion collection, which does not exist yet.</summary>
public sealed class CompanionUnitRewardSystem : ReactiveSystem<GameEntity>
{
    public CompanionUnitRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasCompanionId: true } && entity.rewardType.Value == RewardType.Companion;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
