using Framestead.Ecs;

namespace Tarnwick.Game.Bases;

/// <summary>Battle bases, the map, the home-screen previews and base-hit effects.</summary>
public sealed class MapFeature : Feature
{
    public MapFeature(Contexts contexts)
        : base(nameof(MapFeature))
    {
        // Previews go before the battle's own bases are built, and come back once the session is gone.
        Add(new MapPreviewCleanupOnGameModeSystem(contexts));
        Add(new CreateMainBattleBasesSystem(contexts));
        Add(new CreateEventStoryBattleBasesSystem(contexts));
        Add(new CreateMapSystem(contexts));
        Add(new CreateCurrentAgePreviewsSystem(contexts));
        Add(new CreateCurrentBattlePreviewsSystem(contexts));
        Add(new MapPreviewCleanupSystem(contexts));
        Add(new MapPreviewUpdateSystem(contexts));
        Add(new BaseHitEffectsSystem(contexts));
    }
}
