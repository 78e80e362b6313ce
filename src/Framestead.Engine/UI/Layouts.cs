using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>Where content sits inside a box: a row (upper, middle, lower) and a column (left, centre, right).</summary>
public enum Alignment
{
#pragma warning disable CS1591 // The names say it all.
    UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight,
#pragma warning restore CS1591
}

/// <summary>Space kept free inside a layout's edges.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every edge.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Places the active children of its object (those with a rectangle) during the UI layout pass, top-down, before
/// hit tests and drawing. Children are anchored at the top left and sized by the layout.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = [];

    /// <summary>Space kept free inside the edges.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the content sits when it is smaller than the box.</summary>
    public Alignment ChildAlignment { get; set; }

    /// <summary>Whether the layout sets its own size along its growing axis to fit the content.</summary>
    public bool FitContent { get; set; }

    /// <summary>The own rectangle.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(SceneObject.Name + " has a layout but no RectTransform.");

    /// <summary>The size the content needs, padding included (the current size along an axis the layout does not grow in).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>The fraction (0 to 1) of free space left of the content.</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>The fraction (0 to 1) of free space above the content.</summary>
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>The children this layout places, in sibling order.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }

        return _children;
    }

    /// <summary>A child's size as layouts see it: a fitting layout's preferred size, else its current size.</summary>
    protected static Vector2 SizeOf(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        var group = child.SceneObject.GetComponent<LayoutGroup>();
        return group is { FitContent: true, IsActiveAndEnabled: true } ? group.PreferredSize : child.Rect.Size;
    }

    /// <summary>Places a child by its top-left corner, measured from the own rectangle's top left (y down).</summary>
    protected static void SetChild(RectTransform child, float x, float y, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + (child.Pivot.X * width), -(y + ((1f - child.Pivot.Y) * height)));
    }

    /// <summary>Sets the own size along an axis (0 across, 1 up) to a value, whatever the anchors add.</summary>
    protected void SetOwnSize(int axis, float size)
    {
        var rect = RectTransform;
        var current = rect.Rect.Size;
        var delta = rect.SizeDelta;
        rect.SizeDelta = axis == 0 ? delta with { X = size - (current.X - delta.X) } : delta with { Y = size - (current.Y - delta.Y) };
    }

    /// <summary>Places the children.</summary>
    protected internal abstract void Apply();
}

/// <summary>A row (<see cref="Vertical"/> false) or a column of children, one after another with spacing.</summary>
public sealed class StackLayout : LayoutGroup
{
    /// <summary>Whether children go downwards (true) or rightwards (false).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Space between neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether children are stretched across the stack (to the inner width of a column, height of a row).</summary>
    public bool StretchChildren { get; set; }

    /// <inheritdoc />
    public override Vector2 PreferredSize
    {
        get
        {
            var children = LaidOutChildren();
            var main = 0f;
            var cross = 0f;
            for (var i = 0; i < children.Count; i++)
            {
                var size = SizeOf(children[i]);
                main += Vertical ? size.Y : size.X;
                cross = MathF.Max(cross, Vertical ? size.X : size.Y);
            }

            main += Spacing * Math.Max(0, children.Count - 1);
            var own = RectTransform.Rect.Size;
            return Vertical
                ? new Vector2(own.X, main + Padding.Top + Padding.Bottom)
                : new Vector2(main + Padding.Left + Padding.Right, own.Y);
        }
    }

    /// <inheritdoc />
    protected internal override void Apply()
    {
        if (FitContent)
        {
            var preferred = PreferredSize;
            SetOwnSize(Vertical ? 1 : 0, Vertical ? preferred.Y : preferred.X);
        }

        var own = RectTransform.Rect.Size;
        var innerWidth = own.X - Padding.Left - Padding.Right;
        var innerHeight = own.Y - Padding.Top - Padding.Bottom;
        var children = LaidOutChildren();
        var content = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = SizeOf(children[i]);
            content += Vertical ? size.Y : size.X;
        }

        content += Spacing * Math.Max(0, children.Count - 1);
        var position = Vertical ? Padding.Top + ((innerHeight - content) * AlignY) : Padding.Left + ((innerWidth - content) * AlignX);
        for (var i = 0; i < children.Count; i++)
        {
            var size = SizeOf(children[i]);
            if (Vertical)
            {
                var width = StretchChildren ? innerWidth : size.X;
                SetChild(children[i], Padding.Left + ((innerWidth - width) * AlignX), position, width, size.Y);
                position += size.Y + Spacing;
            }
            else
            {
                var height = StretchChildren ? innerHeight : size.Y;
                SetChild(children[i], position, Padding.Top + ((innerHeight - height) * AlignY), size.X, height);
                position += size.X + Spacing;
            }
        }
    }
}

/// <summary>The corner the first cell of a grid sits in.</summary>
public enum GridCorner
{
#pragma warning disable CS1591 // The names say it all.
    UpperLeft, UpperRight, LowerLeft, LowerRight,
#pragma warning restore CS1591
}

/// <summary>How a grid decides its column and row counts.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    /// <summary><see cref="GridLayout.ConstraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayout.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}

/// <summary>Equal cells in rows and columns, filled from a start corner along a start axis.</summary>
public class GridLayout : LayoutGroup
{
    private int _constraintCount = 2;

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>The corner of the first cell.</summary>
    public GridCorner StartCorner { get; set; }

    /// <summary>Whether cells fill rows first (true) or columns first.</summary>
    public bool StartAxisHorizontal { get; set; } = true;

    /// <summary>How the counts are chosen.</summary>
    public GridConstraint Constraint { get; set; }

    /// <summary>The fixed column or row count.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _constraintCount = value;
        }
    }

    /// <inheritdoc />
    public override Vector2 PreferredSize
    {
        get
        {
            var own = RectTransform.Rect.Size;
            var n = LaidOutChildren().Count;
            var (columns, rows) = ActualCounts(n, own);
            var width = Padding.Left + Padding.Right + (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X);
            var height = Padding.Top + Padding.Bottom + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
            return Constraint == GridConstraint.FixedRowCount ? new Vector2(width, own.Y) : new Vector2(own.X, height);
        }
    }

    /// <summary>The top-left corner of each of <paramref name="count"/> cells in a box of a size (y down from the top).</summary>
    public virtual void ComputeCellPositions(int count, Vector2 boxSize, List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var (columns, rows) = ActualCounts(count, boxSize);
        var perLine = StartAxisHorizontal ? columns : rows;
        var required = new Vector2((columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X), (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        var start = new Vector2(
            Padding.Left + ((boxSize.X - Padding.Left - Padding.Right - required.X) * AlignX),
            Padding.Top + ((boxSize.Y - Padding.Top - Padding.Bottom - required.Y) * AlignY));
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxisHorizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }

            if (right)
            {
                x = columns - 1 - x;
            }

            if (lower)
            {
                y = rows - 1 - y;
            }

            into.Add(start + new Vector2((CellSize.X + Spacing.X) * x, (CellSize.Y + Spacing.Y) * y));
        }
    }

    /// <inheritdoc />
    protected internal override void Apply()
    {
        if (FitContent)
        {
            var preferred = PreferredSize;
            if (Constraint == GridConstraint.FixedRowCount)
            {
                SetOwnSize(0, preferred.X);
            }
            else
            {
                SetOwnSize(1, preferred.Y);
            }
        }

        var children = LaidOutChildren();
        var positions = Positions;
        ComputeCellPositions(children.Count, RectTransform.Rect.Size, positions);
        for (var i = 0; i < children.Count; i++)
        {
            SetChild(children[i], positions[i].X, positions[i].Y, CellSize.X, CellSize.Y);
        }
    }

    private List<Vector2> Positions { get; } = [];

    /// <summary>The columns and rows that <paramref name="n"/> cells take in a box, clamped as the cells need.</summary>
    protected (int Columns, int Rows) ActualCounts(int n, Vector2 box)
    {
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = n > columns ? (n + columns - 1) / columns : 1;
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = n > rows ? (n + rows - 1) / rows : 1;
                break;
            default:
                columns = Fit(box.X - Padding.Left - Padding.Right, CellSize.X, Spacing.X);
                rows = Fit(box.Y - Padding.Top - Padding.Bottom, CellSize.Y, Spacing.Y);
                break;
        }

        var perLine = StartAxisHorizontal ? columns : rows;
        var lines = n == 0 ? 1 : (n + Math.Max(1, perLine) - 1) / Math.Max(1, perLine);
        if (StartAxisHorizontal)
        {
            columns = Math.Clamp(columns, 1, Math.Max(1, n));
            rows = Math.Clamp(rows, 1, lines);
            if (Constraint == GridConstraint.Flexible)
            {
                rows = lines;
            }
        }
        else
        {
            rows = Math.Clamp(rows, 1, Math.Max(1, n));
            columns = Math.Clamp(columns, 1, lines);
            if (Constraint == GridConstraint.Flexible)
            {
                columns = lines;
            }
        }

        return (columns, rows);
    }

    private static int Fit(float space, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
}
