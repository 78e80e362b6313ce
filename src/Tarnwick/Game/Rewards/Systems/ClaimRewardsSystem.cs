/*
 * Passes a claim from a holder with a reward list on to the reward entities, which it finds by id.
 * It grants nothing itself: setting isClaim is what triggers the granting systems that
 * RewardFeature adds after it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>A claimed holder claims each of its rewards, in list order.</summary>
public sealed class ClaimRewardsSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public ClaimRewardsSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasRewards: true, isClaim: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var holder in entities)
        {
            foreach (var reference in holder.rewards.Value)
            {
                // An id without an entity is skipped, and the rest of the list is still claimed.
                if (_game.GetEntityWithId(reference.Id) is { } reward)
                    reward.isClaim = true;
            }
        }
    }
}
