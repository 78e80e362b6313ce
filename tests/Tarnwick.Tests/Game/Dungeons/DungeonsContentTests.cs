/*
 * Loads the world content from a temporary folder and checks the part that describes the dungeons.
 * The constructor copies the shipped WorldConfig.json there, tests read it through Load, and
 * Dispose deletes the folder, so the shipped file is not touched. The fault test breaks one value
 * in the copy and expects the load to stop with a message naming the place. The other tests
 * compare the loaded objects with constants and English texts used by the game.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>The dungeons' content in the world file: the shipped one loads, and faults stop the load naming file and place.</summary>
public sealed class DungeonsContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so a row breaks its own fresh
    /// copy and the faults cannot add up.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-dungeon-content-").FullName;

    public DungeonsContentTests() =>
        File.Copy(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig.json"), Path.Combine(_folder, "WorldConfig.json"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_zombie_rush_has_brackets_with_ages_zombies_and_ten_wave_tables()
    {
        var zombies = Load().Dungeons.ZombieRushConfig;

        Assert.True(zombies.FoodPerSecond > 0);
        Assert.NotEmpty(zombies.ZombieRushBrackets);
        // The file names an age by time line and age number. Reading BasePrefab shows that the
        // load has turned those numbers into the age itself.
        Assert.All(zombies.ZombieRushBrackets, b => Assert.NotNull(b.PlayerAge.BasePrefab));
        Assert.All(zombies.ZombieRushBrackets.SelectMany(b => b.EnemyUnits), u => Assert.Equal("1F9DF", u.Picture));
        // There must be one wave table for each level within an age, so changing LevelsPerAge
        // means changing the content as well.
        Assert.Equal(ZombieRushBalancing.LevelsPerAge, zombies.WavesConfigs.Length);
    }

    /// <summary>
    /// A row holds a path below Dungeons, the JSON to put there, and a part of the expected
    /// message. The second value is parsed as JSON, so a text needs its own quotes: "Map9" in
    /// quotes is a string, while 3, null and [] stand bare.
    /// </summary>
    [Theory]
    [InlineData("ZombieRushConfig.WavesConfigs[3].Waves", "[]", "Dungeons.ZombieRushConfig.WavesConfigs[3].Waves must hold at least one wave")]
    [InlineData("ZombieRushConfig.WavesConfigs[0].Waves[1].UnitIdx", "3", "Dungeons.ZombieRushConfig.WavesConfigs[0].Waves[1].UnitIdx is 3")]
    [InlineData("ZombieRushConfig.FoodPerSecond", "-0.5", "Dungeons.ZombieRushConfig.FoodPerSecond must be greater than 0")]
    [InlineData("ZombieRushConfig.ZombieRushBrackets[1].PlayerAge.Age", "9", "Dungeons.ZombieRushConfig.ZombieRushBrackets[1].PlayerAge names time line 0 age 9")]
    [InlineData("StoriesConfig.Stories", "[]", "Dungeons.StoriesConfig.Stories must hold at least one story")]
    [InlineData("StoriesConfig.Stories[1].EnemyAge.Age", "7", "Dungeons.StoriesConfig.Stories[1].EnemyAge names time line 0 age 7")]
    [InlineData("StoriesConfig.Stories[0].MapPrefab", "\"Map9\"", "Dungeons.StoriesConfig.Stories[0].MapPrefab names \"Map9\", which is no map template")]
    [InlineData("StoriesConfig.Stories[2].SpeechLines[1].Text", "\"\"", "Dungeons.StoriesConfig.Stories[2].SpeechLines[1].Text must name a text")]
    [InlineData("StoriesConfig.Stories[0].Name", "\"\"", "Dungeons.StoriesConfig.Stories[0].Name must name a text")]
    [InlineData("StoriesConfig.WavesConfigs[4].Waves[0].UnitIdx", "3", "Dungeons.StoriesConfig.WavesConfigs[4].Waves[0].UnitIdx is 3")]
    [InlineData("StoriesConfig.FoodPerSecond", "0", "Dungeons.StoriesConfig.FoodPerSecond must be greater than 0")]
    [InlineData("BossesConfig.BossDungeons", "[]", "Dungeons.BossesConfig.BossDungeons must hold at least one boss")]
    [InlineData("BossesConfig.BossDungeons[2].Boss.AttackSequence[1]", "5", "Dungeons.BossesConfig.BossDungeons[2].Boss.AttackSequence[1] is 5; the boss has attacks 0 to 1")]
    [InlineData("BossesConfig.BossDungeons[0].Boss.Attacks[1].UnitConfig", "null", "Dungeons.BossesConfig.BossDungeons[0].Boss.Attacks[1].UnitConfig must name the unit a summoning attack brings")]
    [InlineData("BossesConfig.BossDungeons[1].Boss.UnitPrefab", "\"Unit/Dragon\"", "Dungeons.BossesConfig.BossDungeons[1].Boss.UnitPrefab must name a boss template")]
    [InlineData("BossesConfig.BossDungeons[1].Boss.Attacks[0].ImpactExplosionPrefab", "\"Boom\"", "Dungeons.BossesConfig.BossDungeons[1].Boss.Attacks[0].ImpactExplosionPrefab names the template \"Boom\"")]
    [InlineData("BossesConfig.BossDungeons[3].PlayerAge", "null", "Dungeons.BossesConfig.BossDungeons[3].PlayerAge must name an age")]
    [InlineData("BossesConfig.BossDungeons[4].Boss.Attacks[0].ClipLength", "0", "ClipLength must be greater than 0")]
    [InlineData("BossesConfig.MaxLevel", "0", "Dungeons.BossesConfig.MaxLevel must be at least 1")]
    public void A_fault_stops_the_load_naming_the_file_and_the_place(string path, string json, string expected)
    {
        var file = Path.Combine(_folder, "WorldConfig.json");
        var document = JObject.Parse(File.ReadAllText(file));
        // SelectToken returns null when a path matches nothing, so a mistyped or outdated path
        // breaks the test here and cannot pass for a content fault.
        document["Dungeons"]!.SelectToken(path)!.Replace(JToken.Parse(json));
        File.WriteAllText(file, document.ToString());

        var error = Assert.Throws<ConfigContentException>(() => Load());

        Assert.StartsWith("WorldConfig.json: ", error.Message, StringComparison.Ordinal);
        // Looks for a part of the message, since it may go on after the expected words. The
        // ClipLength row gives only the end of its path.
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_stories_and_bosses_have_their_texts_ages_and_every_kind_of_boss_attack()
    {
        var dungeons = Load().Dungeons;
        var texts = Tarnwick.Tests.Framestead.Localization.ShippedTexts.Load();
        var english = texts.Table(texts.FindLocale("en")!, "Dungeons")!;

        Assert.True(dungeons.StoriesConfig.Stories.Length >= 3);
        foreach (var story in dungeons.StoriesConfig.Stories)
        {
            Assert.NotNull(story.PlayerAge);
            Assert.NotNull(story.EnemyAge);
            Assert.True(story.SpeechLines.Length >= 3);
            // Speech lines, name, description and enemy name hold keys into the English table, not
            // the texts shown. The key is named on failure because one loop checks them all.
            foreach (var key in story.SpeechLines.Select(l => l.Text).Append(story.Name).Append(story.Description).Append(story.EnemyUnitsName))
                Assert.True(english.ContainsKey(key), "no English text for " + key);
        }

        Assert.True(dungeons.BossesConfig.BossDungeons.Length >= 5);
        var bosses = dungeons.AllBosses().ToArray();
        // A boss has no text key of its own; it is built by putting "BossName" before the boss's
        // name, so renaming a boss needs a new text too.
        Assert.All(bosses, b => Assert.True(english.ContainsKey("BossName" + b.BossName), "no English name for boss " + b.BossName));
        Assert.All(bosses, b => Assert.False(string.IsNullOrEmpty(b.Picture)));
        // Enum values come sorted, as do the distinct attack types found in the content, so the
        // lists match only if the bosses together use each type. Adding a type without a boss that
        // uses it fails here.
        Assert.Equal(Enum.GetValues<Tarnwick.Game.Bosses.BossAttackType>(), bosses.SelectMany(b => b.Attacks).Select(a => a.AttackType).Distinct().Order());
        // The duration must exceed the rest, or no time would be left for the attack itself.
        Assert.All(bosses.SelectMany(b => b.Attacks), a => Assert.True(a.GetAttackDuration() > a.RestTime));
    }

    /// <summary>
    /// Reads from this test's folder, so it sees whatever the test wrote there before the call.
    /// Faults surface here as a ConfigContentException.
    /// </summary>
    private ScriptableWorldConfig Load() => (ScriptableWorldConfig)ConfigContent.Load(_folder, "WorldConfig", typeof(ScriptableWorldConfig))!;
}
