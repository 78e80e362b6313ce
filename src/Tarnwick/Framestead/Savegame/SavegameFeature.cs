using Framestead.Ecs;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Loads or creates the savegame and writes it when asked, on pause and on a schedule. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class SavegameFeature : Feature
{
    public SavegameFeature(Contexts contexts)
        : base(nameof(SavegameFeature))
    {
        _ = contexts;
    }
}
