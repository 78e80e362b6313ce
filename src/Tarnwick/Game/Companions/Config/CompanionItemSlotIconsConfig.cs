using Framestead.Engine.Rendering;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Companions;

public sealed class CompanionItemSlotIcon
{
    public GachaType Type;
    public Sprite Icon = null!;

    /// <summary>The colour emoji picture, as a hexadecimal code point.</summary>
    public string IconCodepoint = "";
}

/// <summary>The picture of each gear kind, shown by empty slots.</summary>
public sealed class CompanionItemSlotIconsConfig
{
    public List<CompanionItemSlotIcon> Icons = [];

    /// <summary>The icon of the first entry of the kind; a kind without one fails.</summary>
    public Sprite GetIcon(GachaType type) => Icons.Find(entry => entry.Type == type)?.Icon
        ?? throw new KeyNotFoundException("CompanionItemSlotIconsConfig has no icon for " + type + ".");
}
