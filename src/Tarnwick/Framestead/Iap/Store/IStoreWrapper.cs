namespace Tarnwick.Framestead.Iap;

/// <summary>The one way from the IAP service to a store.</summary>
public interface IStoreWrapper
{
    void Purchase(int iapId);

    void Initialize(Action<bool> onInitializedChanged);

    IIapMetadata GetMetadata(int iapId);

    void TryRestorePurchases();

    /// <summary>Finishes at the store a purchase the game has granted and written.</summary>
    void ConfirmPurchase(string transactionId);
}
