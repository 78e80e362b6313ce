/*
 * Checks that CardIcons.Draw gives every card an icon, both with the emoji font and when its path
 * leads nowhere. Each test loads the card config from the default content folder and collects the
 * warnings in a list.
 */
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Cards;

namespace Tarnwick.Tests.Game.Cards;

public sealed class CardIconsTests
{
    private static ScriptableCardCollectionConfig FreshConfig() =>
        (ScriptableCardCollectionConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "CardCollectionConfig", typeof(ScriptableCardCollectionConfig))!;

    [Fact]
    public void Every_card_gets_its_colour_picture_from_the_emoji_font()
    {
        var config = FreshConfig();
        var warnings = new List<string>();

        CardIcons.Draw(config, ColorEmojiFont.DefaultPath, warnings.Add);

        Assert.Empty(warnings);
        Assert.All(config.CardCollectionConfig.Cards, card => Assert.IsType<PngTexture>(card.GetIcon().Texture));
        // Thirty different names show that the cards do not share one picture.
        Assert.Equal(30, config.CardCollectionConfig.Cards.Select(card => card.GetIcon().Name).Distinct().Count());
    }

    [Fact]
    public void Without_the_font_the_cards_get_drawn_stand_ins_and_one_warning()
    {
        var config = FreshConfig();
        var warnings = new List<string>();

        // A missing font must not throw, and is reported once rather than once per card.
        CardIcons.Draw(config, "/nowhere/NoFont.ttf", warnings.Add);

        Assert.Single(warnings);
        // IsType demands the exact type, so a PngTexture would fail here even if it derives from
        // Texture.
        Assert.All(config.CardCollectionConfig.Cards, card => Assert.IsType<Texture>(card.GetIcon().Texture));
    }
}
