/*
 * Loads the configurations from a folder and checks their order, their values and the errors that
 * stop a load. A test alters a file in the temp folder filled by the constructor, then runs
 * ConfigInitializeSystem on that folder with a fresh Contexts. Each configuration ends up on a
 * GameEntity of its own, so ConfigHeld and ValueOf use reflection to turn entities back into names
 * and values, which are compared with LoadOrder.
 */
using System.Reflection;
using Framestead.Ecs;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Companions;
using Tarnwick.Tests.Golden;

namespace Tarnwick.Tests.Framestead.Core;

/// <summary>Each test loads from its own copy of the shipped content, which it may break.</summary>
public sealed class ConfigInitializeSystemTests : IDisposable
{
    /// <summary>
    /// The names carry no prefix, as in "WorldConfig". The tests build the other names from them:
    /// "has" plus the name for the property, "Scriptable" for the class and "I" for the interface.
    /// </summary>
    private static readonly string[] LoadOrder = GoldenTable.Read("config-load-order.txt");
    private readonly string _shipped = ConfigInitializeSystem.DefaultContentFolder;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-content-" + Guid.NewGuid().ToString("N"));
    private readonly Contexts _contexts = new();

    public ConfigInitializeSystemTests()
    {
        // This copies the top level only, since GetFiles does not descend into subfolders without
        // being told to.
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(_shipped, "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));

        // The companions and their gear items each have a file of their own.
        foreach (var sub in new[] { ScriptableCompanionsConfig.CompanionsFolder, ScriptableCompanionsConfig.ItemsFolder })
        {
            Directory.CreateDirectory(Path.Combine(_folder, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(_shipped, sub)))
                File.Copy(file, Path.Combine(_folder, sub, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_shipped_content_sets_all_nineteen_configurations_in_their_order()
    {
        new ConfigInitializeSystem(_contexts, _folder).Initialize();

        // Sorting by creation index turns the entities into the order of loading, whatever order
        // the group returns them in.
        var holders = _contexts.game.GetEntities().OrderBy(e => e.creationIndex).ToList();
        Assert.Equal(LoadOrder, holders.Select(ConfigHeld));
        // Zip would silently stop at the shorter list, but the comparison above has already shown
        // that both have the same length and order.
        foreach (var (name, holder) in LoadOrder.Zip(holders))
        {
            var value = ValueOf(holder, name);
            // The value on WorldConfig's entity, for example, must be a ScriptableWorldConfig and
            // implement IWorldConfig. Single also fails if the assembly has two types of that
            // interface name.
            Assert.Equal("Scriptable" + name, value.GetType().Name);
            Assert.True(typeof(GameEntity).Assembly.GetTypes().Single(t => t.Name == "I" + name).IsInstanceOfType(value));
        }

        // These values are pinned to the shipped content, so a change to those files has to be
        // made here too.
        Assert.Equal([1f, 1.5f, 2f], _contexts.game.battleSpeedConfig.Value.SpeedMultipliers);
        Assert.Equal(LogLevel.Info, _contexts.game.loggingConfig.Value.RemoteConfig);
        Assert.Equal([CardType.Card03, CardType.Card07, CardType.Card00], _contexts.game.cardCollectionConfig.Value.CardSeeds.Take(3));
        Assert.Equal(10, _contexts.game.cardCollectionConfig.Value.CardSeeds.Count);
        Assert.Equal(540f, _contexts.game.mainCanvasConfig.Value.ReferenceResolution.X);
        Assert.Equal("gem", _contexts.game.shopConfig.Value.GemSprite.Name);
        Assert.Equal("companion_empty", _contexts.game.companionsConfig.Value.EmptyCompanionSprite.Name);
        // These two configurations are not part of the load and must remain unset after it.
        Assert.False(_contexts.game.hasWorldConfigList);
        Assert.False(_contexts.game.hasUiColorConfig);
    }

    /// <summary>
    /// EventConfigs is loaded first, so its row expects no entity at all; the other rows expect
    /// those that precede the missing name in LoadOrder.
    /// </summary>
    [Theory]
    [InlineData("EventConfigs")]
    [InlineData("WorldConfig")]
    [InlineData("MissionsConfig")]
    public void A_missing_file_stops_loading_there_and_keeps_the_ones_before(string missing)
    {
        File.Delete(Path.Combine(_folder, missing + ".json"));

        var error = Assert.Throws<ConfigContentException>(() => new ConfigInitializeSystem(_contexts, _folder).Initialize());

        Assert.Equal("Config not found: " + missing, error.Message);
        // The outer message gives just the configuration's name; the full path and the cause are
        // in the inner exception.
        Assert.Equal(Path.Combine(_folder, missing + ".json") + ": no such file", error.InnerException?.Message);
        var before = LoadOrder.TakeWhile(n => n != missing).ToList();
        Assert.Equal(before, _contexts.game.GetEntities().OrderBy(e => e.creationIndex).Select(ConfigHeld));
    }

    /// <summary>
    /// Null removes the "class" member altogether. The "WorldConfig" row shows that the name
    /// without its "Scriptable" prefix is refused as well.
    /// </summary>
    [Theory]
    [InlineData("ScriptableRuneConfig")]
    [InlineData("WorldConfig")]
    [InlineData(null)]
    public void An_asset_of_another_class_counts_as_missing(string? declaredClass)
    {
        var path = Path.Combine(_folder, "WorldConfig.json");
        var document = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        if (declaredClass is null)
            document.Remove("class");
        else
            document["class"] = declaredClass;
        File.WriteAllText(path, document.ToString());

        var error = Assert.Throws<ConfigContentException>(() => new ConfigInitializeSystem(_contexts, _folder).Initialize());

        Assert.Equal("Config not found: WorldConfig", error.Message);
        // Only the start and the end are compared, because the part between them depends on the
        // class that the file declares.
        Assert.StartsWith(path + ": its \"class\" is ", error.InnerException?.Message, StringComparison.Ordinal);
        Assert.EndsWith(", not \"ScriptableWorldConfig\"", error.InnerException?.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover four kinds of fault: broken JSON, located by its line; a value of the wrong
    /// type, located by its path; a member the type does not have (Z); and a required member left
    /// out (MaxMissionCount).
    /// </summary>
    [Theory]
    [InlineData("WorldConfig", "{ \"class\": \"ScriptableWorldConfig\", \"TimeLines\": [ }", "line 1")]
    [InlineData("BattleSpeedConfig", "{ \"class\": \"ScriptableBattleSpeedConfig\", \"SpeedMultipliers\": [1, \"fast\"] }", "SpeedMultipliers[1]")]
    [InlineData("MainCanvasConfig", "{ \"class\": \"ScriptableMainCanvasConfig\", \"ReferenceResolution\": { \"X\": 1, \"Y\": 1, \"Z\": 1 } }", "ReferenceResolution.Z")]
    [InlineData("MissionsConfig", "{ \"class\": \"ScriptableMissionsConfig\", \"MissionDifficultyConfig\": {}, \"GemsPerHourSkipped\": 10 }", "MaxMissionCount")]
    public void A_malformed_file_names_itself_and_the_place_of_the_fault(string name, string content, string place)
    {
        File.WriteAllText(Path.Combine(_folder, name + ".json"), content);

        var error = Assert.Throws<ConfigContentException>(() => new ConfigInitializeSystem(_contexts, _folder).Initialize());

        Assert.StartsWith(name + ".json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(place, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value is well-formed JSON that breaks a rule on content. In the first percentages row,
    /// 0.7 + 0.2 + 0.05 + 0.01 gives 0.96 instead of 1; the next row sums to 1 but lacks the other
    /// rarities. A sprite fails in three ways: as null, with an empty name and without a name.
    /// </summary>
    [Theory]
    [InlineData("BattleSpeedConfig", "SpeedMultipliers", "[1.0, 0.0]", "SpeedMultipliers[1] must be greater than 0")]
    [InlineData("BattleSpeedConfig", "SpeedMultipliers", "[]", "SpeedMultipliers must hold at least one speed")]
    [InlineData("LoggingConfig", "Tracking", "9", "Tracking is 9, which is no LogLevel")]
    [InlineData("LoggingConfig", "TrackingColor", "{ \"R\": 2, \"G\": 0, \"B\": 0, \"A\": 1 }", "TrackingColor must have every channel between 0 and 1")]
    [InlineData("CardCollectionConfig", "CardSeeds", "[0, 30]", "CardSeeds[1] is 30, which is no CardType")]
    [InlineData("CardCollectionConfig", "SummonCardsSheetConfig", "{ \"Rows\": [ { \"Level\": 1, \"Count\": 0, \"Percentages\": [ { \"Rarity\": \"Common\", \"Value\": 0.7 }, { \"Rarity\": \"Rare\", \"Value\": 0.2 }, { \"Rarity\": \"Epic\", \"Value\": 0.05 }, { \"Rarity\": \"Legendary\", \"Value\": 0.01 } ] } ] }", "SummonCardsSheetConfig.Rows[0].Percentages sum to 0.96")]
    [InlineData("CardCollectionConfig", "SummonCardsSheetConfig", "{ \"Rows\": [ { \"Level\": 1, \"Count\": 0, \"Percentages\": [ { \"Rarity\": \"Common\", \"Value\": 1.0 } ] } ] }", "SummonCardsSheetConfig.Rows[0].Percentages has no entry for Rare")]
    [InlineData("CardCollectionConfig", "SummonCardsSheetConfig", "{ \"Rows\": [] }", "SummonCardsSheetConfig.Rows must hold the rows of levels 1 to the top level")]
    [InlineData("MissionsConfig", "MaxMissionCount", "-1", "MaxMissionCount must be 0 or more (was -1)")]
    [InlineData("MainCanvasConfig", "ReferenceResolution", "{ \"X\": 0, \"Y\": 1920 }", "ReferenceResolution must be positive")]
    [InlineData("ServiceConfig", "MaxSDKKey", "null", "Required property 'MaxSDKKey'")]
    [InlineData("ShopConfig", "GemSprite", "null", "Required property 'GemSprite'")]
    [InlineData("ShopConfig", "GemSprite", "{ \"Name\": \"\" }", "A sprite needs a Name")]
    [InlineData("ShopConfig", "GemSprite", "{ }", "A sprite needs a Name")]
    [InlineData("ShopConfig", "CardOffersConfig", "{ \"cardOfferData\": [] }", "CardOffersConfig.cardOfferData must hold at least one card offer")]
    public void A_bad_value_stops_loading_with_the_file_and_member(string name, string member, string value, string problem)
    {
        var path = Path.Combine(_folder, name + ".json");
        var document = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        // Just this top-level member is replaced and the rest stays as shipped, so the error can
        // only come from the value under test.
        document[member] = Newtonsoft.Json.Linq.JToken.Parse(value);
        File.WriteAllText(path, document.ToString());

        var error = Assert.Throws<ConfigContentException>(() => new ConfigInitializeSystem(_contexts, _folder).Initialize());

        Assert.StartsWith(name + ".json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_load_fails_at_the_first_configuration_already_set()
    {
        var system = new ConfigInitializeSystem(_contexts, _folder);
        system.Initialize();

        // The same contexts are loaded twice. The files are still good, so the error is the ECS's
        // own refusal to set a configuration again and not a ConfigContentException.
        var error = Assert.Throws<EcsException>(system.Initialize);

        Assert.StartsWith("Could not set EventConfigs!\n", error.Message, StringComparison.Ordinal);
        // The count is that of the first load, so the failed second one leaves no extra entity
        // behind.
        Assert.Equal(19, _contexts.game.count);
    }

    /// <summary>
    /// Tries each name's "has" property on the entity. Single makes this a check as well: an entity
    /// with no configuration, or with two, fails the test. A name in LoadOrder without such a
    /// property would end in a null reference.
    /// </summary>
    private static string ConfigHeld(GameEntity entity)
    {
        var held = LoadOrder.Where(name => (bool)typeof(GameEntity).GetProperty("has" + name)!.GetValue(entity)!).ToList();
        return Assert.Single(held);
    }

    /// <summary>
    /// The component's property starts with a lower-case letter, so "WorldConfig" is read through
    /// worldConfig. Its content is in a public field called Value, which is why GetField is used
    /// for the second step.
    /// </summary>
    private static object ValueOf(GameEntity entity, string name)
    {
        var component = typeof(GameEntity).GetProperty(char.ToLowerInvariant(name[0]) + name[1..])!.GetValue(entity)!;
        return component.GetType().GetField("Value", BindingFlags.Instance | BindingFlags.Public)!.GetValue(component)!;
    }
}
