/*
 * Reacts to claimed Companion rewards and compares their companion id with those already in the
 * game. Only an id not found there leads to CreateNewCompanion.
 */
using Framestead.Ecs;
using Tarnwick.Game.Companions;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants Companion rewards: a companion not owned yet joins; an owned one gives nothing.</summary>
public sealed class CompanionUnitRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _companions;

    public CompanionUnitRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
        // Both components are required, because rewards carry a CompanionId too and that alone
        // must not count as owned.
        _companions = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasCompanionId: true } && entity.rewardType.Value == RewardType.Companion;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            var id = reward.companionId.Value;
            // The group is asked again for each reward, not once before the loop, so the check
            // does not rest on an older list.
            if (!Array.Exists(_companions.GetEntities(), companion => companion.companionId.Value == id))
                _contexts.CreateNewCompanion(id);
        }
    }
}
