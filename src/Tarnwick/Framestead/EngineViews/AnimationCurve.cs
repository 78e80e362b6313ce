namespace Tarnwick.Framestead.EngineViews;

/// <summary>
/// A curve of authored keys. Stands in for the engine's animation curve until it has one; nothing evaluates it yet.
/// </summary>
public sealed class AnimationCurve
{
    public List<CurveKey> Keys = [];
}

/// <summary>One key of a curve: the value at a time.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;
}
