namespace Tarnwick.Game.Stats;

/// <summary>Which units a stat applies to.</summary>
public enum StatLayerType : byte
{
    All = 0,
    Companions = 1,
    Companions2 = 2,
}
