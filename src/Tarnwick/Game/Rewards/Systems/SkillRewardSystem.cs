using Framestead.Ecs;
using Tarnwick.Game.ActiveSkills;

namespace Tarnwick.Game.Rewards;

/// <summary>A skills reward with a skill adds that many copies of it, one at a time (the first may create it).</summary>
public sealed class SkillRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public SkillRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true, hasSkillType: true } && entity.rewardType.Value == RewardType.Skills;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            var copies = (int)reward.rewardAmount.Value;
            for (var i = 0; i < copies; i++)
                _contexts.IncrementOrCreateSkill(reward.skillType.Value);
        }
    }
}
