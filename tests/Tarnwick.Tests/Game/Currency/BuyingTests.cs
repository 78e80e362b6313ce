/*
 * Exercises purchases from request to spending, through a fixture that runs one frame per Pass. A
 * test prices an entity, passes once so that isAffordable is worked out, sets isTryBuy directly or
 * by a button tap, and passes again to let the purchase run. The claim lasts only within that
 * second pass, so it is read through the beforeCleanup or duringGame callback, while balances and
 * prices are checked afterwards.
 */
using Framestead.Engine.UI;
using Tarnwick.Game.Currency;

namespace Tarnwick.Tests.Game.Currency;

public sealed class BuyingTests
{
    /// <summary>
    /// The amount is written to the savegame through the fixture's setup callback, so the owned
    /// amount starts from it.
    /// </summary>
    private static CurrencyFixture WithCoins(double coins) =>
        new(f => f.Savegame.AgesSavegame!.CurrentAge!.CoinsAmount = coins);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_with_exactly_enough_claims_spends_and_leaves_it_unaffordable(bool multi)
    {
        var fixture = WithCoins(100);
        var item = fixture.Priced(100, CurrencyType.Coins, multi);
        fixture.Pass();
        Assert.True(item.isAffordable);

        item.isTryBuy = true;
        var claimed = false;
        // The flag is captured inside the pass because it is gone when Pass returns, as the last
        // assertion shows.
        fixture.Pass(beforeCleanup: () => claimed = item.isClaim);

        Assert.True(claimed);
        Assert.Equal(0, fixture.Owned(CurrencyType.Coins));
        Assert.Equal(0, fixture.Displayed(CurrencyType.Coins));
        // A multi purchase keeps its price and currency and can be bought again; a single one
        // loses both. Either way the item ends unaffordable, the multi one because 0 does not
        // cover 100.
        Assert.Equal(multi, item.hasPrice);
        Assert.Equal(multi, item.hasCurrencyType);
        Assert.False(item.isAffordable);
        Assert.False(item.isTryBuy);
        Assert.False(item.isClaim);
    }

    [Fact]
    public void The_owner_sees_the_claim_and_the_lowered_amount_in_the_same_pass()
    {
        var fixture = WithCoins(150);
        var item = fixture.Priced(100, CurrencyType.Coins);
        fixture.Pass();

        item.isTryBuy = true;
        (bool Claim, double Coins, bool Priced) seen = default;
        // Taken in the middle of the pass: 150 less 100 is already 50 and the price is already
        // removed while the claim is still up, so an owner reacting to the claim cannot rely on
        // the price.
        fixture.Pass(duringGame: () => seen = (item.isClaim, fixture.Owned(CurrencyType.Coins), item.hasPrice));

        Assert.Equal((true, 50.0, false), seen);
    }

    [Fact]
    public void Of_two_packages_bought_in_one_frame_the_second_is_refused_and_both_end_unaffordable()
    {
        var fixture = new CurrencyFixture(f => f.Savegame.CurrencySavegame!.GemsAmount = 100);
        var first = fixture.Priced(60, CurrencyType.Gems, multi: true);
        var second = fixture.Priced(60, CurrencyType.Gems, multi: true);
        fixture.Pass();
        Assert.True(first.isAffordable && second.isAffordable);

        first.isTryBuy = true;
        second.isTryBuy = true;
        var claims = (false, false);
        fixture.Pass(beforeCleanup: () => claims = (first.isClaim, second.isClaim));

        // Both were affordable against 100, but the first purchase leaves 40, which does not cover
        // the second 60. The balance must be compared again for each request.
        Assert.Equal((true, false), claims);
        Assert.Equal(40, fixture.Owned(CurrencyType.Gems));
        Assert.Equal(40, fixture.Savegame.CurrencySavegame!.GemsAmount);
        Assert.False(first.isAffordable);
        Assert.False(second.isAffordable);
    }

    [Fact]
    public void A_multi_purchase_stays_affordable_while_the_rest_still_covers_it()
    {
        var fixture = WithCoins(250);
        var item = fixture.Priced(100, CurrencyType.Coins, multi: true);
        fixture.Pass();

        item.isTryBuy = true;
        fixture.Pass();

        Assert.Equal(150, fixture.Owned(CurrencyType.Coins));
        // After the purchase 150 is left, which still covers the price of 100.
        Assert.True(item.isAffordable);
    }

    [Fact]
    public void A_double_tap_buys_once()
    {
        var fixture = WithCoins(300);
        var item = fixture.Priced(100, CurrencyType.Coins, multi: true);
        var button = new BoundPriceButton(fixture, item);
        fixture.Pass();

        // Two full taps on the button (down, up, click) reach it before the purchase runs.
        for (var tap = 0; tap < 2; tap++)
        {
            // Both taps land before the next pass and only set the same flag, so they amount to
            // one request: 300 falls to 200, not to 100.
            var pointer = new PointerEventData();
            button.Button.OnPointerDown(pointer);
            button.Button.OnPointerUp(pointer);
            button.Button.OnPointerClick(pointer);
        }

        Assert.True(item.isTryBuy);
        fixture.Pass();
        Assert.Equal(200, fixture.Owned(CurrencyType.Coins));

        // The next tap, a frame later, is a purchase of its own.
        button.Button.OnPointerClick(new PointerEventData());
        // The earlier pass cleared the request, so this click sets it anew and takes the balance
        // from 200 to 100.
        fixture.Pass();
        Assert.Equal(100, fixture.Owned(CurrencyType.Coins));
    }

    /// <summary>
    /// NaN is the subtle case: any ordered comparison with it is false, so a check phrased as
    /// "price greater than balance" would let it through. The other price is just one coin too
    /// high.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(101.0)]
    public void A_price_not_covered_is_never_affordable_and_a_request_on_it_is_ignored(double price)
    {
        var fixture = WithCoins(100);
        var item = fixture.Priced(price, CurrencyType.Coins);
        fixture.Pass();
        Assert.False(item.isAffordable);

        item.isTryBuy = true;
        // Starts as true so that the test fails if the callback does not run, instead of passing
        // on a default.
        var claimed = true;
        fixture.Pass(beforeCleanup: () => claimed = item.isClaim);

        Assert.False(claimed);
        Assert.Equal(100, fixture.Owned(CurrencyType.Coins));
        // A refused request leaves the price in place, so the item is still on offer.
        Assert.True(item.hasPrice);
    }

    [Fact]
    public void A_stale_flag_spends_nothing()
    {
        var fixture = WithCoins(100);
        var item = fixture.Priced(100, CurrencyType.Coins);
        fixture.Pass();

        // The balance fell between the last after-game barrier and the tap.
        fixture.Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountOwned(40);
        // isAffordable is still true from the pass at 100 coins, while only 40 are owned now. The
        // purchase therefore has to compare balance and price itself rather than rely on the flag.
        item.isTryBuy = true;
        var claimed = true;
        fixture.Pass(beforeCleanup: () => claimed = item.isClaim);

        Assert.False(claimed);
        Assert.Equal(40, fixture.Owned(CurrencyType.Coins));
        Assert.False(item.isAffordable);
    }

    [Fact]
    public void A_new_price_or_a_new_balance_re_evaluates_every_price()
    {
        var fixture = WithCoins(100);
        var cheap = fixture.Priced(50, CurrencyType.Coins);
        var dear = fixture.Priced(200, CurrencyType.Coins);
        fixture.Pass();
        Assert.Equal((true, false), (cheap.isAffordable, dear.isAffordable));

        // Raises the cheap price above the unchanged balance of 100, so the change of price alone
        // must turn the flag off.
        cheap.ReplacePrice(150);
        fixture.Pass();
        Assert.Equal((false, false), (cheap.isAffordable, dear.isAffordable));

        // Brings the balance to 200, which covers 150 and exactly meets 200; neither price is
        // touched, so the change of balance alone must update both flags.
        fixture.Game.AddAmountOwned(CurrencyType.Coins, 100);
        fixture.Pass();
        Assert.Equal((true, true), (cheap.isAffordable, dear.isAffordable));
    }
}
