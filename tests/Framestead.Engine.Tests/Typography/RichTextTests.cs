/*
 * Checks how rich text is parsed into elements, one per character or sprite, each with its colour,
 * scale and link. Parse fills two lists given by the caller, and Describe turns them back into a
 * compact string, so each case is a pair of strings.
 */
using System.Globalization;
using System.Text;
using Framestead.Engine.Typography;

namespace Framestead.Engine.Tests.Typography;

public sealed class RichTextTests
{
    /// <summary>
    /// A styled element is followed by its style in brackets. Sizes are relative to the base and
    /// not to each other: 100% after 120% leaves x without a mark.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>re</color>!", "r(#FF0000FF)e(#FF0000FF)!")]
    [InlineData("<color=#FF000080>a", "a(#FF000080)")]
    [InlineData("<size=50%>a<color=#00FF00>b</color></size>c", "a(50%)b(#00FF00FF,50%)c")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>", "a(#FF0000FF)b(#0000FFFF)c(#FF0000FF)")]
    // The icon helpers of the game change size without closing tags.
    [InlineData("<size=120%><sprite name=food><size=100%>x", "[food](120%)x")]
    [InlineData("a<sprite name=coin>b", "a[coin]b")]
    [InlineData("<sprite name=\"gem\">", "[gem]")]
    [InlineData("<link=shop>go</link>!", "g(L:shop)o(L:shop)!")]
    [InlineData("<link=\"a\"><link=b>x</link>y</link>", "x(L:b)y(L:a)")]
    // Anything that is not one of the tags stays as text.
    [InlineData("<b>x</b>", "<b>x</b>")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<sprite name=>x", "<sprite name=>x")]
    [InlineData("</color>x", "</color>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("1 <", "1 <")]
    public void Parses_the_tag_subset_and_leaves_everything_else_as_text(string text, string expected)
    {
        var elements = new List<RichElement>();
        var links = new List<string>();

        RichText.Parse(text, elements, links);

        Assert.Equal(expected, Describe(text, elements, links));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_one_element()
    {
        var elements = new List<RichElement>();
        // The emoji takes two UTF-16 units, so four chars have to give three elements.
        RichText.Parse("a\U0001F600b", elements, []);

        Assert.Equal([(int)'a', 0x1F600, (int)'b'], elements.Select(e => e.Codepoint));
    }

    /// <summary>
    /// Needs the source text because a sprite's name is kept as a range within it. Style parts come
    /// in a fixed order: colour, size, link.
    /// </summary>
    private static string Describe(string text, List<RichElement> elements, List<string> links)
    {
        var sb = new StringBuilder();
        foreach (var e in elements)
        {
            sb.Append(e.IsSprite ? "[" + text.Substring(e.SpriteNameStart, e.SpriteNameLength) + "]" : char.ConvertFromUtf32(e.Codepoint));
            var style = new List<string>();
            if (e.HasColor)
            {
                style.Add(string.Create(CultureInfo.InvariantCulture, $"#{Byte(e.Color.R):X2}{Byte(e.Color.G):X2}{Byte(e.Color.B):X2}{Byte(e.Color.A):X2}"));
            }

            if (e.Scale != 1f)
            {
                style.Add(string.Create(CultureInfo.InvariantCulture, $"{e.Scale * 100f:0}%"));
            }

            // A negative index means no link; others point into the list of link names.
            if (e.Link >= 0)
            {
                style.Add("L:" + links[e.Link]);
            }

            if (style.Count > 0)
            {
                sb.Append('(').Append(string.Join(',', style)).Append(')');
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Rounds instead of truncating, as 128 / 255 * 255 may come out just under 128 in floating
    /// point.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);
}
