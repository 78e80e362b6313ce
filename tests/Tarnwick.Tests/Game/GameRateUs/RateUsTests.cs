/*
 * Covers the rating prompt in two halves. RateUsTriggerTests runs TriggerRateUsSystem alone on its
 * own contexts and looks at the isOpenRateUs flag, which a qualifying win sets. RateUsPromptTests
 * sets that flag by hand in a running scene and follows it to the panel: opening home uses the
 * flag up and shows the prompt, whose buttons then close it. The flag is the one link between the
 * halves, so a change to its meaning touches both.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.RateUs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.GameRateUs;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.GameRateUs;

public sealed class RateUsTriggerTests
{
    private readonly Contexts _contexts = new();

    public RateUsTriggerTests()
    {
        _contexts.game.SetGameSavegame(new GameSavegameFactory(new PlayerNames(new EngineRandom(3))).CreateTarnwickSavegame());
    }

    /// <summary>
    /// The first six rows probe the progress limit: battles 1 and 2 arm in timeline 0, battle 1
    /// alone in timeline 1, and nothing in timeline 2. The last four start from the qualifying row
    /// (0, 1) and spoil one condition each: no win, either event mode, or an earlier rating.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, GameModeType.Normal, false, true)]
    [InlineData(0, 2, true, GameModeType.Normal, false, true)]
    [InlineData(1, 1, true, GameModeType.Normal, false, true)]
    [InlineData(0, 3, true, GameModeType.Normal, false, false)]
    [InlineData(1, 2, true, GameModeType.Normal, false, false)]
    [InlineData(2, 1, true, GameModeType.Normal, false, false)]
    [InlineData(0, 1, false, GameModeType.Normal, false, false)]
    [InlineData(0, 1, true, GameModeType.EventStory, false, false)]
    [InlineData(0, 1, true, GameModeType.EventRace, false, false)]
    [InlineData(0, 1, true, GameModeType.Normal, true, false)]
    public void A_qualifying_win_arms_the_prompt(int timeLine, int maxBattle, bool won, GameModeType mode, bool hasRated, bool armed)
    {
        var game = _contexts.game;
        game.gameSavegame.Value.RateUsSavegame!.HasRated = hasRated;
        game.ReplaceGameMode(mode);
        game.ReplaceCurrentTimeLine(timeLine);
        game.isBattleWon = won;
        // Created after the setup and before the highest battle changes, so that this change is
        // the one the system reacts to.
        var system = new TriggerRateUsSystem(_contexts);

        game.ReplaceMaxBattleInTimeline(maxBattle);
        system.Execute();

        Assert.Equal(armed, _contexts.ui.isOpenRateUs);
    }

    [Fact]
    public void A_won_replay_leaves_the_highest_battle_alone_and_arms_nothing()
    {
        var game = _contexts.game;
        game.ReplaceGameMode(GameModeType.Normal);
        game.ReplaceCurrentTimeLine(0);
        // Set before the system exists, so the system sees no change of the highest battle; the
        // win flag by itself must not arm the prompt.
        game.ReplaceMaxBattleInTimeline(1);
        var system = new TriggerRateUsSystem(_contexts);

        game.isBattleWon = true;
        system.Execute();

        Assert.False(_contexts.ui.isOpenRateUs);
    }
}

/// <summary>The prompt in the running game: when it shows and what its buttons do.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RateUsPromptTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public RateUsPromptTests() => _scene.Frames(3);

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Meant for tests that expect the panel: unlike a nullable lookup, it throws when the view is
    /// missing.
    /// </summary>
    private static RateUsView Prompt() => Contexts.ui.GetUniqueView(OpenRateUsPanelSystem.Template)!.gameObjectLink.Value.GetComponent<RateUsView>()!;

    /// <summary>
    /// Home is already open when the flag is set, so nothing appears. Leaving for the shop and
    /// coming back gives the opening that the prompt waits for, and the flag is cleared so that it
    /// shows once.
    /// </summary>
    [Fact]
    public void Arming_while_home_is_open_shows_the_prompt_at_the_next_opening_of_home()
    {
        Contexts.ui.isOpenRateUs = true;
        _scene.Frames(2);
        Assert.Null(Contexts.ui.GetUniqueView(OpenRateUsPanelSystem.Template));

        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        _scene.Frames(1);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);

        Assert.True(Contexts.ui.GetUniqueView(OpenRateUsPanelSystem.Template)!.isOpen);
        Assert.False(Contexts.ui.isOpenRateUs);
    }

    /// <summary>
    /// Both buttons remove the panel. Rating also stores HasRated and opens one address, while
    /// declining leaves the savegame flag false and the list of opened addresses empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_opens_the_store_page_and_is_remembered_and_no_only_closes(bool rate)
    {
        Contexts.ui.isOpenRateUs = true;
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(3);

        (rate ? Prompt().Rate : Prompt().No).FakeClick();
        _scene.Frames(5);

        Assert.Equal(rate, Contexts.game.gameSavegame.Value.RateUsSavegame!.HasRated);
        Assert.Equal(rate ? [RateUsWrapper.AppStoreUrl] : [], _scene.Host.Application.OpenedUrls);
        Assert.Null(Contexts.ui.GetUniqueView(OpenRateUsPanelSystem.Template));
    }
}
