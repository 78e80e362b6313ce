/*
 * Builds boxes under a headless canvas, gives one a grid or stack layout, runs a layout pass and
 * compares the children's canvas rectangles with figures worked out by hand. A new UiFixture
 * serves each case, so no state passes between them. Children and settings must be in place before
 * UpdateLayout, the call that applies them here. Canvas y runs up from the bottom, while the grid
 * table counts y down from the top, so the grid test converts before it compares.
 */
using System.Numerics;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Start corner and alignment act separately. With LowerLeft, three children in two columns
    /// fill the lower row first (y 63) and the third goes above it (y 8), yet the two-row block
    /// stays at the upper left. In the centred case x is 5 + (395 - 210) / 2 = 97.5 and y is 8 +
    /// (292 - 105) / 2 = 101.5.
    /// </summary>
    public static TheoryData<GridCorner, bool, GridConstraint, int, Alignment, int, Vector2[]> Grids => new()
    {
        // Box 400 x 300, cells 100 x 50, spacing 10 x 5, padding left 5 top 8. Positions: top-left corners, y down.
        { GridCorner.UpperLeft, true, GridConstraint.FixedColumnCount, 3, Alignment.UpperLeft, 5, [new(5, 8), new(115, 8), new(225, 8), new(5, 63), new(115, 63)] },
        { GridCorner.UpperRight, true, GridConstraint.FixedColumnCount, 3, Alignment.UpperLeft, 4, [new(225, 8), new(115, 8), new(5, 8), new(225, 63)] },
        { GridCorner.LowerLeft, true, GridConstraint.FixedColumnCount, 2, Alignment.UpperLeft, 3, [new(5, 63), new(115, 63), new(5, 8)] },
        { GridCorner.UpperLeft, false, GridConstraint.FixedRowCount, 2, Alignment.UpperLeft, 3, [new(5, 8), new(5, 63), new(115, 8)] },
        // Flexible: as many columns as fit (400 - 5 + 10) / 110 = 3.
        { GridCorner.UpperLeft, true, GridConstraint.Flexible, 1, Alignment.UpperLeft, 4, [new(5, 8), new(115, 8), new(225, 8), new(5, 63)] },
        // Centred: the free space (395 - 210 across, 292 - 105 down) is split.
        { GridCorner.UpperLeft, true, GridConstraint.FixedColumnCount, 2, Alignment.MiddleCenter, 4, [new(97.5f, 101.5f), new(207.5f, 101.5f), new(97.5f, 156.5f), new(207.5f, 156.5f)] },
        { GridCorner.UpperLeft, true, GridConstraint.FixedColumnCount, 2, Alignment.LowerRight, 1, [new(300, 250)] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_places_cells_from_its_start_corner_along_its_start_axis(GridCorner corner, bool horizontal, GridConstraint constraint, int count, Alignment alignment, int children, Vector2[] expected)
    {
        var ui = new UiFixture();
        var box = ui.Box("grid", 0f, 0f, 400f, 300f);
        var grid = ui.Add<GridLayout>(box);
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new Padding(5f, 0f, 8f, 0f);
        grid.StartCorner = corner;
        grid.StartAxisHorizontal = horizontal;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = alignment;
        // ToList makes the boxes now; a lazy query would leave the grid empty during the layout
        // pass. They start at 1 x 1, so the size check below shows that the grid sized them.
        var cells = Enumerable.Range(0, children).Select(i => ui.Box("cell" + i, 0f, 0f, 1f, 1f, box)).ToList();

        ui.Host.Ui.UpdateLayout();

        // Turns y up into y down: a cell with Y 242 and height 50 in the 300 high box gives 300 -
        // 292 = 8.
        var top = box.CanvasRect.Y + box.CanvasRect.Height;
        for (var i = 0; i < children; i++)
        {
            var rect = cells[i].CanvasRect;
            Assert.Equal(new Vector2(100f, 50f), rect.Size);
            Assert.Equal(expected[i], new Vector2(rect.X, top - (rect.Y + rect.Height)));
        }
    }

    [Fact]
    public void A_fitting_column_stacks_children_with_spacing_and_grows_to_hold_them()
    {
        var ui = new UiFixture();
        var column = ui.Box("column", 0f, 0f, 300f, 10f);
        // With the pivot at the top left the top edge stays at 1000 and growth goes downwards.
        column.Pivot = new Vector2(0f, 1f);
        column.AnchoredPosition = new Vector2(0f, 1000f);
        var stack = ui.Add<StackLayout>(column);
        stack.Spacing = 10f;
        stack.Padding = new Padding(20f, 20f, 5f, 5f);
        stack.StretchChildren = true;
        stack.FitContent = true;
        var a = ui.Box("a", 0f, 0f, 50f, 100f, column);
        var hidden = ui.Box("hidden", 0f, 0f, 50f, 100f, column);
        // An inactive child must take neither room nor spacing; counted, it would add 110 to the
        // height.
        hidden.SceneObject.SetActive(false);
        var b = ui.Box("b", 0f, 0f, 50f, 40f, column);

        ui.Host.Ui.UpdateLayout();

        // Height is 5 + 100 + 10 + 40 + 5 = 160, so the bottom lies at 1000 - 160 = 840.
        // Stretching gives the children 300 - 20 - 20 = 260 in width, whatever their own 50.
        RectTransformTests.AssertRect(new Rect(0f, 840f, 300f, 160f), column.CanvasRect);
        RectTransformTests.AssertRect(new Rect(20f, 895f, 260f, 100f), a.CanvasRect);
        RectTransformTests.AssertRect(new Rect(20f, 845f, 260f, 40f), b.CanvasRect);
    }

    [Fact]
    public void A_row_aligns_its_children_in_the_free_space()
    {
        var ui = new UiFixture();
        var row = ui.Box("row", 0f, 0f, 300f, 100f);
        var stack = ui.Add<StackLayout>(row);
        stack.Vertical = false;
        stack.Spacing = 20f;
        stack.ChildAlignment = Alignment.MiddleRight;
        var a = ui.Box("a", 0f, 0f, 50f, 40f, row);
        var b = ui.Box("b", 0f, 0f, 80f, 60f, row);

        ui.Host.Ui.UpdateLayout();

        // The children need 50 + 20 + 80 = 150 of 300, so the first starts at 150 and the second
        // at 150 + 50 + 20 = 220. Across the row each is centred by its own height: (100 - 40) / 2
        // = 30 and (100 - 60) / 2 = 20.
        RectTransformTests.AssertRect(new Rect(150f, 30f, 50f, 40f), a.CanvasRect);
        RectTransformTests.AssertRect(new Rect(220f, 20f, 80f, 60f), b.CanvasRect);
    }
}
