/*
 * Checks the helpers that wrap text in color and link tags, cut it to a length, and change colors.
 * Link markup is also read back through the engine's rich text parser, so writer and reader are
 * held to the same format.
 */
using Framestead.Engine;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Tests.Framestead.Extensions;

public sealed class StringAndColorExtensionsTests
{
    [Fact]
    public void Colorize_uses_the_rgb_digits_and_ignores_alpha()
    {
        Assert.Equal("<color=#0000FF>5</color>", "5".Colorize(new Color(0f, 0f, 1f, 0.2f)));
        // A channel of 0.5 is 127.5 out of 255 and rounds up to 128, hex 80.
        Assert.Equal("<color=#80FF00>x</color>", "x".Colorize(new Color(0.5f, 1f, 0f)));
    }

    [Fact]
    public void A_link_quotes_its_destination_on_both_sides()
    {
        var link = "Terms".ToLink("https://example.org/terms", Color.White);

        Assert.Equal("<link=\"https://example.org/terms\"><color=#FFFFFF>Terms</color></link>", link);
        var elements = new List<global::Framestead.Engine.Typography.RichElement>();
        var links = new List<string>();
        global::Framestead.Engine.Typography.RichText.Parse(link, elements, links);
        Assert.Equal(["https://example.org/terms"], links);
    }

    /// <summary>
    /// Null and empty text come back unchanged before the length is looked at, so -1 is accepted
    /// for them, while a non-empty text with -1 throws.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghij", 3, "abc")]
    [InlineData("abc", 0, "")]
    [InlineData("", 5, "")]
    [InlineData("", -1, "")]
    [InlineData(null, -1, null)]
    public void Truncate_keeps_at_most_the_length_and_appends_nothing(string? value, int maxLength, string? expected) =>
        Assert.Equal(expected, value.Truncate(maxLength));

    [Fact]
    public void Truncate_with_a_negative_length_fails_for_a_non_empty_text() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Truncate(-1));

    [Fact]
    public void Grey_keeps_alpha_and_weights_the_channels()
    {
        // White staying at 1 shows that the three weights add up to 1; the pure green below
        // isolates the green weight, 0.587.
        var white = new Color(1f, 1f, 1f, 0.5f).ToGrayScale();
        Assert.Equal(1f, white.R, 5);
        Assert.Equal(1f, white.B, 5);
        Assert.Equal(0.5f, white.A);
        Assert.Equal(0.587f, new Color(0f, 1f, 0f).ToGrayScale().G, 5);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.7f), new Color(0.1f, 0.2f, 0.3f).WithA(0.7f));
    }
}
