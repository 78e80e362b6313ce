using Tarnwick.Framestead.Core;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Runes;

/// <summary>What each rune type is worth per level, the reset's price, and two battle constants.</summary>
public sealed class RuneDataGoogleConfig : GoogleSheetConfig
{
    public List<RuneData> RuneDataList = [];

    [NotNegative]
    public int RunesResetGemPrice = 5;

    /// <summary>A critical hit deals this times the critical-damage stat.</summary>
    [Positive]
    public float CriticalDamageBaseMultiplier = 1.5f;

    /// <summary>A kill that pays food gives this share of the enemy's food cost, at least 1.</summary>
    [NotNegative]
    public float FoodOnDeathMultiplier = 0.1f;

    private readonly Dictionary<(RuneType Type, int Level), float> _values = [];
    private readonly Dictionary<RuneType, int> _maxLevels = [];

    protected override void BuildTables()
    {
        _values.Clear();
        _maxLevels.Clear();
        foreach (var row in RuneDataList)
        {
            // A repeated row keeps the first.
            _values.TryAdd((row.RuneType, row.Level), row.Multiplier);
            _maxLevels[row.RuneType] = Math.Max(_maxLevels.GetValueOrDefault(row.RuneType), row.Level);
        }
    }

    /// <summary>The highest level the type has a row for; 1 for a type without rows.</summary>
    public int MaxLevel(RuneType type) => _maxLevels.TryGetValue(type, out var max) ? max : 1;

    /// <summary>The whole rune's value at the level (not an increment); a level without a row fails.</summary>
    public float GetRuneValue(RuneType type, int level) =>
        _values.TryGetValue((type, level), out var value)
            ? value
            : throw new KeyNotFoundException("The rune table has no value for " + type + " at level " + level + ".");

    public bool HasRuneValue(RuneType type, int level) => _values.ContainsKey((type, level));

    public IEnumerable<string> FindProblems(string path)
    {
        foreach (var type in Enum.GetValues<RuneType>())
        {
            if (!_maxLevels.ContainsKey(type))
            {
                yield return path + ".RuneDataList has no row for " + type;
                continue;
            }

            for (var level = 1; level <= MaxLevel(type); level++)
            {
                if (!HasRuneValue(type, level))
                    yield return path + ".RuneDataList has no value for " + type + " at level " + level;
            }
        }
    }
}

public sealed class RuneData
{
    public RuneType RuneType;
    [AtLeast(1)]
    public int Level;
    [Positive]
    public float Multiplier;
}
