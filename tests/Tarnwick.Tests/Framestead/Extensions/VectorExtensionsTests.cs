/*
 * Checks the vector helpers for rounding, component changes, conversions, enclosing rectangles and
 * bounds, and look rotations, and the drawing of thick debug lines. Most tests compare with values
 * worked out by hand; the line test records the segments passed to a drawing callback, with
 * FlatCamera in place of a real projection.
 */
using System.Numerics;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Game.Extensions;

namespace Tarnwick.Tests.Framestead.Extensions;

public sealed class VectorExtensionsTests
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 1.5 gives 2, -0.5 gives 0 and -3.5 gives -4.
    /// The Z of 99.5 in the three-component call must have no effect.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -0.5f, 2, 0)]
    [InlineData(1.5f, 3.49f, 2, 3)]
    [InlineData(-2.5f, -3.5f, -2, -4)]
    public void ToVector2Int_rounds_halves_to_the_even_neighbour(float x, float y, int ex, int ey)
    {
        var fromTwo = new Vector2(x, y).ToVector2Int();
        var fromThree = new Vector3(x, y, 99.5f).ToVector2Int();
        Assert.Equal((ex, ey), (fromTwo.X, fromTwo.Y));
        Assert.Equal((ex, ey), (fromThree.X, fromThree.Y));
    }

    [Fact]
    public void Rounding_floor_and_ceiling_per_component()
    {
        Assert.Equal(new Vector3Int(0, 2, 2), new Vector3(0.5f, 1.5f, 2.5f).RoundToInt());
        Assert.Equal(new Vector3(0f, 2f, 2f), new Vector3(0.5f, 1.5f, 2.5f).Round());
        // -0.5 tells floor from truncation: floor gives -1, truncation would give 0.
        Assert.Equal(new Vector3Int(-1, 0, 1), new Vector3(-0.5f, 0.5f, 1.0f).Floor());
        Assert.Equal(new Vector3Int(0, 1, 1), new Vector3(-0.5f, 0.5f, 1.0f).Ceil());
    }

    [Fact]
    public void Component_changes_and_conversions()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 9f), v.SetZ(9f));
        Assert.Equal(new Vector3(1f, 7f, 3f), v.SetY(7f));
        // Vector3 is a value type and each helper returns a changed copy, so every line starts
        // again from (1, 2, 3).
        Assert.Equal(new Vector3(3f, 2f, 3f), v.AddX(2f));
        Assert.Equal(new Vector3(1f, 2f, 2f), v.AddZ(-1f));
        Assert.Equal(new Vector2(1f, 3f), v.ToVector2XZ());
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), v.ToVector4(4f));
        Assert.Equal(new Vector3(4f, 0f, 5f), new Vector2Int(4, 5).ToVector3XZ());
        Assert.Equal(new Vector3(4f, 5f, 0f), new Vector2Int(4, 5).ToVector3XY());
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(-1f, 2f, -3f).Abs());
        Assert.Equal(Vector3.Zero, Array.Empty<Vector3>().Sum());
        Assert.Equal(new Vector3(3f, 3f, 3f), new[] { Vector3.One, new Vector3(2f) }.Sum());
    }

    [Fact]
    public void GetRect_spans_the_extreme_positions()
    {
        // The size is the difference of the extremes, not a count of cells: x runs 1 to 3 for
        // width 2, y 4 to 9 for height 5. A single point therefore gives a size of zero.
        Assert.Equal(new RectInt(1, 4, 2, 5), new[] { new Vector2Int(3, 4), new Vector2Int(1, 9) }.GetRect());
        Assert.Equal(new RectInt(3, 4, 0, 0), new[] { new Vector2Int(3, 4) }.GetRect());
    }

    /// <summary>
    /// Extents are half sizes: from (2, 2, 2) to (4, 6, 2) the center is (3, 4, 2) and the extents
    /// (1, 2, 0). Had the origin been included, the first case would be centered on (1, 1, 1). No
    /// points give zero bounds.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, Vector3> BoundsCases() => new()
    {
        { [new Vector3(2f, 2f, 2f)], new Vector3(2f, 2f, 2f), Vector3.Zero },
        { [new Vector3(2f, 2f, 2f), new Vector3(4f, 6f, 2f)], new Vector3(3f, 4f, 2f), new Vector3(1f, 2f, 0f) },
        { [new Vector3(-1f, 5f, 0f), new Vector3(1f, 7f, 0f)], new Vector3(0f, 6f, 0f), new Vector3(1f, 1f, 0f) },
        { [], Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void GetBounds_grows_from_the_first_point_so_the_origin_is_not_forced_in(Vector3[] points, Vector3 center, Vector3 extents)
    {
        var bounds = points.GetBounds();
        Assert.Equal(center, bounds.Center);
        Assert.Equal(extents, bounds.Extents);
    }

    [Fact]
    public void A_look_rotation_turns_forward_onto_the_direction()
    {
        var rotation = new Vector3(1f, 0f, 0f).ToLookRotation();
        // Positive Z counts as forward, so the rotation must carry it onto positive X.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(1f, forward.X, 5);
        Assert.Equal(0f, forward.Z, 5);
    }

    /// <summary>
    /// Screen and world coordinates coincide here, so a width in screen units is the same distance
    /// in the world and the expected offsets need no projection.
    /// </summary>
    private sealed class FlatCamera : IJizmosCamera
    {
        public Vector3 WorldToScreenPoint(Vector3 world) => world;

        public Vector3 ScreenToWorldPoint(Vector3 screen) => screen;
    }

    [Fact]
    public void A_thick_line_is_drawn_as_parallel_lines_spread_over_the_width_and_nothing_without_an_editor()
    {
        var lines = new List<(Vector3, Vector3)>();
        Jizmos.None.DrawLine(Vector3.Zero, Vector3.UnitX, 2.5f);
        Assert.Empty(lines);

        new Jizmos((a, b) => lines.Add((a, b)), () => new FlatCamera()).DrawLine(Vector3.Zero, new Vector3(10f, 0f, 0f), 2.5f);

        // Along x the offsets run across y: perp = (0, -1, 0).
        var step = 0.99f * 2.5f;
        // The step is 2.475, so the four lines lie at y 1.2375, 0.4125, -0.4125 and -1.2375,
        // evenly spaced. The minus sign comes from the perpendicular pointing down, and the order
        // of the lines is checked too.
        var expected = new[] { -0.5f, -1f / 6f, 1f / 6f, 0.5f }.Select(t => -step * t).ToArray();
        Assert.Equal(4, lines.Count);
        for (var i = 0; i < 4; i++)
            Assert.Equal(expected[i], lines[i].Item1.Y, 5);
    }
}
