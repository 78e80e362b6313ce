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

    IEngineProductDefinition Definition => throw new NotSupportedException("This product has no store definition.");

    IIapMetadata Metadata => throw new NotSupportedException("This product has no store listing.");

    bool AvailableToPurchase => false;

    string? TransactionId => null;

    bool HasReceipt => false;

    string? Receipt => null;
}

/// <summary>A store product definition as the wrapper reads it.</summary>
public interface IEngineProductDefinition
{
    string Id { get; }

    string StoreSpecificId { get; }

    ProductType Type { get; }

    bool Enabled { get; }
}
