namespace Tarnwick.Game.Stats;

/// <summary>The key of a stat source or stat node: the stat, the layer it applies to and the layer's index.</summary>
public readonly struct StatId : IEquatable<StatId>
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

    public static bool operator ==(StatId left, StatId right) => left.Equals(right);

    public static bool operator !=(StatId left, StatId right) => !left.Equals(right);

    public bool Equals(StatId other) => StatType == other.StatType && LayerType == other.LayerType && LayerIdx == other.LayerIdx;

    public override bool Equals(object? obj) => obj is StatId other && Equals(other);

    // Saved lookups and sums depend on this exact mix; it wraps in 32 bits.
    public override int GetHashCode()
    {
        unchecked
        {
            return ((((int)StatType * 397) ^ (byte)LayerType) * 397) ^ LayerIdx;
        }
    }

    /// <summary>The stat's name on the shared layer, else the layer and its index ("Companions-0").</summary>
    public override string ToString() =>
        LayerType == StatLayerType.All
            ? StatType.ToString()
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-{1}", LayerType, LayerIdx);
}
