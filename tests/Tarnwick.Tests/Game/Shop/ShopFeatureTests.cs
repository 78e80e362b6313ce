/*
 * Runs the headless game to check when the shop unlocks, what its screen lists and how the free
 * gem pack is claimed and refilled. Tests change flags, counts or the test clock, then let frames
 * pass before reading the result. The pack's count lives both on its entity and in the shop
 * savegame, and the two must agree. The shop's lock and red dot are tied to the pack, so several
 * tests check both entities together.
 */
using Tarnwick.Game.Currency;
using Tarnwick.Game.Shop;
using static Tarnwick.Tests.Game.Shop.ShopTestGame;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>The "Shop" feature, its screen's entries and the free gem pack, in the running headless game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ShopFeatureTests
{
    /// <summary>
    /// The limit is six battles, or five when skillsFirst is 1: five battles are too few in the
    /// first case and enough in the second. The free pack is claimable and the dot lit exactly when
    /// the shop is open.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(4, 1, true)]
    [InlineData(5, 1, false)]
    public void The_shop_opens_after_six_battles_or_five_when_skills_come_first(int battles, int skillsFirst, bool locked)
    {
        using var game = new ShopTestGame(battles, skillsFirst);

        Assert.Equal(locked, ShopEntity.isLocked);
        Assert.Equal(!locked, FreePack.isAffordable);
        Assert.Equal(!locked, ShopEntity.isNotification);
    }

    [Fact]
    public void Every_opening_lists_the_packs_the_free_pack_and_two_blanks_and_the_close_ends_them()
    {
        using var game = new ShopTestGame();
        string[] expected = ["GemPackUiView", "GemPackUiView", "GemPackUiView", "FreeGemPackUiView", "ShopPackBlank", "ShopPackBlank"];

        var view = game.OpenShop();
        Assert.Equal(expected, Entries(view.GemPackParent));
        Assert.True(ShopEntity.isVisible);
        Assert.True(FreePack.isVisible);

        game.CloseShop();
        // Closing may leave entries in the group for a while, so only those not marked destroyed
        // count as still there.
        Assert.DoesNotContain(Ctx.ui.GetGroup(UiMatcher.ShopUi).GetEntities(), entry => !entry.isDestroyed);
        Assert.False(ShopEntity.isVisible);

        // A shop opened again is filled again.
        view = game.OpenShop();
        Assert.Equal(expected, Entries(view.GemPackParent));
    }

    [Fact]
    public void The_red_dot_follows_the_free_pack_and_goes_once_the_open_shop_showed_it()
    {
        using var game = new ShopTestGame();
        // Both dots are checked before opening, or their absence afterwards would prove nothing.
        Assert.True(FreePack.isNotification);
        Assert.True(ShopEntity.isNotification);

        game.OpenShop();
        game.Frames(1);
        Assert.True(FreePack.isDiscovered);
        Assert.False(FreePack.isNotification);
        Assert.False(ShopEntity.isNotification);
    }

    [Fact]
    public void Claims_count_down_to_zero_into_the_savegame_and_no_further()
    {
        using var game = new ShopTestGame();
        Assert.Equal((2, 2), (FreePack.count.Value, FreePack.maxCount.Value));
        var gems = World.GetCurrencyAmountOwned(CurrencyType.Gems);

        // The pack starts at 2, so the claims leave 1, then 0, and the third finds nothing and
        // must stay at 0 rather than reach -1.
        foreach (var expected in new[] { 1, 0, 0 })
        {
            FreePack.isClaim = true;
            game.Frames();
            Assert.Equal(expected, FreePack.count.Value);
            Assert.Equal(expected, World.ShopSavegame().FreeGemPackCount);
        }

        Assert.False(FreePack.isAffordable);
        Assert.Contains(game.Scene.Log.Lines, line => line.Contains("qf_daily_gems_claim 2", StringComparison.Ordinal));
        // The lower bound of 200 gems covers the two claims that counted and allows for other
        // income during the frames.
        Assert.True(World.GetCurrencyAmountOwned(CurrencyType.Gems) >= gems + 200);
    }

    /// <summary>
    /// Says where the clock stands relative to Start, to separate a change of date from mere
    /// passing of time.
    /// </summary>
    public enum Clock
    {
        SameDayLater,
        NextDay,
        SameDayEarlier,
        DayBefore,
    }

    [Theory]
    [InlineData(Clock.SameDayLater, 0)]
    [InlineData(Clock.SameDayEarlier, 0)]
    [InlineData(Clock.NextDay, 2)]
    [InlineData(Clock.DayBefore, 2)]
    public void The_packs_refill_on_another_local_day_only(Clock clock, int expected)
    {
        using var game = new ShopTestGame();
        var savegame = World.ShopSavegame();
        savegame.FreeGemPackCount = 0;
        // Thirteen hours later and nine hours earlier both fall on the date of Start, so the
        // emptied pack stays at 0. Five seconds past the next midnight and one day back are other
        // dates, and both refill it to 2. What counts is therefore a different date, not a later
        // one.
        game.Now = clock switch
        {
            Clock.SameDayLater => Start.AddHours(13),
            Clock.SameDayEarlier => Start.AddHours(-9),
            Clock.NextDay => Start.Date.AddDays(1).AddSeconds(5),
            _ => Start.AddDays(-1),
        };

        // The return value and the savegame are both checked, because the call also writes the
        // count it reports.
        Assert.Equal(expected, World.GetAndUpdateFreeGemPackCount());
        Assert.Equal(expected, savegame.FreeGemPackCount);
    }

    [Fact]
    public void The_midnight_countdown_refills_the_packs_and_counts_down_to_the_next_day()
    {
        using var game = new ShopTestGame();
        // Two claims with frames between them are needed, since the flag stands for one claim at a
        // time.
        FreePack.isClaim = true;
        game.Frames();
        FreePack.isClaim = true;
        game.Frames();
        Assert.Equal(0, FreePack.count.Value);

        // The countdown runs on frame time: the deadline arrives with the next day's clock.
        game.Now = Start.Date.AddDays(1).AddSeconds(6);
        // Shortens the running countdown so that it ends within the three frames, instead of
        // waiting until midnight.
        FreePack.ReplaceTimer(0.01);
        game.Frames(3);

        Assert.Equal(2, FreePack.count.Value);
        // The clock stands six seconds into the next day, just past that day's deadline at five
        // seconds, so the new deadline is five seconds into the day after.
        Assert.Equal(Start.Date.AddDays(2).AddSeconds(5), FreePack.endDate.Value);
        Assert.True(FreePack.isAffordable);
    }

    [Fact]
    public void Without_offers_the_offer_section_hides_and_a_sold_offer_shows_it()
    {
        using var game = new ShopTestGame();
        var view = game.OpenShop();
        Assert.False(view.OfferParent.SceneObject.ActiveSelf);

        // Without an event every event offer is locked; an offer that loses its lock while the screen is there shows the section at once.
        Assert.True(World.GetEntityWithIapId(Tarnwick.Framestead.Iap.IapIds.RaceEventOffer0)!.isLocked);
        // A bare entity with an offer type is enough to stand for an offer. It starts locked, so
        // its mere presence must leave the section hidden and only the unlock may show it.
        var offer = World.CreateEntity();
        offer.AddOfferType(OfferType.Card);
        offer.isLocked = true;
        game.Frames(1);
        Assert.False(view.OfferParent.SceneObject.ActiveSelf);
        offer.isLocked = false;
        game.Frames(1);
        Assert.True(view.OfferParent.SceneObject.ActiveSelf);
    }
}
