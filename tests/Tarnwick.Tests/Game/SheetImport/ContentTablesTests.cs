/*
 * Writes a small ProbeConfig.json into a temporary folder and reads it back through
 * ConfigContent.Load, to check how reward lists and sheet tables are turned into objects. Load
 * fills in the rewards and rows each test passes, while the probe classes at the end give the file
 * a shape with private fields and a nested sheet. Failing input must raise an error that names the
 * file, the path inside it and the fault. Each test has its own folder, which Dispose deletes.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Tests.Game.SheetImport;

/// <summary>Reward descriptions and sheet tables inside a content file, read the way the start reads configurations.</summary>
public sealed class ContentTablesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Builds the table 1 to 1.5 and 2 to 2.5, for tests that are not about broken rows.
    /// </summary>
    private const string GoodRows = """[ { "Level": 1, "Factor": 1.5 }, { "Level": 2, "Factor": 2.5 } ]""";

    private ScriptableProbeConfig Load(string rewards, string rows = GoodRows)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // plain JSON. The file name must match the name passed to ConfigContent.Load.
        File.WriteAllText(Path.Combine(_folder, "ProbeConfig.json"), $$"""
            { "class": "ScriptableProbeConfig", "Rewards": { "RewardConfigs": {{rewards}} }, "Outer": { "Inner": { "Rows": {{rows}} } } }
            """);
        return (ScriptableProbeConfig)ConfigContent.Load(_folder, "ProbeConfig", typeof(ScriptableProbeConfig))!;
    }

    [Fact]
    public void Each_reward_description_is_read_as_the_class_its_type_names()
    {
        // The lower-case "type" picks the class, while the upper-case "Type" is a field of the
        // currency reward, so the two must be told apart by case. SkillType is given as a number
        // here, and both SkillRewardConfig and SkillsRewardConfig report RewardType.Skills.
        var config = Load("""
            [ { "type": "CurrencyRewardConfig", "Amount": 100, "Type": "Gems" },
              { "type": "DungeonKeyRewardConfig", "Amount": 2, "DungeonType": "Bosses" },
              { "type": "EventFoodBoostRewardConfig", "BoostIncreaseFactor": 0.25 },
              { "type": "CompanionRewardConfig", "CompanionId": "knight" },
              { "type": "CardsRewardConfig", "Amount": 5 },
              { "type": "SkillRewardConfig", "Amount": 3, "SkillType": 1 },
              { "type": "SkillsRewardConfig", "Amount": 1 },
              { "type": "EventCoinBoostRewardConfig", "BoostIncreaseFactor": 0.5 } ]
            """);

        var rewards = config.Rewards.RewardConfigs;
        Assert.Equal(
            [RewardType.Currency, RewardType.DungeonKey, RewardType.EventFoodBoost, RewardType.Companion, RewardType.Cards,
             RewardType.Skills, RewardType.Skills, RewardType.EventCoinBoost],
            rewards.Select(reward => reward.RewardType));
        // IsType demands the exact class, so a reward read as a base class would fail even with
        // the right RewardType.
        var gems = Assert.IsType<CurrencyRewardConfig>(rewards[0]);
        Assert.Equal((100, CurrencyType.Gems), (gems.Amount, gems.Type));
        Assert.Equal(DungeonType.Bosses, Assert.IsType<DungeonKeyRewardConfig>(rewards[1]).DungeonType);
        Assert.Equal("knight", Assert.IsType<CompanionRewardConfig>(rewards[3]).CompanionId);
    }

    /// <summary>
    /// The rows cover a missing type, an unknown class, a misspelled field, an unknown enum name
    /// and an enum number outside the defined ones. In the second row the first reward is valid, so
    /// the path must carry index 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData("""[ { "Amount": 1 } ]""", "Rewards.RewardConfigs[0]", "needs a \"type\"")]
    [InlineData("""[ { "type": "CurrencyRewardConfig", "Amount": 1, "Type": "Gems" }, { "type": "GoldRewardConfig" } ]""", "Rewards.RewardConfigs[1]", "GoldRewardConfig")]
    [InlineData("""[ { "type": "CardsRewardConfig", "Amont": 5 } ]""", "Rewards.RewardConfigs[0]", "Amont")]
    [InlineData("""[ { "type": "CurrencyRewardConfig", "Amount": 1, "Type": "Diamonds" } ]""", "Rewards.RewardConfigs[0]", "Diamonds")]
    [InlineData("""[ { "type": "CurrencyRewardConfig", "Amount": 1, "Type": 7 } ]""", "Rewards.RewardConfigs[0].Type", "is 7")]
    public void A_bad_reward_description_fails_naming_file_path_and_fault(string rewards, string path, string fault)
    {
        var error = Assert.Throws<ConfigContentException>(() => Load(rewards));

        Assert.StartsWith("ProbeConfig.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_nested_sheet_builds_its_table_when_read_and_a_missing_key_names_table_and_key()
    {
        var config = Load("[]");

        // The test never builds the table itself: it is filled by the time Load returns, even
        // though the sheet lies two levels deep.
        Assert.Equal(2.5, config.Outer.Inner.Factors[2]);
        var error = Assert.Throws<KeyNotFoundException>(() => config.Outer.Inner.Factors[9]);
        Assert.Equal("The table ProbeFactors has no key 9.", error.Message);
    }

    [Fact]
    public void A_key_given_twice_fails_the_read_naming_file_path_and_key()
    {
        // Levels 1, 4, 4 collide at the third row. The path ends at Outer.Inner, the sheet that
        // owns the table, and not at a row.
        var error = Assert.Throws<ConfigContentException>(() =>
            Load("[]", """[ { "Level": 1, "Factor": 1 }, { "Level": 4, "Factor": 2 }, { "Level": 4, "Factor": 3 } ]"""));

        Assert.Equal("ProbeConfig.json: Outer.Inner: The table ProbeFactors has the key 4 twice.", error.Message);
    }

    /// <summary>
    /// The JSON keys are "Rewards" and "Outer", but the properties have no setter, so the reader
    /// has to fill the private fields behind them.
    /// </summary>
    public sealed class ScriptableProbeConfig
    {
        private readonly RewardsConfig _rewards = null!;
        private readonly ProbeOuter _outer = null!;

        public RewardsConfig Rewards => _rewards;

        public ProbeOuter Outer => _outer;
    }

    public sealed class ProbeOuter
    {
        public ProbeSheet Inner = null!;
    }

    public sealed class ProbeSheet : GoogleSheetConfig
    {
        public List<ProbeRow> Rows = [];

        /// <summary>
        /// Factors is derived from Rows and has no place in the JSON, so the serializer must pass
        /// over it.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore]
        public SheetTable<int, double> Factors { get; private set; } = null!;

        /// <summary>
        /// Takes Level as the key and Factor as the value. The first argument is the name that both
        /// the missing-key and the duplicate-key message show.
        /// </summary>
        protected override void BuildTables() => Factors = BuildTable("ProbeFactors", Rows, row => row.Level, row => row.Factor);
    }

    public sealed class ProbeRow
    {
        public int Level;
        public double Factor;
    }
}
