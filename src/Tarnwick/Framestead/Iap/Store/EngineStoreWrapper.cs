using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Iap;

/// <summary>
/// The store wrapper over the platform's store, through small adapters. A purchase stays open at the store until
/// the game confirms it (granted and written); the store delivers open purchases again at its next start.
/// </summary>
public sealed class EngineStoreWrapper : IStoreWrapper
{
    public const string LogPrefix = "[IAP] ";

#pragma warning disable SA1309, IDE1006 // the wrapper's fields under their own names
    private IEngineStoreController? _storeController;
    private IStoreExtensions? _extensionProvider;
    private readonly IProductLibrary _productLibrary;
    private Action<bool>? _onInitializedChanged;
    private readonly IEngineStoreListener _storeListener;
    private readonly IIapPurchaseService _iapPurchaseService;
    private readonly ITracker _tracker;
#pragma warning restore SA1309, IDE1006
    private readonly DevicePlatform _platform;

    // Open purchases handed to the game, by transaction, until it confirms them.
    private readonly Dictionary<string, IEngineProduct> _awaitingConfirmation = new(StringComparer.Ordinal);

    public EngineStoreWrapper(IProductLibrary productLibrary, IEnginePurchasingProcessor processor, IEngineStoreListener storeListener, IIapPurchaseService iapPurchaseService, ITracker tracker, DevicePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(productLibrary);
        ArgumentNullException.ThrowIfNull(processor);
        ArgumentNullException.ThrowIfNull(storeListener);
        ArgumentNullException.ThrowIfNull(iapPurchaseService);
        ArgumentNullException.ThrowIfNull(tracker);
        ArgumentNullException.ThrowIfNull(platform);
        _productLibrary = productLibrary;
        _storeListener = storeListener;
        _iapPurchaseService = iapPurchaseService;
        _tracker = tracker;
        _platform = platform;
        storeListener.Initialized += OnInitialized;
        storeListener.InitializeFailed += OnInitializedFailed;
        storeListener.PurchaseFail += OnPurchaseFail;
        processor.SucceededDirectPurchase += OnPurchaseSuccess;
    }

    public bool IsInitialized => _extensionProvider is not null;

    /// <summary>The store behind the adapters.</summary>
    public IStorePlatform? Platform { get; init; }

    /// <summary>The transactions handed to the game and not confirmed yet.</summary>
    public IReadOnlyCollection<string> AwaitingConfirmation => _awaitingConfirmation.Keys;

    public void Initialize(Action<bool> onInitializedChanged)
    {
        _onInitializedChanged = onInitializedChanged;
        _storeListener.Initialize(_productLibrary.GetProductDefinitions());
    }

    public void Purchase(int iapId)
    {
        // A service swapped in by the debug panel is not started: the purchase fails instead of the frame.
        if (_storeController is not { } controller)
        {
            LogError("Failed to Purchase: " + iapId + " Reason: the store is not initialised");
            _iapPurchaseService.OnPurchaseFail();
            return;
        }

        controller.InitiatePurchase(_productLibrary.GetProduct(iapId, controller));
    }

    public IIapMetadata GetMetadata(int iapId) => _productLibrary.GetProduct(iapId, Controller()).Metadata;

    public void TryRestorePurchases()
    {
        if (_extensionProvider is not { } extensions)
        {
            OnPurchaseRestored(false, "IAPs not initialized");
            return;
        }

        if (_platform.IsIOS || (_platform.IsAndroid && extensions.CurrentAppStore == AppStores.GooglePlay))
            extensions.RestoreTransactions(OnPurchaseRestored);
    }

    public void ConfirmPurchase(string transactionId)
    {
        if (_storeController is { } controller && _awaitingConfirmation.Remove(transactionId, out var product))
            controller.ConfirmPendingPurchase(product);
        else
            LogError("No open purchase to confirm: " + transactionId);
    }

    private void OnInitialized(IEngineStoreController controller, IStoreExtensions extensions)
    {
        _storeController = controller;
        _extensionProvider = extensions;
        EngineConsole.Log("IAPs initialized");
        _onInitializedChanged?.Invoke(true);
        TryRestorePurchases();
    }

    private void OnInitializedFailed(InitializationFailureReason reason)
    {
        LogError("Couldn't initialize IAPS: " + reason);
        _onInitializedChanged?.Invoke(false);
    }

    private void OnPurchaseSuccess(IEngineProduct product)
    {
        // The grant goes first: no fault of a tracker may cost the player a purchase.
        var iapId = _productLibrary.GetIapId(product);
        if (iapId is { } id)
        {
            if (product.TransactionId is { } transaction)
                _awaitingConfirmation[transaction] = product;
            _iapPurchaseService.OnPurchaseSuccess(id, product.TransactionId);
        }
        else
        {
            // Left open at the store: a later build that knows the product gets it again.
            LogError("No Iap ID found for product" + product);
        }

        // A purchase delivered again was counted when it was made.
        if (product is EngineProduct { IsRedelivery: true })
            return;
        try
        {
            _tracker.TrackInAppPurchase(product);
        }
#pragma warning disable CA1031 // tracking is never worth a purchase
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogError("Tracking the purchase failed: " + exception.Message);
        }
    }

    private void OnPurchaseFail(IEngineProduct product, PurchaseFailureReason reason)
    {
        LogError("Failed to Purchase: " + product + " Reason: " + reason);
        _iapPurchaseService.OnPurchaseFail();
    }

    private static void OnPurchaseRestored(bool success, string message)
    {
        if (success)
            EngineConsole.Log("IAP restoration process succeeded");
        else
            LogError("IAP restoration process failed: " + message);
    }

    private IEngineStoreController Controller() => _storeController ?? throw new InvalidOperationException(LogPrefix + "the store is not initialised");

    private static void LogError(string text) => EngineConsole.LogError(LogPrefix + text);
}
