using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

/// <summary>
/// Dungeons: the feature entity and the tab, one proxy per dungeon, entry and the way back, then each dungeon.
/// The feature entity and the proxies are made before the daily refill of the selection starts up.
/// </summary>
public sealed class DungeonFeature : Feature
{
    public DungeonFeature(Contexts contexts)
        : base(nameof(DungeonFeature))
    {
        Add(new DungeonFeatureInitializeSystem(contexts));
        Add(new DungeonFeatureVisibleAndDiscoverSystem(contexts));
        Add(new DungeonTabFeature(contexts));
        Add(new DungeonProxyInitSystem(contexts));
        Add(new DungeonSelectionFeature(contexts));
        Add(new ZombieRushFeature(contexts));
        Add(new StoriesFeature(contexts));
        Add(new BossesFeature(contexts));
    }
}
