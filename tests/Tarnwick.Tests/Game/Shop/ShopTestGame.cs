/*
 * Runs the game headless for shop tests on a prepared savegame. The constructor first points the
 * process-wide clock at a settable field, then writes a savegame under the scene's profile path,
 * and only then starts the game, so the start finds the prepared values. Opening or closing the
 * shop requests a main screen and runs frames before the view is read. Disposal resets the static
 * unlock state, ends the scene and puts the system clock back.
 */
using Tarnwick.Framestead.UI;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Shop;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Shop;

/// <summary>
/// The headless game on a savegame written before the start: battles behind the player, the experiment variants,
/// anything else a test sets on the savegame; the local clock is the test's.
/// </summary>
internal sealed class ShopTestGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    private readonly SceneFixture _scene = new(wake: false, services: new GameServiceOptions { SystemLanguage = null });
    private DateTime _now = Start;

    public ShopTestGame(int battlesCompleted = 6, int skillsFirst = 0, int doubleCards = 0, int[]? bought = null)
    {
        // The closures read the field on each call, so setting Now moves the game's time without
        // registering the clock again.
        DateTimeProvider.SetNow(() => _now);
        DateTimeProvider.SetUtcNow(() => _now.ToUniversalTime());
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.BattleStatisticsSavegame!.BattlesCompleted = battlesCompleted;
        // Both values take the same number, so the battle count and the highest battle of the
        // current age agree in the savegame.
        game.AgesSavegame!.CurrentAge!.MaxBattle = battlesCompleted;
        // Clearing first leaves just the two assignments below in the written savegame.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = skillsFirst;
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.DoubleCardsOffer] = doubleCards;
        savegame.Data.IapSavegame.BoughtIapIds.UnionWith(bought ?? []);
        // The write has to come before StartGame; values set on this object afterwards would not
        // be in the written savegame.
        services.CreateWriteService().WriteSavegame(savegame);
        _scene.StartGame();
    }

    public static Contexts Contexts => SceneFixture.Contexts;

    public static GameContext Game => Contexts.game;

    public static GameContext World => Contexts.game;

    public static Contexts Ctx => Contexts;

    public SceneFixture Scene => _scene;

    public DateTime Now
    {
        get => _now;
        set => _now = value;
    }

    public static GameEntity ShopEntity => Game.GetEntityWithFeature(ShopNames.ShopFeature)!;

    public static GameEntity FreePack => Game.FreeGemPackEntity()!;

    public void Frames(int count = 2) => _scene.Frames(count);

    public ShopUiView OpenShop()
    {
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        Frames();
        return ShopView()!;
    }

    public void CloseShop()
    {
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        Frames();
    }

    public static ShopUiView? ShopView() =>
        Contexts.ui.GetUniqueView(MainScreenTemplates.ShopScreen)?.gameObjectLink.Value.GetComponent<ShopUiView>();

    /// <summary>The templates of the entries under a container, in screen order.</summary>
    public static List<string> Entries(global::Framestead.Engine.UI.RectTransform container)
    {
        // Entities already marked destroyed, or without a scene object, are left out, so a dying
        // entry is not counted. The order comes from the container's children below, not from this
        // group, and children without a matching entity are skipped.
        var entries = Contexts.ui.GetGroup(UiMatcher.ShopUi).GetEntities().Where(entry => !entry.isDestroyed && entry.hasGameObjectLink).ToList();
        var ids = new List<string>();
        foreach (var child in container.Transform.Children)
        {
            if (entries.FirstOrDefault(entry => entry.gameObjectLink.Value == child.SceneObject) is { } entry)
                ids.Add(entry.prefabId.Value);
        }

        return ids;
    }

    public void Dispose()
    {
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
        _scene.Dispose();
        // The clock goes back last, so the scene still shuts down on the test's time.
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }
}
