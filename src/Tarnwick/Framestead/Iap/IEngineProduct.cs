namespace Tarnwick.Framestead.Iap;

/// <summary>A store product as the store wrapper hands it out.</summary>
public interface IEngineProduct
{
    /// <summary>The product's id in its store.</summary>
    string StoreSpecificId { get; }

    /// <summary>The price as the store shows it, with its currency.</summary>
    string LocalizedPriceString { get; }

    /// <summary>The store's own product object behind the wrapper.</summary>
    object GetEngineProduct();
}
