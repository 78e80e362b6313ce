/*
 * Checks text layout on a real font: metrics, wrapping, alignment, inline sprites, links, caching,
 * and shrinking or cutting text to fit a box. Tests pass a TextSettings to Update and read the
 * glyphs and sizes from the layout. Settings makes wide rich text, and Box makes plain text that
 * may shrink. Expected widths are computed from the font's own advances, which are fractions of
 * the text size.
 */
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;

namespace Framestead.Engine.Tests.Typography;

/// <summary>Layout against the real DejaVu Sans of fonts-dejavu-core (scripts/test.sh installs it).</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Static, so the font is loaded once for the class and shared by its tests.
    /// </summary>
    private static readonly FontAsset Font = FontAsset.Load(FontAsset.DefaultPath);

    [Fact]
    public void The_real_font_gives_its_own_advances_and_vertical_metrics()
    {
        // DejaVu Sans: ascent 1901 and descent -483 font units, tabular digits 1303 units, space 651 units.
        const float height = 1901f + 483f;
        // Metrics are scaled so that ascent and descent together span 1: the ascent is 1901 /
        // 2384, about 0.797, and the descent stays negative.
        Assert.Equal(1901f / height, Font.Ascent, 5);
        Assert.Equal(-483f / height, Font.Descent, 5);
        Assert.Equal(1303f / height, Font.Advance('0'), 5);
        Assert.Equal(Font.Advance('0'), Font.Advance('7'));
        Assert.Equal(651f / height, Font.Advance(' '), 5);
        Assert.True(Font.Advance('W') > Font.Advance('i') * 2f);
        Assert.True(Font.HasGlyph('é') && Font.HasGlyph('€'));
        Assert.False(Font.HasGlyph(0xE000));
    }

    [Fact]
    public void Measures_lines_wraps_at_spaces_and_aligns_each_line()
    {
        var size = 40f;
        var word = Font.Advance('0') * size * 4f;
        var layout = new TextLayout();

        // The width holds two words and the space between them, with 1 unit to spare against
        // rounding, so the third word has to wrap.
        layout.Update(Settings("0000 0000 0000", size, width: (word * 2f) + (Font.Advance(' ') * size) + 1f, HorizontalAlignment.Right));

        Assert.Equal(2, layout.LineCount);
        Assert.Equal((word * 2f) + (Font.Advance(' ') * size), layout.ContentWidth, 3);
        Assert.Equal(2f * size * Font.LineHeight, layout.ContentHeight, 3);
        // Without the spaces there are four glyphs per word, which puts the first digit of the
        // third word at index 8.
        var glyphs = layout.Glyphs.Where(g => g.Codepoint != ' ').ToList();
        Assert.Equal(12, glyphs.Count);
        // The second line holds one word, pushed to the right edge.
        var width = (word * 2f) + (Font.Advance(' ') * size) + 1f;
        Assert.Equal(width - word, glyphs[8].TopLeft.X, 3);
        Assert.Equal(size * Font.LineHeight, glyphs[8].TopLeft.Y, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_inside_and_newlines_always_break()
    {
        var layout = new TextLayout();
        var size = 10f;

        // Room for 3.5 digits splits the eight into 3, 3 and 2; the newline adds the fourth line,
        // and the widest holds 3 digits.
        layout.Update(Settings("00000000\n0", size, width: Font.Advance('0') * size * 3.5f));

        Assert.Equal(4, layout.LineCount);
        Assert.Equal(Font.Advance('0') * size * 3f, layout.ContentWidth, 3);
    }

    [Fact]
    public void An_inline_sprite_advances_by_its_aspect_at_the_text_size()
    {
        // Twice as wide as high, so at 50% of size 40 the icon is 20 high and 40 wide, and the
        // next glyph starts at 40.
        var icon = new Sprite("coin", new Texture(64, 32));
        var layout = new TextLayout();

        layout.Update(Settings("<size=50%><sprite name=coin></size>0<sprite name=none>0", 40f, icons: new SpriteAtlas().Add(icon)));

        var glyphs = layout.Glyphs;
        Assert.Same(icon, glyphs[0].Sprite);
        Assert.Equal(40f, glyphs[0].Width, 3);
        Assert.Equal(20f, glyphs[0].Height, 3);
        Assert.Equal(40f, glyphs[1].TopLeft.X, 3);
        // An unknown icon keeps a square space and draws nothing.
        Assert.Null(glyphs[2].Sprite);
        Assert.Equal(40f, glyphs[2].Width, 3);
    }

    [Fact]
    public void The_layout_is_computed_again_only_when_its_settings_change()
    {
        var layout = new TextLayout();
        var text = "cached";

        layout.Update(Settings(text, 30f));
        // A new string object with the same characters, so the settings must be compared by
        // content and not by reference.
        layout.Update(Settings(new string(text.AsSpan()), 30f));
        Assert.Equal(1, layout.ComputeCount);

        // From here each call changes one setting, first the size, then the width, then the text,
        // which adds three computations to the first.
        layout.Update(Settings(text, 31f));
        layout.Update(Settings(text, 31f, width: 500f));
        layout.Update(Settings("other", 31f, width: 500f));
        Assert.Equal(4, layout.ComputeCount);
    }

    [Fact]
    public void A_point_over_linked_glyphs_names_the_link()
    {
        var layout = new TextLayout();
        layout.Update(Settings("go <link=shop>here</link> now", 20f));
        // The two letters of "go" and the space take indices 0 to 2, so 3 is the 'h' of the link.
        var here = layout.Glyphs[3];

        Assert.Equal("shop", layout.LinkAt(here.TopLeft + new Vector2(1f, 5f)));
        Assert.Null(layout.LinkAt(layout.Glyphs[0].TopLeft + new Vector2(1f, 5f)));
        Assert.Null(layout.LinkAt(here.TopLeft + new Vector2(1f, 100f)));
    }

    [Fact]
    public void A_missing_font_file_is_reported_not_thrown()
    {
        Assert.Null(FontAsset.TryLoad("/nonexistent/font.ttf", out var error));
        Assert.Contains("/nonexistent/font.ttf", error, StringComparison.Ordinal);
        Assert.Equal(0.5f, FontAsset.Fallback().Advance('x'));
    }

    /// <summary>
    /// Measures the text on one line, as the default width of Settings is far wider than the
    /// strings used here.
    /// </summary>
    private static float Width(string text, float size)
    {
        var layout = new TextLayout();
        layout.Update(Settings(text, size));
        return layout.ContentWidth;
    }

    /// <summary>
    /// Asks for size 40 and lets the text shrink to minSize, unless that is 0. Rich is off, so tags
    /// would count as text.
    /// </summary>
    private static TextSettings Box(string text, float width, float height, bool wrap, float minSize = 24f) =>
        new(text, Font, 40f, width, height, HorizontalAlignment.Left, VerticalAlignment.Top, wrap, Rich: false, null, MinSize: minSize);

    /// <summary>
    /// Rebuilds the string from the glyphs laid out, so it shows an added ellipsis and lacks
    /// dropped characters.
    /// </summary>
    private static string Shown(TextLayout layout) => string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint == 0 ? ' ' : g.Codepoint)));

    [Fact]
    public void A_text_that_fits_keeps_its_size_and_one_too_long_shrinks_just_enough()
    {
        var layout = new TextLayout();
        var word = "Verbesserungen";
        layout.Update(Box(word, Width(word, 40f) + 2f, 60f, wrap: false));
        Assert.Equal(40f, layout.FittedSize);
        Assert.False(layout.IsTruncated);

        // Text width grows in step with size, so 32 is about the largest that fits. The range lets
        // the layout settle a little below that, but not far.
        layout.Update(Box(word, Width(word, 32f), 60f, wrap: false));
        Assert.InRange(layout.FittedSize, 28f, 32f);
        Assert.True(layout.ContentWidth <= Width(word, 32f) + 0.5f);
        Assert.Equal(word, Shown(layout));
        Assert.Equal(1, layout.LineCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void At_its_smallest_a_one_line_text_wraps_when_the_box_has_room_for_two_lines_and_is_cut_otherwise(bool tall, int lines)
    {
        var text = "Линия времени 15";
        var layout = new TextLayout();
        // Fits the first two words at the smallest size but not the "15" after them, so shrinking
        // alone cannot solve it.
        var width = Width("Линия времени", 24f) + 4f;
        // Room for 2.2 lines allows a second line even with wrap off; 1.1 does not, so the text is
        // cut.
        var height = tall ? 24f * Font.LineHeight * 2.2f : 24f * Font.LineHeight * 1.1f;

        layout.Update(Box(text, width, height, wrap: false));

        Assert.Equal(24f, layout.FittedSize);
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(!tall, layout.IsTruncated);
        Assert.True(layout.ContentWidth <= width + 0.5f);
        if (tall)
            Assert.Equal("Линия времени15", Shown(layout)); // the break's space is not drawn
        else
            Assert.EndsWith("…", Shown(layout), StringComparison.Ordinal);
    }

    [Fact]
    public void A_wrapping_text_too_long_for_its_box_keeps_the_lines_that_fit_and_ends_in_an_ellipsis()
    {
        var layout = new TextLayout();
        // Two and a half lines of height leave room for two whole ones.
        var height = 24f * Font.LineHeight * 2.5f;

        layout.Update(Box("Halte gedrückt, um schneller zu verbessern, so oft du willst!", 200f, height, wrap: true));

        Assert.True(layout.IsTruncated);
        Assert.Equal(2, layout.LineCount);
        Assert.True(layout.ContentHeight <= height);
        Assert.True(layout.ContentWidth <= 200.5f);
        Assert.EndsWith("…", Shown(layout), StringComparison.Ordinal);
        // The space before the cut has to go as well, so the ellipsis sits right after a word.
        Assert.DoesNotContain(" …", Shown(layout), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_minimum_or_a_box_the_text_is_laid_out_as_asked()
    {
        var layout = new TextLayout();
        // A minimum of 0 turns fitting off: the word is wider than 50 but keeps its size and is
        // not cut.
        layout.Update(Box("Verbesserungen", 50f, 60f, wrap: false, minSize: 0f));
        Assert.Equal(40f, layout.FittedSize);
        Assert.False(layout.IsTruncated);

        // Here the minimum is 24, but a box of zero width and height sets no limit to shrink to.
        layout.Update(Box("Verbesserungen", 0f, 0f, wrap: false));
        Assert.Equal(40f, layout.FittedSize);
    }

    private static TextSettings Settings(string text, float size, float width = 10_000f, HorizontalAlignment horizontal = HorizontalAlignment.Left, SpriteAtlas? icons = null) =>
        new(text, Font, size, width, 1000f, horizontal, VerticalAlignment.Top, Wrap: true, Rich: true, icons);
}
