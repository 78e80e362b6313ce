using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Dungeons;

/// <summary>The three dungeons' content, part of the world configuration.</summary>
public sealed class DungeonsConfig
{
    public ZombieRushConfig ZombieRushConfig = new();
    public StoriesConfig StoriesConfig = new();
    public BossesDungeonConfig BossesConfig = new();

    /// <summary>Ties every age reference to the world's ages; a reference outside them stays unresolved and is reported.</summary>
    public void Resolve(TimeLineConfig[] timeLines)
    {
        foreach (var bracket in ZombieRushConfig?.ZombieRushBrackets ?? [])
            bracket?.PlayerAgeRef?.Resolve(timeLines);
        foreach (var story in StoriesConfig?.Stories ?? [])
        {
            story?.PlayerAgeRef?.Resolve(timeLines);
            story?.EnemyAgeRef?.Resolve(timeLines);
        }

        foreach (var boss in BossesConfig?.BossDungeons ?? [])
            boss?.PlayerAgeRef?.Resolve(timeLines);
    }

    /// <summary>Faults that would only show in a dungeon battle, named by their JSON path under <paramref name="path"/>.</summary>
    public IEnumerable<string> FindProblems(string path) =>
        FindZombieRushProblems(path).Concat(DungeonContentChecks.FindStoriesProblems(StoriesConfig, path + ".StoriesConfig"))
            .Concat(DungeonContentChecks.FindBossesProblems(BossesConfig, path + ".BossesConfig"));

    private IEnumerable<string> FindZombieRushProblems(string path)
    {
        var zombies = ZombieRushConfig;
        var at = path + ".ZombieRushConfig";
        if (zombies is null)
        {
            yield return at + " is missing";
            yield break;
        }

        if (zombies.ZombieRushBrackets is not { Length: > 0 } brackets)
        {
            yield return at + ".ZombieRushBrackets must hold at least one bracket";
            yield break;
        }

        if (zombies.WavesConfigs is null || zombies.WavesConfigs.Length < ZombieRushBalancing.LevelsPerAge)
            yield return at + ".WavesConfigs must hold " + ZombieRushBalancing.LevelsPerAge + " wave tables, one per level of a bracket, not " + (zombies.WavesConfigs?.Length ?? 0);
        var maxUnits = int.MaxValue;
        for (var b = 0; b < brackets.Length; b++)
        {
            var here = at + ".ZombieRushBrackets[" + b + "]";
            if (brackets[b] is not { } bracket)
            {
                yield return here + " is missing";
                continue;
            }

            if (bracket.PlayerAgeRef is not { } age)
                yield return here + ".PlayerAge must name an age";
            else if (age.Age is null)
                yield return here + ".PlayerAge names time line " + age.TimeLine + " age " + age.AgeIdx + ", which the world does not hold";
            if (bracket.EnemyUnits is not { Length: > 0 } units)
            {
                yield return here + ".EnemyUnits must hold at least one unit";
                maxUnits = 0;
                continue;
            }

            maxUnits = Math.Min(maxUnits, units.Length);
            for (var u = 0; u < units.Length; u++)
            {
                if (units[u] is null)
                    yield return here + ".EnemyUnits[" + u + "] is missing";
                else if (!WorldTemplates.IsUnitTemplate(units[u].UnitPrefab))
                    yield return here + ".EnemyUnits[" + u + "].UnitPrefab must name a unit template, \"" + WorldTemplates.UnitPrefix + "\" and a name";
            }
        }

        for (var s = 0; s < (zombies.WavesConfigs?.Length ?? 0); s++)
        {
            var here = at + ".WavesConfigs[" + s + "]";
            if (zombies.WavesConfigs![s] is not { } table)
            {
                yield return here + " is missing";
                continue;
            }

            if (table.GetWaveCount() == 0)
                yield return here + ".Waves must hold at least one wave";
            for (var i = 0; i < table.GetWaveCount(); i++)
            {
                var wave = table.GetWave(i);
                if (wave is null)
                    yield return here + ".Waves[" + i + "] is missing";
                else if (wave.UnitIdx < 0 || wave.UnitIdx >= maxUnits)
                    yield return here + ".Waves[" + i + "].UnitIdx is " + wave.UnitIdx + "; every bracket's EnemyUnits holds units 0 to " + (maxUnits - 1);
                else if (i > 0 && table.GetWave(i - 1) is { } previous && wave.SpawnTime < previous.SpawnTime)
                    yield return here + ".Waves[" + i + "].SpawnTime " + wave.SpawnTime + " comes before the wave ahead of it";
            }
        }
    }

    /// <summary>Every enemy unit the dungeons bring, for their templates.</summary>
    public IEnumerable<UnitConfig> AllUnits()
    {
        foreach (var bracket in ZombieRushConfig?.ZombieRushBrackets ?? [])
        {
            foreach (var unit in bracket?.EnemyUnits ?? [])
            {
                if (unit is not null)
                    yield return unit;
            }
        }

        // What the bosses summon; the stories fight with the world's own ages.
        foreach (var bracket in BossesConfig?.BossDungeons ?? [])
        {
            foreach (var attack in bracket?.Boss?.Attacks ?? [])
            {
                if (attack?.UnitConfig is { } unit)
                    yield return unit;
            }
        }
    }

    /// <summary>Every boss the bosses dungeon brings, once each, for their templates.</summary>
    public IEnumerable<BossConfig> AllBosses() =>
        (BossesConfig?.BossDungeons ?? []).Select(bracket => bracket?.Boss).OfType<BossConfig>().Distinct();
}

/// <summary>An age of the world, named by its time line and its index there.</summary>
public sealed class AgeReference
{
    public int TimeLine;

    [JsonProperty("Age")]
    public int AgeIdx;

    [JsonIgnore]
    public AgeConfig? Age { get; private set; }

    public void Resolve(TimeLineConfig[] timeLines)
    {
        Age = TimeLine >= 0 && TimeLine < timeLines.Length && timeLines[TimeLine]?.Ages is { } ages && AgeIdx >= 0 && AgeIdx < ages.Length
            ? ages[AgeIdx]
            : null;
    }
}

/// <summary>The zombie rush: its food rate, its brackets of ten levels and the wave table of each level in a bracket.</summary>
public sealed class ZombieRushConfig
{
    [Positive]
    public float FoodPerSecond = 1f;
    public ZombieRushContainer[] ZombieRushBrackets = [];
    public WavesConfig[] WavesConfigs = [];
}

/// <summary>One bracket of the zombie rush: the age the player fights with and the zombies of its waves.</summary>
public sealed class ZombieRushContainer
{
    [JsonProperty("PlayerAge")]
    public AgeReference? PlayerAgeRef;

    public UnitConfig[] EnemyUnits = [];

    [JsonIgnore]
    public AgeConfig PlayerAge => PlayerAgeRef?.Age ?? throw new InvalidOperationException("The zombie-rush bracket's player age is not resolved.");
}

/// <summary>The stories dungeon: its food rate; its stories come with their own content.</summary>
public sealed class StoriesConfig
{
    [Positive]
    public float FoodPerSecond = 1f;
    public StoriesContainer[] Stories = [];
    public WavesConfig[] WavesConfigs = [];
}

/// <summary>One story of the stories dungeon: its texts (keys of the "Dungeons" table), its two ages, its map and its chatter.</summary>
public sealed class StoriesContainer
{
    public string Name = "";
    public string Description = "";

    [JsonProperty("PlayerAge")]
    public AgeReference? PlayerAgeRef;

    [JsonProperty("EnemyAge")]
    public AgeReference? EnemyAgeRef;

    public string EnemyUnitsName = "";
    public string MapPrefab = "";
    public SpeechLine[] SpeechLines = [];

    [JsonIgnore]
    public AgeConfig PlayerAge => PlayerAgeRef?.Age ?? throw new InvalidOperationException("The story's player age is not resolved.");

    [JsonIgnore]
    public AgeConfig EnemyAge => EnemyAgeRef?.Age ?? throw new InvalidOperationException("The story's enemy age is not resolved.");
}

/// <summary>One line a soldier may say in a story.</summary>
public sealed class SpeechLine
{
    /// <summary>The line's key in the "Dungeons" table.</summary>
    public string Text = "";
}

/// <summary>The bosses dungeon: its food rate, its bosses and its level cap.</summary>
public sealed class BossesDungeonConfig
{
    [Positive]
    public float FoodPerSecond = 1f;
    public BossDungeonContainer[] BossDungeons = [];
    [AtLeast(1)]
    public int MaxLevel = 50;
}

/// <summary>One bracket of the bosses dungeon: its boss and the age the player meets it with.</summary>
public sealed class BossDungeonContainer
{
    public BossConfig? Boss;

    [JsonProperty("PlayerAge")]
    public AgeReference? PlayerAgeRef;

    [JsonIgnore]
    public AgeConfig PlayerAge => PlayerAgeRef?.Age ?? throw new InvalidOperationException("The boss bracket's player age is not resolved.");
}
