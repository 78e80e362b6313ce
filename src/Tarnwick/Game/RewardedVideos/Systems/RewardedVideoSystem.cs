using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>A gate waiting for an ad asks the ad feature to play one.</summary>
public sealed class RewardedVideoSystem : ReactiveSystem<GameEntity>
{
    public RewardedVideoSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TryGetReward.Added());

    protected override bool Filter(GameEntity entity) => entity.isTryGetReward;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var gate in entities)
            gate.isRewardedVideoPlaying = true;
    }
}
