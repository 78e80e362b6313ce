/*
 * Reacts to claimed DungeonKey rewards, adds the keys to the savegame record on the dungeon's
 * proxy, and updates the proxy's components from it. A separate entity then asks for the key
 * particles.
 */
using Framestead.Ecs;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Game.Rewards;

/// <summary>Grants DungeonKey rewards: the keys go onto the dungeon's proxy, with no upper limit, and fly to the Dungeons tab.</summary>
public sealed class DungeonKeyRewardSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public DungeonKeyRewardSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true, hasRewardAmount: true, hasDungeonType: true } && entity.rewardType.Value == RewardType.DungeonKey;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            // The cast drops any fraction, so 2.7 gives 2 keys.
            var keys = (int)reward.rewardAmount.Value;
            var type = reward.dungeonType.Value;
            // A dungeon without a proxy throws, which also leaves the later rewards of this pass
            // ungranted.
            var proxy = _game.GetEntityWithDungeonProxy(type) ?? throw new InvalidOperationException("No dungeon proxy for " + type + ".");
            var record = proxy.dungeonSavegame.Value;
            record.KeysCount += keys;
            proxy.ReplaceDungeonEnterType(DungeonEnterType.Key);
            // The proxy shows the new total while the particles below show only the gain: 3 keys
            // plus 2 gives a count of 5 and 2 particles.
            proxy.ReplaceCount(record.KeysCount);
            var particles = _game.CreateEntity();
            particles.AddCount(keys);
            particles.AddParticleSpawn(ParticleType.DungeonKey);
        }
    }
}
