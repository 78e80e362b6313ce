using Framestead.Ecs;

namespace Tarnwick.Framestead.UI;

/// <summary>Cleanup cascades of ui entities. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class UiFeature : Feature
{
    public UiFeature(Contexts contexts)
        : base(nameof(UiFeature))
    {
        _ = contexts;
    }
}
