using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Stat change toasts. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class StatToastsFeature : Feature
{
    public StatToastsFeature(Contexts contexts)
        : base(nameof(StatToastsFeature))
    {
        _ = contexts;
    }
}
