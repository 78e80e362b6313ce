/*
 * Checks the table that turns iap ids into store product ids, the way back from a store product to
 * its iap id, and how the store wrapper passes a purchase on. The wrapper tests mostly take a
 * running wrapper from Started, push a purchase in through ScriptedStore.Report, then read the
 * recorded successes, the log and the store's confirmations. The scripted store answers within the
 * call, so nothing has to be waited for. Logger.Sink and the debug store's flag are static, so
 * tests put them back when they end.
 */
using System.Reflection;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Iap;

/// <summary>The product table, and the store wrapper between the store's callbacks and the purchase service.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StoreWrapperTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink in place
    /// before _log replaces it, and Dispose can put it back.
    /// </summary>
    private readonly ILogSink _previous = Logger.Sink;

    public StoreWrapperTests() => Logger.Sink = _log;

    public void Dispose() => Logger.Sink = _previous;

    /// <summary>
    /// Android uses the bare name, while iOS and desktop put the bundle prefix before it: id 200 is
    /// battle_speed_0 on Android and ends in .battle_speed_0 on iOS.
    /// </summary>
    [Theory]
    [InlineData("Android", 200, "battle_speed_0")]
    [InlineData("Android", 0, "smallgempack")]
    [InlineData("IOS", 200, "com.zobrtkeqnu.tarnwickrise.battle_speed_0")]
    [InlineData("Desktop", 105, "com.zobrtkeqnu.tarnwickrise.skill_offer_0")]
    public void The_store_product_id_depends_on_the_platform(string platform, int iapId, string expected)
    {
        var ids = new IapIdService(platform switch { "Android" => DevicePlatform.Android, "IOS" => DevicePlatform.IOS, _ => DevicePlatform.Desktop });
        Assert.Equal(expected, ids.GetPlatformString(iapId));
    }

    [Fact]
    public void The_table_holds_eleven_products_in_order_and_the_skill_slot_marker_is_none_of_them()
    {
        var ids = new IapIdService(DevicePlatform.Desktop);
        Assert.Equal([0, 1, 2, 100, 101, 102, 103, 104, 105, 200, 201], ids.GetIapIds());
        Assert.Equal(ids.GetIapIds(), ids.GetStoreStrings().Keys);
        // The filter already fixes the type, so what this line really checks is the count: exactly
        // two of the eleven products are non-consumable.
        Assert.Equal([ProductType.NonConsumable, ProductType.NonConsumable], ids.GetIapIds().Where(id => ids.GetType(id) == ProductType.NonConsumable).Select(ids.GetType));
        Assert.Throws<KeyNotFoundException>(() => ids.GetPlatformString(IapIds.SkillOffer1));
    }

    [Fact]
    public void A_processed_large_gem_pack_maps_back_to_its_iap_id_through_the_definition_id()
    {
        var library = new ProductLibrary(new IapIdService(DevicePlatform.Android));
        var definitions = library.GetProductDefinitions().ToList();
        var large = definitions.Single(definition => definition.StoreSpecificId == "largegempack");
        // The definition's Id is the iap id written as text, whereas StoreSpecificId is the name
        // that differs by platform. Only the former leads back to the iap id.
        Assert.Equal("2", large.Id);

        var product = new EngineProduct(new StoreProduct(large, Listing(), true));
        Assert.Equal(IapIds.GemBundle2, library.GetIapId(product));
        // The store name is still largegempack here, yet the result is null because the Id "gems"
        // stands for no iap id. The lookup does not fall back on the store name.
        Assert.Null(library.GetIapId(new EngineProduct(new StoreProduct(large with { Id = "gems" }, Listing(), true))));
    }

    [Fact]
    public void The_grant_comes_before_tracking_and_a_failing_tracker_costs_nothing()
    {
        var (wrapper, store, purchases) = Started(DispatchProxy.Create<ITracker, ThrowingTracker>());
        // Products follow the table's order, so the first one is iap id 0. Report calls the
        // wrapper's ProcessPurchase directly, and the grant is recorded although the tracker
        // throws; the exception ends as a log line.
        store.Report(store.Products[0].WithTransaction("T1", "receipt", redelivery: false));

        Assert.Equal([(0, "T1")], purchases.Successes);
        Assert.Contains("[IAP] Tracking the purchase failed: down", _log.Errors);
        wrapper.ConfirmPurchase("T1");
        Assert.Equal(["T1"], store.Confirmed);
    }

    [Fact]
    public void A_success_that_maps_to_no_product_is_logged_and_stays_open_at_the_store()
    {
        var (wrapper, store, purchases) = Started(DispatchProxy.Create<ITracker, ThrowingTracker>());
        // This product was never in the definitions given to the store, and its Id maps to no iap
        // id. The wrapper therefore grants nothing, and a later ConfirmPurchase for T7 does not
        // reach the store.
        var stranger = new StoreProduct(new StoreProductDefinition("gems", "gems", ProductType.Consumable), Listing(), true, "T7", "receipt");
        store.Report(stranger);

        Assert.Empty(purchases.Successes);
        Assert.Contains("[IAP] No Iap ID found for productgems (T7)", _log.Errors);
        wrapper.ConfirmPurchase("T7");
        Assert.Empty(store.Confirmed);
    }

    [Fact]
    public void Restoring_before_the_start_answers_itself_with_a_failure()
    {
        var store = new ScriptedStore();
        // Initialize is deliberately not called: the wrapper has no store extensions yet, so it
        // must log the failure itself and leave the store's restore count at zero.
        var wrapper = IapServiceFactory.CreateEngineStoreWrapper(new IapIdService(DevicePlatform.IOS), new RecordingPurchases(), DispatchProxy.Create<ITracker, ThrowingTracker>(), store);
        wrapper.TryRestorePurchases();
        Assert.Equal(["[IAP] IAP restoration process failed: IAPs not initialized"], _log.Errors);
        Assert.Equal(0, store.Restores);
    }

    [Fact]
    public void The_debug_store_answers_its_start_with_its_flag_and_lists_every_product_alike()
    {
        try
        {
            var results = new List<bool>();
            var debug = new DebugStoreWrapper(new RecordingPurchases());
            DebugStoreWrapper.SetInitialized(false);
            debug.Initialize(results.Add);
            DebugStoreWrapper.SetInitialized(true);

            Assert.Equal([false, true], results);
            Assert.Equal("99.99$", debug.GetMetadata(IapIds.BattleSpeed1).LocalizedPriceString);
            debug.TryRestorePurchases();
            Assert.Equal(["Debug wrapper is not restoring purchases"], _log.Errors);
        }
        finally
        {
            // The flag is static and would outlive this test, so it is reset even when an
            // assertion fails.
            DebugStoreWrapper.Reset();
        }
    }

    private static StoreProductMetadata Listing() => new("$1.99", "Gems", "Many gems", "USD", 1.99m);

    /// <summary>
    /// Builds a wrapper over a scripted store and starts it. Deliver runs its action at once by
    /// default, so the ready callback has fired with true before Initialize returns, and the
    /// products are listed.
    /// </summary>
    private static (EngineStoreWrapper Wrapper, ScriptedStore Store, RecordingPurchases Purchases) Started(ITracker tracker)
    {
        var store = new ScriptedStore();
        var purchases = new RecordingPurchases();
        var wrapper = IapServiceFactory.CreateEngineStoreWrapper(new IapIdService(DevicePlatform.Desktop), purchases, tracker, store);
        var ready = new List<bool>();
        wrapper.Initialize(ready.Add);
        Assert.Equal([true], ready);
        return (wrapper, store, purchases);
    }

    private sealed class RecordingPurchases : IIapPurchaseService
    {
        public List<(int, string?)> Successes { get; } = [];

        public void TryPurchase(GameEntity iapEntity)
        {
        }

        public void OnPurchaseSuccess(int iapId, string? transactionId = null) => Successes.Add((iapId, transactionId));

        public void OnPurchaseFail()
        {
        }
    }
}

/// <summary>A tracker whose every call fails.</summary>
public class ThrowingTracker : DispatchProxy
{
    /// <summary>
    /// Calls on the proxied interface arrive here, and the message "down" is the text the tracking
    /// error is expected to end with.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => throw new InvalidOperationException("down");
}
