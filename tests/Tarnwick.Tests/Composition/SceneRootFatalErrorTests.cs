/*
 * Breaks one piece of a private copy of the shipped content, starts the scene on it and expects
 * the root to hold a FatalErrorState whose message names the fault. The constructor makes the
 * copy, a test damages it, and Services then points a SceneFixture at it. The number of frames a
 * test runs shows when the fault surfaces: none for texts and the cover, one for most
 * configurations, two for the unlock thresholds. Further tests cover the quit request and a start
 * on undamaged content.
 */
using Tarnwick.Composition;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Companions;

namespace Tarnwick.Tests.Composition;

/// <summary>A start that fails shows the fatal-error state with its message and a quit, never a frozen cover.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SceneRootFatalErrorTests : IDisposable
{
    private readonly string _shipped = ConfigInitializeSystem.DefaultContentFolder;
    /// <summary>
    /// The random part of the name gives each instance its own folder, so damage done by one test
    /// case cannot reach another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case begins with an undamaged copy
    /// and may change or delete files freely.
    /// </summary>
    public SceneRootFatalErrorTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(_shipped, "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        // The loop above takes only the JSON files at the top level, so the folders below it are
        // copied separately.
        CopyTree(Path.Combine(_shipped, LocaleSettings.ContentSubfolder), Path.Combine(_folder, LocaleSettings.ContentSubfolder));

        // The companions and their gear items each have a file of their own.
        foreach (var sub in new[] { ScriptableCompanionsConfig.CompanionsFolder, ScriptableCompanionsConfig.ItemsFolder })
            CopyTree(Path.Combine(_shipped, sub), Path.Combine(_folder, sub));
    }

    /// <summary>
    /// Damage has to be done before a fixture is built with these options, since its constructor
    /// already wakes the scene and the wake reads the texts.
    /// </summary>
    private GameServiceOptions Services => new() { ContentFolder = _folder };

    /// <summary>
    /// Runs after the test method has left its using scope, so the scene is gone before its content
    /// folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("ActiveSkillsConfig")]
    [InlineData("WorldConfig")]
    public void An_app_tree_that_cannot_initialise_becomes_the_fatal_error_state(string missing)
    {
        File.Delete(Path.Combine(_folder, missing + ".json"));
        using var scene = new SceneFixture(services: Services);

        // One frame completes the init stage and initialises the app tree, which is where the
        // missing file is met.
        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.Equal("Config not found: " + missing + " (" + Path.Combine(_folder, missing + ".json") + ": no such file)", fatal.Message);
        Assert.Contains(scene.Log.Errors, line => line.Contains("Config not found: " + missing, StringComparison.Ordinal));

        // The console says why in one line; the stack trace is for the crash log.
        Assert.DoesNotContain(scene.Log.Errors, line => line.Contains("   at ", StringComparison.Ordinal));
        Assert.False(scene.Cover.IsShown);

        // The init stage stays current and the partly initialised tree stays published.
        Assert.IsType<InitController>(scene.Root.Controller);
        Assert.True(SceneFixture.Contexts.app.hasAppSystems);
        scene.Frames(3);
        // The count is still one after three more frames, so the failure is not reported again on
        // each frame.
        Assert.Single(scene.Log.Errors);
    }

    /// <summary>
    /// The last configuration is malformed and the first is missing. Only the first may be named,
    /// so the message must follow the load order and not whichever read fails soonest. Taking the
    /// names from Configs keeps the test valid when that order changes.
    /// </summary>
    [Fact]
    public void With_two_faulty_configurations_read_side_by_side_the_start_names_the_first_in_load_order()
    {
        var first = ConfigInitializeSystem.Configs[0].Name;
        var last = ConfigInitializeSystem.Configs[^1].Name;
        File.WriteAllText(Path.Combine(_folder, last + ".json"), "{ not json");
        File.Delete(Path.Combine(_folder, first + ".json"));
        using var scene = new SceneFixture(services: Services);

        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.Equal("Config not found: " + first + " (" + Path.Combine(_folder, first + ".json") + ": no such file)", fatal.Message);
        Assert.Single(scene.Log.Errors);
    }

    [Fact]
    public void An_unknown_clip_in_the_audio_content_stops_the_start_naming_the_file_and_the_path()
    {
        var path = Path.Combine(_folder, "AudioConfig.json");
        // Were the shipped text not found, Replace would change nothing, the start would succeed
        // and the fatal-error check below would fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"StartBattle\": \"StartBattle\"", "\"StartBattle\": \"Fanfare\"", StringComparison.Ordinal));
        using var scene = new SceneFixture(services: Services);

        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.StartsWith("AudioConfig.json: ", fatal.Message, StringComparison.Ordinal);
        Assert.Contains("SfxConfig.StartBattle is \"Fanfare\", which is no sound clip", fatal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a shipped fragment, its faulty form and the expected problem. In the first, a
    /// Shop base of 6 becomes -6 and is reported under its path as BattleCount.Shop.Base. The
    /// others set a value to null and misspell a key.
    /// </summary>
    [Theory]
    [InlineData("\"Shop\": { \"Base\": 6,", "\"Shop\": { \"Base\": -6,", "BattleCount.Shop.Base must be a whole number of 0 or more")]
    [InlineData("\"Event\": { \"Base\": 2, \"SkillsFirst\": 1 }", "\"Event\": { \"Base\": 2, \"SkillsFirst\": null }", "TimeLine.Event.SkillsFirst must be defined")]
    [InlineData("\"AgeReached\"", "\"AgeReachd\"", "AgeReachd is not known")]
    public void A_faulty_unlock_threshold_stops_the_start_naming_the_file_and_the_path(string shipped, string faulty, string problem)
    {
        var path = Path.Combine(_folder, "UnlockThresholds.json");
        var text = File.ReadAllText(path);
        // Proves the fragment is still in the shipped file, so a changed file fails here and not
        // later with a misleading result.
        Assert.Contains(shipped, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(shipped, faulty, StringComparison.Ordinal));
        using var scene = new SceneFixture(services: Services);

        // The init frame, then the first app pass, which builds the game.
        scene.Frames(2);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.StartsWith("UnlockThresholds.json: ", fatal.Message, StringComparison.Ordinal);
        Assert.Contains(problem, fatal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wave_with_a_fourth_unit_in_the_world_content_stops_the_start_naming_the_file_and_the_path()
    {
        var path = Path.Combine(_folder, "WorldConfig.json");
        var text = File.ReadAllText(path);
        // Only the first match is changed, which is why the message points to Waves[0].Waves[0].
        // Indexes count from zero, so 3 means a fourth unit.
        var at = text.IndexOf("\"UnitIdx\": 0", StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + "\"UnitIdx\": 3" + text[(at + "\"UnitIdx\": 0".Length)..]);
        using var scene = new SceneFixture(services: Services);

        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.StartsWith("WorldConfig.json: ", fatal.Message, StringComparison.Ordinal);
        Assert.Contains("Waves[0].Waves[0].UnitIdx is 3", fatal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fault word selects the edit made in the switch below, and the problem is the text that
    /// edit must produce. Four of the edits remove one entry and "twice" adds one.
    /// </summary>
    [Theory]
    [InlineData("data", "CardDataGoogleConfig.CardDataList has no row for Card07")]
    [InlineData("presentation", "CardCollectionConfig.Cards has no entry for Card07")]
    [InlineData("factor", "CardUpgradeConfig.CardFactorGoogleConfig.UpgradeFactorDataPerStatTypeAndLevel has no row for BlockChance, Rare, level 37")]
    [InlineData("count", "CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel has no row for level 50")]
    [InlineData("twice", "CardDataGoogleConfig: The table CardDataList has the key Card07 twice.")]
    public void A_gap_in_the_card_content_stops_the_start_naming_the_file_the_path_and_the_key(string fault, string problem)
    {
        var path = Path.Combine(_folder, "CardCollectionConfig.json");
        var document = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        var rows = (Newtonsoft.Json.Linq.JArray)document["CardDataGoogleConfig"]!["CardDataList"]!;
        // Looked up before the switch because both the "data" and the "twice" case need this row.
        var card07 = rows.First(row => (string?)row["Type"] == "Card07");
        switch (fault)
        {
            case "data":
                card07.Remove();
                break;
            case "presentation":
                document["CardCollectionConfig"]!["Cards"]!.First(card => (string?)card["Type"] == "Card07").Remove();
                break;
            case "factor":
                // A factor row is identified by stat type, rarity and level together, so all three
                // must match to remove just the one for BlockChance, Rare, level 37.
                document["CardUpgradeConfig"]!["CardFactorGoogleConfig"]!["UpgradeFactorDataPerStatTypeAndLevel"]!
                    .First(row => (string?)row["StatType"] == "BlockChance" && (string?)row["Rarity"] == "Rare" && (int)row["Level"]! == 37).Remove();
                break;
            case "count":
                document["CardUpgradeConfig"]!["CardUpgradeCountGoogleConfig"]!["UpgradeCountPerLevel"]!.First(row => (int)row["Level"]! == 50).Remove();
                break;
            default:
                // Handles "twice": appending an equal copy makes the key Card07 occur two times in
                // the list.
                rows.Add(card07.DeepClone());
                break;
        }

        File.WriteAllText(path, document.ToString());
        using var scene = new SceneFixture(services: Services);

        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.StartsWith("CardCollectionConfig.json: ", fatal.Message, StringComparison.Ordinal);
        Assert.Contains(problem, fatal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_icon_file_stops_the_start_naming_it()
    {
        File.Delete(Path.Combine(_folder, "InlineSprites.json"));
        using var scene = new SceneFixture(services: Services);

        scene.Frames(1);

        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.StartsWith("InlineSprites.json: ", fatal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fatal_error_quit_asks_the_desktop_to_close()
    {
        File.Delete(Path.Combine(_folder, "ShopConfig.json"));
        using var scene = new SceneFixture(services: Services);
        var raised = 0;
        // Subscribed before the failing frame, so a request raised by the failure itself would
        // also be counted. The final count of one shows that only Quit raised it.
        scene.Root.QuitRequested += () => raised++;
        scene.Frames(1);
        Assert.False(scene.Root.IsQuitRequested);

        scene.Root.FatalError!.Quit();

        Assert.True(scene.Root.IsQuitRequested);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The fixture clears the cover or its canvas group after building the scene and before waking
    /// it, so the error is present before any frame has run.
    /// </summary>
    [Theory]
    [InlineData(false, true, "The scene root has no loading cover.")]
    [InlineData(true, false, "The loading cover has no canvas group.")]
    public void A_wake_without_a_usable_loading_cover_becomes_the_fatal_error_state_and_frames_do_nothing(bool withCover, bool withCoverGroup, string message)
    {
        using var scene = new SceneFixture(services: Services, withCover: withCover, withCoverGroup: withCoverGroup);

        Assert.Null(scene.Root.Controller);
        Assert.Equal(message, scene.Root.FatalError?.Message);
        Assert.Single(scene.Log.Errors);

        // Neither frames nor a pause may start the app tree once the wake has failed.
        scene.Frames(2);
        scene.Host.Pause(true);
        Assert.False(SceneFixture.Contexts.app.hasAppSystems);
    }

    /// <summary>
    /// The counterpart to the failing cases: the untouched copy starts without an error, so their
    /// errors come from the damage and not from the copying. Two frames also take in the pass that
    /// reads the unlock thresholds.
    /// </summary>
    [Fact]
    public void A_start_that_succeeds_has_no_fatal_error()
    {
        using var scene = new SceneFixture(services: Services);

        scene.Frames(2);

        Assert.Null(scene.Root.FatalError);
        Assert.Empty(scene.Log.Errors);
    }

    /// <summary>
    /// The rows cover JSON that breaks off, a number as a text value and an array as the root of
    /// locales.json.
    /// </summary>
    [Theory]
    [InlineData("de/Shop.json", "{ \"Items\": ")]
    [InlineData("ru/General.json", "{ \"Level\": 3 }")]
    [InlineData("locales.json", "[]")]
    public void A_malformed_text_file_stops_the_start_naming_the_file(string file, string content)
    {
        var path = Path.Combine(_folder, LocaleSettings.ContentSubfolder, file);
        File.WriteAllText(path, content);
        using var scene = new SceneFixture(services: Services);

        // No frame is run first, because the texts are read during the wake; that is also why no
        // controller exists.
        var fatal = Assert.IsType<FatalErrorState>(scene.Root.FatalError);
        Assert.Contains(path, fatal.Message, StringComparison.Ordinal);
        Assert.Null(scene.Root.Controller);
    }

    /// <summary>
    /// Copies a folder with everything below it, calling itself for each subfolder. The target must
    /// not hold files of the same names, since File.Copy without the overwrite argument throws on
    /// them.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // Has to come first, as File.Copy does not create the target folder.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
