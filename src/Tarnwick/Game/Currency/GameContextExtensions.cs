using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Currency;

/// <summary>The currency entities' shared operations and the texts of amounts, prices, multipliers and percentages.</summary>
public static class GameContextExtensions
{
    /// <summary>The owned amount; 0 before the currency entities exist.</summary>
    public static double GetCurrencyAmountOwned(this GameContext context, CurrencyType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetEntityWithCurrency(type) is { hasAmountOwned: true } entity ? entity.amountOwned.Value : 0;
    }

    public static GameEntity AddAmountOwned(this GameContext context, CurrencyType type, double value)
    {
        var entity = CurrencyEntity(context, type);
        entity.ReplaceAmountOwned(entity.amountOwned.Value + value);
        return context.AddAmountDisplayed(type, value);
    }

    /// <summary>Never shows more than is owned.</summary>
    public static GameEntity AddAmountDisplayed(this GameContext context, CurrencyType type, double value)
    {
        var entity = CurrencyEntity(context, type);
        var displayed = entity.hasAmountDisplayed ? entity.amountDisplayed.Value : 0;
        entity.ReplaceAmountDisplayed(Math.Min(displayed + value, entity.amountOwned.Value));
        return entity;
    }

    public static void ReplaceCurrencyAmount(this GameContext context, CurrencyType type, double value)
    {
        var entity = CurrencyEntity(context, type);
        entity.ReplaceAmountOwned(value);
        entity.ReplaceAmountDisplayed(value);
    }

    /// <summary>The buy protocol's one way to pay; the spent amount is for the caller's record.</summary>
    public static void SpendCurrencyAmountOwned(this GameContext context, CurrencyType type, double newAmount, double spentAmount)
    {
        _ = spentAmount;
        context.ReplaceCurrencyAmount(type, newAmount);
    }

    public static GameEntity CreateCurrencyCache(this GameContext context, CurrencyType type, double value)
    {
        ArgumentNullException.ThrowIfNull(context);
        var cache = context.CreateEntity();
        cache.AddCurrencyType(type);
        cache.AddCurrencyCache(value);
        return cache;
    }

    /// <summary>An amount owned or earned: rounded down; gems below a million in full.</summary>
    public static string FormatValue(this GameContext context, double value, bool withIcon, CurrencyType type) =>
        context.FormatCurrency(WholeOrSuffixed(Math.Floor(value), type), withIcon, type);

    /// <summary>A price: rounded up first, but a suffixed mantissa still rounds down.</summary>
    public static string FormatCost(this GameContext context, double value, bool withIcon, CurrencyType type) =>
        context.FormatCurrency(WholeOrSuffixed(Math.Ceiling(value), type), withIcon, type);

    public static string FormatCurrency(this GameContext context, string currencyString, bool withIcon, CurrencyType type) =>
        withIcon ? InlineSprites.GetInlineSprite(context, type) + currencyString : currencyString;

    public static string FormatMultiplier(double value, int digits) => Numbers.FormatMultiplier(value, digits);

    public static string FormatMultiplier3(double value) => Numbers.FormatMultiplier3SignificantDigits(value);

    /// <summary>A multiplier of 1.25 reads 25%.</summary>
    public static string FormatMultiplierPercentage(double value, int digits) => FormatMultiplier((value - 1) * 100, digits) + "%";

    /// <summary>An increase factor of 0.25 reads 25%.</summary>
    public static string FormatIncreaseFactorPercentage(double value, int digits) => FormatMultiplier(value * 100, digits) + "%";

    /// <summary>Always four decimals, whatever <paramref name="digits"/> says.</summary>
    public static string FormatRarityPercentage(double value, int digits)
    {
        _ = digits;
        return value.ToString("P4", Numbers.CultureInfo);
    }

    private static string WholeOrSuffixed(double value, CurrencyType type) =>
        type == CurrencyType.Gems && value < 1_000_000 ? value.ToString("0", Numbers.CultureInfo) : Numbers.Format(value);

    private static GameEntity CurrencyEntity(GameContext context, CurrencyType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetEntityWithCurrency(type)
            ?? throw new InvalidOperationException("There is no " + type + " currency entity; the game systems have not initialised.");
    }
}

/// <summary>Potion amounts round up at both steps.</summary>
public static class PotionExtensions
{
    public static string FormatRunePotions(double value) => InlineSprites.RunePotion + Numbers.Format(value, Numbers.RoundUp, showBelowOne: false);

    public static string FormatSkillPotions(double value) => InlineSprites.SkillPotion + Numbers.Format(value, Numbers.RoundUp, showBelowOne: false);
}
