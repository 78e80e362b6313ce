using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Runes;

/// <summary>The tree screen's spacing, in the screen's layout units.</summary>
public sealed class RuneTreeVisualConfig
{
    /// <summary>How far below the highest open node the screen comes to rest.</summary>
    public float ScrollFocusOffset;
    [Positive]
    public float XSpacing;
    [Positive]
    public float YSpacing;
    [NotNegative]
    public float YBottomPadding;
    [NotNegative]
    public float YTopPadding;
}
