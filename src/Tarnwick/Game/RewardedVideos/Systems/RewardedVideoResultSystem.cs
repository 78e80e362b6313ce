/*
 * Reacts when an ad result lands on a gate, ends that gate's wait and, on success, marks it as
 * claimed. The wait flag is the one RewardedVideoSystem reacts to, so clearing it lets a later tap
 * add it again and ask for another ad.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>The gate is claimed only after the ad reported success; any result ends the wait.</summary>
public sealed class RewardedVideoResultSystem : ReactiveSystem<GameEntity>
{
    public RewardedVideoResultSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RewardedAdResult.Added());

    /// <summary>
    /// A result on an entity that no longer waits is ignored, so it cannot claim.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isTryGetReward: true, hasRewardedAdResult: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var gate in entities)
        {
            gate.isTryGetReward = false;
            if (gate.rewardedAdResult.Success)
                gate.isClaim = true;
        }
    }
}
