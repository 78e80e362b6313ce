namespace Tarnwick.Game.Runes;

/// <summary>The tree screen's spacing, in the screen's layout units.</summary>
public sealed class RuneTreeVisualConfig
{
    /// <summary>How far below the highest open node the screen comes to rest.</summary>
    public float ScrollFocusOffset;
    public float XSpacing;
    public float YSpacing;
    public float YBottomPadding;
    public float YTopPadding;

    public IEnumerable<string> FindProblems(string path)
    {
        if (!(XSpacing > 0) || !(YSpacing > 0))
            yield return path + ".XSpacing and YSpacing must be above 0";
        if (!(YBottomPadding >= 0) || !(YTopPadding >= 0))
            yield return path + ".YBottomPadding and YTopPadding must not be negative";
    }
}
