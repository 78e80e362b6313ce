/*
 * Checks the world configuration and the age records against the shipped WorldConfig content.
 * Shipped loads that content, and the tests read it directly, look entries up by index through the
 * game context, or run an AgeFeature that writes age records into a savegame. The fault test
 * instead damages a copy of the shipped JSON, loads it from a temporary folder and reads the
 * error. Since the shipped file is the test data, changing its numbers can break expectations
 * here.
 */
using Framestead.Engine.Platform;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Waves;

namespace Tarnwick.Tests.Game.Ages;

public sealed class AgesTests
{
    private readonly Contexts _contexts = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so records and coins written to this
    /// savegame do not reach another test.
    /// </summary>
    private readonly TarnwickSavegame _savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();

    private GameContext Game => _contexts.game;

    /// <summary>
    /// Uses the same ConfigContent.Load that the fault test expects to throw, so a faulty shipped
    /// file fails here with its own message.
    /// </summary>
    private static ScriptableWorldConfig Shipped() =>
        (ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!;

    [Fact]
    public void The_shipped_world_has_six_ages_of_three_units_and_a_gentle_first_battle()
    {
        var world = Shipped();
        var ages = Assert.Single(world.TimeLines).Ages;
        Assert.Equal(6, ages.Length);
        Assert.All(ages, age => Assert.Equal(3, age.Units.Length));
        var units = ages.SelectMany(a => a.Units).ToList();
        Assert.Contains(units, u => u.UnitType == Tarnwick.Game.Units.UnitType.Kamikaze);
        Assert.Contains(units, u => u.UnitType == Tarnwick.Game.Units.UnitType.Ranged && !u.IsBallisticProjectile);
        Assert.Contains(units, u => u.ExplodeOnHit);
        Assert.Equal(6, ages.Select(a => a.BiomeSfx).Distinct().Count());
        Assert.Equal(6, world.Waves.Length);
        // The first battle's enemies hold fewer hit points in all than the second's (age 1 units count three times).
        double EnemyHp(int battle) => Enumerable.Range(0, world.Waves[battle].GetWaveCount())
            .Select(world.Waves[battle].GetWave)
            .Sum(w => w.Quantity * ages[battle].Units[w.UnitIdx].Hp * Math.Pow(3, battle));
        // Enemies of battle n are looked up in age n. Both sums go into the message, so a failure
        // shows how far apart they are.
        Assert.True(EnemyHp(0) < EnemyHp(1), EnemyHp(0) + " against " + EnemyHp(1));
    }

    [Fact]
    public void Time_lines_and_wave_tables_wrap_and_ages_do_not()
    {
        Game.SetGameSavegame(_savegame);
        Game.SetWorldConfig(Shipped());
        var world = Game.worldConfig.Value;
        // One time line is shipped, so index 2 wraps to 2 % 1 = 0; with six wave tables index 7
        // wraps to 7 % 6 = 1.
        Assert.Same(world.TimeLines[0], Game.GetTimeLineConfig(2));
        Assert.Same(world.Waves[1], Game.GetWaveConfig(7));
        // Ages 0 to 5 exist and index 6 throws instead of wrapping.
        Assert.Throws<IndexOutOfRangeException>(() => Game.GetAgeConfig(0, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => Game.GetWaveConfig(-1));

        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentBattle(5);
        Game.ReplaceCurrentAge(5);
        // Index 5 is the last of six for battles and ages alike; battle 4 still has battle 5
        // ahead.
        Assert.False(Game.HasNextBattle());
        Assert.False(Game.HasNextAge());
        Game.ReplaceCurrentBattle(4);
        Assert.True(Game.HasNextBattle());
    }

    [Fact]
    public void The_same_age_keeps_its_record_and_a_new_age_starts_a_fresh_one()
    {
        Game.SetGameSavegame(_savegame);
        var feature = new AgeFeature(_contexts);
        Game.ReplaceGameMode(Tarnwick.Game.GameMode.GameMode.Normal);
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceMaxBattle(0);
        feature.Initialize();
        var record = _savegame.AgesSavegame!.CurrentAge!;
        record.CoinsAmount = 50;
        feature.Execute();
        // Sets the age to the value it already holds. The record must stay the same object, or the
        // 50 coins on it would be lost.
        Game.ReplaceCurrentAge(0);
        feature.Execute();
        Assert.Same(record, _savegame.AgesSavegame.CurrentAge);

        Game.ReplaceMaxBattle(2);
        Game.ReplaceCurrentAge(1);
        feature.Execute();
        var fresh = _savegame.AgesSavegame.CurrentAge!;
        Assert.NotSame(record, fresh);
        Assert.Equal((1, 0, 2, 0d), (fresh.AgeId, fresh.TimelineId, fresh.MaxBattle, fresh.CoinsAmount));
        Assert.Empty(fresh.UpgradeSavegame!.Upgrades!);
    }

    // Each fault of the world file, put into the shipped file, and the words its message must hold.
    public static TheoryData<string, string, string> Faults => new()
    {
        { "$.TimeLines[0].Ages", "seven ages", "TimeLines[0].Ages holds 7 ages" },
        { "$.TimeLines[0].Ages[2].Units", "two units", "TimeLines[0].Ages[2].Units must hold exactly 3 units" },
        { "$.Waves[1].Waves[0].UnitIdx", "3", "Waves[1].Waves[0].UnitIdx is 3" },
        { "$.Waves[2].Waves[1].SpawnTime", "0", "Waves[2].Waves[1].SpawnTime 0 comes before" },
        { "$.Waves[3].Waves", "[]", "Waves[3].Waves must hold at least one wave" },
        { "$.Waves[0].WaveIndicatorTimes[1]", "1", "Waves[0].WaveIndicatorTimes[1] comes before" },
        { "$.TimeLines[0].Ages[4].BasePrefab", "\"Castle\"", "TimeLines[0].Ages[4].BasePrefab names the template \"Castle\"" },
        { "$.TimeLines[0].Ages[1].Units[2].UnitPrefab", "\"\"", "TimeLines[0].Ages[1].Units[2].UnitPrefab must name a template" },
        { "$.TimeLines", "[]", "TimeLines must hold at least one time line" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_of_the_world_file_names_the_file_and_its_place(string path, string value, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tarnwick-world-").FullName;
        try
        {
            var document = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig.json")));
            // A path that matches nothing gives null, and Replace would then fail before the
            // loader is reached.
            var token = document.SelectToken(path)!;
            // Two values are keywords that build an array from the token's own elements. The rest
            // is parsed as JSON, so a string such as "Castle" must carry its own quotes. Json.NET
            // copies a token that already has a parent, so the seven ages are separate nodes.
            token.Replace(value switch
            {
                "seven ages" => new JArray(Enumerable.Repeat(token[0]!, 7)),
                "two units" => new JArray(token[0]!, token[1]!),
                _ => JToken.Parse(value),
            });
            File.WriteAllText(Path.Combine(folder, "WorldConfig.json"), document.ToString());
            var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(folder, "WorldConfig", typeof(ScriptableWorldConfig)));
            Assert.StartsWith("WorldConfig.json: ", error.Message, StringComparison.Ordinal);
            Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_wave_table_counts_its_units_and_reads_its_banner_times()
    {
        var table = new WavesConfig();
        // The middle wave has quantity 0: it is one of the 3 waves but adds nothing to the 2 + 0 +
        // 3 = 5 units. Banner index 1 is the second time, 39.
        table.SetWaves([new WaveData { SpawnTime = 5, Quantity = 2 }, new WaveData { SpawnTime = 20, Quantity = 0 }, new WaveData { SpawnTime = 40, Quantity = 3 }], [4f, 39f]);
        Assert.Equal((3, 5, 2, 39f), (table.GetWaveCount(), table.GetTotalUnitCount(), table.GetWaveIndicatorCount(), table.GetWaveIndicatorTime(1)));
    }
}
