/*
 * Checks auto battle in two settings. The first class runs the feature on bare contexts with
 * hand-made spawn proxies, where one Pass stands for a frame and the result is the isTrySpawn
 * mark. The second starts the whole game scene, presses the toggle and steps frames to follow the
 * play button's countdown into a battle and back. Ten frames make one second of that countdown,
 * and the frame counts in its tests rest on this.
 */
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.AutoBattle;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Units;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Composition;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Game.AutoBattle;

/// <summary>Auto battle's buying on bare contexts: which proxy it buys, and when it waits.</summary>
public sealed class AutoBattleSpawnTests
{
    private readonly Contexts _contexts = new();
    private readonly Barrier _beforeGame = new();
    private readonly global::Framestead.Ecs.Systems _game = new();

    public AutoBattleSpawnTests()
    {
        // The barrier goes into the contexts before the feature is built from them, so systems
        // that look it up while being built or initialised find it.
        _contexts.app.SetBeforeGameBarrier(_beforeGame);
        _game.Add(new AutoBattleFeature(_contexts));
        _game.Initialize();
        _beforeGame.Initialize();
    }

    /// <summary>
    /// Makes an offer by hand. No food system runs here, so the affordable flag is whatever the
    /// test says and is not worked out from the cost.
    /// </summary>
    private GameEntity Proxy(int slot, UnitType type, int cost, bool enough)
    {
        var proxy = _contexts.game.CreateEntity();
        proxy.AddUnitSpawnProxy(slot);
        proxy.AddUnitConfig(new UnitConfig { UnitType = type });
        proxy.AddFoodCost(cost);
        proxy.isEnoughFood = enough;
        return proxy;
    }

    /// <summary>
    /// One frame in fixed order: the barrier, then the game systems, then both cleanups. The tests
    /// read the isTrySpawn marks afterwards, so those must outlive the cleanups.
    /// </summary>
    private void Pass()
    {
        _beforeGame.Execute();
        _game.Execute();
        _beforeGame.Cleanup();
        _game.Cleanup();
    }

    [Fact]
    public void It_saves_food_for_a_kamikaze_on_offer_and_buys_it_once_affordable()
    {
        // The entity exists once the feature is initialised, and it starts switched off.
        _contexts.game.autoBattleEntity!.isActive = true;
        var melee = Proxy(0, UnitType.Melee, 3, enough: true);
        var ranged = Proxy(1, UnitType.Ranged, 5, enough: true);
        // The kamikaze costs 9 and cannot be paid yet. The melee at 3 and the ranged at 5 could
        // be, but buying either would spend the food being saved.
        var kamikaze = Proxy(2, UnitType.Kamikaze, 9, enough: false);
        Pass();
        Assert.False(melee.isTrySpawn || ranged.isTrySpawn || kamikaze.isTrySpawn);

        // Only this flag changes between the passes, so it alone releases the purchase.
        kamikaze.isEnoughFood = true;
        Pass();
        Assert.True(kamikaze.isTrySpawn);
        Assert.False(melee.isTrySpawn || ranged.isTrySpawn);
    }

    [Fact]
    public void Of_two_units_of_one_type_the_cheaper_is_bought_first()
    {
        _contexts.game.autoBattleEntity!.isActive = true;
        // The dear unit sits in the lower slot, so choosing by slot order would take the wrong
        // one. The melee at 1 is cheaper than both, yet the ranged at 4 is still bought, so price
        // decides within a type and not across types.
        var dear = Proxy(0, UnitType.Ranged, 7, enough: true);
        var cheap = Proxy(1, UnitType.Ranged, 4, enough: true);
        Proxy(2, UnitType.Melee, 1, enough: true);
        Pass();
        Assert.True(cheap.isTrySpawn);
        Assert.False(dear.isTrySpawn);
    }

    [Fact]
    public void While_off_nothing_is_bought()
    {
        // The unit can be paid for, which leaves the switched-off state as the reason nothing is
        // bought.
        var melee = Proxy(0, UnitType.Melee, 3, enough: true);
        Pass();
        Assert.False(melee.isTrySpawn);
        Assert.False(_contexts.game.autoBattleEntity!.isActive);
    }
}

/// <summary>The toggle and the play button's countdown on the real home screen.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AutoBattleCountDownTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public AutoBattleCountDownTests()
    {
        _scene.StartGame();
    }

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Looks the screen up anew at each call, because a battle takes it away and views held from
    /// before may belong to a closed screen. It needs the home screen to be open.
    /// </summary>
    private static SceneObjectViews Home()
    {
        var home = SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen)!.gameObjectLink.Value;
        return new SceneObjectViews(home.GetComponent<AutoBattleCountDownUiView>()!, home.GetComponent<AutoBattleUiView>()!);
    }

    private sealed record SceneObjectViews(AutoBattleCountDownUiView CountDown, AutoBattleUiView Toggle)
    {
        public string Label => CountDown.PlayButtonLabel.Value;
    }

    [Fact]
    public void The_toggle_shows_red_Auto_ON_while_on_and_blue_Auto_while_off()
    {
        var views = Home();
        var face = views.Toggle.ToggleAutoBattleButton.SceneObject.GetComponent<Shape>()!;
        Assert.Equal(("Auto", DefaultColors.Blue), (views.Toggle.AutoBattleLabel.Value, face.Color));
        views.Toggle.ToggleAutoBattleButton.FakeClick();
        // The click changes the state at once or in the next frame; the label and colour are read
        // after that frame.
        _scene.Frames(1);
        Assert.True(Game.autoBattleEntity!.isActive);
        Assert.Equal(("Auto ON", DefaultColors.Red), (views.Toggle.AutoBattleLabel.Value, face.Color));

        // A language pick rewrites it on the open screen.
        var strings = _scene.Host.Strings;
        // No frame runs between the pick and the check, so the label has to change within the
        // call.
        strings.SelectLocale(strings.FindLocale("de")!);
        Assert.Equal("Auto AN", views.Toggle.AutoBattleLabel.Value);
        strings.SelectLocale(strings.FindLocale("ru")!);
        Assert.Equal("Авто ВКЛ", views.Toggle.AutoBattleLabel.Value);
    }

    [Fact]
    public void Switching_on_counts_down_two_seconds_and_starts_one_battle_then_the_return_counts_five()
    {
        var views = Home();
        views.Toggle.Toggle();
        _scene.Frames(1);
        Assert.Equal("Battle in 2", views.Label);
        // Ten frames take the label from 2 to 1 and ten more end the countdown, so the battle runs
        // after 21 frames in all.
        _scene.Frames(10);
        Assert.Equal("Battle in 1", views.Label);
        Assert.False(Game.isBattleSession);
        _scene.Frames(10);
        Assert.True(Game.isBattleSession);
        Assert.True(Game.autoBattleEntity!.isActive);

        // The battle is won; its coins are collected at once and the home screen returns counting from 5.
        GameEntity? enemyBase = null;
        Assert.True(Tarnwick.Game.Bases.BaseExtensions.TryGetBase(Game, isPlayer: false, ref enemyBase));
        // Marking the enemy base dead is enough to win; no fighting is simulated.
        enemyBase!.isDead = true;
        var frames = 0;
        // The cap of 100 frames keeps a screen that never returns from hanging the run; the lookup
        // at the end would then fail the test.
        while (SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen) is null && frames++ < 100)
            _scene.Frames(1);
        _scene.Frames(1);
        Assert.False(Game.isBattleSession);
        // Auto battle stayed on through the battle, so the returning screen counts by itself, and
        // from 5 instead of 2. Home fetches the new screen's views.
        Assert.Equal("Battle in 5", Home().Label);
    }

    [Fact]
    public void Switching_off_mid_countdown_restores_the_label_and_starts_nothing()
    {
        var views = Home();
        // Remembers the label as it was, so the test does not depend on its wording.
        var label = views.Label;
        views.Toggle.Toggle();
        _scene.Frames(5);
        Assert.NotEqual(label, views.Label);
        views.Toggle.Toggle();
        // Thirty frames are more than the whole countdown needs, so one that was still running
        // would have started a battle by now.
        _scene.Frames(30);
        Assert.Equal(label, views.Label);
        Assert.False(Game.isBattleSession);
    }

    [Fact]
    public void Leaving_the_screen_mid_countdown_switches_auto_battle_off()
    {
        Home().Toggle.Toggle();
        _scene.Frames(5);
        // The shop replaces the home screen half a second into the count, and the following frames
        // would be enough to finish it.
        SceneFixture.Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        _scene.Frames(30);
        Assert.False(Game.autoBattleEntity!.isActive);
        Assert.False(Game.isBattleSession);
    }

    [Fact]
    public void A_tap_in_the_frame_the_countdown_ends_starts_one_battle()
    {
        var views = Home();
        views.Toggle.Toggle();
        // One frame less than the 21 after which the countdown test finds its battle running.
        _scene.Frames(20);
        Assert.Equal("Battle in 1", views.Label);

        // The countdown runs out in the next frame; the tap's request comes first.
        SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.HomeScreen)!.gameObjectLink.Value.GetComponent<HomeScreenUiView>()!.StartMatch();
        _scene.Frames(1);
        // Gives a second start a few more frames to show up in the log.
        _scene.Frames(5);
        Assert.True(Game.isBattleSession);
        // The session flag looks the same after one start or two, so the log lines are counted.
        Assert.Single(_scene.Log.Lines, line => line.StartsWith("Start battle", StringComparison.Ordinal));
    }
}
