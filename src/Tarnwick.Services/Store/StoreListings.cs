using Tarnwick.Framestead.Core;

namespace Tarnwick.Services.Store;

/// <summary>
/// The local store's price list (content file <c>StoreListings.json</c>): one currency per language and the prices
/// of each product in every currency. Titles and descriptions come from the "Store" text table.
/// </summary>
public sealed class StoreListings : IConfigAsset
{
    public const string FileName = "StoreListings";

    public List<StoreCurrency> Currencies = [];

    public List<StoreListing> Products = [];

    public IEnumerable<string> FindProblems()
    {
        if (Currencies.Count == 0)
            yield return "Currencies must hold at least one currency";
        for (var i = 0; i < Products.Count; i++)
        {
            foreach (var currency in Currencies)
            {
                if (!Products[i].Prices.TryGetValue(currency.IsoCode, out var price))
                    yield return "Products[" + i + "].Prices must name a price in " + currency.IsoCode;
                else if (price <= 0)
                    yield return "Products[" + i + "].Prices." + currency.IsoCode + " must be above 0 (was " + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            }
        }

        if (Products.Select(product => product.Name).Distinct(StringComparer.Ordinal).Count() != Products.Count)
            yield return "Products must name each product once";
    }

    /// <summary>The currency of a language; the first one for a language without its own.</summary>
    public StoreCurrency CurrencyOf(string locale) => Currencies.FirstOrDefault(currency => currency.Locale == locale) ?? Currencies[0];
}

public sealed class StoreCurrency
{
    public string Locale = "";

    public string IsoCode = "";

    /// <summary>The price text, the amount standing for {0}: "${0}", "{0} €".</summary>
    public string Format = "{0}";

    public string DecimalSeparator = ".";

    /// <summary>How many digits after the separator.</summary>
    [Between(0, 4)]
    public int Decimals = 2;

    public string PriceText(decimal price)
    {
        var amount = price.ToString("F" + Decimals, System.Globalization.CultureInfo.InvariantCulture).Replace(".", DecimalSeparator, StringComparison.Ordinal);
        return Format.Replace("{0}", amount, StringComparison.Ordinal);
    }
}

public sealed class StoreListing
{
    /// <summary>The product's name in the store, without the app's prefix ("smallgempack").</summary>
    public string Name = "";

    public Dictionary<string, decimal> Prices = [];
}
