/*
 * Drives the event views inside a fully started game and checks what the player would see. Each
 * test starts the campaign fixture from a savegame, acts on a view or the contexts, runs frames
 * where the views have to catch up, and then looks the views up again. The clock is replaced for
 * the whole process before the game starts and put back in Dispose, which is why the class belongs
 * to the collection for process-wide state. The race and badge tests write their events into the
 * savegame before the start, as the rotation offers Candy on this date.
 */
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Events;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Game.Evolve;
using EventUi = Tarnwick.Game.Events.UiContextExtensions;

namespace Tarnwick.Tests.Game.Events.Views;

/// <summary>
/// The event button, panel and badge screen in the running game on a fixed clock: Saturday 2023-10-21 at noon,
/// inside the first Candy event of the rotation.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class EventViewTests : IDisposable
{
    private static readonly DateTime Saturday = new(2023, 10, 21, 12, 0, 0, DateTimeKind.Utc);

    private readonly CampaignFixture _campaign = new();

    /// <summary>
    /// The fixture field is built before this body runs, but the game starts only when a test calls
    /// Start, so the game already sees the fixed clock then.
    /// </summary>
    public EventViewTests()
    {
        DateTimeProvider.SetUtcNow(() => Saturday);
        // Local time is derived from the same instant, so both clocks agree in whatever zone the
        // test machine uses.
        DateTimeProvider.SetNow(() => Saturday.ToLocalTime());
    }

    private static Contexts Contexts => CampaignFixture.Contexts;

    private static GameContext Game => Contexts.game;

    /// <summary>
    /// The game is torn down while the clock is still fixed. The real clock then goes back into the
    /// static provider, where the fixed one would otherwise leak into later tests.
    /// </summary>
    public void Dispose()
    {
        _campaign.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
        DateTimeProvider.SetNow(() => clock.Now);
    }

    /// <summary>
    /// Looks the view up on every call, so a closed and reopened view is not confused with its old
    /// instance. Gives null both when no view has the id and when the view lacks the component.
    /// </summary>
    private static T? ViewOf<T>(string id)
        where T : class => Contexts.ui.GetUniqueView(id)?.gameObjectLink.Value.GetComponent<T>();

    private static EventButtonView HomeButton => ViewOf<EventButtonView>(Tarnwick.Game.MainScreen.MainScreenTemplates.HomeScreen)!;

    [Fact]
    public void A_start_inside_a_story_event_opens_its_panel_and_the_home_button_counts_down_with_the_candy_picture()
    {
        _campaign.Start(timeLine: 3);

        Assert.Equal(EventNames.Candy, Game.activeEventEntity!.eventName.Value);
        var panel = ViewOf<EventPanelView>(EventUi.StoryPanel);
        Assert.NotNull(panel);
        Assert.True(Contexts.ui.GetUniqueView(EventUi.StoryPanel)!.isOpen);
        Assert.Equal("Candy Kingdom", panel.EventName.Value);
        Assert.True(panel.ActiveEventContent.ActiveSelf);
        Assert.False(panel.UpcomingEventContent.ActiveSelf);
        Assert.True(panel.EventEnterButton.ActiveSelf);
        Assert.False(panel.EventExitButton.ActiveSelf);

        var button = HomeButton;
        Assert.True(button.EventBubble.ActiveSelf);
        Assert.Equal("event_candy", button.Icon.Sprite?.Name);

        // Both countdowns read the running event's seconds: "Ends in:" in the panel, the bare time in the bubble.
        _campaign.Frames(2);
        // Read after the frames have run, so the number belongs to the same moment as the texts
        // compared below.
        var seconds = Game.activeEventEntity.remainingSeconds.Value;
        var time = TimeSpan.FromSeconds(seconds).Format(2);
        var timers = Contexts.ui.GetUniqueView(EventUi.StoryPanel)!.gameObjectLink.Value.GetComponent<EventTimerView>()!;
        Assert.StartsWith("Ends in: ", timers.Timer.Value, StringComparison.Ordinal);
        // The closing tag directly after the time shows that the colour wraps the time up to its
        // last character.
        Assert.Contains(time + "</color>", timers.Timer.Value, StringComparison.Ordinal);
        var bubble = Contexts.ui.GetUniqueView(Tarnwick.Game.MainScreen.MainScreenTemplates.HomeScreen)!.gameObjectLink.Value.GetComponent<EventTimerView>()!;
        Assert.DoesNotContain("Ends in", bubble.Timer.Value, StringComparison.Ordinal);
        Assert.Contains(time, bubble.Timer.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void While_the_event_feature_is_locked_the_bubble_stays_hidden_and_no_panel_opens()
    {
        _campaign.Start(timeLine: 0, skillsFirst: false);

        // The event runs although its feature is locked, so the hidden bubble and the missing
        // panel come from the lock and not from a missing event.
        Assert.True(Game.isActiveEvent);
        Assert.True(Game.GetEntityWithFeature(EventFeatureInitializeSystem.Event)!.isLocked);
        Assert.False(HomeButton.EventBubble.ActiveSelf);
        Assert.Null(Contexts.ui.GetUniqueView(EventUi.StoryPanel));
    }

    [Fact]
    public void The_home_button_reopens_the_panel_and_the_panel_goes_when_the_event_stops()
    {
        _campaign.Start(timeLine: 3);
        // The start opened the panel by itself, so it must be closed first for the button to have
        // something to reopen. One frame follows each action before the views are checked.
        Contexts.ui.TryCloseCurrentEventPanel();
        _campaign.Frames(1);
        Assert.Null(Contexts.ui.GetUniqueView(EventUi.StoryPanel));

        HomeButton.Open();
        _campaign.Frames(1);
        Assert.True(Contexts.ui.GetUniqueView(EventUi.StoryPanel)!.isOpen);

        // Stopping the event must remove the open panel and hide the bubble without any call to
        // the views themselves.
        EventExtensions.StopEvent(Contexts);
        _campaign.Frames(1);
        Assert.Null(Contexts.ui.GetUniqueView(EventUi.StoryPanel));
        Assert.False(HomeButton.EventBubble.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_race_is_entered_only_by_a_signed_in_player_and_otherwise_asks_to_sign_in(bool loggedIn, bool entered)
    {
        // The saved race covers the fixed moment and takes the place of the Candy event the
        // rotation has for this date, so the race panel is the one that opens.
        _campaign.Start(timeLine: 3, edit: game => RunRace(game));
        Contexts.app.isLoggedIn = loggedIn;
        Assert.Equal(EventUi.RacePanel, Game.GetEventPanelAsset());

        // No frame runs between this call and the checks, so entering, closing the panel and
        // opening the popup must happen within the call.
        ViewOf<EventEnterButtonView>(EventUi.RacePanel)!.Enter();

        Assert.Equal(entered, Game.isEnterEvent);
        // The panel closes in both cases, whether the race is entered or the sign-in popup takes
        // over.
        Assert.Null(Contexts.ui.GetUniqueView(EventUi.RacePanel));
        var popup = Contexts.ui.GetUniqueView(EventUi.AccountPopup);
        // The pattern is false for a null popup, so an entered race passes both with no popup at
        // all and with one that is not open for sign-in.
        Assert.Equal(!entered, popup is { isFeatureRequiresSignIn: true, isOpen: true });
    }

    [Fact]
    public void The_badge_screen_shows_each_story_and_race_badge_earned_ones_in_colour_with_count_and_best_time()
    {
        _campaign.Start(timeLine: 3, edit: game =>
        {
            var events = game.EventsSavegame!;
            // Five hours lie between first entry and completion, and this span, not the event's
            // two days, is the best time expected on the badge.
            events.PastEvents!.Add(new PastEventSavegame
            {
                EventName = EventNames.DeepSpace, StartDateUtc = Saturday.AddDays(-30), EndDateUtc = Saturday.AddDays(-28), BadgeTier = 1,
                EventStoryCompletionSavegame = new EventStoryCompletionSavegame { EventFirstEnterDateUtc = Saturday.AddDays(-30), EventCompletionDateUtc = Saturday.AddDays(-30).AddHours(5) },
            });
            // Tier 2 is the middle case for the three race badges: it earns two of them and leaves
            // one unearned.
            events.PastEvents.Add(new PastEventSavegame { EventName = EventNames.Race, StartDateUtc = Saturday.AddDays(-20), EndDateUtc = Saturday.AddDays(-18), BadgeTier = 2 });
        });

        Contexts.GetOrCreateUniqueView(EventUi.BadgeScreen).isOpen = true;
        _campaign.Frames(1);
        var screen = ViewOf<BadgeUiView>(EventUi.BadgeScreen)!;
        var stories = Visuals(screen.StoryParent);
        var races = Visuals(screen.RaceParent);
        // Fixes the order of the badges as well, which the lookups by index below rely on.
        Assert.Equal(["Candy Kingdom", "Deep Space", "Under Water", "Chess War"], stories.Select(v => v.EventNameText.Value));
        Assert.Equal(["Top 10", "Top 3", "First place"], races.Select(v => v.EventNameText.Value));

        var deepSpace = stories[1];
        Assert.True(deepSpace.BadgeCount.SceneObject.ActiveSelf);
        Assert.Equal("x1", deepSpace.BadgeCount.Value);
        Assert.Contains("Best time: 5h", deepSpace.EventTimeText.Value, StringComparison.Ordinal);
        Assert.Equal(1f, deepSpace.CanvasGroup.Alpha);
        // White leaves a picture in its own colours, while an unearned badge is tinted with the
        // visual's ImageColor.
        Assert.All(deepSpace.ColorizedImages, image => Assert.Equal(global::Framestead.Engine.Color.White, image.Color));

        var candy = stories[0];
        Assert.False(candy.BadgeCount.SceneObject.ActiveSelf);
        Assert.False(candy.EventTimeText.SceneObject.ActiveSelf);
        Assert.All(candy.ColorizedImages, image => Assert.Equal(candy.ImageColor, image.Color));

        // Tier 2 counts for the top ten and the top three, not for first place.
        Assert.Equal([true, true, false], races.Select(v => v.BadgeCount.SceneObject.ActiveSelf));

        // The badge power: 1 + 0.05 × 3 on each of the three stats.
        var passives = Contexts.ui.GetUniqueView(EventUi.BadgeScreen)!.gameObjectLink.Value.GetComponent<BadgePassivesUiView>()!;
        // Counts the lines holding the multiplier, so the names of the stats are not tied down
        // here.
        Assert.Equal(3, passives.Passives.Value.Split('\n').Count(line => line.Contains("x1.15", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Keeps the order of the children, so an index into the list matches the position on the
    /// screen.
    /// </summary>
    private static List<BadgeVisual> Visuals(global::Framestead.Engine.Scenes.Transform parent) =>
        parent.Children.Select(child => child.SceneObject.GetComponent<BadgeVisual>()!).ToList();

    // The race in the savegame over the clock's moment, as its start left it.
    private static void RunRace(TarnwickSavegame game)
    {
        // One day on either side keeps the fixed moment well inside the race.
        var info = new EventInfo(EventNames.Race, Saturday.AddDays(-1), Saturday.AddDays(1));
        // An empty context is enough here, as this runs while the savegame is being prepared and
        // before the game has started.
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), info);
        // A running event is stored twice, as past event and as current one, and both entries must
        // describe the same event.
        EventExtensions.WriteToPastEvents(game.EventsSavegame!, current);
        game.EventsSavegame!.CurrentEvent = current;
    }
}
