using Framestead.Ecs;

namespace Tarnwick.Game.HelpUi;

/// <summary>Stuck detection and the help popup. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class HelpUiFeature : Feature
{
    public HelpUiFeature(Contexts contexts)
        : base(nameof(HelpUiFeature))
    {
        _ = contexts;
    }
}
