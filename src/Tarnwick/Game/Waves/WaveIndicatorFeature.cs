using Framestead.Ecs;

namespace Tarnwick.Game.Waves;

/// <summary>The incoming-wave banner. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class WaveIndicatorFeature : Feature
{
    public WaveIndicatorFeature(Contexts contexts)
        : base(nameof(WaveIndicatorFeature))
    {
        _ = contexts;
    }
}
