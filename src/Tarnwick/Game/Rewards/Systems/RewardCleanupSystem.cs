/*
 * When a holder of a single reward is marked destroyed, marks the referenced reward as destroyed
 * too. RewardFeature adds it last, so the granting systems have had their turn in the pass before
 * it runs.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>A single reward dies with its holder; reward lists are their owners' business.</summary>
public sealed class RewardCleanupSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public RewardCleanupSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity is { isDestroyed: true, hasReward: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var holder in entities)
        {
            // A reward that is already gone is skipped.
            if (_game.GetEntityWithId(holder.reward.Value.Id) is { } reward)
                reward.isDestroyed = true;
        }
    }
}
