using Framestead.Ecs;

namespace Tarnwick.Game.Dungeons;

/// <summary>Dungeons: tab, selection, zombie rush, stories, bosses. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class DungeonFeature : Feature
{
    public DungeonFeature(Contexts contexts)
        : base(nameof(DungeonFeature))
    {
        _ = contexts;
    }
}
