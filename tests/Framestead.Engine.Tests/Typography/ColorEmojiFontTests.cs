/*
 * Checks the colour emoji font against the installed font file: code points with and without a
 * picture, files that are refused, and PNG bytes that give no texture. Loading and decoding report
 * failure by returning null, and the loader adds a reason.
 */
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;

namespace Framestead.Engine.Tests.Typography;

public sealed class ColorEmojiFontTests
{
    // scripts/test.sh installs fonts-noto-color-emoji, like the text font.
    private static ColorEmojiFont Font() =>
        ColorEmojiFont.TryLoad(ColorEmojiFont.DefaultPath, out var error) ?? throw new InvalidOperationException(error);

    [Theory]
    [InlineData(0x1FA99)]
    [InlineData(0x1F48E)]
    [InlineData(0x2764)]
    public void A_code_point_of_the_font_gives_its_picture_as_png_bytes_with_their_size(int codepoint)
    {
        var picture = Font().Picture(codepoint, "icon");

        Assert.NotNull(picture);
        Assert.Equal((136, 128), (picture.Width, picture.Height));
        Assert.Equal(0x89, picture.Png[0]);
    }

    [Fact]
    public void A_code_point_without_a_picture_gives_none()
    {
        // This is 0x10041, which a lookup that kept only 16 bits would take for 'A'.
        Assert.Null(Font().Picture('A' + 0x10000, "none"));
    }

    [Fact]
    public void A_missing_or_foreign_file_is_refused_with_the_reason()
    {
        Assert.Null(ColorEmojiFont.TryLoad("/nowhere/emoji.ttf", out var missing));
        Assert.Contains("could not be read", missing, StringComparison.Ordinal);

        // The text font is a readable font file, so the refusal comes from its tables.
        Assert.Null(ColorEmojiFont.TryLoad(FontAsset.DefaultPath, out var plain));
        Assert.Contains("no CBLC table", plain, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second case has a valid signature and IHDR start, but a width of 0 beside a height of 5.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 5 })]
    public void Bytes_that_are_no_png_of_a_positive_size_make_no_texture(byte[] bytes)
    {
        Assert.Null(PngTexture.TryCreate(bytes, "bad"));
    }
}
