/*
 * Registers the set-up and spawn systems of four kinds of battle. Systems run in the order they
 * are added, so what a set-up creates is there before the spawn systems of the same pass run.
 */
using Framestead.Ecs;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Events;

namespace Tarnwick.Game.Waves;

/// <summary>Enemy waves: the set-up of each battle kind, then the spawns of each.</summary>
public sealed class WaveFeature : Feature
{
    public WaveFeature(Contexts contexts)
        : base(nameof(WaveFeature))
    {
        Add(new MainBattleWaveSetupSystem(contexts));
        Add(new ZombieRushWaveSetupSystem(contexts));
        Add(new StoriesWaveSetupSystem(contexts));
        Add(new EventWaveSetupSystem(contexts));
        Add(new WaveSpawnSystem(contexts));
        Add(new ZombieWaveSpawnSystem(contexts));
        Add(new StoriesWaveSpawnSystem(contexts));
        Add(new EventWaveSpawnSystem(contexts));
    }
}
