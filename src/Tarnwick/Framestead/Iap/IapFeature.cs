using Framestead.Ecs;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.Iap;

/// <summary>What the purchase feature needs from outside: the store, the platform it behaves as, the game-time clock of the debug store.</summary>
public sealed record IapFeatureServices(IStorePlatform Store, DevicePlatform Platform, TweenRunner? Tweens = null)
{
    public static IapFeatureServices None { get; } = new(new NoStorePlatform(), DevicePlatform.Current);
}

/// <summary>
/// In-app purchases: the product table and one product entity per product, the store started once, prices,
/// purchase requests, the claim of every purchase the store reports, and its confirmation once written.
/// </summary>
public sealed class IapFeature : Feature
{
    public IapFeature(Contexts contexts, IapFeatureServices? services = null)
        : base(nameof(IapFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        services ??= IapFeatureServices.None;
        var confirmations = new IapConfirmations();
        var app = contexts.app;

        // Claimed before the game systems run, so the rewards are granted in the same pass.
        app.beforeGameBarrier.Value.Add(new IapClaimSystem(contexts, confirmations));
        Add(new IapIdInitializeSystem(contexts, services.Platform));
        Add(new IapFrameworkInitializeSystem(contexts, services));
        Add(new IapServiceInitializeSystem(contexts));
        Add(new IapMetaDataSystem(contexts));
        Add(new IapPurchaseSystem(contexts));
        app.afterGameBarrier.Value.Add(new IapSavegameSystem(contexts));
        Add(new RestorePurchaseSystem(contexts));
        Add(new IapPurchasePossibleSystem(contexts));
        Add(new IapProcessingTimeOutSystem(contexts));

        // Behind the savegame write of the final barrier: a purchase is finished at the store only once it is on disk.
        app.finalBarrier.Value.Add(new IapConfirmPurchaseSystem(contexts, confirmations));
    }
}
