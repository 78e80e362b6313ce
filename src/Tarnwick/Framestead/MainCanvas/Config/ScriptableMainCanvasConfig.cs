/*
 * Supplies the canvas's reference resolution and reports it as a problem unless both axes are
 * above zero.
 */
using System.Numerics;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Framestead.MainCanvas;

/// <summary>The MainCanvasConfig asset, read from its content file.</summary>
public sealed class ScriptableMainCanvasConfig : IMainCanvasConfig, IConfigAsset
{
    private readonly Vector2 _referenceResolution = default;

    public Vector2 ReferenceResolution => _referenceResolution;

    public IEnumerable<string> FindProblems()
    {
        // Negating the positive test also catches NaN, which a "<= 0" check would let through.
        if (!(_referenceResolution.X > 0 && _referenceResolution.Y > 0))
            yield return "ReferenceResolution must be positive in both directions (was " + _referenceResolution + ")";
    }
}
