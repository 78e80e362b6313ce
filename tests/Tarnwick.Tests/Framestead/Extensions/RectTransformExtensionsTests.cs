/*
 * Checks the two layout helpers on a real scene object from a headless host. SetToFill must undo
 * anchors, offsets, scale and position, and ResetToCenter must move anchors and pivot without
 * touching the size.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Tests.Framestead.Extensions;

public sealed class RectTransformExtensionsTests
{
    [Fact]
    public void SetToFill_resets_placement_and_stretches_over_the_parent_and_ResetToCenter_keeps_the_size()
    {
        var host = HeadlessDriver.CreateHost();
        var item = host.Scene.Create("item");
        var rect = item.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(30f, 40f), new Vector2(5f, 6f));
        // Scale and position are moved off their defaults so that the reset has something to undo.
        item.Transform.LocalScale = new Vector3(2f);
        item.Transform.LocalPosition = new Vector3(1f);

        Assert.Same(item.Transform, item.Transform.SetToFill());
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax));

        // Filling left the offsets at zero, so a size is set again to show that centering keeps
        // it.
        rect.SizeDelta = new Vector2(30f, 40f);
        rect.ResetToCenter();
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal(new Vector2(30f, 40f), rect.SizeDelta);
    }
}
