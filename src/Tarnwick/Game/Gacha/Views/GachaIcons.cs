using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Gacha;

/// <summary>The pictures of icons that content names by their name in the icon set.</summary>
public static class GachaIcons
{
    /// <summary>The icon's picture in the icon set when the set has one, else the sprite itself.</summary>
    public static Sprite Resolve(EngineHost host, Sprite icon)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(icon);
        return host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName)?.Find(icon.Name) ?? icon;
    }
}
