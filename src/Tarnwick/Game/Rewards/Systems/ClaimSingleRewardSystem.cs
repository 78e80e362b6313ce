/*
 * Passes a claim from a holder's single reward reference on to the reward entity with that id. The
 * flag set here triggers the granting systems, so this one has to run before them.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>A claimed holder of one reward claims it.</summary>
public sealed class ClaimSingleRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public ClaimSingleRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasReward: true, isClaim: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var holder in entities)
        {
            // If the reward entity no longer exists, the claim ends here without an error.
            if (_game.GetEntityWithId(holder.reward.Value.Id) is { } reward)
                reward.isClaim = true;
        }
    }
}
