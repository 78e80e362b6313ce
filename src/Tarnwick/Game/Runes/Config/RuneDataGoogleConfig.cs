using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Runes;

/// <summary>The rune values read in battle; the rune table's own rows come with the runes.</summary>
public sealed class RuneDataGoogleConfig : GoogleSheetConfig
{
    /// <summary>A critical hit deals this times the critical-damage stat.</summary>
    public float CriticalDamageBaseMultiplier = 1.5f;

    /// <summary>A kill that pays food gives this share of the enemy's food cost, at least 1.</summary>
    public float FoodOnDeathMultiplier = 0.1f;

    public IEnumerable<string> FindProblems(string path)
    {
        if (!(CriticalDamageBaseMultiplier > 0))
            yield return path + ".CriticalDamageBaseMultiplier must be above 0, not " + CriticalDamageBaseMultiplier;
        if (!(FoodOnDeathMultiplier >= 0))
            yield return path + ".FoodOnDeathMultiplier must not be negative, not " + FoodOnDeathMultiplier;
    }
}
