using Framestead.Ecs;

namespace Tarnwick.Game.Waves;

/// <summary>The wave banners: set-up, the stop at the battle's end (before a banner due in that pass), the banners.</summary>
public sealed class WaveIndicatorFeature : Feature
{
    public WaveIndicatorFeature(Contexts contexts)
        : base(nameof(WaveIndicatorFeature))
    {
        Add(new SetupWaveIndicatorSetup(contexts));
        Add(new StopWaveIndicatorOnEndBattleSystem(contexts));
        Add(new WaveIndicatorSystem(contexts));
    }
}
