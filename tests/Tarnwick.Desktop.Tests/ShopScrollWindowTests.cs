/*
 * Hosts the game inside the test process and steps it frame by frame, so the test can inject taps
 * and wheel turns and read the scroll view directly. It writes a savegame into a temporary
 * profile, builds the engine host, window and scene on it, waits for the start, opens the shop and
 * compares pictures from before and after scrolling. DISPLAY and the shared Contexts belong to the
 * whole process: both are set up before the host is built and put back in the finally block. The
 * frame helpers work on the window the test has opened, so they can't be called earlier.
 */
using System.Diagnostics;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Platform;
using Framestead.Engine.Raylib;
using Framestead.Engine.Storage;
using Framestead.Engine.UI;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Shop;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The shop taller than the window, in this process on a virtual screen: a player in both shop experiments with
/// card summoning far along sees the gem packs, the card and starter skill offers and the battle speed, and the
/// mouse wheel scrolls the list down to its end.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class ShopScrollWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seconds of game time handed to RunFrame, so Frames(60) stands for one second however long
    /// the drawing takes.
    /// </summary>
    private const float Step = 1f / 60f;

    private EngineHost _host = null!;
    private RaylibBackend _window = null!;

    /// <summary>
    /// Reads the shared instance anew at each use, so nothing here holds on to one from before a
    /// reset.
    /// </summary>
    private static Contexts Contexts => Contexts.sharedInstance;

    [Fact]
    public async Task The_wheel_scrolls_the_shop_from_the_gem_packs_down_to_the_battle_speed()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(WindowShots.Folder);
        using var lease = await VirtualScreens.LeaseAsync();
        // Kept for the finally block. If the variable was unset this is null, and setting it to
        // null removes it again.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var profile = Directory.CreateTempSubdirectory("tarnwick-shop-scroll-").FullName;
        try
        {
            if (lease.Display is not null)
                Environment.SetEnvironmentVariable("DISPLAY", lease.Display);
            DesktopProcess.GiveConsent(profile);
            WriteSavegame(profile);
            // Must come before the scene is built, or state left by an earlier in-process test
            // could satisfy the start condition below at once.
            Contexts.ResetSharedInstance();
            _host = new EngineHost(new EngineHostOptions { RandomSeed = 1, Profile = new ProfileFolder(profile), Audio = new SilentAudioBackend { KeepsLog = false } });
            var services = DesktopRun.Services(_host, new DesktopOptions(), profile, scratchProfile: true, window: true) with { SystemLanguage = null };
            _window = RaylibBackend.Open(_host, new RaylibOptions { Title = "Tarnwick", TargetFps = 0 }, output.WriteLine)
                ?? throw new InvalidOperationException("no window");
            // Declared inside the try, so the window is disposed before the finally block restores
            // DISPLAY and deletes the profile.
            using var window = _window;
            var scene = GameScene.Build(_host, services);
            Until(() => Contexts.app.isAppSystemsInitialized && Contexts.game.hasBattlesCompletedCount, "the game starts");

            // After the loading cover's fade: the Shop tab.
            Frames(60);
            // Canvas points count up from the bottom edge.
            var tab = new Vector2((4 * MainScreenAssets.TabWidth) + (MainScreenAssets.TabWidth / 2f), MainScreenAssets.BottomBarHeight / 2f);
            // The point is the middle of the fifth tab, 4.5 tab widths from the left;
            // CanvasToScreen turns it into the screen coordinates the input expects.
            _host.InputState.InjectTap(scene.MainCanvas.CanvasToScreen(tab));
            // The tap takes effect as frames run; without them the shop's view might not exist for
            // the lookup that follows.
            Frames(20);
            var view = Contexts.ui.GetUniqueView(MainScreenTemplates.ShopScreen)!.gameObjectLink.Value.GetComponent<ShopUiView>()!;
            var scrolls = new List<ScrollView>();
            view.SceneObject.GetComponentsInChildren(scrolls);
            // Fails if the shop holds no scroll view or more than one, so the positions read below
            // can't come from a different list.
            var scroll = Assert.Single(scrolls);
            Assert.True(view.OfferParent.SceneObject.ActiveSelf);
            Assert.True(view.BattleSpeedParent.SceneObject.ActiveSelf);
            // 1 is the top of the list and 0 its end, compared after rounding to two decimals:
            // 0.996 passes, 0.98 does not.
            Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
            var top = Shot("shop-top.png");

            // The wheel turned down over the list, a notch at a time, to the end.
            for (var i = 0; i < 30; i++)
            {
                // One notch a frame at the middle of the 540 by 960 canvas. The position has to
                // rest at 0 after 30 of them, so notches past the end must not move the list
                // further.
                _host.InputState.InjectScroll(scene.MainCanvas.CanvasToScreen(new Vector2(270f, 480f)), new Vector2(0f, -1f));
                Frames(1);
            }

            Frames(5);
            Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
            var bottom = Shot("shop-bottom.png");

            // At the top the price buttons of the packs; at the bottom the battle speed's card, not at the top.
            Assert.True(Count(top, 20, 340, 520, 400, ShopAssets.PriceColor) > 10_000, "no price buttons at the top");
            // Picture coordinates count down from the top, unlike the canvas points above. The
            // region holds 500 by 540, or 270,000 pixels, of which the card must fill more than
            // 20,000.
            Assert.True(Count(bottom, 20, 300, 520, 840, ShopAssets.SpeedColor) > 20_000, "no battle speed card at the bottom");
            Assert.True(Count(top, 20, 96, 520, 840, ShopAssets.SpeedColor) < 1000, "the battle speed card shows before the scroll");
            Assert.True(Count(bottom, 20, 300, 520, 840, ShopAssets.OfferColor) > 10_000, "no offer card above the battle speed");
            _host.Quit();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Contexts.ResetSharedInstance();
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>
    /// Takes a new savegame from the game's own factory, changes what the shop depends on and
    /// writes it with the game's write service. The assignments are cleared first, so the two shop
    /// experiments set here are the only ones the file holds.
    /// </summary>
    private static void WriteSavegame(string profile)
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.BattleStatisticsSavegame!.BattlesCompleted = 6;
        game.AgesSavegame!.CurrentAge!.MaxBattle = 6;
        game.CardCollectionSavegame!.CardSummoningLevel = 3;
        game.CardCollectionSavegame.CardSummoningProgressCount = 5;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 1;
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.DoubleCardsOffer] = 1;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// Taking a picture runs one more frame, so the game moves on by a step with each shot.
    /// </summary>
    private PngImage Shot(string name)
    {
        var path = Path.Combine(WindowShots.Folder, name);
        Assert.True(_window.RunFrame(Step, path));
        output.WriteLine("screenshot: " + path);
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Counts pixels within 0.03 of the colour in red, green and blue: for a red of 0.20, those
    /// between 0.17 and 0.23.
    /// </summary>
    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Color colour) =>
        png.Count(x0, y0, x1, y1, (r, g, b) => Math.Abs(r - colour.R) < 0.03f && Math.Abs(g - colour.G) < 0.03f && Math.Abs(b - colour.B) < 0.03f);

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _window.RunFrame(Step);
    }

    /// <summary>
    /// Keeps running frames, since the game advances only through them here. The condition is
    /// tested first, so one already met costs no frame. The limit is 60 seconds of real time, not
    /// of game time, and ends a start that hangs.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "timed out waiting until " + what);
            _window.RunFrame(Step);
        }
    }
}
