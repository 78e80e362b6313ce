/*
 * Drives the story event's screens: the cover that switches modes, the fight button, the evolve
 * page, the completion time, and the announcement with its note. The views take their state from
 * the shared contexts in Setup, and those that add click or lock listeners remove them again in
 * Cleanup. Taps do no game work here: they create a request entity, set a flag or open another
 * view. The cover is the one that acts over time, running its steps as a single tween sequence.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.UI;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ages;
using HapticKind = Tarnwick.Framestead.HapticFeedback.HapticFeedback;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Events;

using Tarnwick.Game.GameMode;

/// <summary>
/// The cover of about a second that hides the switch into or out of an event: it fades in, closes every open
/// screen, swaps the progress and the mode, fades out and ends itself.
/// </summary>
public class EventStoryEnterOverlayUiView : UiEngineView
{
    /// <summary>
    /// The steps add up to 0.3 + 0.2 + 0.1 + 0.1 + 0.3 = 1 second: screens close at 0.5, the mode
    /// switches at 0.6 and the fade out starts at 0.7.
    /// </summary>
    public const float StartAlpha = 0.5f;
    public const float FadeInSeconds = 0.3f;
    public const float HoldSeconds = 0.2f;
    public const float SwitchDelaySeconds = 0.1f;
    public const float FadeOutDelaySeconds = 0.1f;
    public const float FadeOutSeconds = 0.3f;

    private Tween? _tween;
    /// <summary>
    /// Read from the request in Setup and used 0.6 seconds later by the switch step.
    /// </summary>
    private GameMode _target;

    public CanvasGroup Group { get; set; } = null!;

    /// <summary>The event's picture in the middle of the cover, where the template has one.</summary>
    public Image? Icon { get; set; }

    protected override void Setup()
    {
        if (Icon is not null)
            Icon.Sprite = EventExtensions.GetCurrentEventSprite(Contexts.game);
        // The request ends with its frame; the cover keeps what it asked for.
        _target = LinkedEntity.hasGameEntityRef && LinkedEntity.gameEntityRef.Value.Entity is { hasChangeGameMode: true } request
            ? request.changeGameMode.GameMode
            : throw new InvalidOperationException("The event cover was made without its mode request.");
        // Last among its siblings, the cover lies over the screens it has to hide.
        Transform.SetAsLastSibling();
        Group.Alpha = StartAlpha;
        _tween?.Kill();
        var tweens = Host.Tweens;
        // The order matters: the cover is opaque before any screen closes, the screens are closed
        // before the progress is swapped under them, and the entity is destroyed only once the
        // cover has faded to nothing.
        _tween = tweens.Sequence()
            .Append(tweens.Fade(Group, 1f, FadeInSeconds))
            .AppendInterval(HoldSeconds)
            .AppendCallback(CloseOtherScreens)
            .AppendInterval(SwitchDelaySeconds)
            .AppendCallback(() => EventProgressSwitch.Switch(Contexts.game, _target))
            .AppendInterval(FadeOutDelaySeconds)
            .Append(tweens.Fade(Group, 0f, FadeOutSeconds))
            .AppendCallback(() => LinkedEntity.isDestroyed = true);
    }

    protected override void Cleanup()
    {
        // Stops the steps that are left, so none of them runs against a view that has been
        // released.
        _tween?.Kill();
        _tween = null;
    }

    private void CloseOtherScreens()
    {
        foreach (var open in Contexts.ui.GetGroup(UiMatcher.Open).GetEntities())
        {
            // The cover's own entity is spared, since it must stay up through the switch and the
            // fade out.
            if (!ReferenceEquals(open, LinkedEntity))
                open.isOpen = false;
        }
    }
}

/// <summary>The story event's fight button: a story-event battle starts.</summary>
public sealed class EventBattleStartButtonUiView : UiEngineView
{
    public EngineButton EnterButton { get; set; } = null!;

    /// <summary>
    /// Setup and Cleanup pass the same method, which is what lets the listener be found again; a
    /// lambda in each would not match.
    /// </summary>
    protected override void Setup() => EnterButton.AddClickListener(OnEnter);

    protected override void Cleanup() => EnterButton.RemoveClickListener(OnEnter);

    public void OnEnter()
    {
        // One entity carries both flags: the first asks for a battle, the second makes it the
        // story event's.
        var request = Contexts.game.CreateEntity();
        request.isStartBattle = true;
        request.isEventStoryBattle = true;
        Contexts.audio.CreateEntity().AddHapticFeedback(HapticKind.LightImpact);
    }
}

/// <summary>
/// The story event's evolve page: this age and the next, and a free evolve button that opens once the battle with
/// the current age's index is won.
/// </summary>
public sealed class EventStoryEvolveUiView : UiEngineView
{
    /// <summary>
    /// The evolve feature's entity, or null if there is none. Refresh reads its maxed flag and
    /// Claim puts the request on it.
    /// </summary>
    private GameEntity? _evolve;

    public EngineButton ClaimButton { get; set; } = null!;

    public Shape ClaimButtonImage { get; set; } = null!;

    public Text ClaimButtonLabel { get; set; } = null!;

    public SceneObject ButtonObject { get; set; } = null!;

    public Text CurrentAgeImage { get; set; } = null!;

    public Text CurrentAgeName { get; set; } = null!;

    public SceneObject Arrow { get; set; } = null!;

    public Text NextAgeImage { get; set; } = null!;

    public Text NextAgeName { get; set; } = null!;

    public Text Description { get; set; } = null!;

    public Text WinBattleText { get; set; } = null!;

    protected override void Setup()
    {
        ClaimButton.AddClickListener(Claim);
        // Fetched before Refresh, which would otherwise miss the maxed flag.
        _evolve = Contexts.game.GetEntityWithFeature(FeatureLocks.Evolve);
        Refresh();
    }

    protected override void Cleanup() => ClaimButton.RemoveClickListener(Claim);

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        var game = Contexts.game;
        var age = game.currentAge.Value;
        // This one answer sets the label's colour, the face's colour, whether the button reacts
        // and whether the "win battle" line shows.
        var open = EventStoryGates.CanEvolve(game);
        ClaimButtonLabel.Color = open ? Color.White : DefaultColors.Red;
        // Without colour configs the face keeps the colour it has.
        if (game.hasUiColorConfigs)
        {
            var colors = game.GetCurrentColorConfig();
            ClaimButtonImage.Color = open ? colors.ButtonActive : colors.UiBackground;
        }

        ClaimButton.IsInteractable = open;
        var ages = game.GetCurrentTimeLineConfig().Ages;
        // The age is a zero-based index into the time line's ages. An index past the end gives
        // null, which leaves the name empty instead of throwing.
        var current = age < ages.Length ? ages[age] : null;
        CurrentAgeImage.Value = AgeIcons.Of(current);
        CurrentAgeName.Value = current is null ? "" : Localizer.Timeline.GetTranslation(current.Name);
        // Also true when no age follows, even without the feature's flag. With 6 ages, index 5 is
        // maxed since 5 + 1 >= 6, while index 4 still has ages[5] to show.
        var maxed = _evolve is { isMaxed: true } || age + 1 >= ages.Length;
        ButtonObject.SetActive(!maxed);
        Description.Value = Localizer.Timeline.GetTranslation("EvolutionDescription");
        // Battles are counted from one for the player: age index 0 asks for battle 1.
        WinBattleText.Value = Localizer.Timeline.WinBattle(age + 1);
        if (maxed)
        {
            Arrow.SetActive(false);
            NextAgeImage.SceneObject.SetActive(false);
            NextAgeName.SceneObject.SetActive(false);
            Description.SceneObject.SetActive(false);
            WinBattleText.SceneObject.SetActive(false);
            // Leaves before ages[age + 1] is read, which could lie past the end here.
            return;
        }

        // Switched on again explicitly, because an earlier Refresh may have hidden them.
        Arrow.SetActive(true);
        NextAgeImage.SceneObject.SetActive(true);
        NextAgeName.SceneObject.SetActive(true);
        Description.SceneObject.SetActive(true);
        WinBattleText.SceneObject.SetActive(!open);
        NextAgeImage.Value = AgeIcons.Of(ages[age + 1]);
        NextAgeName.Value = Localizer.Timeline.GetTranslation(ages[age + 1].Name);
    }

    private void Claim()
    {
        // Without a live feature entity there is nothing to put the claim on, so the tap is
        // ignored.
        if (_evolve is not { isEnabled: true } evolve)
            return;
        evolve.isClaim = true;
        // Blocks a second tap on the same claim; the next Refresh decides the state anew.
        ClaimButton.IsInteractable = false;
        Contexts.audio.CreateEntity().AddHapticFeedback(HapticKind.MediumImpact);
    }
}

/// <summary>How long the player took to finish the running story event, once its badge is claimed.</summary>
public sealed class EventStoryCompletionTimeUiView : UiEngineView
{
    public Text EventCompletionTimeText { get; set; } = null!;

    protected override void Setup()
    {
        // Hidden first, so every early return below leaves no time on the screen.
        EventCompletionTimeText.SceneObject.SetActive(false);
        var game = Contexts.game;
        if (!game.isActiveEvent)
            return;
        // Any missing link in the savegame, down to the completion record, means there is nothing
        // to show.
        if (game.gameSavegame.Value.EventsSavegame?.CurrentEvent?.EventStorySavegame?.EventStoryCompletionSavegame is not { } completion)
            return;
        // Both times are UTC, so the span doesn't depend on the time zone: entered at 10:00 and
        // completed at 12:30 gives 2 hours 30 minutes. A negative span stays hidden; zero is
        // shown.
        var time = completion.EventCompletionDateUtc - completion.EventFirstEnterDateUtc;
        if (time < TimeSpan.Zero)
            return;
        EventCompletionTimeText.Value = Localizer.Events.Localize("EventCompletedIn", time.Format(2)).Colorize(DefaultColors.Green);
        EventCompletionTimeText.SceneObject.SetActive(true);
    }
}

/// <summary>
/// Announces the events on the home screen once the announcement's threshold is reached and until the events open;
/// never in the skills-first experiment. A tap explains when they open.
/// </summary>
public sealed class EventUnlockButtonView : UiEngineView, ILockedListener, ILockedRemovedListener
{
    public const string UnlockView = "EventUnlockUiView";

    /// <summary>
    /// Two features bound the announcement: this one's lock ends when it may appear, and the
    /// event's lock ends when it must go. Either may be null.
    /// </summary>
    private GameEntity? _unlock;
    private GameEntity? _event;

    public EngineButton Button { get; set; } = null!;

    public Text UnlockLabel { get; set; } = null!;

    protected override void Setup()
    {
        var game = Contexts.game;
        _unlock = game.GetEntityWithFeature(EventUnlockFeatureInitializeSystem.EventUnlock);
        _event = game.GetEntityWithFeature(EventFeatureInitializeSystem.Event);
        foreach (var feature in Features())
        {
            // Listens for locks both set and removed on both features, as either change can show
            // or hide the button.
            feature.AddLockedListener(this);
            feature.AddLockedRemovedListener(this);
        }

        Button.AddClickListener(Open);
        Refresh();
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Open);
        foreach (var feature in Features())
        {
            // A feature entity may be gone before the view is, and then has no listeners to
            // remove. The checks below do the same for a listener component that is no longer
            // there.
            if (!feature.isEnabled)
                continue;
            if (feature.hasLockedListener)
                feature.RemoveLockedListener(this);
            if (feature.hasLockedRemovedListener)
                feature.RemoveLockedRemovedListener(this);
        }
    }

    protected override void OnLocaleChanged() => Refresh();

    /// <summary>
    /// The entity passed in is not used: visibility depends on both features, so Refresh reads them
    /// together.
    /// </summary>
    public void OnLocked(GameEntity entity) => Refresh();

    public void OnLockedRemoved(GameEntity entity) => Refresh();

    /// <summary>Shown between the announcement's threshold and the events' own, outside the skills-first experiment.</summary>
    public static bool IsShown(bool unlockLocked, bool eventLocked, bool skillsFirst) => !unlockLocked && eventLocked && !skillsFirst;

    private IEnumerable<GameEntity> Features()
    {
        // Yields only the features that were found, so Setup and Cleanup need no null checks and
        // cover the same entities.
        if (_unlock is not null)
            yield return _unlock;
        if (_event is not null)
            yield return _event;
    }

    private void Refresh()
    {
        // A missing feature hides the button. With the announcement unlocked, the event locked and
        // the experiment off it shows; when the event's lock goes, it hides.
        var shown = _unlock is not null && _event is not null
            && IsShown(_unlock.isLocked, _event.isLocked, Contexts.app.IsExperimentActive(Experiments.SkillsFirst));
        Button.SceneObject.SetActive(shown);
        // The stored time line is zero-based, so 2 is shown as 3. The label is filled even while
        // the button is hidden.
        if (_event is { hasTimeLineUnlock: true } feature)
            UnlockLabel.Value = Localizer.Timeline.Timeline(feature.timeLineUnlock.Value + 1);
    }

    /// <summary>
    /// Fetches the existing note or creates it, so repeated taps share one view.
    /// </summary>
    private void Open() => Contexts.GetOrCreateUniqueView(UnlockView).isOpen = true;
}

/// <summary>The note behind the announcement: the time line at which the events open.</summary>
public sealed class EventUnlockUiView : UiEngineView
{
    public Text TimeLineUnlockText { get; set; } = null!;

    protected override void Setup()
    {
        // Adds one as the announcement's label does, so both name the same time line. Without a
        // threshold on the event feature the text is left as the template made it.
        if (Contexts.game.GetEntityWithFeature(EventFeatureInitializeSystem.Event) is { hasTimeLineUnlock: true } feature)
            TimeLineUnlockText.Value = Localizer.Timeline.UnlocksAtTimeline(feature.timeLineUnlock.Value + 1);
    }
}
