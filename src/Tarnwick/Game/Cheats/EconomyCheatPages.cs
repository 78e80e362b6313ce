/*
 * Shows and edits currency amounts, and lists three stat totals as text. The currency properties
 * share one getter and one setter, so the add and clear buttons get the same rounding, lower limit
 * and notification as a typed value. The stat properties compute their text on each read and store
 * nothing, so Refresh only announces them and the next read does the work.
 */
using Tarnwick.Framestead.Cheats;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cheats;

/// <summary>The four currencies, owned and shown alike.</summary>
public sealed class CurrencyCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Currency";

    [Category(KCategoryName), SortNumber(1)]
    public double Money
    {
        get => Get(CurrencyType.Coins);
        set => Set(CurrencyType.Coins, value, nameof(Money));
    }

    [Category(KCategoryName), SortNumber(2)]
    public double Gems
    {
        get => Get(CurrencyType.Gems);
        set => Set(CurrencyType.Gems, value, nameof(Gems));
    }

    [Category(KCategoryName), SortNumber(3)]
    public double RunePotions
    {
        get => Get(CurrencyType.RunePotions);
        set => Set(CurrencyType.RunePotions, value, nameof(RunePotions));
    }

    [Category(KCategoryName), SortNumber(4)]
    public double SkillPotions
    {
        get => Get(CurrencyType.SkillPotions);
        set => Set(CurrencyType.SkillPotions, value, nameof(SkillPotions));
    }

    /// <summary>
    /// Reads the owned amount and writes the sum back through the property, so 250 becomes
    /// 1,000,250.
    /// </summary>
    [Category(KCategoryName), SortNumber(10)]
    public void AddMillionMoney() => Money += 1_000_000;

    [Category(KCategoryName), SortNumber(11)]
    public void AddThousandGems() => Gems += 1000;

    [Category(KCategoryName), SortNumber(20)]
    public void ClearAll()
    {
        Money = 0;
        Gems = 0;
        RunePotions = 0;
        SkillPotions = 0;
    }

    private double Get(CurrencyType type) => _gameContext.GetCurrencyAmountOwned(type);

    /// <summary>
    /// Floors before it limits: 12.7 is stored as 12, and -0.5 floors to -1 and ends as 0. The name
    /// has to be the calling property's, because the notification goes out under it.
    /// </summary>
    private void Set(CurrencyType type, double value, string name)
    {
        // Amounts are never negative; the panel's stepper may go below zero.
        _gameContext.ReplaceCurrencyAmount(type, Math.Max(0, Math.Floor(value)));
        OnPropertyChanged(name);
    }
}

/// <summary>The stat tree's totals of the unit stats, read from the game.</summary>
public sealed class StatCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Stats";

    [Category(KCategoryName), SortNumber(1)]
    public string UnitDamage => Total(StatType.UnitDamageMultiplier);

    [Category(KCategoryName), SortNumber(2)]
    public string UnitHealth => Total(StatType.UnitHealthMultiplier);

    [Category(KCategoryName), SortNumber(3)]
    public string FoodProduction => Total(StatType.FoodProduction);

    [Category(KCategoryName), SortNumber(10)]
    public void Refresh()
    {
        OnPropertyChanged(nameof(UnitDamage));
        OnPropertyChanged(nameof(UnitHealth));
        OnPropertyChanged(nameof(FoodProduction));
    }

    /// <summary>
    /// At most three decimals, with a point in every culture: 1.23456 reads 1.235 and 2 reads 2.
    /// </summary>
    private string Total(StatType type) =>
        _gameContext.GetTotalMultiplier(type, StatLayerType.All, 0).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
