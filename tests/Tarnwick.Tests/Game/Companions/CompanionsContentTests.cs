/*
 * Checks the companions' configuration against a private copy of the default content, so that a
 * case can damage a file without touching the source folder. xUnit builds a new instance for each
 * test case: the constructor copies the files into a temporary folder, the test edits or deletes
 * there, Load reads the folder and Dispose removes it. Edits have to come before the call to Load,
 * since that is when the files are read.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Companions;

namespace Tarnwick.Tests.Game.Companions;

/// <summary>The companions' content: the shipped files load, and faults stop the load naming the file and the place.</summary>
public sealed class CompanionsContentTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-companion-content-").FullName;

    public CompanionsContentTests()
    {
        var source = ConfigInitializeSystem.DefaultContentFolder;
        File.Copy(Path.Combine(source, "CompanionsConfig.json"), Path.Combine(_folder, "CompanionsConfig.json"));
        // Only the main file and the files directly inside these two folders are copied; GetFiles
        // does not descend into subfolders. Content that the load takes from elsewhere in the
        // folder has to be added here.
        foreach (var sub in new[] { ScriptableCompanionsConfig.CompanionsFolder, ScriptableCompanionsConfig.ItemsFolder })
        {
            Directory.CreateDirectory(Path.Combine(_folder, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(source, sub)))
                File.Copy(file, Path.Combine(_folder, sub, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_content_has_four_companions_and_five_kinds_of_four_rarities_two_each()
    {
        var config = Load();

        Assert.Equal(["Brann", "Sela", "Orrin", "Vexa"], config.CompanionUnitConfigs.Select(c => c.Name));
        Assert.All(config.CompanionUnitConfigs, c => Assert.InRange(c.StartingUnitDamageMultiplier, 1.0, 2.0));
        Assert.All(config.CompanionUnitConfigs, c => Assert.InRange(c.StartingUnitHealthMultiplier, 1.0, 2.0));
        var rows = config.CompanionItemsDataGoogleSheetConfig.ItemData;
        // The total and the group size work together: 40 rows in groups of two make 20 pairs of
        // kind and rarity. The group check alone would still pass if a whole pair were absent.
        Assert.Equal(40, rows.Count);
        Assert.All(rows.GroupBy(r => (r.GachaType, r.Rarity)), group => Assert.Equal(2, group.Count()));
        Assert.Equal(30, config.CompanionUpgradeConfig.GetMaxLevel());
        Assert.Equal(5, config.CompanionItemSummoningSheetConfig.GetDropCount(50));
    }

    [Theory]
    [InlineData("StartCompanionId", "\"Nobody\"", "StartCompanionId \"Nobody\"")]
    [InlineData("CompanionUnitConfigs", "[\"Brann\", \"Missing\"]", "CompanionUnitConfigs[1] \"Missing\"")]
    [InlineData("CompanionItemSummoningSheetConfig", "{\"Rows\": [{\"Level\": 1, \"DropCount\": 1, \"Percentages\": [{\"Rarity\": \"Common\", \"Value\": 0.5}]}]}", "add up to 0.5")]
    [InlineData("CompanionItemPassiveMappingConfig", "{\"PassiveMappings\": []}", "no entry for Head")]
    [InlineData("CompanionItemSlotIconsConfig", "{\"Icons\": []}", "IconCodepoint for Ring")]
    public void A_fault_stops_the_load_with_its_place(string member, string json, string expected)
    {
        var path = Path.Combine(_folder, "CompanionsConfig.json");
        var document = JObject.Parse(File.ReadAllText(path));
        // Replaces one member and leaves the rest as copied, so the expected message comes from
        // that single fault. The text must be a complete JSON value, which is why a string case
        // carries its own quotes.
        document[member] = JToken.Parse(json);
        File.WriteAllText(path, document.ToString());

        var error = Assert.Throws<ConfigContentException>(Load);

        // The prefix pins the file and the next check pins the place. In the case with "Brann" and
        // "Missing", the index is zero-based, so the second name is reported as [1].
        Assert.StartsWith("CompanionsConfig.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_item_without_its_file_is_refused_naming_it()
    {
        // Only the item's own file goes; the content that refers to it by name stays, so the load
        // meets a name it cannot resolve.
        File.Delete(Path.Combine(_folder, ScriptableCompanionsConfig.ItemsFolder, "RingEpic1.json"));
        var missing = Assert.Throws<ConfigContentException>(Load);
        Assert.Contains("\"RingEpic1\" names no CompanionItemConfig", missing.Message, StringComparison.Ordinal);
    }

    private ScriptableCompanionsConfig Load() =>
        (ScriptableCompanionsConfig)ConfigContent.Load(_folder, "CompanionsConfig", typeof(ScriptableCompanionsConfig))!;
}
