/*
 * Joins a store wrapper and a product table behind IIapService by plain forwarding: the id list
 * comes from the table, all other interface calls go to the wrapper. Readiness and failures are
 * therefore whatever the wrapper reports.
 */
namespace Tarnwick.Framestead.Iap;

/// <summary>The IAP service over one store wrapper and the product table.</summary>
public sealed class IapService : IIapService
{
    private readonly IStoreWrapper _storeWrapper;
    private readonly IIapIdService _iapIdService;

    public IapService(IStoreWrapper storeWrapper, IIapIdService iapIdService)
    {
        ArgumentNullException.ThrowIfNull(storeWrapper);
        ArgumentNullException.ThrowIfNull(iapIdService);
        _storeWrapper = storeWrapper;
        _iapIdService = iapIdService;
    }

    public IStoreWrapper StoreWrapper => _storeWrapper;

    public IIapIdService IdService => _iapIdService;

    public IReadOnlyList<int> IapIds => _iapIdService.GetIapIds();

    public void Purchase(int iapId) => _storeWrapper.Purchase(iapId);

    /// <summary>
    /// With DebugStoreWrapper the callback runs before this call returns, so anything it uses must
    /// be set up beforehand.
    /// </summary>
    public void Initialize(Action<bool> onInitializedChanged) => _storeWrapper.Initialize(onInitializedChanged);

    public IIapMetadata GetMetaData(int iapId) => _storeWrapper.GetMetadata(iapId);

    public void TryRestorePurchases() => _storeWrapper.TryRestorePurchases();

    public void ConfirmPurchase(string transactionId) => _storeWrapper.ConfirmPurchase(transactionId);
}
