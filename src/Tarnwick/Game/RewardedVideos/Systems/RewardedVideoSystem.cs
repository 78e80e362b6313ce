using Framestead.Ecs;

namespace Tarnwick.Game.RewardedVideos;

/// <summary>
/// A gate waiting for an ad asks the ad feature to play one. Only one ad plays at a time: a second gate tapped
/// in the same frame is not marked (its request ends, the player may tap again), so the unique flag stays unique.
/// </summary>
public sealed class RewardedVideoSystem : ReactiveSystem<GameEntity>
{
    private readonly IGroup<GameEntity> _playing;

    public RewardedVideoSystem(Contexts contexts)
        : base(contexts.game)
    {
        _playing = contexts.game.GetGroup(GameMatcher.RewardedVideoPlaying);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TryGetReward.Added());

    protected override bool Filter(GameEntity entity) => entity.isTryGetReward;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var gate in entities)
        {
            if (_playing.count == 0)
                gate.isRewardedVideoPlaying = true;
            else if (!gate.isRewardedVideoPlaying)
                gate.isTryGetReward = false;
        }
    }
}
