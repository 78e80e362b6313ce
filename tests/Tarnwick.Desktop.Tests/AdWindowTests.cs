using System.Diagnostics;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Raylib;
using Framestead.Engine.Storage;
using Framestead.Engine.UI;
using Tarnwick.Composition;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.Currency;
using Tarnwick.Services.Ads;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The reward panel's 2× button in the window, with the desktop's ad network and its drawn card: the game runs in
/// this process on a virtual screen, so the test can win the third battle and count the coins. One run watches the
/// card to its end, then one closes it early.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class AdWindowTests(ITestOutputHelper output)
{
    private const float Step = 1f / 60f;
    private const double Cache = 100;

    private EngineHost _host = null!;
    private RaylibBackend _window = null!;
    private GameScene _scene = null!;

    private static Contexts Contexts => Contexts.sharedInstance;

    private static GameContext Game => Contexts.game;

    private static double Coins => Game.GetCurrencyAmountOwned(CurrencyType.Coins);

    [Fact]
    public async Task The_2x_button_plays_the_ad_card_and_doubles_the_coins_only_when_it_ran_to_its_end()
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(WindowShots.Folder);
        using var lease = await VirtualScreens.LeaseAsync();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var profile = Directory.CreateTempSubdirectory("tarnwick-ads-").FullName;
        try
        {
            if (lease.Display is not null)
                Environment.SetEnvironmentVariable("DISPLAY", lease.Display);
            DesktopProcess.GiveConsent(profile);
            Contexts.ResetSharedInstance();
            _host = new EngineHost(new EngineHostOptions { RandomSeed = 1, Profile = new ProfileFolder(profile), Audio = new SilentAudioBackend { KeepsLog = false } });
            var services = DesktopRun.Services(_host, new DesktopOptions(), profile, scratchProfile: true, window: true) with { SystemLanguage = null };
            var network = (LocalAdNetwork)services.Outside.AdSdk;
            _window = RaylibBackend.Open(_host, new RaylibOptions { Title = "Tarnwick", TargetFps = 0 }, output.WriteLine)
                ?? throw new InvalidOperationException("no window");
            using var window = _window;
            _scene = GameScene.Build(_host, services);
            Until(() => Contexts.app.isAppSystemsInitialized && Game.hasBattlesCompletedCount, "the game starts");

            // Watched to the end: the panel pays double.
            var panel = WinTheThirdBattle();
            var before = Coins;
            Tap(panel.RewardedAdUiButton.Button.SceneObject);
            Until(() => network.Showing is not null, "the ad card opens");
            var card = (AdCard)network.Card!;
            Frames(150);
            var shot = Path.Combine(WindowShots.Folder, "ad-card.png");
            Assert.True(_window.RunFrame(Step, shot));
            output.WriteLine("screenshot: " + shot);
            Assert.True(card.IsShown);
            Assert.InRange(card.SecondsLeft, 1.5f, 3f);
            Assert.Equal(before, Coins);
            Until(() => Coins > before, "the doubled coins are paid");
            Assert.Equal(before + (2 * Cache), Coins);
            Assert.False(card.IsShown);

            // Closed early: nothing is doubled, and the exit pays the coins once.
            panel = WinTheThirdBattle();
            before = Coins;
            Tap(panel.RewardedAdUiButton.Button.SceneObject);
            Until(() => network.Showing is not null, "the ad card opens again");
            Frames(60);
            var early = Path.Combine(WindowShots.Folder, "ad-card-early.png");
            Assert.True(_window.RunFrame(Step, early));
            output.WriteLine("screenshot: " + early);
            Tap(card.CloseButton!.SceneObject);
            Until(() => network.Showing is null && !Game.isRewardedVideoPlaying, "the card closes");
            Frames(30);
            Assert.Equal(before, Coins);
            Assert.True(Contexts.ui.GetUniqueView(BattleRewardsUiView.Template) is { isOpen: true });
            Tap(panel.ExitButton.SceneObject);
            Until(() => Coins > before, "the exit pays");
            Assert.Equal(before + Cache, Coins);
            _host.Quit();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Contexts.ResetSharedInstance();
            Directory.Delete(profile, recursive: true);
        }
    }

    /// <summary>Two battles done, the third won with a full coin cache, an ad ready: the reward panel is open.</summary>
    private BattleRewardsUiView WinTheThirdBattle()
    {
        Until(() => Game.hasRewardedAdState && Game.rewardedAdState.Value == RewardedAdState.Ready, "a rewarded ad is ready");
        Game.ReplaceBattlesCompletedCount(2);
        Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted = 2;
        Game.ReplaceCurrentBattle(2);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        Until(() => Game.activeBattleRewardEntity is not null && Game.isActiveBattle, "the battle starts");
        Game.activeBattleRewardEntity!.ReplaceCurrencyCache(Cache);
        GameEntity? enemyBase = null;
        Assert.True(Game.TryGetBase(isPlayer: false, ref enemyBase));
        enemyBase!.isDead = true;
        Until(() => Contexts.ui.GetUniqueView(BattleRewardsUiView.Template) is { isOpen: true }, "the reward panel opens");
        var view = Contexts.ui.GetUniqueView(BattleRewardsUiView.Template)!.gameObjectLink.Value.GetComponent<BattleRewardsUiView>()!;
        // The panel's buttons take taps once its opening is over.
        Frames(40);
        Assert.True(view.RewardedAdUiButton.Button.IsInteractable);
        return view;
    }

    /// <summary>A tap in the middle of the object's rectangle; every canvas has the same reference, so the main canvas maps it.</summary>
    private void Tap(global::Framestead.Engine.Scenes.SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>()!.CanvasRect;
        _host.InputState.InjectTap(_scene.MainCanvas.CanvasToScreen(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f))));
        Frames(2);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _window.RunFrame(Step);
    }

    /// <summary>Runs frames until the condition holds; loads of the ad network take wall time, so the bound is wall time too.</summary>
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
