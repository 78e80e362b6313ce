using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Game.Cheats;

/// <summary>
/// The purchase page: swaps the IAP service between the store and the debug store, sets the debug store's
/// behaviour, and buys the small gem pack through whichever service is in place.
/// </summary>
public sealed class IapCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Iaps";

#pragma warning disable SA1300, IDE1006
    private bool _useDebugIapService;
    private bool _initialized;
#pragma warning restore SA1300, IDE1006

    // The store the run started with: switching back builds a new service over it.
    private IStorePlatform? _store;

    public IapCheatContainer()
    {
    }

    public IapCheatContainer(Contexts contexts)
        : base(contexts)
    {
    }

    [Category(KCategoryName), SortNumber(1)]
    public bool UseDebugIapService
    {
        get => _useDebugIapService;
        set
        {
            _useDebugIapService = value;
            var service = _serviceContext;
            var current = service.iapService.Value;
            if (current is IapService { StoreWrapper: EngineStoreWrapper engine })
                _store ??= engine.Platform;
            var platform = (current as IapService)?.IdService is IapIdService ids ? ids.Platform : null;
            var purchases = service.iapPurchaseService.Value;
            service.ReplaceIapService(value
                ? IapServiceFactory.CreateDebug(purchases, new IapIdService(platform), CheatContainerSwitcher.Services.Host.Tweens, _gameContext)
                : IapServiceFactory.Create(purchases, service.Tracking(), new IapIdService(platform), _store ?? new NoStorePlatform()));
        }
    }

    [Category(KCategoryName), SortNumber(10)]
    public bool IsInitialized
    {
        get => _initialized;
        set
        {
            _initialized = value;
            DebugStoreWrapper.SetInitialized(value);
        }
    }

    [Category(KCategoryName), SortNumber(20)]
    public int SecondsTillCallBack
    {
        get => DebugStoreWrapper.SecondsTillCallBack;
        set => DebugStoreWrapper.SecondsTillCallBack = value;
    }

    [Category(KCategoryName), SortNumber(40)]
    public bool SimulateDoublePurchase
    {
        get => DebugStoreWrapper.SimulateDoublePurchase;
        set => DebugStoreWrapper.SimulateDoublePurchase = value;
    }

    [Category(KCategoryName), SortNumber(41)]
    public bool DisableFullScreenBlockingView
    {
        get => DebugStoreWrapper.DisableFullScreenBlockingView;
        set => DebugStoreWrapper.DisableFullScreenBlockingView = value;
    }

    /// <summary>Buys the small gem pack as its shop button would, through the service in place.</summary>
    [Category(KCategoryName), SortNumber(50)]
    public void BuySmallGemPack()
    {
        if (_gameContext.GetEntityWithIapId(IapIds.GemBundle0) is not { isIapPurchasePossible: true } product)
        {
            EngineConsole.LogError("Purchase isn't possible");
            return;
        }

        if (!_gameContext.isIapPurchaseProcessing)
            product.isIapPurchase = true;
    }
}

/// <summary>The marketing page: hides and shows the whole game UI for clean captures; the panel stays.</summary>
public sealed class MarketingCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Marketing";

#pragma warning disable SA1300, IDE1006
    private bool _mainCanvasActive = true;
#pragma warning restore SA1300, IDE1006

    public MarketingCheatContainer()
    {
    }

    public MarketingCheatContainer(Contexts contexts)
        : base(contexts)
    {
    }

    [Category(KCategoryName), SortNumber(100)]
    public bool ToggleUI
    {
        get => _mainCanvasActive;
        set
        {
            _mainCanvasActive = value;
            if (_contexts.ui.mainCanvasEntity is { hasGameObjectLink: true } canvas)
                canvas.gameObjectLink.Value.SetActive(value);
        }
    }
}
