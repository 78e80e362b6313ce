using Framestead.Engine;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Gacha;

/// <summary>The colour each rarity is shown in, from the fixed palette.</summary>
public static class RarityExtensions
{
    public static Color GetColor(this Rarity rarity) => rarity switch
    {
        Rarity.Common => DefaultColors.LightGrey,
        Rarity.Rare => DefaultColors.Blue,
        Rarity.Epic => DefaultColors.Purple,
        Rarity.Legendary => DefaultColors.Gold,
        _ => DefaultColors.White,
    };
}
