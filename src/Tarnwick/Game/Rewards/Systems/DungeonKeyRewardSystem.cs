using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants DungeonKey rewards. Keys go to the dungeon proxies, which do not exist yet.</summary>
public sealed class DungeonKeyRewardSystem : ReactiveSystem<GameEntity>
{
    public DungeonKeyRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true, hasDungeonType: true } && entity.rewardType.Value == RewardType.DungeonKey;

    protected override void Execute(List<GameEntity> entities)
    {
    }
}
