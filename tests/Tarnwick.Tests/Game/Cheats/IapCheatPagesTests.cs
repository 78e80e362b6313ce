/*
 * Tests the debug panel's purchase and marketing pages by setting their properties directly and
 * watching the game. A scripted store stands in for the platform's, which lets a test see whether
 * a purchase reached it or was taken by the debug store. The debug store keeps its settings in
 * static members, so they are reset after each test together with the switcher.
 */
using Tarnwick.Composition;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Iap;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Currency;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Framestead.Iap;

namespace Tarnwick.Tests.Game.Cheats;

/// <summary>The purchase and marketing pages of the debug panel on the headless game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class IapCheatPagesTests : IDisposable
{
    private readonly ScriptedStore _store = new();
    private readonly SceneFixture _scene;

    /// <summary>
    /// Built in two steps, because the scene needs the store and the store needs the scene's host.
    /// Deliver must be set before the game starts, so that the store's answers are queued between
    /// frames.
    /// </summary>
    public IapCheatPagesTests()
    {
        _scene = new SceneFixture(wake: false, services: new GameServiceOptions { SystemLanguage = null, Cheats = true, Outside = new OutsideServices { Store = _store } });
        _store.Deliver = _scene.Host.BetweenFrames.Enqueue;
        _scene.StartGame();
        _scene.Frames(2);
    }

    public void Dispose()
    {
        DebugStoreWrapper.Reset();
        CheatContainerSwitcher.Reset();
        _scene.Dispose();
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static double Gems => Contexts.game.GetCurrencyAmountOwned(CurrencyType.Gems);

    [Fact]
    public void The_debug_store_takes_over_purchases_after_its_delay_and_the_store_comes_back_behind_a_new_service()
    {
        // Switching the property on replaces the service in the contexts, so it is read again
        // after each change.
        var page = new IapCheatContainer();
        page.UseDebugIapService = true;
        var debug = Assert.IsType<IapService>(Contexts.service.iapService.Value);
        Assert.IsType<DebugStoreWrapper>(debug.StoreWrapper);

        page.BuySmallGemPack();
        _scene.Frames(1);
        Assert.True(Contexts.game.isIapPurchaseProcessing);
        // The purchase stays open until the debug delay has passed; these frames carry it beyond
        // that. The gems arrive while the scripted store has recorded no purchase.
        _scene.Frames(21);
        Assert.Equal(1080, Gems);
        Assert.Empty(_store.Bought);

        page.UseDebugIapService = false;
        var real = Assert.IsType<IapService>(Contexts.service.iapService.Value);
        var wrapper = Assert.IsType<EngineStoreWrapper>(real.StoreWrapper);
        // The service object is new, but it wraps the same scripted store as before.
        Assert.Same(_store, wrapper.Platform);
        Assert.NotSame(debug, real);

        // Not started by the page: a purchase through it fails and frees the input.
        page.BuySmallGemPack();
        _scene.Frames(1);
        Assert.False(Contexts.game.isIapPurchaseProcessing);
        Assert.Equal(1080, Gems);
    }

    [Fact]
    public void The_debug_store_options_write_its_shared_settings_whether_or_not_it_is_in_use()
    {
        // The settings are written before the debug store is in use and must reach its static
        // members anyway.
        var page = new IapCheatContainer
        {
            SecondsTillCallBack = 7,
            SimulateDoublePurchase = true,
            DisableFullScreenBlockingView = true,
        };
        Assert.Equal(7, DebugStoreWrapper.SecondsTillCallBack);
        Assert.True(DebugStoreWrapper.SimulateDoublePurchase);
        Assert.True(DebugStoreWrapper.DisableFullScreenBlockingView);

        Assert.False(page.IsInitialized);
        page.UseDebugIapService = true;
        page.BuySmallGemPack();
        _scene.Frames(1);
        // The same purchase sets this flag in the test above; with these settings the input stays
        // free.
        Assert.False(Contexts.game.isIapPurchaseProcessing);

        page.IsInitialized = false;
        Assert.False(DebugStoreWrapper.IsInitialized);
    }

    [Fact]
    public void Toggle_UI_hides_and_shows_the_main_canvas()
    {
        var page = new MarketingCheatContainer();
        // The canvas is fetched while it is visible and kept, so its state can still be read once
        // it is hidden.
        var canvas = Contexts.ui.mainCanvasEntity!.gameObjectLink.Value;
        Assert.True(page.ToggleUI);

        page.ToggleUI = false;
        Assert.False(canvas.ActiveSelf);
        page.ToggleUI = true;
        Assert.True(canvas.ActiveSelf);
    }
}
