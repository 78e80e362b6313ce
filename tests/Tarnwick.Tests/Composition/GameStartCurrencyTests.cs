/*
 * Runs a purchase through the real barriers, starting from a savegame written to disk before the
 * app starts. Affordability is worked out in the after-game barrier and buying happens in the
 * before-game barrier, so a purchase takes two frames: one to mark the item affordable, the next
 * to pay.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Composition;

/// <summary>The currencies inside the real app tree, from a savegame on disk.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameStartCurrencyTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    [Fact]
    public void A_new_game_holds_1000_gems_no_potions_its_age_coins_and_buys_through_the_barriers()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        ((TarnwickSavegame)savegame.Data.GameSavegame).AgesSavegame!.CurrentAge!.CoinsAmount = 321;
        services.CreateWriteService().WriteSavegame(savegame);

        _scene.ToAppStage();
        var app = SceneFixture.Contexts.app;
        app.isAdFeatureInitialized = true;
        _scene.Frames(1);

        // Listed in enum order: the 321 coins set above, then the new-game amounts.
        Assert.Equal([321.0, 1000, 0, 0], Enum.GetValues<CurrencyType>().Select(Game.GetCurrencyAmountOwned));
        var beforeGame = app.beforeGameBarrier.Value.executeSystems.Select(system => system.GetType().Name).ToList();
        // Buying must come before price removal, because the purchase needs the price.
        Assert.Equal(["BuySystem", "RemovePriceSystem"], beforeGame.Where(name => name is "BuySystem" or "RemovePriceSystem"));
        Assert.Contains(app.afterGameBarrier.Value.executeSystems, system => system is AffordableSystem);

        var upgrade = Game.CreateEntity();
        upgrade.AddPrice(300);
        upgrade.AddCurrencyType(CurrencyType.Coins);
        _scene.Frames(1);
        Assert.True(upgrade.isAffordable);
        // Set only after the affordable mark has appeared; the next frame's before-game barrier
        // then takes 300 from 321 and leaves 21.
        upgrade.isTryBuy = true;
        _scene.Frames(1);

        Assert.Equal(21, Game.GetCurrencyAmountOwned(CurrencyType.Coins));
        // The savegame object must follow the live amount, or the next write would store the old
        // coins.
        Assert.Equal(21, Game.gameSavegame.Value.AgesSavegame!.CurrentAge!.CoinsAmount);
        Assert.False(upgrade.hasPrice);
        Assert.Empty(_scene.Log.Errors);
    }
}
