namespace Tarnwick.Framestead.Iap;

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the game answers to a processed purchase: finish it now, or keep it open until the game confirms it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>One product as the game registers it with the store: its id in the game, its id in the store, its kind.</summary>
public sealed record StoreProductDefinition(string Id, string StoreSpecificId, ProductType Type, bool Enabled = true);

/// <summary>The store's listing of a product.</summary>
public sealed record StoreProductMetadata(string LocalizedPriceString, string LocalizedTitle, string LocalizedDescription, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>The store's product object; a purchased one carries its transaction and receipt.</summary>
public sealed class StoreProduct
{
    public StoreProduct(StoreProductDefinition definition, StoreProductMetadata metadata, bool availableToPurchase, string? transactionId = null, string? receipt = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(metadata);
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
        TransactionId = transactionId;
        Receipt = receipt;
    }

    public StoreProductDefinition Definition { get; }

    public StoreProductMetadata Metadata { get; }

    public bool AvailableToPurchase { get; }

    public string? TransactionId { get; }

    public string? Receipt { get; }

    /// <summary>Delivered again by the store without a purchase of this run (restored, or left open by an earlier run).</summary>
    public bool IsRedelivery { get; init; }

    /// <summary>The same product carrying a transaction.</summary>
    public StoreProduct WithTransaction(string transactionId, string receipt, bool redelivery) =>
        new(Definition, Metadata, AvailableToPurchase, transactionId, receipt) { IsRedelivery = redelivery };

    public override string ToString() => TransactionId is null ? Definition.StoreSpecificId : Definition.StoreSpecificId + " (" + TransactionId + ")";
}

/// <summary>The store's callbacks; all of them arrive on the main thread between frames.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    void OnInitializeFailed(InitializationFailureReason reason, string message);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);

    PurchaseProcessingResult ProcessPurchase(StoreProduct purchased);
}

/// <summary>The ready store: its products, buying, and finishing a purchase that was kept open.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    void InitiatePurchase(StoreProduct product);

    /// <summary>Finishes a purchase that processing kept open; the store does not deliver it again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>The store-specific extras: which store runs, and restoring earlier purchases.</summary>
public interface IStoreExtensions
{
    string CurrentAppStore { get; }

    /// <summary>Delivers earlier purchases again through processing; answers with success and a message.</summary>
    void RestoreTransactions(Action<bool, string> onRestored);
}

/// <summary>The platform's store purchasing service: one outside kind, started once with the products.</summary>
public interface IStorePlatform
{
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> definitions);
}

/// <summary>The names of the stores a run may be in.</summary>
public static class AppStores
{
    public const string GooglePlay = "GooglePlay";
    public const string AppleAppStore = "AppleAppStore";
    public const string NotSpecified = "NotSpecified";
}

/// <summary>A run without a store (tests, tools): it never reports ready, so no product is purchasable and every price shows "-".</summary>
public sealed class NoStorePlatform : IStorePlatform
{
    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> definitions) => ArgumentNullException.ThrowIfNull(listener);
}
