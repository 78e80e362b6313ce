/*
 * Puts one senseless value at a time into otherwise shipped content and checks that the error
 * names the file and the JSON path. The load tests edit a file in a temp copy and run
 * ConfigInitializeSystem on it, while the unlock thresholds are altered in memory and parsed
 * directly. The remaining tests call the rules themselves, using the small Fixture classes at the
 * end instead of real content.
 */
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Tests.Framestead.Core;

/// <summary>Numbers in content that make no sense stop the load, naming the file and the JSON path.</summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// This is beyond long as well as int, so Json.NET reads it as a BigInteger and the failure
    /// comes when it is converted to the field's type.
    /// </summary>
    private const string TwoToTheSeventy = "1180591620717411303424";

    private readonly string _shipped = ConfigInitializeSystem.DefaultContentFolder;
    /// <summary>
    /// The call creates the folder under a unique name, so Dispose can delete it without checking
    /// for it first.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-content-rules-").FullName;

    public ContentRulesTests()
    {
        foreach (var file in Directory.GetFiles(_shipped, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders, so Companions/Brann.json lands in a Companions
            // folder, which must exist before the copy.
            var target = Path.Combine(_folder, Path.GetRelativePath(_shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds the file, the path of the value inside it, the replacement as JSON text and
    /// the start of the expected message. 1e309 is too large for a double and becomes Infinity, so
    /// it is reported as not finite. A fault in a companion's own file is reported under
    /// CompanionsConfig.json first, followed by that file's name.
    /// </summary>
    public static TheoryData<string, string, string, string> BadNumbers => new()
    {
        // Unit speeds, in the world and in a companion's own file.
        { "WorldConfig.json", "TimeLines[0].Ages[0].Units[0].MoveSpeed", "NaN", "WorldConfig.json: TimeLines[0].Ages[0].Units[0].MoveSpeed must be a finite number (was NaN)" },
        { "WorldConfig.json", "TimeLines[0].Ages[0].Units[0].MoveSpeed", "1e309", "WorldConfig.json: TimeLines[0].Ages[0].Units[0].MoveSpeed must be a finite number (was Infinity)" },
        { "WorldConfig.json", "TimeLines[0].Ages[1].Units[2].MoveSpeed", "-1e9", "WorldConfig.json: TimeLines[0].Ages[1].Units[2].MoveSpeed must be greater than 0 (was -1E+09)" },
        { "WorldConfig.json", "TimeLines[0].Ages[0].Units[1].Hp", "0", "WorldConfig.json: TimeLines[0].Ages[0].Units[1].Hp must be greater than 0 (was 0)" },
        { "WorldConfig.json", "Waves[0].Waves[0].SpawnTime", "-Infinity", "WorldConfig.json: Waves[0].Waves[0].SpawnTime must be a finite number" },
        { "Companions/Brann.json", "UnitConfig.MoveSpeed", "-1e9", "CompanionsConfig.json: Companions/Brann.json: UnitConfig.MoveSpeed must be greater than 0" },

        // Gear stats, chances, levels, volumes, speeds of the speed button.
        { "CompanionsConfig.json", "CompanionItemsDataGoogleSheetConfig.ItemData[0].CompanionActiveStats[0].Value", "-1e9", "CompanionsConfig.json: CompanionItemsDataGoogleSheetConfig.ItemData[0].CompanionActiveStats[0].Value must be 0 or more" },
        { "CompanionsConfig.json", "CompanionItemSummoningSheetConfig.Rows[0].Percentages[1].Value", "1.5", "CompanionsConfig.json: CompanionItemSummoningSheetConfig.Rows[0].Percentages[1].Value must be from 0 to 1 (was 1.5)" },
        { "CardCollectionConfig.json", "SummonCardsSheetConfig.Rows[0].Percentages[0].Value", "NaN", "CardCollectionConfig.json: SummonCardsSheetConfig.Rows[0].Percentages[0].Value must be a finite number" },
        { "ActiveSkillsConfig.json", "SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel[0].Level", "0", "ActiveSkillsConfig.json: SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel[0].Level must be at least 1 (was 0)" },
        { "AudioConfig.json", "SfxConfig.HitSfxContainers[0].Volume", "2", "AudioConfig.json: SfxConfig.HitSfxContainers[0].Volume must be from 0 to 1 (was 2)" },
        { "BattleSpeedConfig.json", "SpeedMultipliers[1]", "Infinity", "BattleSpeedConfig.json: SpeedMultipliers[1] must be a finite number" },

        // Too large for the whole-number field it is read into.
        { "CardCollectionConfig.json", "CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel[0].Count", TwoToTheSeventy, "CardCollectionConfig.json: CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel[0].Count: Value was either too large or too small for an Int32." },
        { "RuneConfig.json", "RuneDataGoogleConfig.RuneDataList[0].Level", TwoToTheSeventy, "RuneConfig.json: RuneDataGoogleConfig.RuneDataList[0].Level: Value was either too large" },
        { "ActiveSkillsConfig.json", "SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel[0].Count", TwoToTheSeventy, "ActiveSkillsConfig.json: SkillUpgradeConfig.UpgradeCountConfig.UpgradeCountPerLevel[0].Count: Value was either too large" },

        // A list replaced by an object: one line, with the place.
        { "ActiveSkillsConfig.json", "ActiveSkills", "{ \"a\": 1 }", "ActiveSkillsConfig.json: ActiveSkills.a: Cannot deserialize the current JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void A_number_that_makes_no_sense_stops_the_load_on_one_line_naming_the_file_and_the_path(string file, string path, string value, string message)
    {
        var target = Path.Combine(_folder, file);
        var document = JObject.Parse(File.ReadAllText(target));
        // A path that no longer exists in the shipped content stops the test with a clear message,
        // rather than leaving the file unchanged and the missing error unexplained.
        var token = document.SelectToken(path) ?? throw new InvalidOperationException(path + " is not in the shipped " + file);
        // Json.NET's parser accepts NaN, Infinity and -Infinity as bare words, so those rows reach
        // the content rules and do not fail as bad syntax.
        token.Replace(JToken.Parse(value));
        File.WriteAllText(target, document.ToString());

        var error = Assert.Throws<ConfigContentException>(() => new ConfigInitializeSystem(new Contexts(), _folder).Initialize());

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // A Json.NET message can span several lines, so this guards the promise that an error
        // takes one.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The three values fail for different reasons: too large for the field, not a number, and not
    /// whole. All must end in the same message.
    /// </summary>
    [Theory]
    [InlineData(TwoToTheSeventy)]
    [InlineData("{ }")]
    [InlineData("2.5")]
    public void An_unlock_threshold_that_is_no_count_names_the_file_and_the_path(string value)
    {
        // The shipped file is only read here; the change stays in the parsed document and is
        // passed on as text.
        var document = JObject.Parse(File.ReadAllText(Path.Combine(_shipped, UnlockThresholds.ContentFile)));
        document.SelectToken("BattleCount.Upgrades.Base")!.Replace(JToken.Parse(value));

        var error = Assert.Throws<ConfigContentException>(() => UnlockThresholds.Parse(document.ToString()));

        Assert.Equal("UnlockThresholds.json: BattleCount.Upgrades.Base must be a whole number of 0 or more", error.Message);
    }

    [Fact]
    public void Rules_hold_for_every_element_of_a_list_and_in_nested_content_but_not_for_computed_members()
    {
        // Three values break their rule: the second speed, the chance of 2 and the computed -1.
        // The first speed is valid, which shows that elements are checked one by one.
        var content = new Fixture { Speeds = [1f, -2f], Inner = new FixtureInner(computed: -1) { Chance = 2 } };

        var problems = ContentRules.FindProblems(content, new DefaultContractResolver());

        // The computed -1 is missing from the list although it carries Positive, and the nested
        // problem is reported with its parent's name in the path.
        Assert.Equal(["Speeds[1] must be greater than 0 (was -2)", "Inner.Chance must be from 0 to 1 (was 2)"], problems);
    }

    /// <summary>
    /// Epsilon is the smallest double above 0, so it marks the exact edge of the rule; null stands
    /// for no problem.
    /// </summary>
    [Theory]
    [InlineData(0.0, "must be greater than 0")]
    [InlineData(-0.5, "must be greater than 0")]
    [InlineData(double.Epsilon, null)]
    public void Positive_takes_nothing_at_or_below_zero(double value, string? problem) =>
        Assert.Equal(problem, new PositiveAttribute().Check(value));

    private sealed class Fixture
    {
        [Positive]
        public List<float> Speeds = [];

        public FixtureInner Inner = new();
    }

    /// <summary>
    /// The constructor parameter is the only way to set Computed, so a test can give it a value
    /// that breaks its rule.
    /// </summary>
    private sealed class FixtureInner(int computed = 0)
    {
        [Fraction]
        public double Chance;

        /// <summary>
        /// There is no setter, so this counts as a computed member and not as content, and the rule
        /// on it is not applied.
        /// </summary>
        [Positive]
        public int Computed { get; } = computed;
    }
}
