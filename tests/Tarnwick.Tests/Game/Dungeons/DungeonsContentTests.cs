using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>The zombie rush's content in the world file: the shipped one loads, and faults stop the load naming file and place.</summary>
public sealed class DungeonsContentTests : IDisposable
{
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
        Assert.All(zombies.ZombieRushBrackets, b => Assert.NotNull(b.PlayerAge.BasePrefab));
        Assert.All(zombies.ZombieRushBrackets.SelectMany(b => b.EnemyUnits), u => Assert.Equal("1F9DF", u.Picture));
        Assert.Equal(ZombieRushBalancing.LevelsPerAge, zombies.WavesConfigs.Length);
    }

    [Theory]
    [InlineData("ZombieRushConfig.WavesConfigs[3].Waves", "[]", "Dungeons.ZombieRushConfig.WavesConfigs[3].Waves must hold at least one wave")]
    [InlineData("ZombieRushConfig.WavesConfigs[0].Waves[1].UnitIdx", "3", "Dungeons.ZombieRushConfig.WavesConfigs[0].Waves[1].UnitIdx is 3")]
    [InlineData("ZombieRushConfig.FoodPerSecond", "-0.5", "Dungeons.ZombieRushConfig.FoodPerSecond must be greater than 0")]
    [InlineData("ZombieRushConfig.ZombieRushBrackets[1].PlayerAge.Age", "9", "Dungeons.ZombieRushConfig.ZombieRushBrackets[1].PlayerAge names time line 0 age 9")]
    public void A_fault_stops_the_load_naming_the_file_and_the_place(string path, string json, string expected)
    {
        var file = Path.Combine(_folder, "WorldConfig.json");
        var document = JObject.Parse(File.ReadAllText(file));
        document["Dungeons"]!.SelectToken(path)!.Replace(JToken.Parse(json));
        File.WriteAllText(file, document.ToString());

        var error = Assert.Throws<ConfigContentException>(() => Load());

        Assert.StartsWith("WorldConfig.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    private ScriptableWorldConfig Load() => (ScriptableWorldConfig)ConfigContent.Load(_folder, "WorldConfig", typeof(ScriptableWorldConfig))!;
}
