using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>One skill: its texts, picture, in-battle effect and passive stat.</summary>
public sealed class ActiveSkillsConfig : IGachaItemData
{
    public ActiveSkill SkillId { get; set; }

    /// <summary>Key of the skill's name in the "Skills" table.</summary>
    public string Name { get; set; } = "";

    /// <summary>Key of the skill's description in the "Skills" table.</summary>
    public string Description { get; set; } = "";

    public Sprite Icon { get; set; } = null!;

    /// <summary>The template of the skill's in-battle effect; only Freeze, Explode and Meteorite have one.</summary>
    public string? Effect { get; set; }

    /// <summary>The template of the skill's entry in the summon animation.</summary>
    public string SummonEntryAnimationView { get; set; } = "";

    public StatType PassiveStatType { get; set; }

    public string GetName() => Localizer.Skills.GetTranslation(Name);

    public string GetDescription() => Localizer.Skills.GetTranslation(Description);

    public Sprite GetIcon() => Icon;

    public string GetAnimationView() => SummonEntryAnimationView;

    public StatType GetPassiveStatType() => PassiveStatType;
}
