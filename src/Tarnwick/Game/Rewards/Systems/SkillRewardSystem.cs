using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants Skills rewards. Skill copies go to the skill collection, which does not exist yet.</summary>
public sealed class SkillRewardSystem : ReactiveSystem<GameEntity>
{
    public SkillRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true, hasSkillType: true } && entity.rewardType.Value == RewardType.Skills;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
