using System.Numerics;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.UI;

/// <summary>A grid whose last, incomplete line is aligned on its own (centred with a centred child alignment).</summary>
public sealed class CenteredGridLayoutGroup : GridLayout
{
    public override void ComputeCellPositions(int count, Vector2 boxSize, List<Vector2> into)
    {
        base.ComputeCellPositions(count, boxSize, into);
        var (columns, rows) = ActualCounts(count, boxSize);
        var perLine = StartAxisHorizontal ? columns : rows;
        var k = count % perLine;
        if (k == 0)
            return;

        // Only the last line moves: by the difference between the offset of a full line and that of k cells.
        var horizontal = StartAxisHorizontal;
        var cell = horizontal ? CellSize.X : CellSize.Y;
        var spacing = horizontal ? Spacing.X : Spacing.Y;
        var full = (perLine * cell) + ((perLine - 1) * spacing);
        var last = (k * cell) + ((k - 1) * spacing);
        var shift = (full - last) * (horizontal ? AlignX : AlignY);
        var reversed = horizontal
            ? StartCorner is GridCorner.UpperRight or GridCorner.LowerRight
            : StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        // Mirrored corners count cells from the far side, so the last line's cells sit at the far end.
        if (reversed)
            shift -= full - last;
        for (var i = count - k; i < count; i++)
            into[i] += horizontal ? new Vector2(shift, 0f) : new Vector2(0f, shift);
    }
}
