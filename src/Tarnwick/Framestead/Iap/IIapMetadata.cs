namespace Tarnwick.Framestead.Iap;

/// <summary>A store product's localized data, once the store delivered it.</summary>
public interface IIapMetadata
{
    /// <summary>The store's formatted price, shown on buy buttons.</summary>
    string LocalizedPriceString { get; }

    string LocalizedTitle { get; }

    string LocalizedDescription { get; }

    string IsoCurrencyCode { get; }

    decimal LocalizedPrice { get; }
}
