/*
 * Opens the mission overview and details over the real scene and checks what they show in each
 * state of a mission. The clock is fixed before the game starts and does not move, so a running
 * mission does not reach its end by itself; Dispose restores the system clock. Bring takes a
 * mission to the wanted state with the flags the game's systems react to. The tests then open a
 * view, run frames so that it is built and filled, and read its components. Texts and button
 * handlers are also called directly, without going through a view.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Missions;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Missions;

/// <summary>The mission screens over the real templates; the contexts and the clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MissionViewTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    private readonly SceneFixture _scene;

    public MissionViewTests()
    {
        DateTimeProvider.SetNow(() => Start);
        DateTimeProvider.SetUtcNow(() => Start.ToUniversalTime());
        _scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = null });
        _scene.StartGame();
    }

    public void Dispose()
    {
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    /// <summary>
    /// Goes by the first saved entry and not by the group's order, which need not match the saved
    /// list.
    /// </summary>
    private static GameEntity FirstMission() =>
        Contexts.game.GetGroup(GameMatcher.Mission).GetEntities().First(m => m.missionSavegame.Value == Contexts.game.MissionsSavegame().Missions![0]);

    private static GameEntity Brann() =>
        Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId)).GetEntities().Single(c => c.companionId.Value == "Brann");

    public enum Shown
    {
        Offered,
        Running,
        Won,
        Lost,
    }

    /// <summary>
    /// Expects an offered mission with Brann free, because Toggle would otherwise release him or do
    /// nothing. The states build on each other: Running is an offered mission that was started, and
    /// Won and Lost are a running one that was skipped.
    /// </summary>
    private void Bring(GameEntity mission, Shown state)
    {
        if (state == Shown.Offered)
            return;
        MissionCompanionSelectEntryUiView.Toggle(Brann(), mission);
        mission.isApply = true;
        _scene.Frames(2);
        if (state == Shown.Running)
            return;
        // Set only after the start has run its frames, because the chance worked out for the
        // assigned companion would otherwise replace it. With 1 the roll cannot fail and with 0 it
        // cannot succeed, so the outcome is certain.
        mission.ReplaceSuccessChance(state == Shown.Won ? 1d : 0d);
        mission.isSkip = true;
        _scene.Frames(2);
    }

    [Theory]
    [InlineData(Shown.Offered, "Open", false, true, false)]
    [InlineData(Shown.Running, null, true, false, true)]
    [InlineData(Shown.Won, "Collect", false, true, false)]
    [InlineData(Shown.Lost, "Dismiss", false, true, false)]
    public void The_entry_shows_its_state(Shown state, string? button, bool info, bool normal, bool skip)
    {
        var mission = FirstMission();
        Bring(mission, state);

        Contexts.OpenMissionOverview();
        _scene.Frames(2);

        // The reference to the list entry exists only once the overview has been built, which is
        // why frames run before this.
        var entry = mission.uiEntityRef.Value.Entity!.gameObjectLink.Value;
        var view = entry.GetComponent<MissionEntryUiView>()!;
        // While a mission runs, the skip button takes the place of the normal one, so there is no
        // caption to check.
        if (button is not null)
            Assert.Equal(button, view.ButtonText.Value);
        Assert.Equal(info, view.InfoButton.ActiveSelf);
        Assert.Equal(normal, view.NormalButton.ActiveSelf);
        Assert.Equal(skip, view.SkipButton.ActiveSelf);
        Assert.Equal(state == Shown.Offered, view.MissionDifficultyTextHolder.ActiveSelf);
        Assert.Equal(state is Shown.Won or Shown.Lost, view.MissionSuccessText.SceneObject.ActiveSelf);
        // The timer shows in two states for different reasons: an offered mission shows its full
        // duration and a running one the time left.
        Assert.Equal(state is Shown.Offered or Shown.Running, view.Timer.ActiveSelf);
        Assert.Equal(state != Shown.Offered, view.SelectedCompanions.ActiveSelf);
        if (state == Shown.Won)
            Assert.Equal("SUCCESS", view.MissionSuccessText.Value);
        if (state == Shown.Lost)
            Assert.Equal("FAIL", view.MissionSuccessText.Value);
    }

    [Theory]
    [InlineData(Shown.Offered, "Start", true)]
    [InlineData(Shown.Running, "Abort", false)]
    [InlineData(Shown.Won, "Collect", false)]
    [InlineData(Shown.Lost, "Dismiss", false)]
    public void The_details_show_the_state_and_the_companion_lists(Shown state, string button, bool choosing)
    {
        var mission = FirstMission();
        Bring(mission, state);

        var details = Contexts.OpenMissionDetailsUiView(mission);
        _scene.Frames(2);

        var view = details.gameObjectLink.Value.GetComponent<MissionDetailsUiView>()!;
        Assert.Equal(button, view.ButtonText.Value);
        // One value decides four panels. While offered, the companion choice and the difficulty's
        // reward show; from the start on, the chosen companions and the success reward replace
        // them.
        Assert.Equal(choosing, view.CompanionSelect.ActiveSelf);
        Assert.Equal(choosing, view.DifficultyReward.ActiveSelf);
        Assert.Equal(!choosing, view.SuccessReward.ActiveSelf);
        Assert.Equal(!choosing, view.CompanionSelectedMissionActive.ActiveSelf);
        Assert.Equal(state is Shown.Won or Shown.Lost, view.ResultText.SceneObject.ActiveSelf);
        if (state == Shown.Lost)
            Assert.Equal("Failed", view.ResultText.Value);
    }

    [Fact]
    public void The_start_button_waits_for_a_companion()
    {
        var mission = FirstMission();
        var details = Contexts.OpenMissionDetailsUiView(mission);
        _scene.Frames(2);
        var view = details.gameObjectLink.Value.GetComponent<MissionDetailsUiView>()!;
        var chance = details.gameObjectLink.Value.GetComponent<MissionSuccessChanceUiView>()!;
        // With nobody assigned the chance is 0%, and the button must refuse a start without
        // companions.
        Assert.False(view.Button.IsInteractable);
        Assert.Equal("Success chance: 0%", chance.SuccessChanceText.Value);

        MissionCompanionSelectEntryUiView.Toggle(Brann(), mission);
        _scene.Frames(2);

        Assert.True(view.Button.IsInteractable);
        // One companion adds exactly one share, so the text must show that share as a percentage:
        // 0.25 would read 25%.
        var share = Contexts.game.MissionConfig(mission.difficulty.Value).SuccessChance;
        // Formatted with the current culture, like the text on screen, so the test also holds on
        // machines that write a decimal comma.
        Assert.Equal("Success chance: " + (share * 100d).ToString(System.Globalization.CultureInfo.CurrentCulture) + "%", chance.SuccessChanceText.Value);
    }

    [Fact]
    public void A_companion_on_another_mission_cannot_be_toggled_and_a_free_one_can_go_with_others()
    {
        Contexts.CreateNewCompanion("Sela");
        _scene.Frames(1);
        var missions = Contexts.game.GetGroup(GameMatcher.Mission).GetEntities();
        // It does not matter which two missions these are, as long as they differ, so the group's
        // order is good enough here.
        var (first, second) = (missions[0], missions[1]);
        var brann = Brann();
        var sela = Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId)).GetEntities().Single(c => c.companionId.Value == "Sela");

        MissionCompanionSelectEntryUiView.Toggle(brann, first);
        // Brann is already on the first mission, so this call must change nothing. The second
        // mission should not even get an empty companion list.
        MissionCompanionSelectEntryUiView.Toggle(brann, second);
        MissionCompanionSelectEntryUiView.Toggle(sela, first);

        Assert.True(brann.assignedMission.Value.Equals(first));
        Assert.False(second.hasAssignedCompanions);
        Assert.Equal(2, first.assignedCompanions.Value.Count);

        // The same call on his own mission takes Brann off it and leaves Sela in place.
        MissionCompanionSelectEntryUiView.Toggle(brann, first);
        Assert.False(brann.hasAssignedMission);
        Assert.Equal([sela.Reference], first.assignedCompanions.Value);
    }

    [Fact]
    public void The_duration_reads_the_mission_time_while_offered_and_the_time_left_while_running()
    {
        var mission = FirstMission();
        Assert.Equal("Time: " + TimeSpan.FromSeconds(mission.duration.Value).Format(2), DifficultyExtensions.DurationText(mission.duration.Value));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds. Only the two largest units are kept,
        // so the seconds are dropped here, while 125 seconds still show theirs as 2m 5s.
        Assert.Equal("Time: 1h 2m", DifficultyExtensions.DurationText(3725f));
        Assert.Equal("2m 5s", DifficultyExtensions.RemainingText(125));
        Assert.Equal("Success chance\n25%", DifficultyExtensions.ChanceText(0.25, multiLine: true));
    }

    [Fact]
    public void The_reward_text_names_what_the_mission_gives()
    {
        // The reward entities are built straight from their configurations, so the text is checked
        // without depending on what a mission happened to draw.
        var reward = new Tarnwick.Game.Rewards.CurrencyRewardConfig { Amount = 30, Type = CurrencyType.Gems }.CreateRewardEntity(Contexts.game);
        var cards = new Tarnwick.Game.Rewards.CardsRewardConfig { Amount = 4 }.CreateRewardEntity(Contexts.game);

        Assert.StartsWith("Reward ", DifficultyExtensions.RewardText(Contexts.game, reward), StringComparison.Ordinal);
        // For a currency only the opening word and the amount are pinned down; the card text below
        // is compared as a whole.
        Assert.Contains("30", DifficultyExtensions.RewardText(Contexts.game, reward), StringComparison.Ordinal);
        Assert.Equal("Reward 4 Cards", DifficultyExtensions.RewardText(Contexts.game, cards));
    }

    [Fact]
    public void The_skip_without_gems_opens_the_shop_and_closes_the_overview()
    {
        var mission = FirstMission();
        Bring(mission, Shown.Running);
        Contexts.game.ReplaceCurrencyAmount(CurrencyType.Gems, 0);
        var overview = Contexts.OpenMissionOverview();
        _scene.Frames(12);
        var entry = mission.uiEntityRef.Value.Entity!.gameObjectLink.Value;
        var skip = entry.GetComponent<MissionSkipButtonUiView>()!;
        var shops = 0;
        // Replaces the button's way into the shop with one that counts its calls and still opens
        // the shop screen, because the overview is expected to close when that screen opens.
        skip.PriceButton.OpenShop = contexts =>
        {
            shops++;
            contexts.OpenMainScreen(MainScreenType.Shop, openSubScreen: true);
        };
        // Makes sure the case is the intended one: with no gems and time left to pay for, the skip
        // must be out of reach before the click.
        Assert.False(mission.missionSkipRef.Value.Entity!.isAffordable);

        // Clicks through the pointer handler, so the button's own wiring is tested and not only
        // the method behind it.
        skip.PriceButton.Button.Button!.OnPointerClick(new global::Framestead.Engine.UI.PointerEventData());
        _scene.Frames(2);

        Assert.Equal(1, shops);
        Assert.False(overview.isOpen);
        // The click must not leave a purchase request behind, and the mission has to go on as
        // before.
        Assert.False(mission.missionSkipRef.Value.Entity!.isTryBuy);
        Assert.True(mission.isApply);
    }

    [Fact]
    public void A_running_mission_between_its_skip_and_its_roll_is_neither_dismissed_nor_claimed()
    {
        var mission = FirstMission();
        Bring(mission, Shown.Running);

        // The skip took the wait away; the roll comes in the next pass.
        mission.RemoveEndDate();
        // Removes the other form the wait can take. Without an end date, a timer or a completed
        // flag the mission is exactly between its skip and its roll, and no frames run from here
        // on, so it stays there.
        if (mission.hasTimer)
            mission.RemoveTimer();
        var details = Contexts.OpenMissionDetailsUiView(mission);

        // A missing wait must not be taken for a conclusion: the entry button may neither dismiss
        // nor claim a mission that has no result yet.
        MissionEntryButtonUiView.Tap(Contexts, mission);
        Assert.False(mission.isDestroyed || mission.isClaim);
        MissionDetailsButtonUiView.Tap(details, mission);

        Assert.False(mission.isDestroyed || mission.isClaim);
        // The details button still treats the mission as running, so its tap asks for an abort,
        // which matches the "Abort" caption of that state.
        Assert.True(mission.isAbort);
    }
}
