using System.Globalization;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

/// <summary>Draws each event's picture from the colour emoji its content names, or a gold disc without the font.</summary>
public static class EventIcons
{
    public static void Draw(IEventConfigs configs, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(configs);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the event pictures are drawn stand-ins (install fonts-noto-color-emoji for the pictures)");
        foreach (var config in configs.EventConfigs)
        {
            var name = config.Icon?.Name ?? "event " + config.EventName;
            // Bare hexadecimal digits are expected, so "1F3C6" gives 127942; a prefix such as "U+"
            // or "0x" makes the parse throw.
            var codepoint = int.Parse(config.IconCodepoint, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            TextureSource? picture = font?.Picture(codepoint, name);
            // Warns per picture only when the font did load; without it, the single warning above
            // covers all events.
            if (picture is null && font is not null)
                warn("the emoji font has no picture for U+" + config.IconCodepoint + " (" + name + "); it is drawn as a stand-in");
            config.Icon = new Sprite(name, picture ?? InlineSpriteAtlas.StandIn(new InlineSpriteAtlas.Icon(name, codepoint, DefaultColors.Gold)));
        }
    }
}
