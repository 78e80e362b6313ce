using Framestead.Ecs;

namespace Tarnwick.Game.UpgradeTab;

/// <summary>The upgrade tab. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class UpgradeTabFeature : Feature
{
    public UpgradeTabFeature(Contexts contexts)
        : base(nameof(UpgradeTabFeature))
    {
        _ = contexts;
    }
}
