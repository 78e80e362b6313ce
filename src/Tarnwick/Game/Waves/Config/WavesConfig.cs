using Newtonsoft.Json;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Waves;

/// <summary>One wave of a battle: when it comes, how many and which unit of the enemy's age.</summary>
public sealed class WaveData
{
    [NotNegative]
    public float SpawnTime;
    [NotNegative]
    public int Quantity;
    public int UnitIdx;
}

/// <summary>The wave table of one battle index, in spawn order, with the times of the wave banners.</summary>
public sealed class WavesConfig
{
    [JsonProperty("Waves")]
    private WaveData[] _waves = [];

    [JsonProperty("WaveIndicatorTimes")]
    [NotNegative]
    private float[] _waveIndicatorTimes = [];

    public WaveData GetWave(int idx) => _waves[idx];

    public int GetWaveCount() => _waves.Length;

    public int GetTotalUnitCount() => _waves.Sum(w => w.Quantity);

    public float GetWaveIndicatorTime(int index) => _waveIndicatorTimes[index];

    public int GetWaveIndicatorCount() => _waveIndicatorTimes.Length;

    public WaveData[] GetWaves() => _waves;

    public void SetWaves(WaveData[] waves, float[] indicatorTimes)
    {
        _waves = waves;
        _waveIndicatorTimes = indicatorTimes;
    }
}
