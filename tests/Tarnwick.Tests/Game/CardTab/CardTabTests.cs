/*
 * Tests the collection tab at two levels. CardTabTests starts the running scene through
 * SceneFixture, opens main screens on its static Contexts and reads back the ui entities and
 * views; it sits in the process-wide collection. CardTabFeatureTests needs no scene: it builds its
 * own Contexts, runs CardTabFeature alone and creates the four collection features by hand. In
 * both, a test changes state, lets the systems run with Frames or Pass where they have to react,
 * and then asserts.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Cards;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.CardTab;

/// <summary>The collection tab in the running game: which tab opens, its buttons, the unlock banner and the way back from a summon.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CardTabTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public CardTabTests()
    {
        _scene.Frames(3);
        // Puts the experiment in group 0 for each test, as xUnit builds a new instance per test;
        // the skills-first test overrides it with 1. The savegame section is used without a null
        // check, so it must exist after the three frames above.
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reads the direct children of the screen in child order and drops those without the button
    /// component, so index 0 is Cards and index 1 is Skills. The screen has to be open, because a
    /// missing view fails on the dereference.
    /// </summary>
    private static List<CardTabUiMenuButton> Buttons() =>
        [.. Contexts.ui.GetUniqueView(MainScreenTemplates.CardTabScreen)!.gameObjectLink.Value.Transform.Children
            .Select(child => child.SceneObject.GetComponent<CardTabUiMenuButton>())
            .OfType<CardTabUiMenuButton>()];

    [Fact]
    public void The_open_tab_sits_inside_the_screen_its_button_is_highlighted_and_another_main_screen_ends_it()
    {
        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);
        _scene.Frames(1);

        var screen = Contexts.ui.GetUniqueView(MainScreenTemplates.CardTabScreen)!;
        var tab = Contexts.ui.cardTabTypeEntity!;
        var parent = screen.gameObjectLink.Value.GetComponent<CardTabUiView>()!.TabParent;
        // The open tab is a ui entity with an object of its own, so being inside the screen means
        // being parented to the view's TabParent.
        Assert.Same(parent, tab.gameObjectLink.Value.Transform.Parent);
        var buttons = Buttons();
        Assert.Equal([CardTabType.Cards, CardTabType.Skills, CardTabType.Runes, CardTabType.Companions], buttons.Select(b => b.Type));
        // Only the open tab's label has size 42; with Cards open that is the first button, and the
        // other three stay at 30.
        Assert.Equal([42f, 30f, 30f, 30f], buttons.Select(b => b.Label.FontSize));
        Assert.True(Contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab)!.isVisible);

        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        _scene.Frames(1);

        // The entity kept from before is checked as well: the ui context has no open tab left, and
        // the old entity itself is disabled rather than just no longer found.
        Assert.False(Contexts.ui.hasCardTabType);
        Assert.False(tab.isEnabled);
        Assert.False(Contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab)!.isVisible);
    }

    [Fact]
    public void A_race_opens_skills_which_then_stays_the_last_tab_back_in_the_campaign()
    {
        // Cards is opened first so that Skills, when it appears later, cannot be a leftover from
        // an earlier visit.
        Contexts.OpenCardTab(CardTabType.Cards);
        Contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
        // The event is in place before the mode changes, so the frame that handles the new mode
        // already finds it.
        Contexts.game.isActiveEvent = true;
        SceneFixture.GiveCurrentEvent();
        Contexts.game.ReplaceGameMode(GameModeType.EventRace);
        _scene.Frames(1);

        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);
        Assert.Equal(CardTabType.Skills, Contexts.ui.cardTabType.Value);

        Contexts.game.ReplaceGameMode(GameModeType.Normal);
        _scene.Frames(1);
        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: true);

        // Nothing in Normal mode asks for Skills; the reopened screen falls back on the last tab,
        // which the race left at Skills.
        Assert.Equal(CardTabType.Skills, Contexts.ui.cardTabType.Value);
        Assert.Equal(CardTabType.Skills, Contexts.ui.lastCardTabType.Value);
    }

    [Fact]
    public void Under_skills_first_the_cards_button_opens_skills_and_the_skills_button_then_does_nothing()
    {
        Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 1;
        // Opened without a sub screen, so that the button press below decides which tab appears.
        Contexts.OpenMainScreen(MainScreenType.CardTab, openSubScreen: false);
        _scene.Frames(1);
        var buttons = Buttons();

        buttons[0].Open();
        var skills = Contexts.ui.cardTabTypeEntity!;
        buttons[1].Open();

        Assert.Equal(CardTabType.Skills, skills.cardTabType.Value);
        // The same entity, still not destroyed, rules out that the second press closed the tab and
        // opened an equal one.
        Assert.Same(skills, Contexts.ui.cardTabTypeEntity);
        Assert.False(skills.isDestroyed);
    }

    [Fact]
    public void Two_taps_on_an_unlock_hint_leave_one_banner_that_names_the_time_line()
    {
        var feature = Contexts.game.CreateEntity();
        feature.AddFeature("HintProbe");
        // The stored time line counts from zero: 2 is shown to the player as "Timeline 3".
        feature.AddTimeLineUnlock(2);
        feature.isLocked = true;
        var hintObject = _scene.Root.Scene.Create("Hint", Contexts.ui.safeAreaParent.Value.SceneObject);
        hintObject.AddComponent<global::Framestead.Engine.UI.RectTransform>();
        hintObject.AddComponent<Tarnwick.Framestead.EngineViews.UiEngineViewProxy>();
        var hint = hintObject.AddComponent<TabUnlockUiView>();
        hint.Feature = "HintProbe";
        hint.Button = hintObject.AddComponent<Tarnwick.Game.Ui.SimpleEngineButton>();
        hint.TimeLineUnlockText = hintObject.Scene.Create("Text", hintObject).AddComponent<global::Framestead.Engine.UI.Text>();
        // Link comes last because the label is already written when it returns, so the feature
        // name, button and text field must be set by then.
        hintObject.GetComponent<Tarnwick.Framestead.EngineViews.UiEngineViewProxy>()!.Link(Contexts, Contexts.ui.CreateEntity());
        Assert.Equal("Timeline 3", hint.TimeLineUnlockText.Value);

        hint.OnClick();
        hint.OnClick();

        // Destroyed banners are filtered out, so the test accepts either a second tap that does
        // nothing or one that replaces the first banner; what counts is that one live banner
        // remains.
        var banners = Contexts.ui.GetEntities().Where(e => e.hasPrefabId && e.prefabId.Value == UnlockFeatureBannerUiView.Template && !e.isDestroyed).ToList();
        var banner = Assert.Single(banners);
        Assert.Equal("Unlocks at Timeline 3", banner.gameObjectLink.Value.GetComponent<UnlockFeatureBannerUiView>()!.UnlockText.Value);

        // The banner goes away by itself: no tap or close call happens in these twenty frames.
        _scene.Frames(20);
        Assert.False(banner.isEnabled);
    }

    [Fact]
    public void Closing_a_card_summon_bought_in_the_shop_leads_to_the_cards_tab()
    {
        Contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        // The list of summoned cards is empty because only the way out of the animation matters
        // here.
        Contexts.PlaySummonAnimation([], GachaType.Cards);
        var screen = Contexts.ui.GetUniqueView(SummonAnimationUiView.Template)!;
        _scene.Frames(5);

        // The shop is the open main screen at this point, so ending on the card tab shows that the
        // click changes the main screen and does not just close the animation.
        screen.gameObjectLink.Value.GetComponent<SummonAnimationUiView>()!.OnClick();

        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.CardTab));
        Assert.Equal(CardTabType.Cards, Contexts.ui.cardTabType.Value);
    }
}

/// <summary>The "CardTab" feature's lock, red dot and tutorial from the four collections.</summary>
public sealed class CardTabFeatureTests
{
    private readonly Contexts _contexts = new();
    private readonly Systems _systems = new();

    public CardTabFeatureTests()
    {
        _systems.Add(new CardTabFeature(_contexts));
        _systems.Initialize();
        _contexts.game.ReplaceGameMode(GameModeType.Normal);
    }

    /// <summary>
    /// No test creates this entity, so it has to come from CardTabFeature itself.
    /// </summary>
    private GameEntity Tab => _contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab)!;

    private GameEntity Feature(string name, bool locked = true)
    {
        var feature = _contexts.game.CreateEntity();
        feature.AddFeature(name);
        feature.isLocked = locked;
        return feature;
    }

    /// <summary>
    /// One whole frame: the systems react in Execute, and Cleanup then ends the frame before
    /// anything is asserted.
    /// </summary>
    private void Pass()
    {
        _systems.Execute();
        _systems.Cleanup();
    }

    [Fact]
    public void The_tab_is_locked_exactly_while_all_four_collections_are()
    {
        // ToList creates the four entities now; a lazy Select would not have made them before the
        // pass.
        var features = CardTabFeatures.Collections.Select(name => Feature(name)).ToList();
        Pass();
        Assert.True(Tab.isLocked);

        features[1].isLocked = false;
        Pass();
        Assert.False(Tab.isLocked);

        // Locking the one open collection again must lock the tab again, so the lock follows the
        // current state and is not a one-time unlock.
        features[1].isLocked = true;
        Pass();
        Assert.True(Tab.isLocked);
    }

    [Theory]
    [InlineData("Skills", GameModeType.Normal, true)]
    [InlineData("Skills", GameModeType.EventRace, true)]
    [InlineData("Companions", GameModeType.Normal, true)]
    [InlineData("Companions", GameModeType.EventRace, false)]
    [InlineData("Missions", GameModeType.EventStory, false)]
    [InlineData("Missions", GameModeType.Normal, true)]
    public void The_tab_relays_the_skills_dot_always_and_the_others_only_in_the_campaign(string name, GameModeType mode, bool expected)
    {
        var feature = Feature(name, locked: false);
        // The mode is set before the marks. With EventRace, Companions gives (false, false) while
        // Skills still gives (true, true), and both flags follow the same rule.
        _contexts.game.ReplaceGameMode(mode);
        feature.isNotification = true;
        feature.isTutorial = true;
        Pass();

        Assert.Equal((expected, expected), (Tab.isNotification, Tab.isTutorial));
    }
}
