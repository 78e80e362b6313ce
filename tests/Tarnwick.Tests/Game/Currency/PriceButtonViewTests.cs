/*
 * Exercises two price buttons: one for prices in game currencies and one for store purchases. The
 * first is bound to a priced entity, and a fixture pass works out whether the price is covered and
 * raises the events the view listens to; a tap only leaves a request that a later pass settles.
 * The second is assembled by hand and follows the store metadata on its product and a processing
 * flag on the game context. Each view registers listeners on entities, and disposing it has to
 * take them away again.
 */
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Tests.Game.Currency;

public sealed class PriceButtonViewTests
{
    /// <summary>
    /// The colours the button is expected to use until SetColors replaces them.
    /// </summary>
    private static readonly Color Active = DefaultColors.Gold;
    private static readonly Color Inactive = DefaultColors.DarkGrey;

    [Theory]
    [InlineData(100, CurrencyType.Coins, 150, true, "<sprite name=coin>100")]
    [InlineData(200, CurrencyType.Coins, 150, false, "<sprite name=coin>200")]
    [InlineData(1100, CurrencyType.Gems, 1000, false, "<sprite name=gem>1100")]
    [InlineData(999.2, CurrencyType.Coins, 1000, true, "<sprite name=coin>1k")]
    public void The_button_shows_the_price_white_on_the_active_colour_only_while_it_can_be_paid(
        double price, CurrencyType type, double owned, bool enabled, string text)
    {
        var fixture = new CurrencyFixture(f =>
        {
            // Both purses get the same amount, so a row picks its purse through the currency type
            // alone.
            f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = owned;
            f.Savegame.CurrencySavegame!.GemsAmount = owned;
        });
        var bound = new BoundPriceButton(fixture, fixture.Priced(price, type));
        // Affordability comes from a system and reaches the view as an event, so nothing can be
        // asserted before a pass.
        fixture.Pass();

        Assert.Equal(text, bound.Label.Value);
        Assert.Equal(enabled ? Color.White : DefaultColors.Red, bound.Label.Color);
        Assert.Equal(enabled ? Active : Inactive, bound.Image.Color);
        // An uncovered gem price stays tappable because the tap leads to the shop. An uncovered
        // coin price, such as 200 against 150, has no such way out and is locked.
        Assert.Equal(enabled || type == CurrencyType.Gems, bound.Button.IsInteractable);
    }

    [Fact]
    public void A_tap_on_a_covered_price_buys_and_an_uncovered_gem_price_opens_the_shop_without_a_request()
    {
        var fixture = new CurrencyFixture(f => f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = 150);
        var coins = fixture.Priced(100, CurrencyType.Coins);
        var gems = fixture.Priced(1100, CurrencyType.Gems);
        var coinButton = new BoundPriceButton(fixture, coins);
        var gemButton = new BoundPriceButton(fixture, gems);
        fixture.Pass();

        // The price of 1100 exceeds the 1000 gems of a new game, so the tap opens the shop and
        // must not leave a buy request on the entity.
        gemButton.View.OnClick();
        Assert.False(gems.isTryBuy);
        Assert.Equal(1, gemButton.ShopOpened);

        // The tap only requests the purchase; the pass pays it. 150 - 100 leaves 50, which no
        // longer covers the price, so the button is locked afterwards.
        coinButton.View.OnClick();
        fixture.Pass();
        Assert.Equal(50, fixture.Owned(CurrencyType.Coins));
        Assert.Equal("<sprite name=coin>100", coinButton.Label.Value);
        Assert.False(coinButton.Button.IsInteractable);
        Assert.Equal(0, coinButton.ShopOpened);
    }

    [Fact]
    public void A_disabled_gem_package_is_not_interactable_until_enabled_again()
    {
        var fixture = new CurrencyFixture(f => f.Savegame.CurrencySavegame!.GemsAmount = 1000);
        var package = fixture.Priced(100, CurrencyType.Gems, multi: true);
        package.isDisabled = true;
        var bound = new BoundPriceButton(fixture, package);
        fixture.Pass();
        // The 100 gems are covered by 1000, so it is the disabled flag that locks the button,
        // unlike a gem price that is merely uncovered.
        Assert.False(bound.Button.IsInteractable);
        Assert.Equal(Inactive, bound.Image.Color);

        // Covered, only not for sale now: the price is not red, which would read as "too few gems".
        Assert.Equal(Color.White, bound.Label.Color);

        package.isDisabled = false;
        fixture.Pass();
        Assert.True(bound.Button.IsInteractable);
        Assert.Equal(Active, bound.Image.Color);
    }

    [Fact]
    public void New_colours_apply_at_once_and_a_disposed_view_leaves_the_entity_without_its_listeners()
    {
        var fixture = new CurrencyFixture();
        var package = fixture.Priced(10, CurrencyType.Gems);
        var bound = new BoundPriceButton(fixture, package);
        fixture.Pass();

        // No pass follows, so SetColors has to repaint the button itself instead of waiting for
        // the next event.
        bound.View.SetColors(DefaultColors.Blue, DefaultColors.Purple);
        Assert.Equal(DefaultColors.Blue, bound.Image.Color);

        bound.View.Dispose();
        // The listener components must be gone altogether, not just be left empty on the entity.
        Assert.False(package.hasPriceListener || package.hasAffordableListener || package.hasAffordableRemovedListener);
        Assert.False(package.hasDisabledListener || package.hasDisabledRemovedListener);
        package.ReplacePrice(5000);
        // The new price of 5000 raises its event in this pass, and the label keeps the old text
        // because the view no longer listens.
        fixture.Pass();
        Assert.Equal("<sprite name=gem>10", bound.Label.Value);
    }
}

public sealed class IapButtonViewTests
{
    /// <summary>
    /// Store data in which only the price text varies. The label is expected to show that text as
    /// it stands, not one built from the decimal price and the currency code.
    /// </summary>
    private sealed record Metadata(string LocalizedPriceString) : Tarnwick.Framestead.Iap.IIapMetadata
    {
        public string LocalizedTitle => "";

        public string LocalizedDescription => "";

        public string IsoCurrencyCode => "EUR";

        public decimal LocalizedPrice => 4.99m;
    }

    [Fact]
    public void The_store_button_shows_the_store_price_and_starts_one_purchase_while_none_runs()
    {
        var fixture = new CurrencyFixture();
        var host = HeadlessDriver.CreateHost();
        var root = host.Scene.Create("IapButton");
        var view = root.AddComponent<IapButtonView>();
        view.Button = root.AddComponent<PriceEngineButton>();
        // The label and the buttons have to be linked before Init, which already writes the "-"
        // placeholder to the label.
        view.Button.PriceLabel = host.Scene.Create("Label", root).AddComponent<Text>();
        var button = root.AddComponent<SimpleEngineButton>();
        view.Button.Button = button;
        var product = fixture.Game.CreateEntity();
        view.Init(product, fixture.Contexts);
        Assert.Equal("-", view.Button.PriceLabel.Value);

        // Without metadata and the purchase-possible flag a tap must not start a purchase.
        view.OnClick();
        Assert.False(product.isIapPurchase);

        product.AddIapMetaData(new Metadata("4.99 €"));
        product.isIapPurchasePossible = true;
        fixture.Pass();
        Assert.Equal("4.99 €", view.Button.PriceLabel.Value);

        // The tap locks the button at once, before any pass, so a second tap cannot start another
        // purchase.
        view.OnClick();
        Assert.True(product.isIapPurchase);
        Assert.False(button.IsInteractable);

        // The flag is raised and cleared with a pass after each step, so the view sees both
        // changes; its end is what unlocks the button.
        fixture.Game.isIapPurchaseProcessing = true;
        fixture.Pass();
        fixture.Game.isIapPurchaseProcessing = false;
        fixture.Pass();
        Assert.True(button.IsInteractable);

        view.Dispose();
        Assert.False(product.hasIapMetaDataListener);
        // The processing flag belongs to the context, so its listener is looked up through a group
        // instead of on the product.
        Assert.Empty(fixture.Game.GetGroup(GameMatcher.AnyIapPurchaseProcessingListener).GetEntities());
    }
}
