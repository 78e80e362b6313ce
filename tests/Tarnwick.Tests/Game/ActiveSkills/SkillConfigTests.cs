/*
 * Checks the shipped ActiveSkillsConfig content and the loader's refusal of faulty versions of it.
 * The reading tests share one instance, loaded from the default content folder, and pin both its
 * table rules and some of its numbers. The fault test works on a changed copy of the JSON in a
 * temporary folder, so the shipped file is never written to.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.ActiveSkills;

public class SkillConfigTests
{
    /// <summary>
    /// Loaded once and shared by the tests that read it, so they must not change it. A content file
    /// that fails to load fails them all.
    /// </summary>
    internal static ScriptableActiveSkillsConfig Shipped { get; } =
        (ScriptableActiveSkillsConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "ActiveSkillsConfig", typeof(ScriptableActiveSkillsConfig))!;

    private static SkillUpgradeConfig Upgrades => Shipped.SkillUpgradeConfig;

    [Fact]
    public void Level_one_reads_the_first_value_and_the_top_level_the_last()
    {
        // Single also fails the test if Freeze has no row or two.
        var freeze = Upgrades.SkillData.Single(row => row.SkillId == ActiveSkill.Freeze).Values;
        Assert.Equal(freeze[0], Upgrades.GetSkillValue(ActiveSkill.Freeze, 1));
        Assert.Equal(freeze[^1], Upgrades.GetSkillValue(ActiveSkill.Freeze, Upgrades.GetMaxLevel()));
        Assert.Equal(3d, Upgrades.GetSkillValue(ActiveSkill.Freeze, 1));
        Assert.Equal(8d, Upgrades.GetSkillValue(ActiveSkill.Freeze, 10));
        // Levels count from 1 to the top level. Both 0 and 11 throw instead of being clamped to
        // the nearest value.
        Assert.Throws<ArgumentOutOfRangeException>(() => Upgrades.GetSkillValue(ActiveSkill.Freeze, 11));
        Assert.Throws<ArgumentOutOfRangeException>(() => Upgrades.GetSkillValue(ActiveSkill.Freeze, 0));
    }

    [Fact]
    public void The_count_table_prices_the_step_to_the_next_level_and_ends_with_minus_one()
    {
        var max = Upgrades.GetMaxLevel();
        Assert.Equal(10, max);
        Assert.Equal(-1, Upgrades.GetCountForUpgrade(max));
        // The row of a level holds the copies needed to reach it from the level below. The step
        // from 1 to 2 therefore reads the row of level 2, and the top level has no next row to
        // read.
        Assert.Equal(Upgrades.UpgradeCountConfig.UpgradeCountPerLevel.Single(row => row.Level == max).Count, Upgrades.GetCountForUpgrade(max - 1));
        Assert.Equal(2, Upgrades.GetCountForUpgrade(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Upgrades.GetCountForUpgrade(max + 1));
    }

    /// <summary>
    /// The first two rows hold 1 and 2 copies, hence 3 at level 2. The whole table adds up to 159,
    /// and a third ascension gives the same figure as the first, so the estimate does not grow with
    /// the number of ascensions.
    /// </summary>
    [Theory]
    // level, ascension → copies: the rows up to the level; any ascension counts every row.
    [InlineData(2, 0, 1 + 2)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 159)]
    [InlineData(1, 3, 159)]
    public void The_invested_estimate_sums_the_rows_up_to_the_level_or_all_once_ascended(int level, int ascension, int expected) =>
        Assert.Equal(expected, Upgrades.GetTotalCardsInvestedEstimate(level, ascension));

    [Fact]
    public void Every_skill_is_configured_and_each_passive_is_read_by_stat_ascension_and_level()
    {
        Assert.Equal(8, Shipped.ActiveSkills.Length);
        // This compares sequences, so the entries must also stand in the order of the enum values.
        Assert.Equal(Enum.GetValues<ActiveSkill>(), Shipped.ActiveSkills.Select(entry => entry.SkillId));
        Assert.Equal(1.03, Shipped.PassiveSkillUpgradeConfig.GetPassiveMultiplier(StatType.UnitDamageMultiplier, 1, 1), 6);
        Assert.True(Shipped.PassiveSkillUpgradeConfig.GetPassiveMultiplier(StatType.FoodProduction, 3, 10) > 1.1);
        // Ascension starts at 1 for passives, so 0 finds no row.
        Assert.Throws<KeyNotFoundException>(() => Shipped.PassiveSkillUpgradeConfig.GetPassiveMultiplier(StatType.FoodProduction, 0, 1));
        Assert.Equal(8, Upgrades.SeededSkills.Count);
    }

    /// <summary>
    /// Each row gives the place to change, its new JSON value and part of the expected message.
    /// Moving the first passive row to ascension 0, for example, leaves a gap at ascension 1, level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("SkillUpgradeConfig.SkillData[0].Values", "[3, 4]", "holds 2 values, one per level is 10")]
    [InlineData("SkillUpgradeConfig.SkillData[1].SkillId", "\"Freeze\"", "has the key Freeze twice")]
    [InlineData("SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel[1].Level", "1", "has the key 1 twice")]
    [InlineData("ActiveSkills[0].Effect", "null", "ActiveSkills[0].Effect must name the template of the Freeze effect")]
    [InlineData("ActiveSkills[7].SkillId", "\"Freeze\"", "ActiveSkills has no entry for Meteorite")]
    [InlineData("PassiveSkillUpgradeConfig.PassiveSkillList[0].Level", "2", "has the key 2 twice")]
    [InlineData("PassiveSkillUpgradeConfig.PassiveSkillList[0].AscensionLevel", "0", "no row for UnitDamageMultiplier at ascension 1, level 1")]
    public void A_faulty_content_file_fails_naming_the_fault(string path, string value, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-skills-").FullName;
        try
        {
            var document = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "ActiveSkillsConfig.json")));
            // The value is parsed as JSON, which is why the strings in the rows carry their own
            // quotes.
            document.SelectToken(path)!.Replace(JToken.Parse(value));
            File.WriteAllText(Path.Combine(folder, "ActiveSkillsConfig.json"), document.ToString());
            var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "ActiveSkillsConfig", typeof(ScriptableActiveSkillsConfig)));
            Assert.StartsWith("ActiveSkillsConfig.json: ", error.Message, StringComparison.Ordinal);
            Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The folder still holds the changed file, so only a recursive delete can remove it,
            // also after a failed assertion.
            Directory.Delete(folder, recursive: true);
        }
    }
}
