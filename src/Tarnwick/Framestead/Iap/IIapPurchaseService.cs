namespace Tarnwick.Framestead.Iap;

/// <summary>Runs the one purchase in progress and turns the store's answer into entities.</summary>
public interface IIapPurchaseService
{
    void TryPurchase(GameEntity iapEntity);

    /// <param name="iapId">The product bought.</param>
    /// <param name="transactionId">The store's transaction, when the store has one: it is granted once and confirmed once written.</param>
    void OnPurchaseSuccess(int iapId, string? transactionId = null);

    void OnPurchaseFail();
}
