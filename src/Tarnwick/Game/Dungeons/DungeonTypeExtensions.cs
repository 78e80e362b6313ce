using System.Globalization;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Dungeons;

/// <summary>Texts naming a dungeon.</summary>
public static class DungeonTypeExtensions
{
    /// <summary>The dungeon's name.</summary>
    public static string GetDungeonText(this DungeonType type) => Localizer.Dungeons.GetTranslation(Key(type));

    /// <summary>One of the dungeon's enemies: "Boss" for the boss dungeon, else the dungeon's own name.</summary>
    public static string GetDungeonSingularText(this DungeonType type) =>
        Localizer.Dungeons.GetTranslation(type == DungeonType.Bosses ? "Boss" : Key(type));

    /// <summary>The caption over the level: the difficulty, or the story's chapter.</summary>
    public static string GetLevelText(this DungeonType type) => Localizer.General.GetTranslation(type switch
    {
        DungeonType.ZombieRush or DungeonType.Bosses => "Difficulty",
        DungeonType.Stories => "StoriesLevel",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such dungeon."),
    });

    /// <summary>A level as "bracket - step", both counted from 1.</summary>
    public static string FormatLevel(DungeonType type, int level)
    {
        var perAge = DungeonLevels.LevelsPerAge(type);
        return string.Format(CultureInfo.InvariantCulture, "{0} - {1}", DungeonLevels.Bracket(level, perAge) + 1, DungeonLevels.Step(level, perAge) + 1);
    }

    private static string Key(DungeonType type) => type switch
    {
        DungeonType.ZombieRush or DungeonType.Stories or DungeonType.Bosses => type.ToString(),
        _ => throw new ArgumentOutOfRangeException("dungeonType", type, "No such dungeon."),
    };
}

/// <summary>The icon of what an entry costs.</summary>
public static class DungeonEnterTypeExtensions
{
    public static string GetInlineText(this DungeonEnterType type, DungeonType dungeonType) => type switch
    {
        DungeonEnterType.Video => InlineSprites.Video,
        DungeonEnterType.Key => InlineSprites.GetDungeonKeyIcon(dungeonType),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such entry."),
    };
}
