namespace Framestead.Engine.Platform;

/// <summary>
/// What game rolls need of a random source, so a test can hand in a scripted one in place of
/// <see cref="EngineRandom"/>.
/// </summary>
public interface IRandomSource
{
    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    float Value { get; }

    /// <summary>A uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}
