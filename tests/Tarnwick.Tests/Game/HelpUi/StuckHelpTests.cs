/*
 * Tests the help offered to a player who lost a battle and cannot afford anything useful.
 * StuckRecordTests drives HelpUiFeature and the coin check on bare contexts, pass by pass, to see
 * what a battle writes into the stuck record. StuckPopupTests runs a whole scene, where opening
 * home reads that record, adds the coin bottleneck and decides on the popup or the battle
 * selection nudge. Most scene tests write the record directly through AfterBattle instead of
 * fighting. Both classes pin the skills-first experiment before the systems are built, since the
 * other tested variant builds none.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.HelpUi;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;
using Tarnwick.Tests.Composition;
using Stuck = Tarnwick.Game.HelpUi.GameContextExtensions;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.HelpUi;

/// <summary>What a battle leaves in the stuck record, on a game context of its own.</summary>
public sealed class StuckRecordTests
{
    private readonly Contexts _contexts = new();

    /// <summary>
    /// The variant has to be in the savegame before the feature is constructed, because
    /// construction decides which systems are added.
    /// </summary>
    private HelpUiFeature Feature(int skillsFirstVariant = 0)
    {
        var experiments = new ExperimentsSavegame();
        experiments.Assignments[Experiments.SkillsFirst] = skillsFirstVariant;
        _contexts.app.ReplaceSavegame(new Savegame { Data = new SavegameData { ExperimentsSavegame = experiments } });
        return new HelpUiFeature(_contexts);
    }

    /// <summary>The mode is set a pass before the battle starts, as in the game; its change clears the record.</summary>
    private void StartBattle(HelpUiFeature feature, bool mainGame, GameModeType mode)
    {
        var game = _contexts.game;
        game.ReplaceGameMode(mode);
        feature.Execute();
        // The session flag comes first: it brings the session entity into being, which the next
        // line needs in order to mark the kind of battle.
        game.isBattleSession = true;
        game.battleSessionEntity!.isMainGameBattle = mainGame;
        game.isActiveBattle = true;
    }

    [Theory]
    [InlineData(true, GameModeType.Normal, true, false)]
    [InlineData(false, GameModeType.EventStory, false, true)]
    [InlineData(false, GameModeType.EventRace, false, true)]
    public void A_battle_start_makes_a_fresh_record_of_its_kind_and_offers_both_kinds_of_help(bool mainGame, GameModeType mode, bool isMain, bool isEvent)
    {
        var feature = Feature();
        var game = _contexts.game;
        // One display is switched off beforehand, so the test shows that a battle start turns it
        // back on and does not merely create it active.
        game.GetOrCreateStuckDisplayEntity(Stuck.StuckPopup).isActive = false;

        StartBattle(feature, mainGame, mode);
        feature.Execute();

        Assert.Equal((isMain, isEvent, false, false), (game.stuckInfo.IsMainBattle, game.stuckInfo.IsEventBattle, game.stuckInfo.HasKilledUnits, game.stuckInfo.HasLostBattle));
        Assert.True(game.stuckInfoEntity!.isActive);
        Assert.True(game.GetOrCreateStuckDisplayEntity(Stuck.StuckPopup).isActive);
        Assert.True(game.GetOrCreateStuckDisplayEntity(Stuck.BattleSelection).isActive);
    }

    /// <summary>
    /// Normal mode with a session that is not the main game fits neither kind of record, so none is
    /// made.
    /// </summary>
    [Fact]
    public void A_dungeon_battle_of_the_campaign_starts_no_record()
    {
        var feature = Feature();

        StartBattle(feature, mainGame: false, GameModeType.Normal);
        feature.Execute();

        Assert.False(_contexts.game.hasStuckInfo);
    }

    [Fact]
    public void Only_an_enemy_death_counts_as_a_kill_and_the_loss_is_recorded()
    {
        var feature = Feature();
        var game = _contexts.game;
        StartBattle(feature, mainGame: true, GameModeType.Normal);
        feature.Execute();

        // A dead unit on the player's own side goes first, to show that isDead alone is not
        // enough.
        var own = game.CreateEntity();
        own.isPlayer = true;
        own.isDead = true;
        feature.Execute();
        Assert.False(game.stuckInfo.HasKilledUnits);

        var enemy = game.CreateEntity();
        enemy.isEnemy = true;
        enemy.isDead = true;
        game.isBattleLost = true;
        feature.Execute();

        Assert.True(game.stuckInfo.HasKilledUnits);
        Assert.True(game.stuckInfo.HasLostBattle);
        // Recording the kill and the loss must keep the kind that the battle start wrote.
        Assert.True(game.stuckInfo.IsMainBattle);
    }

    /// <summary>
    /// The first half raises a loss and a mode change while no record exists, and neither may
    /// create one or throw. The second half fills a record and then changes the mode, which resets
    /// its five flags but leaves the record in place.
    /// </summary>
    [Fact]
    public void A_mode_change_clears_the_flags_and_nothing_fails_without_a_record()
    {
        var feature = Feature();
        var game = _contexts.game;
        game.isBattleLost = true;
        game.ReplaceGameMode(GameModeType.Normal);
        feature.Execute();
        Assert.False(game.hasStuckInfo);

        StartBattle(feature, mainGame: true, GameModeType.Normal);
        feature.Execute();
        // The flag is still true from the first half, and setting true again would be no change,
        // so it is lowered first to give the system a new loss to react to.
        game.isBattleLost = false;
        game.isBattleLost = true;
        feature.Execute();
        game.ReplaceGameMode(GameModeType.EventStory);
        feature.Execute();

        Assert.Equal(new[] { false, false, false, false, false }, new[]
        {
            game.stuckInfo.HasKilledUnits, game.stuckInfo.HasLostBattle, game.stuckInfo.HasCoinBottleneck, game.stuckInfo.IsMainBattle, game.stuckInfo.IsEventBattle,
        });
    }

    [Fact]
    public void The_skills_first_variant_adds_no_systems()
    {
        Assert.Empty(Feature(skillsFirstVariant: 1).entries);
        // This count includes each system the feature adds, so it must be updated when one is
        // added or removed.
        Assert.Equal(7, Feature(skillsFirstVariant: 0).entries.Count);
    }

    /// <summary>
    /// Coins are compared with the lower of the two prices, and equality is enough to buy. With
    /// food at 800 and evolution at 600, 600 coins are no bottleneck but 599 are. With food at 30
    /// and evolution at 1200, 100 coins still buy food, so there is none.
    /// </summary>
    [Theory]
    [InlineData(29, 30, null, true)]
    [InlineData(30, 30, null, false)]
    [InlineData(100, 30, 1200.0, false)]
    [InlineData(29, 30, 1200.0, true)]
    [InlineData(600, 800, 600.0, false)]
    [InlineData(599, 800, 600.0, true)]
    public void The_bottleneck_is_coins_below_the_cheaper_of_food_upgrade_and_evolution(double coins, double foodPrice, double? evolvePrice, bool bottleneck)
    {
        var game = _contexts.game;
        game.CreateEntity().AddUpgradeStat(StatType.FoodProduction);
        game.GetEntityWithUpgradeStat(StatType.FoodProduction)!.AddPrice(foodPrice);
        var currency = game.CreateEntity();
        currency.AddCurrency(CurrencyType.Coins);
        currency.AddAmountOwned(coins);
        // Rows with null create no evolution entity at all, which leaves the food price as the
        // only one to compare.
        if (evolvePrice is { } price)
        {
            var evolve = game.CreateEntity();
            evolve.AddFeature("Evolve");
            evolve.AddPrice(price);
        }

        Assert.Equal(bottleneck, StuckCoinBottleneckSystem.HasCoinBottleneck(game));
    }

    /// <summary>
    /// Missing data reads as no bottleneck, even at zero coins. The first check has no entities
    /// whatever; the second has coins and a food upgrade, but the upgrade carries no price.
    /// </summary>
    [Fact]
    public void A_missing_food_upgrade_price_or_coin_entity_is_no_bottleneck()
    {
        var game = _contexts.game;
        Assert.False(StuckCoinBottleneckSystem.HasCoinBottleneck(game));

        var currency = game.CreateEntity();
        currency.AddCurrency(CurrencyType.Coins);
        currency.AddAmountOwned(0);
        game.CreateEntity().AddUpgradeStat(StatType.FoodProduction);

        Assert.False(StuckCoinBottleneckSystem.HasCoinBottleneck(game));
    }
}

/// <summary>The help popup and the nudge in the running game.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StuckPopupTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public StuckPopupTests()
    {
        // A new savegame draws its experiment variants; the skills-first one builds no stuck help. Pinned before the
        // game systems are made.
        _scene.ToAppStage();
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
        _scene.Frames(3);
        ShortOfCoins();
    }

    /// <summary>Coins below the food upgrade's price; a new age makes new upgrade entities, so this comes after it.</summary>
    private void ShortOfCoins()
    {
        _scene.Frames(1);
        Game.GetEntityWithUpgradeStat(StatType.FoodProduction)!.ReplacePrice(8);
        // 5 coins against a price of 8 make the bottleneck that the home screen should find.
        Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountOwned(5);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    public void Dispose() => _scene.Dispose();

    /// <summary>What a battle leaves behind, then the way back to the home screen.</summary>
    private void AfterBattle(bool killed, bool lost, bool main = true)
    {
        Game.SetupStuckEntities();
        // The values are kill, loss, coin bottleneck, main battle and event battle. The bottleneck
        // is passed as false because the check at home has to find it.
        Game.stuckInfoEntity!.ReplaceStuckInfo(killed, lost, false, main, !main);
        BackHome();
    }

    /// <summary>
    /// The help check hangs on home being opened, so the way leads through the shop, with a frame
    /// in between for each change of screen to take effect.
    /// </summary>
    private void BackHome()
    {
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        _scene.Frames(1);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);
    }

    /// <summary>
    /// Returns a closed popup as well as an open one, so callers that care must look at isOpen.
    /// </summary>
    private static UiEntity? Popup(string template) => Contexts.ui.GetUniqueView(template);

    private static void ClosePopup(string template)
    {
        Popup(template)!.isOpen = false;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_real_lost_battle_with_a_kill_opens_the_help_at_home_only_when_nothing_useful_is_affordable(bool shortOfCoins, bool opens)
    {
        Game.ReplaceCurrentBattle(1);
        Assert.NotNull(Tarnwick.Game.Battles.BattleExtensions.RequestBattle(Game, Tarnwick.Game.Battles.BattleKind.MainGameBattle));
        _scene.Frames(2);
        var enemy = Game.CreateEntity();
        enemy.isEnemy = true;
        enemy.isDead = true;
        _scene.Frames(1);
        GameEntity? playerBase = null;
        Assert.True(Tarnwick.Game.Bases.BaseExtensions.TryGetBase(Game, isPlayer: true, ref playerBase));
        playerBase!.isDead = true;
        // The wait is capped at 60 frames so that a battle that never ends fails at the session
        // check below instead of hanging the run.
        for (var i = 0; i < 60 && Game.isBattleSession; i++)
        {
            // The coins stand as the player has them when the home screen comes back.
            Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountOwned(shortOfCoins ? 5 : 1_000_000);
            _scene.Frames(1);
        }

        _scene.Frames(5);
        Assert.False(Game.isBattleSession);
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home));
        Assert.Equal(opens, Popup(CreateStuckPopupUiViewSystem.MainTemplate) is { isOpen: true });
    }

    [Fact]
    public void A_loss_without_kills_gives_no_popup()
    {
        AfterBattle(killed: false, lost: true);

        Assert.Null(Popup(CreateStuckPopupUiViewSystem.MainTemplate));
        // The bottleneck was found, so the check did run and the missing kill is what held the
        // popup back.
        Assert.True(Game.stuckInfo.HasCoinBottleneck);
    }

    /// <summary>
    /// AfterBattle sets up the stuck entities again each round, so the limit of two holds across
    /// battles and is not reset by a new record.
    /// </summary>
    [Fact]
    public void A_kill_and_a_loss_short_of_coins_open_the_popup_twice_a_run_and_never_a_third_time()
    {
        for (var i = 0; i < 2; i++)
        {
            AfterBattle(killed: true, lost: true);
            var popup = Popup(CreateStuckPopupUiViewSystem.MainTemplate);
            Assert.True(popup!.isOpen);
            Assert.Equal("Level 1", popup.gameObjectLink.Value.GetComponent<StuckMainUiView>()!.LevelLabel.Value);
            ClosePopup(CreateStuckPopupUiViewSystem.MainTemplate);
            _scene.Frames(5);
        }

        AfterBattle(killed: true, lost: true);

        Assert.Null(Popup(CreateStuckPopupUiViewSystem.MainTemplate));
    }

    /// <summary>
    /// The first visit has 50 coins against a price of 8, so no help is due, and that visit uses up
    /// the chance. Dropping to 5 coins before the second visit must not bring the popup back.
    /// </summary>
    [Fact]
    public void Only_the_first_opening_of_home_after_a_battle_can_show_it()
    {
        Game.SetupStuckEntities();
        Game.stuckInfoEntity!.ReplaceStuckInfo(true, true, false, true, false);
        Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountOwned(50);
        BackHome();
        Game.GetEntityWithCurrency(CurrencyType.Coins)!.ReplaceAmountOwned(5);
        BackHome();

        Assert.Null(Popup(CreateStuckPopupUiViewSystem.MainTemplate));
    }

    [Fact]
    public void The_race_never_opens_it_and_a_story_event_opens_its_own()
    {
        // The event has to run before the mode changes, because a race without one is turned back
        // to normal.
        Contexts.game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Contexts.game.ReplaceGameMode(GameModeType.EventRace);
        // A mode change clears the record, so these frames must pass before AfterBattle fills it,
        // or the flags would be lost.
        _scene.Frames(2);
        AfterBattle(killed: true, lost: true, main: false);
        Assert.Null(Popup(CreateStuckPopupUiViewSystem.EventTemplate));

        Contexts.game.ReplaceGameMode(GameModeType.EventStory);
        _scene.Frames(2);
        AfterBattle(killed: true, lost: true, main: false);

        Assert.True(Popup(CreateStuckPopupUiViewSystem.EventTemplate)!.isOpen);
    }

    /// <summary>
    /// The first row meets the conditions: battle 2 lies beyond age 0. The second raises the age to
    /// 2 and the third removes the loss, and each alone hides the nudge. No kill is recorded, which
    /// keeps the popup out of the way.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(0, 2, false, false)]
    public void The_nudge_shows_beyond_the_age_reached_after_a_loss_short_of_coins_until_tapped(int age, int battle, bool lost, bool shown)
    {
        Game.ReplaceCurrentAge(age);
        Game.ReplaceMaxBattle(battle);
        Game.ReplaceCurrentBattle(battle);
        // Repeated after the constructor's call because the age has just changed and the upgrade
        // entities may be new ones without the low price.
        ShortOfCoins();
        AfterBattle(killed: false, lost: lost);
        // The check runs a short delay after home opens, so these longer frames are needed to get
        // past it.
        _scene.Frames(3, 0.05f);
        var nudge = Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen)!.gameObjectLink.Value.GetComponent<StuckBattleSelectionUiView>()!;

        Assert.Equal(shown, nudge.ArrowTransform.SceneObject.ActiveSelf);
        Assert.Equal(shown, nudge.IndicatorSequence is not null);
        if (!shown)
            return;
        nudge.Button.FakeClick();
        Assert.False(nudge.ArrowTransform.SceneObject.ActiveSelf);
        Assert.False(Game.GetOrCreateStuckDisplayEntity(Stuck.BattleSelection).isActive);
        BackHome();
        _scene.Frames(3, 0.05f);
        // Home was opened again, so its view is looked up afresh instead of trusting the earlier
        // reference.
        nudge = Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen)!.gameObjectLink.Value.GetComponent<StuckBattleSelectionUiView>()!;
        Assert.False(nudge.ArrowTransform.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Steps of 0.01 keep the visit to home shorter than the delay. The record is filled so that a
    /// nudge would be due, and ten further frames of 0.05 give a check left pending time to run and
    /// log an error.
    /// </summary>
    [Fact]
    public void Leaving_home_within_the_check_delay_cancels_the_check()
    {
        Game.ReplaceCurrentAge(0);
        Game.ReplaceMaxBattle(2);
        Game.ReplaceCurrentBattle(2);
        ShortOfCoins();
        Game.SetupStuckEntities();
        Game.stuckInfoEntity!.ReplaceStuckInfo(false, true, true, true, false);
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        _scene.Frames(1, 0.01f);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1, 0.01f);
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);

        // The check of the home screen just left would run on a view that is gone.
        _scene.Frames(10, 0.05f);

        Assert.Empty(_scene.Log.Errors);
    }
}
