using System.Numerics;

namespace Framestead.Engine.Raylib.Tests;

/// <summary>The arithmetic of the letterbox; what it looks like on screen is a window test in Tarnwick.Desktop.Tests.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540f, 960f, 0f, 0f, 540f, 960f)]
    [InlineData(1080f, 1920f, 0f, 0f, 1080f, 1920f)]
    // Wider than portrait: bars left and right.
    [InlineData(900f, 600f, 281f, 0f, 338f, 600f)]
    // Taller: bars above and below.
    [InlineData(540f, 1200f, 0f, 120f, 540f, 960f)]
    public void The_viewport_is_the_largest_centred_portrait_rectangle(float windowWidth, float windowHeight, float x, float y, float width, float height)
    {
        var box = Letterbox.Fit(new Vector2(windowWidth, windowHeight), new Vector2(540f, 960f));

        Assert.Equal(new Vector2(x, y), box.Offset);
        Assert.Equal(new Vector2(width, height), box.Size);
    }

    [Fact]
    public void Window_points_map_into_the_viewport_and_the_bars_are_outside_it()
    {
        var box = Letterbox.Fit(new Vector2(900f, 600f), new Vector2(540f, 960f));

        Assert.Equal(new Vector2(19f, 100f), box.ToViewport(new Vector2(300f, 100f)));
        Assert.True(box.Contains(new Vector2(300f, 100f)));
        Assert.False(box.Contains(new Vector2(100f, 100f)));
        Assert.False(box.Contains(new Vector2(619f, 100f)));
    }
}
