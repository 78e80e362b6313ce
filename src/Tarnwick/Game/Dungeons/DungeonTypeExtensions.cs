using Tarnwick.Framestead.Localization;

namespace Tarnwick.Game.Dungeons;

/// <summary>Texts naming a dungeon.</summary>
public static class DungeonTypeExtensions
{
    /// <summary>One of the dungeon's enemies: "Boss" for the boss dungeon, else the dungeon's own name.</summary>
    public static string GetDungeonSingularText(this DungeonType type) =>
        Localizer.Dungeons.GetTranslation(type == DungeonType.Bosses ? "Boss" : type.ToString());
}
