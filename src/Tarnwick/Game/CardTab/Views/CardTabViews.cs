/*
 * Runs the collection tab's widgets: the tab highlight, the lock overlays, the unlock hint and
 * banner, and the tutorial pointer. Views that watch a feature look it up by name in Setup, add
 * themselves as listeners and recompute their whole state in Refresh on every event; Cleanup takes
 * the listeners off again. A tap on a tab button goes out through Contexts and comes back as an
 * open event, which moves the highlight. A tap on a locked tab creates the banner with a reference
 * to the feature, and the banner ends itself after its fade. UnlockTexts words both the hint and
 * the banner.
 */
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.CardTab;

using Tarnwick.Game.GameMode;

/// <summary>The collection tab's main screen: it hosts the tab buttons, and the tab screens open inside <see cref="TabParent"/>.</summary>
public sealed class CardTabUiView : UiEngineView
{
    /// <summary>Where the open tab's screen goes; the tab buttons stay outside it.</summary>
    public Transform TabParent { get; set; } = null!;

    /// <summary>
    /// Nothing to bind: TabParent is assigned by whoever builds the screen, and the buttons are
    /// views of their own.
    /// </summary>
    protected override void Setup()
    {
    }
}

/// <summary>One tab button: opens its tab, and is highlighted (larger label) while its tab is the open one.</summary>
public sealed class CardTabUiMenuButton : UiEngineView, IAnyOpenListener
{
    public const float SelectedFontSize = 42f;
    public const float FontSize = 30f;

    public Text Label { get; set; } = null!;

    public CardTabType Type { get; set; }

    public EngineButton Button { get; set; } = null!;

    public SceneObject SelectedHighlight { get; set; } = null!;

    protected override void Setup()
    {
        Button.AddClickListener(Open);
        LinkedEntity.AddAnyOpenListener(this);
        // Gives the button a defined look when no tab is open; the loop then replays entities that
        // opened before this listener was added, so a button set up late still lights up.
        Select(false);
        foreach (var open in Contexts.ui.GetGroup(UiMatcher.Open).GetEntities())
            OnAnyOpen(open);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Open);
        if (LinkedEntity.hasAnyOpenListener)
            LinkedEntity.RemoveAnyOpenListener(this);
    }

    /// <summary>
    /// Leaves the highlight alone; that changes only when the resulting open event reaches
    /// OnAnyOpen.
    /// </summary>
    public void Open() => Contexts.OpenCardTab(Type);

    /// <summary>
    /// Hears about every opened UI entity. Those without a tab type are ignored, so opening
    /// something else leaves the highlight as it is. When Runes opens, the Runes button selects
    /// itself and the other buttons deselect, without knowing of each other.
    /// </summary>
    public void OnAnyOpen(UiEntity entity)
    {
        if (!IsLinked || !entity.isEnabled || !entity.hasCardTabType)
            return;
        Select(entity.cardTabType.Value == Type);
    }

    private void Select(bool selected)
    {
        SelectedHighlight.SetActive(selected);
        Label.FontSize = selected ? SelectedFontSize : FontSize;
    }
}

/// <summary>On a tab screen's root: shown on top while open, and ended when it closes.</summary>
public sealed class TabScreenUiView : ShownWhileOpenUiView;

/// <summary>
/// A tab's lock overlay: in the game modes it shows in, the unlocked or the locked elements by the feature's lock;
/// elsewhere the disabled ones. A feature not built yet counts as locked.
/// </summary>
public sealed class TabLockUiView : UiEngineView, ILockedListener, ILockedRemovedListener
{
    /// <summary>
    /// Null when no entity carries the feature name, which Refresh treats as locked.
    /// </summary>
    private GameEntity? _feature;

    public string Feature { get; set; } = "";

    public List<SceneObject> UnlockedElements { get; } = [];

    public List<SceneObject> LockedElements { get; } = [];

    public List<SceneObject> DisabledElements { get; } = [];

    public List<GameMode> ShowInGameModes { get; } = [];

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(Feature);
        _feature?.AddLockedListener(this);
        _feature?.AddLockedRemovedListener(this);
        // Needed even without a feature entity: no event would ever arrive, and the three element
        // lists would keep whatever active state they were built with.
        Refresh();
    }

    protected override void Cleanup()
    {
        // A disabled entity is skipped entirely, and each listener component is checked before
        // removal because the entity may have lost it already.
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasLockedListener)
                feature.RemoveLockedListener(this);
            if (feature.hasLockedRemovedListener)
                feature.RemoveLockedRemovedListener(this);
        }

        _feature = null;
    }

    public void OnLocked(GameEntity entity) => Refresh();

    public void OnLockedRemoved(GameEntity entity) => Refresh();

    /// <summary>
    /// Exactly one of the three lists ends up active. A locked feature in a listed mode shows the
    /// locked elements; in an unlisted mode the disabled ones show, whatever the lock says.
    /// </summary>
    private void Refresh()
    {
        var game = Contexts.game;
        // Without a game mode component this is false, so the tab shows as disabled.
        var inMode = game.hasGameMode && ShowInGameModes.Contains(game.gameMode.Value);
        var locked = _feature is null or { isLocked: true };
        foreach (var element in UnlockedElements)
            element.SetActive(inMode && !locked);
        foreach (var element in LockedElements)
            element.SetActive(inMode && locked);
        foreach (var element in DisabledElements)
            element.SetActive(!inMode);
    }
}

/// <summary>What unlocks a locked tab ("Timeline 3", "Age 2"); a tap shows the unlock banner.</summary>
public sealed class TabUnlockUiView : UiEngineView
{
    private GameEntity? _feature;

    public EngineButton Button { get; set; } = null!;

    public Text TimeLineUnlockText { get; set; } = null!;

    public string Feature { get; set; } = "";

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(Feature);
        TimeLineUnlockText.Value = _feature is null ? "" : UnlockTexts.Hint(Contexts.game, _feature);
        Button.AddClickListener(OnClick);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(OnClick);
        _feature = null;
    }

    /// <summary>
    /// The hint is stored as finished text, so a new language requires building it again.
    /// </summary>
    protected override void OnLocaleChanged() =>
        TimeLineUnlockText.Value = _feature is null ? "" : UnlockTexts.Hint(Contexts.game, _feature);

    public void OnClick()
    {
        if (_feature is not { isEnabled: true } feature)
            return;
        // The banner's Setup reads the feature back from this reference; without it the banner
        // would have no text.
        Contexts.CreateUniqueView(UnlockFeatureBannerUiView.Template, banner => banner.AddGameEntityRef(feature));
    }
}

/// <summary>"Unlocks at Timeline 3" for a second, then it fades out and ends.</summary>
public sealed class UnlockFeatureBannerUiView : UiEngineView
{
    public const string Template = "UnlockFeatureBannerUiView";
    /// <summary>
    /// Hold and fade run one after the other, so a banner lives for 1.5 seconds unless it is set up
    /// again or cleaned up first.
    /// </summary>
    public const float HoldSeconds = 1f;
    public const float FadeSeconds = 0.5f;

    private Tween? _fade;

    public CanvasGroup UnlockGroup { get; set; } = null!;

    public Text UnlockText { get; set; } = null!;

    /// <summary>
    /// Can run again on the same view: the earlier sequence is killed and the alpha set back to 1,
    /// otherwise the old fade would continue and end the banner too early.
    /// </summary>
    protected override void Setup()
    {
        _fade?.Kill();
        var feature = LinkedEntity.hasGameEntityRef ? Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) : null;
        UnlockText.Value = feature is null ? "" : UnlockTexts.Banner(Contexts.game, feature);
        UnlockGroup.Alpha = 1f;
        Transform.SetAsLastSibling();
        var tweens = Host.Tweens;
        // Captured in a local because the callback runs later, when the view may be linked to
        // something else; the callback also checks that this entity is still enabled before
        // marking it destroyed.
        var entity = LinkedEntity;
        _fade = tweens.Sequence()
            .AppendInterval(HoldSeconds)
            .Append(tweens.Fade(UnlockGroup, 0f, FadeSeconds))
            .AppendCallback(() =>
            {
                if (entity.isEnabled)
                    entity.isDestroyed = true;
            });
    }

    protected override void Cleanup()
    {
        // Stops the pending callback along with the fade, so it cannot act after the view has been
        // released.
        _fade?.Kill();
        _fade = null;
    }
}

/// <summary>The pointer at the collection tab's button while the tab has a tutorial and does not show.</summary>
public sealed class CardTabTutorialUiView : UiEngineView, ITutorialListener, ITutorialRemovedListener, IVisibleListener, IVisibleRemovedListener
{
    private GameEntity? _feature;

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Setup()
    {
        // Hidden before the lookup, so the pointer stays hidden when the feature does not exist
        // and the method returns early.
        TutorialIndicator.SetActive(false);
        _feature = Contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab);
        if (_feature is not { } feature)
            return;
        // The pointer depends on two flags that can each be set or removed, hence four listeners
        // leading to the same Refresh.
        feature.AddTutorialListener(this);
        feature.AddTutorialRemovedListener(this);
        feature.AddVisibleListener(this);
        feature.AddVisibleRemovedListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasTutorialListener)
                feature.RemoveTutorialListener(this);
            if (feature.hasTutorialRemovedListener)
                feature.RemoveTutorialRemovedListener(this);
            if (feature.hasVisibleListener)
                feature.RemoveVisibleListener(this);
            if (feature.hasVisibleRemovedListener)
                feature.RemoveVisibleRemovedListener(this);
        }

        _feature = null;
    }

    public void OnTutorial(GameEntity entity) => Refresh();

    public void OnTutorialRemoved(GameEntity entity) => Refresh();

    public void OnVisible(GameEntity entity) => Refresh();

    public void OnVisibleRemoved(GameEntity entity) => Refresh();

    /// <summary>
    /// A missing feature fails the pattern and hides the pointer. With a tutorial pending it shows
    /// while the tab is not visible and goes away once the tab becomes visible.
    /// </summary>
    private void Refresh() => TutorialIndicator.SetActive(_feature is { isTutorial: true, isVisible: false });
}

/// <summary>The unlock texts of a feature: a time-line threshold, or an age within the player's time line.</summary>
public static class UnlockTexts
{
    /// <summary>
    /// A time-line threshold takes precedence over an age unlock, and a feature with neither gives
    /// an empty text. Stored numbers count from zero, so a stored time line of 2 reads as 3.
    /// </summary>
    public static string Hint(GameContext game, GameEntity feature)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(feature);
        if (feature.hasTimeLineUnlock)
            return Localizer.Timeline.Timeline(feature.timeLineUnlock.Value + 1);
        if (!feature.hasAgeReachedUnlock)
            return "";
        var unlock = feature.ageReachedUnlock;
        return InTimeLine(game, unlock.Timeline) ? Localizer.Timeline.Age(unlock.Age + 1) : Localizer.Timeline.Timeline(unlock.Timeline + 1);
    }

    /// <summary>
    /// Chooses by the same rules as Hint but with the full sentence; change both together, or the
    /// banner will contradict the text on the tab.
    /// </summary>
    public static string Banner(GameContext game, GameEntity feature)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(feature);
        if (feature.hasTimeLineUnlock)
            return Localizer.Timeline.UnlocksAtTimeline(feature.timeLineUnlock.Value + 1);
        if (!feature.hasAgeReachedUnlock)
            return "";
        var unlock = feature.ageReachedUnlock;
        return InTimeLine(game, unlock.Timeline)
            ? Localizer.Timeline.UnlocksAtAge(unlock.Age + 1)
            : Localizer.Timeline.UnlocksAtTimeline(unlock.Timeline + 1);
    }

    /// <summary>
    /// Tests for equality, not for having reached it: a player in a later time line does not count
    /// as being in this one.
    /// </summary>
    private static bool InTimeLine(GameContext game, int timeLine) => game.GetCurrentAgeSavegame().TimelineId == timeLine;
}
