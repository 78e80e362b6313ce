/*
 * Checks what PictureWarnings hands on to its callback. A font file that could not be read is told
 * once, whatever consequence follows the semicolon, while a picture the font lacks is told each
 * time. Every test collects the told lines in a list, so their number, order and wording can be
 * compared.
 */
using Tarnwick.Composition;

namespace Tarnwick.Tests.Composition;

public sealed class PictureWarningsTests
{
    private const string Missing = "emoji font /usr/share/fonts/truetype/noto/NotoColorEmoji.ttf could not be read: Could not find a part of the path.";

    [Fact]
    public void A_missing_font_is_told_once_for_every_kind_of_picture()
    {
        var told = new List<string>();
        var warnings = new PictureWarnings(told.Add);

        foreach (var what in new[] { "the inline icons are drawn stand-ins", "the bases are drawn without their pictures", "units are drawn without their pictures",
                     "the card pictures are drawn stand-ins", "the hero and gear pictures are drawn stand-ins", "the meteors and decoys are drawn without their pictures" })
            warnings.Warn(Missing + "; " + what + " (install fonts-noto-color-emoji)");

        // The six warnings share the reason and differ only in the consequence, so one line with a
        // general consequence is left.
        Assert.Equal([Missing + "; the game's pictures are drawn stand-ins (install fonts-noto-color-emoji for them)"], told);
    }

    [Fact]
    public void Other_warnings_pass_as_they_are_each_time()
    {
        var told = new List<string>();
        var warnings = new PictureWarnings(told.Add);
        const string NoPicture = "the emoji font has no picture for U+1F5E1 (sword); it is drawn as a stand-in";
        const string Broken = "emoji font /fonts/x.ttf is not a usable colour bitmap font: no CBDT table; units are drawn without their pictures";

        warnings.Warn(NoPicture);
        warnings.Warn(NoPicture);
        warnings.Warn(Broken);
        warnings.Warn(Missing + "; the bases are drawn without their pictures");

        // Four warnings give four lines: the repeated NoPicture is not merged, Broken keeps its
        // reason but gets the general consequence, and Missing is new to this instance.
        Assert.Equal(4, told.Count);
        Assert.Equal(NoPicture, told[0]);
        Assert.Equal(NoPicture, told[1]);
        Assert.StartsWith("emoji font /fonts/x.ttf is not a usable colour bitmap font: no CBDT table; the game's pictures", told[2], StringComparison.Ordinal);
        Assert.StartsWith(Missing, told[3], StringComparison.Ordinal);
    }
}
