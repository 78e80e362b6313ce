namespace Tarnwick.Framestead.Iap;

/// <summary>A store product's localized data, once the store delivered it. Later features add its members.</summary>
public interface IIapMetadata
{
    /// <summary>The store's formatted price, shown on buy buttons.</summary>
    string LocalizedPriceString { get; }
}
