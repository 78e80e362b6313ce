/*
 * Holds the loaded skill configuration behind IActiveSkillsConfig and checks that its parts agree
 * with each other. FindProblems takes the top level from the upgrade counts, then measures each
 * member of the ActiveSkill enum against it: its entry, its values and its passive multipliers. It
 * reads MaxLevel and the lookups of the sub-configurations, so their tables must be built first.
 * Being an iterator, it does no work until its result is enumerated, and it yields one text per
 * problem instead of stopping at the first.
 */
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The ActiveSkillsConfig asset, read from its content file.</summary>
public sealed class ScriptableActiveSkillsConfig : IActiveSkillsConfig, IConfigAsset
{
    /// <summary>Skills whose effect shows a template of their own.</summary>
    public static readonly ActiveSkill[] SkillsWithEffect = [ActiveSkill.Freeze, ActiveSkill.Explode, ActiveSkill.Meteorite];

    /// <summary>
    /// Equals AscensionMaxLevel in GameContextExtensions, which is set on the collection entities;
    /// raising one alone would let the checked passive rows and the reachable ascensions drift
    /// apart.
    /// </summary>
    public const int MaxAscensionLevel = 3;

    private readonly ActiveSkillsConfig[] _activeSkills = [];
    private readonly SkillUpgradeConfig _skillUpgradeConfig = null!;
    private readonly PassiveSkillUpgradeConfig _passiveSkillUpgradeConfig = null!;
    private readonly SkillSummonNetConfig _skillSummonNetConfig = null!;

    public ActiveSkillsConfig[] ActiveSkills => _activeSkills;
    public SkillUpgradeConfig SkillUpgradeConfig => _skillUpgradeConfig;
    public PassiveSkillUpgradeConfig PassiveSkillUpgradeConfig => _passiveSkillUpgradeConfig;
    public SkillSummonNetConfig SkillSummonNetConfig => _skillSummonNetConfig;

    /// <summary>
    /// Every skill is configured, with a value for every level, its passive for every ascension and level, and an
    /// effect where its effect shows one; the copies cover every level from 1 to the top.
    /// </summary>
    public IEnumerable<string> FindProblems()
    {
        var counts = _skillUpgradeConfig.UpgradeCountConfig;
        var maxLevel = counts.MaxLevel;
        if (maxLevel < 1)
            yield return "SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel must hold the levels from 1 on";
        // MaxLevel is the highest level listed, not the number of rows, so gaps show up here: rows
        // 1, 2 and 4 give a top of 4 and a report for level 3.
        for (var level = 1; level <= maxLevel; level++)
        {
            if (!counts.UpgradeCountPerLevel.Exists(row => row.Level == level))
                yield return "SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel has no row for level " + level;
        }

        foreach (var skill in Enum.GetValues<ActiveSkill>())
        {
            // Takes the first match, as GetActiveSkillConfig does, so the entry checked is the one
            // the game uses.
            var index = Array.FindIndex(_activeSkills, entry => entry.SkillId == skill);
            if (index < 0)
            {
                yield return "ActiveSkills has no entry for " + skill;
                // The remaining checks need the entry, for instance its PassiveStatType, so a
                // skill without one gets just this report.
                continue;
            }

            var entry = _activeSkills[index];
            var at = "ActiveSkills[" + index + "]";
            if (string.IsNullOrEmpty(entry.Name) || string.IsNullOrEmpty(entry.Description))
                yield return at + " needs a Name and a Description key";
            if (entry.Icon is null)
                yield return at + ".Icon must name a picture";
            if (Array.IndexOf(SkillsWithEffect, skill) >= 0 && string.IsNullOrEmpty(entry.Effect))
                yield return at + ".Effect must name the template of the " + skill + " effect";

            if (!_skillUpgradeConfig.HasSkillValues(skill))
            {
                yield return "SkillUpgradeConfig.SkillData has no values for " + skill;
            }
            else
            {
                // First throws when nothing matches; the HasSkillValues test above keeps this
                // branch to skills that have a row.
                var values = _skillUpgradeConfig.SkillData.First(row => row.SkillId == skill).Values;
                // GetSkillValue reads level n from entry n - 1, so with a top level of 10 there
                // must be exactly 10 values.
                if (values.Count != maxLevel)
                    yield return "SkillUpgradeConfig.SkillData of " + skill + " holds " + values.Count + " values, one per level is " + maxLevel;
            }

            for (var ascension = 1; ascension <= MaxAscensionLevel; ascension++)
            {
                for (var level = 1; level <= maxLevel; level++)
                {
                    // With 3 ascensions and a top level of 10, this makes 30 lookups per skill.
                    if (!_passiveSkillUpgradeConfig.HasPassiveMultiplier(entry.PassiveStatType, ascension, level))
                        yield return "PassiveSkillUpgradeConfig.PassiveSkillList has no row for " + entry.PassiveStatType + " at ascension " + ascension + ", level " + level;
                }
            }
        }

        if (_skillUpgradeConfig.SeededSkills.Distinct().Count() != _skillUpgradeConfig.SeededSkills.Count)
            yield return "SkillUpgradeConfig.SeededSkills names a skill twice";
    }
}
