namespace Tarnwick.Game.Stats;

/// <summary>The key of a stat source or stat node: the stat, the layer it applies to and the layer's index.</summary>
public readonly struct StatId
{
    public readonly StatType StatType;
    public readonly StatLayerType LayerType;
    public readonly int LayerIdx;

    /// <summary>The stat of every player unit (layer All, index 0).</summary>
    public StatId(StatType statType)
        : this(statType, StatLayerType.All, 0)
    {
    }

    public StatId(StatType statType, StatLayerType layerType, int layerIdx)
    {
        StatType = statType;
        LayerType = layerType;
        LayerIdx = layerIdx;
    }
}
