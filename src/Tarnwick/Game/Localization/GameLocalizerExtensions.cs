using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Runes;

namespace Tarnwick.Game.Localization;

/// <summary>The lookups whose keys or arguments come from game types.</summary>
public static class GameLocalizerExtensions
{
    /// <summary>The rarity's name in its colour.</summary>
    public static string Rarity(this GeneralLocalizer localizer, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return localizer.GetTranslation(rarity.ToString()).Colorize(rarity.GetColor());
    }

    /// <summary>The rune's name: "Rune" joined to the rune type's name.</summary>
    public static string Rune(this BoostsLocalizer localizer, RuneType type)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return localizer.GetTranslation("Rune" + type.ToString());
    }

    /// <summary>The auto-battle boost of a dungeon, naming one of its enemies.</summary>
    public static string AutoBattle(this BoostsLocalizer localizer, DungeonType type)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return localizer.Localize("AutoBattle", type.GetDungeonSingularText());
    }

    /// <summary>"XSpecificSkills" in the amount's plural form, with the amount and the skill's name.</summary>
    public static string XSpecificSkills(this SkillsLocalizer localizer, ActiveSkill skill, int amount)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        var name = localizer.GetTranslation(skill.ToString());
        return localizer.LocalizePlural("XSpecificSkills", amount, amount, name);
    }
}
