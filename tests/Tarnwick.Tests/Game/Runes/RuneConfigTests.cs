/*
 * Loads the shipped rune content and checks its two tree layouts and its value table, then proves
 * that faulty copies are refused. Tests of the good content read the shared Shipped instance,
 * which the class loads once. Tests that need a changed file parse the shipped JSON afresh, edit
 * the parsed document and pass it to WithDocument, which writes it to a temporary folder for the
 * loader. The shipped file is only read, so no test here depends on the order of the others.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Runes;

namespace Tarnwick.Tests.Game.Runes;

public class RuneConfigTests
{
    /// <summary>
    /// Loaded by the static initializer, so a load failure surfaces as a
    /// TypeInitializationException in the tests that read it, with the loader's own message inside.
    /// The instance is shared, so treat it as read-only.
    /// </summary>
    internal static ScriptableRuneConfig Shipped { get; } =
        (ScriptableRuneConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "RuneConfig", typeof(ScriptableRuneConfig))!;

    [Fact]
    public void The_ad_layout_adds_two_ad_boosts_to_the_other_and_shared_runes_keep_their_ids_and_places()
    {
        var ads = Shipped.RuneTreeDataGoogleConfig;
        var noAds = Shipped.RuneTreeDataGoogleConfigNoAds;
        Assert.Equal((8, 8), (ads.MaxColumn, noAds.MaxColumn));
        Assert.InRange(noAds.RuneDataList.Count, 18, 22);
        // Runes are matched between the layouts by RuneIdx, not by list position. With the loop
        // below, where Single throws on a missing or repeated id, this pins the ad layout to the
        // other one plus two runes.
        var extra = ads.RuneDataList.Where(row => noAds.RuneDataList.TrueForAll(other => other.RuneIdx != row.RuneIdx)).ToList();
        Assert.Equal([RuneType.AdBoostMultiplier, RuneType.AdBoostMultiplier], extra.Select(row => row.RuneType));
        foreach (var row in noAds.RuneDataList)
        {
            var same = ads.RuneDataList.Single(other => other.RuneIdx == row.RuneIdx);
            Assert.Equal((row.RuneType, row.RowIdx, row.ColumnIdx), (same.RuneType, same.RowIdx, same.ColumnIdx));
            Assert.Equal(row.RuneDependencies, same.RuneDependencies);
        }

        // Distinct is needed because types repeat, as the two ad boosts do. A new RuneType member
        // without a rune in the ad layout fails here.
        Assert.Equal(Enum.GetValues<RuneType>().Order(), ads.RuneDataList.Select(row => row.RuneType).Distinct().Order());
    }

    [Fact]
    public void Stat_runes_have_five_levels_rising_to_at_most_x1_25_and_rule_runes_one()
    {
        var values = Shipped.RuneDataGoogleConfig;
        foreach (var type in Enum.GetValues<RuneType>())
        {
            var stat = type.TryGetRuneStatType() is not null;
            Assert.Equal(stat ? 5 : 1, values.MaxLevel(type));
            if (!stat)
                continue;
            // The values are put in order of level, so comparing them with their sorted copy
            // checks the order, and the range on the last one caps them all at x1.25.
            var levels = Enumerable.Range(1, 5).Select(level => values.GetRuneValue(type, level)).ToList();
            Assert.Equal(levels.Order(), levels);
            Assert.InRange(levels[^1], 1.01f, 1.25f);
        }

        Assert.Equal(5, values.RunesResetGemPrice);
        Assert.Equal((1.5f, 0.1f), (values.CriticalDamageBaseMultiplier, values.FoodOnDeathMultiplier));
        Assert.Equal(1, values.MaxLevel((RuneType)99));
    }

    [Fact]
    public void A_repeated_value_row_keeps_the_first()
    {
        var document = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "RuneConfig.json")));
        var rows = (JArray)document.SelectToken("RuneDataGoogleConfig.RuneDataList")!;
        // The added row goes to the end of the list with 9, far from the shipped 1.05, so the
        // result shows which of the two rows was read.
        rows.Add(new JObject { ["RuneType"] = "StrongholdHealth", ["Level"] = 1, ["Multiplier"] = 9 });
        var config = WithDocument(document, folder => (ScriptableRuneConfig)ConfigContent.Load(folder, "RuneConfig", typeof(ScriptableRuneConfig))!);
        Assert.Equal(1.05f, config.RuneDataGoogleConfig.GetRuneValue(RuneType.StrongholdHealth, 1));
    }

    /// <summary>
    /// Each row holds a path into the shipped JSON, the JSON text put there and the expected
    /// message. String values carry their own quotes because the text is parsed as JSON. The
    /// indexes follow the shipped order: value row 2 is StrongholdHealth at level 3, so changing
    /// its level to 7 leaves level 3 without a value. Reordering the content means updating these
    /// paths.
    /// </summary>
    [Theory]
    [InlineData("RuneTreeDataGoogleConfig.RuneDataList[1].RuneDependencies", "[77]", "RuneTreeDataGoogleConfig.RuneDataList[1].RuneDependencies names 77, which is no rune of this layout")]
    [InlineData("RuneTreeDataGoogleConfigNoAds.RuneDataList[3].RuneDependencies", "[20]", "RuneTreeDataGoogleConfigNoAds.RuneDataList[3].RuneDependencies names 20, which is no rune of this layout")]
    [InlineData("RuneTreeDataGoogleConfigNoAds.RuneDataList[2].RuneIdx", "1", "RuneIdx 1 is used twice")]
    [InlineData("RuneTreeDataGoogleConfigNoAds.RuneDataList[0].RuneType", "\"AdBoostMultiplier\"", "RuneTreeDataGoogleConfigNoAds.RuneDataList must hold no AdBoostMultiplier rune")]
    [InlineData("RuneTreeDataGoogleConfig.RuneDataList[0].ColumnIdx", "9", "ColumnIdx must lie from 0 to MaxColumn 8, not 9")]
    [InlineData("RuneDataGoogleConfig.RuneDataList[2].Level", "7", "RuneDataList has no value for StrongholdHealth at level 3")]
    [InlineData("RuneNodeVisualConfig.Runes[14].RuneType", "\"StrongholdHealth\"", "RuneNodeVisualConfig.Runes has no icon for TimelineSkip")]
    public void A_faulty_content_file_fails_naming_the_fault(string path, string value, string expected)
    {
        var document = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "RuneConfig.json")));
        document.SelectToken(path)!.Replace(JToken.Parse(value));
        // Assert.Throws accepts exactly ConfigContentException, so a parser or null error escaping
        // the loader fails the test.
        var error = WithDocument(document, folder => Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "RuneConfig", typeof(ScriptableRuneConfig))));
        Assert.StartsWith("RuneConfig.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The file name must stay RuneConfig.json, since the callers load "RuneConfig" from the
    /// folder. The folder is deleted as soon as load returns or throws, so load must finish its
    /// reading before it returns.
    /// </summary>
    private static T WithDocument<T>(JObject document, Func<string, T> load)
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-runes-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "RuneConfig.json"), document.ToString());
            return load(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
