/*
 * Wires the object graph behind an IIapService, either over a real store platform or over the
 * debug store. Both routes end in CreateService, which pairs the finished wrapper with the product
 * table.
 */
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Iap;

/// <summary>Builds IAP services; none is initialised, whoever installs one decides when to start it.</summary>
public static class IapServiceFactory
{
    public static IIapService Create(IIapPurchaseService purchaseService, ITracker tracker, IIapIdService iapIdService, IStorePlatform store) =>
        CreateService(CreateEngineStoreWrapper(iapIdService, purchaseService, tracker, store), iapIdService);

    public static EngineStoreWrapper CreateEngineStoreWrapper(IIapIdService iapIdService, IIapPurchaseService purchaseService, ITracker tracker, IStorePlatform store)
    {
        ArgumentNullException.ThrowIfNull(iapIdService);
        // The listener and the wrapper must share this one processor: the listener feeds purchases
        // into it, and its success event is how they get out again.
        var processor = new EnginePurchasingProcessor();
        var library = new ProductLibrary(iapIdService);
        var listener = new EngineStoreListener(processor, store);
        // Only IapIdService carries a platform; with any other table the device's current one is
        // used.
        var platform = (iapIdService as IapIdService)?.Platform ?? DevicePlatform.Current;
        return new EngineStoreWrapper(library, processor, listener, purchaseService, tracker, platform) { Platform = store };
    }

    /// <summary>
    /// Without tweens the debug store reports success inside the Purchase call itself.
    /// </summary>
    public static IIapService CreateDebug(IIapPurchaseService purchaseService, IIapIdService iapIdService, TweenRunner? tweens = null, GameContext? game = null)
    {
        EngineConsole.Log("Creating debug iap service");
        return CreateService(new DebugStoreWrapper(purchaseService, tweens, game), iapIdService);
    }

    public static IIapService CreateService(IStoreWrapper storeWrapper, IIapIdService iapIdService) => new IapService(storeWrapper, iapIdService);
}
