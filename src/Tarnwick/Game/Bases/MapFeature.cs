using Framestead.Ecs;

namespace Tarnwick.Game.Bases;

/// <summary>Battle bases, the map, the home-screen previews and base-hit effects. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class MapFeature : Feature
{
    public MapFeature(Contexts contexts)
        : base(nameof(MapFeature))
    {
        _ = contexts;
    }
}
