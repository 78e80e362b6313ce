/*
 * Checks three widgets by the numbers they produce: the shape values of a progress bar, the cell
 * positions of a grid that centres its short last row, and the draw commands of a drop shadow.
 * Rect gives each widget that needs a scene a rectangle of known size on the fixture's canvas. The
 * grid and the shadow effect are mostly called directly with their input lists, while the last
 * test goes through the real UI draw to see the order and direction on screen.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Framestead.UI;

[Collection(ProcessWideState.Name)]
public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private RectTransform Rect(float width, float height) =>
        _ui.Host.Scene.Create("Widget", _ui.Canvas.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), Vector2.Zero);

    [Fact]
    public void A_bar_200_by_50_with_radius_40_gives_aspect_4_and_radius_0_8_and_fills_the_engine_bar()
    {
        var rect = Rect(200f, 50f);
        var engineBar = rect.SceneObject.AddComponent<ProgressBar>();
        var bar = rect.SceneObject.AddComponent<UiProgressBar>();

        bar.CornerRadius = 40f;
        bar.Fill = 0.5f;

        // The aspect is 200 / 50 = 4, and the radius is given relative to the height: 40 / 50 =
        // 0.8.
        Assert.Equal(4f, bar.Matr.GetFloat(UiProgressBar.AspectId), 5);
        Assert.Equal(0.8f, bar.Matr.GetFloat(UiProgressBar.CornerRadiusId), 5);
        Assert.Equal(0.5f, bar.Matr.GetFloat(UiProgressBar.FillId));
        // Setting Fill once must reach both the material and the engine's own bar on the same
        // object.
        Assert.Equal(0.5f, engineBar.Fill);
    }

    /// <summary>
    /// Three cells of 100 and two gaps of 10 take up the 320 left inside the padding, so a full row
    /// starts at x = 5. A single cell leaves 220 over: centred it starts at 5 + 110 = 115, aligned
    /// left at 5. Starting from the right corner does not change the centred result.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, Alignment.UpperCenter, 115f)]
    [InlineData(GridCorner.UpperRight, Alignment.UpperCenter, 115f)]
    [InlineData(GridCorner.UpperLeft, Alignment.UpperLeft, 5f)]
    public void In_a_three_column_grid_the_seventh_child_sits_alone_where_a_one_cell_row_would(GridCorner corner, Alignment alignment, float expectedX)
    {
        var grid = Rect(330f, 400f).SceneObject.AddComponent<CenteredGridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.StartCorner = corner;
        grid.ChildAlignment = alignment;
        grid.Padding = new Padding(5f, 5f, 0f, 0f);
        var positions = new List<Vector2>();

        // Seven cells make rows of 3, 3 and 1. Rows are 50 + 10 = 60 apart, so the cell at index 6
        // has y = 120.
        grid.ComputeCellPositions(7, new Vector2(330f, 400f), positions);

        // The full rows are those of the plain grid; only the short last row moves.
        Assert.Equal(new Vector2(expectedX, 120f), positions[6]);
        // Sorted first, because the start corner decides from which end a row is filled.
        Assert.Equal(new[] { 5f, 115f, 225f }, positions.Take(3).Select(p => p.X).Order());
        Assert.Equal(new[] { 0f, 60f }, positions.Take(6).Select(p => p.Y).Distinct().Order());
    }

    [Fact]
    public void The_default_shadow_makes_six_times_the_vertices_with_faint_layers_and_the_graphic_on_top()
    {
        var source = new DrawCommand { Kind = DrawKind.Rectangle, Position = new Vector2(10f, 20f), Size = new Vector2(4f, 2f), Color = Color.White };
        var vertices = new List<DrawCommand> { source, source with { Position = new Vector2(-10f, 0f) } };
        var shadow = new DropShadow();

        DropShadow.DropShadowEffect(vertices, [], shadow.effectColor, shadow.EffectDistance, shadow.Iterations, shadow.ShadowSpread);

        // Five layers of the two commands, and the two commands themselves: 2 * (5 + 1) = 12.
        Assert.Equal(12, vertices.Count);
        Assert.All(vertices.Take(10), v => Assert.Equal(25, (int)MathF.Round(v.Color.A * 255f)));
        // Indices 0 to 9 are the layers, so the untouched graphic starts at 10 and is drawn over
        // them.
        Assert.Equal(source, vertices[10]);

        // Layer 4 of 5: 0.8 of the distance (1, -1) and 0.8 % of spread about the origin.
        var last = vertices[8];
        // Index 8 is the first command in layer 4, as 4 * 2 + 0 = 8. It comes to x = 10.08 + 0.8 =
        // 10.88 and y = 20.16 - 0.8 = 19.36.
        Assert.Equal(10f * 1.008f + 0.8f, last.Position.X, 4);
        Assert.Equal(20f * 1.008f - 0.8f, last.Position.Y, 4);
    }

    [Fact]
    public void No_iterations_leave_the_graphic_as_it_is()
    {
        var source = new DrawCommand { Kind = DrawKind.Rectangle, Position = new Vector2(1f, 2f), Size = Vector2.One, Color = Color.White };
        var vertices = new List<DrawCommand> { source };

        // A count of 0 must neither add a layer nor empty the list, though colour and distance
        // would give a visible shadow.
        DropShadow.DropShadowEffect(vertices, [], new Color(0f, 0f, 0f, 0.5f), new Vector2(1f, -1f), 0, Vector2.One);

        Assert.Equal([source], vertices);
    }

    [Fact]
    public void A_shadowed_graphic_draws_its_layers_below_and_offset_down_right_on_screen()
    {
        var rect = Rect(100f, 50f);
        rect.SceneObject.AddComponent<Shape>().Color = Color.White;
        var shadow = rect.SceneObject.AddComponent<DropShadow>();
        shadow.EffectDistance = new Vector2(10f, -10f);
        var list = new DrawList();
        list.BeginPass(null, null);

        _ui.Host.Ui.Draw(list);

        var commands = list.Commands.ToArray();
        Assert.Equal(6, commands.Length);
        Assert.Equal(Color.White, commands[5].Color);
        // The effect distance counts y upwards and drawn positions grow downwards, so -10 turns
        // into a larger Y than the graphic's. Index 4 is the last layer, just below the graphic at
        // 5.
        Assert.True(commands[4].Position.X > commands[5].Position.X && commands[4].Position.Y > commands[5].Position.Y);
    }
}
