using Framestead.Ecs;

namespace Tarnwick.Game.Waves;

/// <summary>Enemy waves: set-up per battle kind and spawning. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class WaveFeature : Feature
{
    public WaveFeature(Contexts contexts)
        : base(nameof(WaveFeature))
    {
        _ = contexts;
    }
}
