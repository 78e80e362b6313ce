using Framestead.Engine;

namespace Tarnwick.Game.Gacha;

/// <summary>The colour each rarity is shown in.</summary>
public static class RarityExtensions
{
    // Common light grey, rare blue, epic purple, legendary gold; anything else white.
    public static Color GetColor(this Rarity rarity) => rarity switch
    {
        Rarity.Common => Rgb(0xBD, 0xBD, 0xBD),
        Rarity.Rare => Rgb(0x00, 0xA3, 0xFF),
        Rarity.Epic => Rgb(0xA1, 0x63, 0xFE),
        Rarity.Legendary => Rgb(0xFF, 0xC7, 0x00),
        _ => Color.White,
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
