using Framestead.Ecs;

namespace Tarnwick.Game.CloudSave;

/// <summary>The cloud-save service and its notices. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CloudSaveFeature : Feature
{
    public CloudSaveFeature(Contexts contexts)
        : base(nameof(CloudSaveFeature))
    {
        _ = contexts;
    }
}
