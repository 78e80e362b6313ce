/*
 * Checks how transforms combine placement down the parent chain, what reparenting keeps, and how
 * child order and active state follow the tree. Each test builds a small hierarchy in a fresh
 * scene, changes it, and compares world and local values with ones worked out by hand. Placements
 * go through AssertNear, which allows for rounding, while order is compared as names joined by
 * spaces.
 */
using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Takes +x to +y and +y to -x; the expected values below rest on this.
    /// </summary>
    private static readonly Quaternion QuarterTurnZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private readonly Scene _scene = HeadlessDriver.CreateHost().Scene;

    [Fact]
    public void World_placement_follows_parent_translation_rotation_and_scale()
    {
        var parent = _scene.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = QuarterTurnZ;
        parent.Transform.LocalScale = new Vector3(2);
        var child = _scene.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 2, 0), then (10, 2, 0). This read also comes before the parent moves, so a stale
        // value would show in the next check.
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);

        // Moving the parent afterwards moves the cached child placement too.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 7, 0), child.Transform.Position);
        // Up is a direction: it turns with the parent, but the scale of 2 does not lengthen it.
        AssertNear(new Vector3(-1, 0, 0), child.Transform.Up);
    }

    // The child sits at world (3, 4) under a parent at (1, 1); the new parent is at (5, 3), turned a quarter about z.
    [Theory]
    [InlineData(true, 3f, 4f, 1f, 2f)]
    [InlineData(false, 2f, 5f, 2f, 3f)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keep, float worldX, float worldY, float localX, float localY)
    {
        var oldParent = _scene.Create("old");
        oldParent.Transform.LocalPosition = new Vector3(1, 1, 0);
        var newParent = _scene.Create("new");
        newParent.Transform.LocalPosition = new Vector3(5, 3, 0);
        newParent.Transform.LocalRotation = QuarterTurnZ;
        var child = _scene.Create("child", oldParent);
        child.Transform.Position = new Vector3(3, 4, 0);

        child.Transform.SetParent(newParent.Transform, keep);

        AssertNear(new Vector3(worldX, worldY, 0), child.Transform.Position);
        AssertNear(new Vector3(localX, localY, 0), child.Transform.LocalPosition);
        // Keeping the placement covers rotation too, so Up stays at +y; otherwise the child takes
        // on the new parent's turn.
        AssertNear(keep ? Vector3.UnitY : new Vector3(-1, 0, 0), child.Transform.Up);
        Assert.Same(newParent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child.Transform, oldParent.Transform.Children);
    }

    [Fact]
    public void Reparenting_keeps_world_scale_under_a_scaled_parent()
    {
        var parent = _scene.Create("parent");
        parent.Transform.LocalScale = new Vector3(2, 4, 1);
        var child = _scene.Create("child");
        child.Transform.LocalScale = new Vector3(1, 2, 1);

        // Without the second argument the world placement is kept: local scale becomes (1 / 2, 2 /
        // 4, 1), so the world scale is still (1, 2, 1).
        child.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(0.5f, 0.5f, 1), child.Transform.LocalScale);
        AssertNear(new Vector3(1, 2, 1), child.Transform.LossyScale);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = _scene.Create("a");
        var b = _scene.Create("b", a);

        // B is already below a, so this would close a loop, and a walk up the parents would not
        // end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData("first", "c a b")]
    [InlineData("last", "b c a")]
    [InlineData("index1", "b a c")]
    public void Sibling_order_can_be_changed(string move, string expected)
    {
        var parent = _scene.Create("p");
        var a = _scene.Create("a", parent);
        _scene.Create("b", parent);
        var c = _scene.Create("c", parent);

        switch (move)
        {
            case "first":
                c.Transform.SetAsFirstSibling();
                break;
            case "last":
                a.Transform.SetAsLastSibling();
                break;
            default:
                // The index is the place in the finished order: from a b c, moving a to 1 gives b
                // a c.
                a.Transform.SiblingIndex = 1;
                break;
        }

        Assert.Equal(expected, string.Join(' ', parent.Transform.Children.Select(t => t.SceneObject.Name)));
    }

    [Theory]
    [InlineData("a", "b c", "a")]
    [InlineData("b", "a c", "b")]
    [InlineData("c", "a b", "c")]
    public void A_child_that_moves_leaves_its_siblings_in_order_and_joins_the_new_parent_last(string moving, string left, string joined)
    {
        var from = _scene.Create("from");
        var to = _scene.Create("to");
        _scene.Create("x", to);
        var children = new[] { "a", "b", "c" }.Select(name => _scene.Create(name, from)).ToArray();
        var mover = children.Single(child => child.Name == moving);

        mover.Transform.SetParent(to.Transform, keepWorldPlacement: false);
        Assert.Equal(left, Names(from.Transform.Children));
        Assert.Equal("x " + joined, Names(to.Transform.Children));

        // Out to the roots and back: the scene's root list keeps its order too.
        var roots = Names(_scene.Roots);
        mover.Transform.SetParent(null);
        Assert.Equal(roots + " " + moving, Names(_scene.Roots));
        // Coming back does not restore the old place: "a" left from the front of a b c and returns
        // as the last, giving b c a.
        mover.Transform.SetParent(from.Transform);
        Assert.Equal(roots, Names(_scene.Roots));
        Assert.Equal(left + " " + moving, Names(from.Transform.Children));
    }

    private static string Names(IEnumerable<Transform> transforms) => string.Join(' ', transforms.Select(t => t.SceneObject.Name));

    [Fact]
    public void Deactivation_below_an_inactive_parent_is_tracked_per_object()
    {
        var parent = _scene.Create("p");
        var child = _scene.Create("c", parent);
        // The child's own switch is off before the parent's changes, so turning the parent on
        // again must not bring the child back.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.True(parent.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);

        // Moving an active object under an inactive parent takes it out of the hierarchy's active part.
        var other = _scene.Create("o");
        other.Transform.SetParent(child.Transform);
        // ActiveInHierarchy needs each ancestor to be active, while ActiveSelf is the object's own
        // switch and survives the move.
        Assert.False(other.ActiveInHierarchy);
        Assert.True(other.ActiveSelf);
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis alone. A NaN in either
    /// vector fails, since no comparison with it is true.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
