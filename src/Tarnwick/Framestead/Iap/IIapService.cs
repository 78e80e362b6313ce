namespace Tarnwick.Framestead.Iap;

/// <summary>What the game asks of the store: start it, read prices, buy, restore.</summary>
public interface IIapService
{
    /// <summary>Hands the purchase to the store; no check of its own.</summary>
    void Purchase(int iapId);

    /// <summary>Starts the store; the callback hears true once it is ready, false when it failed.</summary>
    void Initialize(Action<bool> onInitializedChanged);

    IReadOnlyList<int> IapIds { get; }

    /// <summary>The store's data of a product; valid once the store is initialised.</summary>
    IIapMetadata GetMetaData(int iapId);

    void TryRestorePurchases();

    /// <summary>The game has granted this transaction and written the savegame holding it: the store may finish it.</summary>
    void ConfirmPurchase(string transactionId);
}
