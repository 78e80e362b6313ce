/*
 * Fills the companions config with sprites: one for each companion, gear item and slot kind, and
 * one for the empty companion. Draw loads the emoji font once, and its local Paint turns a name
 * and a hex codepoint into a sprite for all of them. The results are written back into the config
 * objects, where the companion views read them, so Draw has to run before those views bind.
 */
using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Companions;

/// <summary>
/// Draws the pictures of the companions, the gear items and the slot kinds from the colour emoji their content
/// names, or rarity-coloured discs without the font. Each configured sprite keeps its name.
/// </summary>
public static class CompanionIcons
{
    public const string EmptyCompanionCodepoint = "1F464";

    public static void Draw(ICompanionsConfig config, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the hero and gear pictures are drawn stand-ins (install fonts-noto-color-emoji for the pictures)");
        Sprite Paint(Sprite? sprite, string fallbackName, string codepointText, Color standIn)
        {
            var name = sprite?.Name ?? fallbackName;
            // The text is bare hex, so "1F464" gives 128100; a "U+" or "0x" prefix makes Parse
            // throw a FormatException.
            var codepoint = int.Parse(codepointText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            TextureSource? picture = font?.Picture(codepoint, name);
            // Only warns when the font did load, because a missing font has already been reported
            // once above.
            if (picture is null && font is not null)
                warn("the emoji font has no picture for U+" + codepointText + " (" + name + "); it is drawn as a stand-in");
            return new Sprite(name, picture ?? InlineSpriteAtlas.StandIn(new InlineSpriteAtlas.Icon(name, codepoint, standIn)));
        }

        foreach (var companion in config.CompanionUnitConfigs)
            companion.Icon = Paint(companion.Icon, "companion " + companion.Name, companion.IconCodepoint, DefaultColors.Gold);
        var sheet = config.CompanionItemsDataGoogleSheetConfig;
        foreach (var row in sheet.ItemData)
        {
            var item = sheet.GetItemConfig(row.ID);
            item.Icon = Paint(item.Icon, "item " + row.ID, item.IconCodepoint, row.Rarity.GetColor());
        }

        foreach (var slot in config.CompanionItemSlotIconsConfig.Icons)
            slot.Icon = Paint(slot.Icon, "slot " + slot.Type, slot.IconCodepoint, DefaultColors.LightGrey);
        // The empty sprite is set through the concrete config type, so another ICompanionsConfig
        // keeps the sprite it has.
        if (config is ScriptableCompanionsConfig scriptable)
            scriptable.SetEmptyCompanionSprite(Paint(config.EmptyCompanionSprite, "companion empty", EmptyCompanionCodepoint, DefaultColors.LightGrey));
    }
}
