using Framestead.Ecs;

namespace Tarnwick.Game.Upgrades;

/// <summary>Stat upgrades. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class UpgradesFeature : Feature
{
    public UpgradesFeature(Contexts contexts)
        : base(nameof(UpgradesFeature))
    {
        _ = contexts;
    }
}
