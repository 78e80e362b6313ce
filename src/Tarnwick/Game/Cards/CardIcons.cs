using System.Globalization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Cards;

/// <summary>
/// Draws every card's picture: the colour emoji its content names by code point, or, without the font, a disc in
/// the card's rarity colour. The configured sprite keeps its name; only its pixels change.
/// </summary>
public static class CardIcons
{
    public static void Draw(ICardCollectionConfig config, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the card pictures are drawn stand-ins (install fonts-noto-color-emoji for the pictures)");
        foreach (var card in config.CardCollectionConfig.Cards)
        {
            var name = card.Icon?.Name ?? "card " + card.Type;
            var codepoint = int.Parse(card.IconCodepoint, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            TextureSource? picture = font?.Picture(codepoint, name);
            if (picture is null && font is not null)
                warn("the emoji font has no picture for U+" + card.IconCodepoint + " (" + name + "); it is drawn as a stand-in");
            var rarity = config.CardDataGoogleConfig.HasCardData(card.Type) ? config.CardDataGoogleConfig.GetCardData(card.Type).Rarity : Rarity.Common;
            card.Icon = new Sprite(name, picture ?? InlineSpriteAtlas.StandIn(new InlineSpriteAtlas.Icon(name, codepoint, rarity.GetColor())));
        }
    }
}
