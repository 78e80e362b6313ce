/*
 * Follows a purchase from the tap to the store's confirmation through the whole app scene.
 * <c>Start</c> builds the scene, routes the store's answers into the queue between frames, then
 * runs the game or holds it at the app stage. A test flags a product or reports a transaction,
 * steps some frames, and checks the gems, the savegame, the store's confirmations and the log. The
 * rule behind most checks is that a transaction is granted and saved before it is confirmed, so
 * one delivered again can be recognised by its id.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Framestead.Iap;

/// <summary>The road of one purchase through the real app tree, over a scripted store.</summary>
[Collection(ProcessWideState.Name)]
public sealed class IapRoadTests : IDisposable
{
    private const string SmallGemPack = "com.zobrtkeqnu.tarnwickrise.smallgempack";

    private readonly ScriptedStore _store = new();
    private SceneFixture? _scene;

    public void Dispose()
    {
        // The debug store's switches are static and would otherwise reach into later tests. The
        // scene may be null when <c>Start</c> did not get as far as building it.
        DebugStoreWrapper.Reset();
        _scene?.Dispose();
    }

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Looked up anew at each read, so it needs a started scene that holds the product.
    /// </summary>
    private static GameEntity SmallPack => Game.GetEntityWithIapId(IapIds.GemBundle0)!;

    private static double Gems => Game.GetCurrencyAmountOwned(CurrencyType.Gems);

    private SceneFixture Start(DevicePlatform? platform = null, bool openGate = true)
    {
        _scene = new SceneFixture(wake: false, services: new GameServiceOptions
        {
            SystemLanguage = null,
            Outside = new OutsideServices { Store = _store, Platform = platform ?? DevicePlatform.Desktop },
        });
        // Answers wait between frames, so a purchase made in one frame is answered for the next.
        // This is set before the game starts because the store may deliver something at its own
        // start.
        _store.Deliver = _scene.Host.BetweenFrames.Enqueue;
        // A waiting ad service keeps the start gate closed; the test opens it later by setting the
        // ad feature as initialized.
        if (!openGate)
            SceneFixture.InstallWaitingAdService();
        if (openGate)
            _scene.StartGame();
        else
            _scene.ToAppStage();
        _scene.Frames(2);
        return _scene;
    }

    /// <summary>
    /// Loads with newly created services from the profile folder, so it shows what was written and
    /// not what the running game holds in memory.
    /// </summary>
    private IapSavegame OnDisk()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene!.ProfilePath), new PlayerNames(new global::Framestead.Engine.Platform.EngineRandom(1)));
        var loaded = services.CreateSavegameLoadService().LoadSavegame();
        Assert.True(loaded);
        return loaded.Data.Data.IapSavegame;
    }

    [Fact]
    public void A_tap_buys_grants_the_gems_records_and_writes_the_purchase_and_only_then_confirms_it_at_the_store()
    {
        var scene = Start();
        Assert.Equal("$0.99", SmallPack.iapMetaData.Value.LocalizedPriceString);

        // Setting the flag is the tap. The first frame sends the purchase and starts the time-out,
        // with nothing confirmed yet; the second takes the answer, grants, saves and confirms.
        SmallPack.isIapPurchase = true;
        scene.Frames(1);
        Assert.True(Game.isIapPurchaseProcessing);
        Assert.Equal(IapPurchaseService.IapTimeOut, Game.iapPurchaseProcessingEntity!.timer.Value, 1);
        Assert.Empty(_store.Confirmed);

        scene.Frames(1);

        Assert.False(Game.isIapPurchaseProcessing);
        // A new game has 1000 gems and the pack adds 80.
        Assert.Equal(1080, Gems);
        var saved = OnDisk();
        Assert.Equal([IapIds.GemBundle0], saved.BoughtIapIds);
        Assert.Equal(["T1"], saved.GrantedTransactionIds);
        Assert.Equal(["T1"], _store.Confirmed);
        Assert.Contains(scene.Log.Lines, line => line.Contains("InApp Purchase: " + SmallGemPack, StringComparison.Ordinal));
        Assert.Empty(scene.Log.Errors);
    }

    /// <summary>
    /// The store decides along with the platform: Android restores with Google Play but not with
    /// the Amazon store. The further frames show that one restore is not repeated.
    /// </summary>
    [Theory]
    [InlineData("Desktop", AppStores.NotSpecified, 0)]
    [InlineData("IOS", AppStores.AppleAppStore, 1)]
    [InlineData("Android", AppStores.GooglePlay, 1)]
    [InlineData("Android", "AmazonAppStore", 0)]
    public void A_ready_store_prices_every_product_in_one_pass_and_restores_once_where_the_platform_can(string platform, string appStore, int restores)
    {
        _store.AppStore = appStore;
        var scene = Start(platform switch { "IOS" => DevicePlatform.IOS, "Android" => DevicePlatform.Android, _ => DevicePlatform.Desktop });
        scene.Frames(3);

        var products = Game.GetGroup(GameMatcher.IapId).GetEntities();
        // Eleven products; the starter skill offer is taken away outside its experiment.
        Assert.Equal(10, products.Length);
        Assert.DoesNotContain(products, product => product.iapId.Value == 105);
        Assert.All(products, product => Assert.True(product.hasIapMetaData && product.isIapPurchasePossible));
        Assert.Equal(restores, _store.Restores);
        // Android knows the product by its short name, the others by the prefixed one, while the
        // id "200" is the same for all.
        var expected = platform == "Android" ? "battle_speed_0" : "com.zobrtkeqnu.tarnwickrise.battle_speed_0";
        Assert.Contains(_store.Products, product => product.Definition is { Id: "200", Type: ProductType.NonConsumable } && product.Definition.StoreSpecificId == expected);
    }

    [Fact]
    public void A_store_that_fails_to_start_leaves_every_price_at_a_dash_and_no_purchase_possible()
    {
        _store.FailStart = InitializationFailureReason.AppNotKnown;
        var scene = Start();

        Assert.False(Game.isIapServiceInitialized);
        Assert.False(SmallPack.hasIapMetaData);
        Assert.False(SmallPack.isIapPurchasePossible);
        // Taps in spite of the failed start: the purchase is refused with its own error, and the
        // store does not hear of it.
        SmallPack.isIapPurchase = true;
        scene.Frames(2);

        Assert.Equal(["[IAP] Couldn't initialize IAPS: AppNotKnown", "Purchase isn't possible"], scene.Log.Errors);
        Assert.Empty(_store.Bought);
        Assert.Equal(1000, Gems);
    }

    [Fact]
    public void After_five_seconds_without_an_answer_the_input_is_free_and_a_late_success_still_grants()
    {
        _store.Next = ScriptedStore.Outcome.Never;
        var scene = Start();
        SmallPack.isIapPurchase = true;
        scene.Frames(1);

        // With the frame above this makes 50 and the purchase is still waiting; two more pass the
        // five seconds. That fits frames of a tenth of a second.
        scene.Frames(49);
        Assert.True(Game.isIapPurchaseProcessing);
        scene.Frames(2);
        Assert.False(Game.isIapPurchaseProcessing);

        // The time-out has ended the processing, yet the transaction itself is enough for the
        // grant.
        _store.Report(_store.Product(SmallGemPack).WithTransaction("late", "receipt", redelivery: false));
        scene.Frames(1);
        Assert.Equal(1080, Gems);
        Assert.Equal(["late"], _store.Confirmed);
    }

    [Fact]
    public void A_cancel_changes_nothing_and_frees_the_input()
    {
        _store.Next = ScriptedStore.Outcome.Cancel;
        var scene = Start();
        SmallPack.isIapPurchase = true;
        scene.Frames(2);

        Assert.False(Game.isIapPurchaseProcessing);
        Assert.Equal(1000, Gems);
        Assert.Empty(Game.iapSavegame.Value.BoughtIapIds);
        // A cancel by the user is also logged as an error line, though gems and savegame stay as
        // they were.
        Assert.Contains(scene.Log.Errors, line => line.StartsWith("[IAP] Failed to Purchase: " + SmallGemPack + " Reason: UserCancelled", StringComparison.Ordinal));
    }

    [Fact]
    public void One_transaction_reported_twice_is_granted_once_and_each_delivery_of_a_transaction_the_savegame_holds_is_only_confirmed()
    {
        var scene = Start();
        var bought = _store.Product(SmallGemPack).WithTransaction("T9", "receipt", redelivery: false);
        // Both reports come before a frame runs, so the second cannot count on a savegame that
        // already holds T9.
        _store.Report(bought);
        _store.Report(bought);
        scene.Frames(3);
        Assert.Equal(1080, Gems);

        // As after a crash between the write and the store's confirmation.
        _store.Report(bought.WithTransaction("T9", "receipt", redelivery: true));
        scene.Frames(2);
        Assert.Equal(1080, Gems);
        // One confirmation for the double report and one for the redelivery, which adds no gems
        // but is still confirmed.
        Assert.Equal(["T9", "T9"], _store.Confirmed);
    }

    [Fact]
    public void A_purchase_the_store_delivers_at_its_start_waits_for_the_game_and_is_granted_once_it_runs()
    {
        _store.OpenAtStart.Add((SmallGemPack, "open"));
        var scene = Start(openGate: false);
        Assert.False(SceneFixture.Contexts.app.isAppSystemsInitialized);
        // The delivery is kept as an entity in the app context, neither granted nor confirmed,
        // until the game runs.
        Assert.Single(SceneFixture.Contexts.app.GetGroup(AppMatcher.IapPurchaseSuccess).GetEntities());
        Assert.Empty(_store.Confirmed);

        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        scene.Frames(2);

        Assert.Equal(1080, Gems);
        Assert.Equal(["open"], OnDisk().GrantedTransactionIds);
        Assert.Equal(["open"], _store.Confirmed);
    }

    [Fact]
    public void The_debug_store_with_a_double_purchase_grants_twice_in_two_passes_and_records_the_id_once()
    {
        var scene = Start();
        var service = SceneFixture.Contexts.service;
        // The debug service reports to the same purchase service as the real one, so the grant
        // takes the same road.
        service.ReplaceIapService(IapServiceFactory.CreateDebug(service.iapPurchaseService.Value, new IapIdService()));
        DebugStoreWrapper.SimulateDoublePurchase = true;

        SmallPack.isIapPurchase = true;
        scene.Frames(1);
        // This store answers within the frame of the tap. The second delivery comes a frame later
        // and makes 1160, while the bought list keeps the id once.
        Assert.Equal(1080, Gems);
        scene.Frames(1);
        Assert.Equal(1160, Gems);
        Assert.Equal([IapIds.GemBundle0], Game.iapSavegame.Value.BoughtIapIds);
    }

    [Fact]
    public void The_debug_store_answering_after_the_time_out_still_grants()
    {
        var scene = Start();
        var service = SceneFixture.Contexts.service;
        // The tweens and the game context are passed here for the delayed answer; the test above
        // does without them and is answered at once.
        service.ReplaceIapService(IapServiceFactory.CreateDebug(service.iapPurchaseService.Value, new IapIdService(), scene.Host.Tweens, Game));
        DebugStoreWrapper.SecondsTillCallBack = 6;

        SmallPack.isIapPurchase = true;
        // 53 frames are past the five-second time-out but short of the six seconds set for the
        // answer; ten more go beyond it.
        scene.Frames(53);
        Assert.False(Game.isIapPurchaseProcessing);
        Assert.Equal(1000, Gems);
        scene.Frames(10);
        Assert.Equal(1080, Gems);
    }

    [Fact]
    public void A_purchase_before_the_store_is_ready_fails_at_once_and_clears_its_processing()
    {
        var scene = Start();
        Game.isIapServiceInitialized = false;
        scene.Frames(1);
        // Called directly and not through the tap's flag. No frame runs before the checks, so the
        // failure and the clearing must happen inside the call.
        SceneFixture.Contexts.service.iapPurchaseService.Value.TryPurchase(SmallPack);

        Assert.False(Game.isIapPurchaseProcessing);
        Assert.Equal(["IAP Service not initialized", "Purchase Failed"], scene.Log.Errors);
        Assert.Empty(_store.Bought);
    }
}
