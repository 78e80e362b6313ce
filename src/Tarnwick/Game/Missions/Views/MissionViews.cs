/*
 * Shows missions in the UI and turns taps into flags on the mission's game entity. A view finds
 * its mission through the reference on its linked ui entity, subscribes itself in Setup where it
 * needs live updates, and then draws the full state in a Refresh or Write that can run repeatedly.
 * Cleanup takes the subscriptions back. The main buttons do not start, abort or pay out anything
 * themselves: they set isApply, isAbort, isClaim or isDestroyed, and listening views redraw when
 * the mission changes. A companion's assignment is held on both sides, on the companion and in the
 * mission's list, and Toggle changes the two together.
 */
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Missions;

/// <summary>A view of one mission: the game entity its ui entity points to.</summary>
public abstract class MissionUiViewBase : UiEngineView
{
    /// <summary>
    /// Resolved anew on each read, and null without a linked entity, without the reference, or when
    /// the reference yields no entity. Views that subscribe keep the result of one read, so that
    /// adding and removing listeners hit the same entity.
    /// </summary>
    protected GameEntity? Mission => LinkedEntity is { hasGameEntityRef: true } entity ? entity.gameEntityRef.Value.Entity : null;
}

/// <summary>The missions overview: where the entries go.</summary>
public sealed class MissionFeatureUiView : UiEngineView
{
    public Transform MissionParent { get; set; } = null!;

    /// <summary>
    /// Empty because the view only exposes a transform and subscribes to nothing.
    /// </summary>
    protected override void Setup()
    {
    }
}

/// <summary>One mission in the overview; follows its start, end and result.</summary>
public sealed class MissionEntryUiView : MissionUiViewBase, IApplyListener, IApplyRemovedListener, IResultListener
{
    /// <summary>
    /// The entity the listeners were added to, kept from Setup to Cleanup. While it is null Refresh
    /// does nothing, so a locale change outside that span is harmless.
    /// </summary>
    private GameEntity? _mission;

    public Text ButtonText { get; set; } = null!;
    public SceneObject InfoButton { get; set; } = null!;
    public SceneObject SelectedCompanions { get; set; } = null!;
    public SceneObject MissionDifficultyTextHolder { get; set; } = null!;
    public SceneObject MissionSuccessTextHolder { get; set; } = null!;
    public SceneObject NormalButton { get; set; } = null!;
    public SceneObject SkipButton { get; set; } = null!;
    public SceneObject Timer { get; set; } = null!;
    public Text MissionSuccessText { get; set; } = null!;
    public Graphic BackgroundImage { get; set; } = null!;

    protected override void Setup()
    {
        _mission = Mission;
        if (_mission is { } mission)
        {
            mission.AddApplyListener(this);
            mission.AddApplyRemovedListener(this);
            mission.AddResultListener(this);
        }

        // Draws the present state at once instead of waiting for a first event.
        Refresh();
    }

    protected override void Cleanup()
    {
        // The mission can be destroyed while its entry still shows, for example by Dismiss;
        // listeners are removed only from an entity that is still enabled.
        if (_mission is { isEnabled: true } mission)
        {
            mission.RemoveApplyListener(this);
            mission.RemoveApplyRemovedListener(this);
            mission.RemoveResultListener(this);
        }

        _mission = null;
    }

    public void OnApply(GameEntity entity) => Refresh();

    public void OnApplyRemoved(GameEntity entity) => Refresh();

    public void OnResult(GameEntity entity, bool value) => Refresh();

    /// <summary>
    /// The texts are stored already translated, so a new locale means looking them up again.
    /// </summary>
    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        if (_mission is not { } mission)
            return;
        // Sets a baseline for every state, which the cases below then override. Without it a
        // switch from one state to another would leave old parts showing, such as the skip button
        // after the mission stops running.
        InfoButton.SetActive(false);
        MissionSuccessTextHolder.SetActive(true);
        MissionDifficultyTextHolder.SetActive(false);
        MissionSuccessText.SceneObject.SetActive(false);
        NormalButton.SetActive(true);
        SkipButton.SetActive(false);
        Timer.SetActive(true);
        BackgroundImage.Color = DefaultColors.DarkGreyHighlight;
        var general = Localizer.General;
        switch (mission.GetMissionState())
        {
            // An offered mission has no outcome yet, so the difficulty takes the place of the
            // success holder.
            case MissionState.Offered:
                ButtonText.Value = general.GetTranslation("Open");
                MissionSuccessTextHolder.SetActive(false);
                MissionDifficultyTextHolder.SetActive(true);
                break;
            // ButtonText is left as it was, since the button it could label gives way to the skip
            // button here.
            case MissionState.Running:
                InfoButton.SetActive(true);
                NormalButton.SetActive(false);
                SkipButton.SetActive(true);
                break;
            // Catches whatever is neither offered nor running. Claimable counts as won (Collect,
            // green); any other state counts as lost (Dismiss, red).
            case var concluded:
                var won = concluded == MissionState.Claimable;
                ButtonText.Value = general.GetTranslation(won ? "Collect" : "Dismiss");
                BackgroundImage.Color = won ? DefaultColors.LightGreenUi : DefaultColors.LightRedUi;
                // Upper-cased after translation, by the rules of the current culture: under
                // Turkish an "i" becomes a dotted capital, under English a plain "I".
                MissionSuccessText.Value = general.GetTranslation(won ? "Success" : "Fail").ToUpper(System.Globalization.CultureInfo.CurrentCulture);
                MissionSuccessText.Color = won ? DefaultColors.Green : DefaultColors.Red;
                MissionSuccessText.SceneObject.SetActive(true);
                Timer.SetActive(false);
                break;
        }

        // Applies in all states, hence its place after the switch. The presence of the component
        // decides, not the number of companions in its list.
        SelectedCompanions.SetActive(mission.hasAssignedCompanions);
    }
}

/// <summary>The entry's main button.</summary>
public sealed class MissionEntryButtonUiView : MissionUiViewBase
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(OnClick);

    /// <summary>
    /// Naming the same method on the same instance gives an equal delegate, so this finds the
    /// handler that Setup added.
    /// </summary>
    protected override void Cleanup() => Button.RemoveClickListener(OnClick);

    /// <summary>
    /// The mission is looked up at the moment of the tap; with none, the tap is ignored.
    /// </summary>
    public void OnClick()
    {
        if (Mission is { } mission)
            Tap(Contexts, mission);
    }

    /// <summary>
    /// Offered only opens the details, where the start itself is made. Running has no case and a
    /// tap then changes nothing, in line with the entry hiding its normal button in that state.
    /// </summary>
    public static void Tap(Contexts contexts, GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        switch (mission.GetMissionState())
        {
            case MissionState.Offered:
                contexts.OpenMissionDetailsUiView(mission);
                break;
            case MissionState.Claimable:
                // A request only: no reward is paid here.
                mission.isClaim = true;
                break;
            case MissionState.Failed:
                mission.isDestroyed = true;
                break;
        }
    }
}

/// <summary>The details of one mission and its companion choice.</summary>
public sealed class MissionDetailsUiView : MissionUiViewBase, IApplyListener, IResultListener, ISuccessChanceListener
{
    /// <summary>
    /// Captured in Setup for the same reason as in the entry: Cleanup must unsubscribe from the
    /// entity that was subscribed to.
    /// </summary>
    private GameEntity? _mission;

    public Text ButtonText { get; set; } = null!;
    public Graphic ButtonImage { get; set; } = null!;
    public EngineButton Button { get; set; } = null!;
    public Text ResultText { get; set; } = null!;
    public SceneObject CompanionSelect { get; set; } = null!;
    public SceneObject CompanionSelected { get; set; } = null!;
    public SceneObject CompanionSelectedMissionActive { get; set; } = null!;
    public SceneObject DifficultyReward { get; set; } = null!;
    public SceneObject SuccessReward { get; set; } = null!;

    protected override void Setup()
    {
        _mission = Mission;
        if (_mission is { } mission)
        {
            mission.AddApplyListener(this);
            mission.AddResultListener(this);
            // The chance decides whether the button can be pressed, so the panel has to follow it
            // as well as the start and the result.
            mission.AddSuccessChanceListener(this);
        }

        Refresh();
    }

    protected override void Cleanup()
    {
        if (_mission is { isEnabled: true } mission)
        {
            mission.RemoveApplyListener(this);
            mission.RemoveResultListener(this);
            mission.RemoveSuccessChanceListener(this);
        }

        _mission = null;
    }

    public void OnApply(GameEntity entity) => Refresh();

    public void OnResult(GameEntity entity, bool value) => Refresh();

    /// <summary>
    /// The passed value is not used; Refresh reads the component again, so all events share one way
    /// of drawing.
    /// </summary>
    public void OnSuccessChance(GameEntity entity, double value) => Refresh();

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        if (_mission is not { } mission)
            return;
        var general = Localizer.General;
        // Visibility follows the result component, while the wording is written only in the
        // concluded case below.
        ResultText.SceneObject.SetActive(mission.hasResult);
        CompanionSelect.SetActive(false);
        CompanionSelected.SetActive(false);
        DifficultyReward.SetActive(false);
        SuccessReward.SetActive(true);
        CompanionSelectedMissionActive.SetActive(true);
        // A mission without a chance counts as 0, which greys the button and blocks it; a chance
        // of 0.35 makes it blue and pressable. No case below changes the interactable flag, so
        // this rule holds in every state.
        var chance = mission.hasSuccessChance ? mission.successChance.Value : 0d;
        Button.SetInteractable(chance > 0);
        ButtonImage.Color = chance > 0 ? DefaultColors.Blue : DefaultColors.DarkGrey;
        switch (mission.GetMissionState())
        {
            // Only an offered mission shows the companion choice and the difficulty's reward; the
            // other states keep the baseline with the active companions and the success reward.
            case MissionState.Offered:
                ButtonText.Value = general.GetTranslation("Start");
                CompanionSelect.SetActive(true);
                CompanionSelected.SetActive(true);
                DifficultyReward.SetActive(true);
                SuccessReward.SetActive(false);
                CompanionSelectedMissionActive.SetActive(false);
                break;
            case MissionState.Running:
                ButtonText.Value = general.GetTranslation("Abort");
                // Has to come after the chance colour above, which it overwrites.
                ButtonImage.Color = DefaultColors.Red;
                break;
            // As in the entry, everything but offered and running lands here, and only Claimable
            // counts as won.
            case var concluded:
                var won = concluded == MissionState.Claimable;
                ButtonText.Value = general.GetTranslation(won ? "Collect" : "Dismiss");
                ResultText.Value = general.GetTranslation(won ? "Success" : "Failed");
                break;
        }
    }
}

/// <summary>The details' main button: start, abort, collect or dismiss.</summary>
public sealed class MissionDetailsButtonUiView : MissionUiViewBase
{
    /// <summary>
    /// Held from Setup to Cleanup, so a tap acts on the mission the panel was opened with even if
    /// the reference changes meanwhile.
    /// </summary>
    private GameEntity? _mission;

    public EngineButton Button { get; set; } = null!;

    protected override void Setup()
    {
        _mission = Mission;
        Button.AddClickListener(OnClick);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(OnClick);
        _mission = null;
    }

    public void OnClick()
    {
        // The panel can outlive its mission; a tap on a destroyed one must not set flags on it.
        if (_mission is { isEnabled: true } mission)
            Tap(LinkedEntity, mission);
    }

    /// <summary>
    /// Start and abort also close the details by clearing isOpen, whereas collect and dismiss leave
    /// the panel open as far as this method goes. The state is read at the tap, so the action fits
    /// the mission as it is now, not as last drawn.
    /// </summary>
    public static void Tap(UiEntity details, GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(mission);
        switch (mission.GetMissionState())
        {
            case MissionState.Offered:
                mission.isApply = true;
                details.isOpen = false;
                break;
            case MissionState.Running:
                mission.isAbort = true;
                details.isOpen = false;
                break;
            case MissionState.Claimable:
                mission.isClaim = true;
                break;
            case MissionState.Failed:
                mission.isDestroyed = true;
                break;
        }
    }
}

/// <summary>Where the details' selectable companions go.</summary>
public sealed class MissionCompanionSelectUiView : UiEngineView
{
    public Transform Parent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>Where the companions on this mission show.</summary>
public sealed class MissionCompanionSelectedUiView : UiEngineView
{
    public Transform Parent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>Where the companions of the running mission show in its details.</summary>
public sealed class MissionCompanionSelectedMissionActiveUiView : UiEngineView
{
    public Transform Parent { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>A companion entry of a mission: the companion, and the mission in <c>MissionRef</c>.</summary>
public abstract class MissionCompanionEntryUiViewBase : UiEngineView, IAssignedMissionListener, IAssignedMissionRemovedListener
{
    /// <summary>
    /// Set before the subclass hook and the first Refresh run, and null again after Cleanup.
    /// </summary>
    private GameEntity? _companion;

    public Image Icon { get; set; } = null!;

    protected GameEntity? Companion => _companion;

    /// <summary>
    /// On these entries the game entity reference holds the companion, so the mission comes from a
    /// reference of its own. Null when that is absent or yields no entity.
    /// </summary>
    protected GameEntity? EntryMission => LinkedEntity is { hasMissionRef: true } entity ? entity.missionRef.Value.Entity : null;

    protected override void Setup()
    {
        _companion = LinkedEntity is { hasGameEntityRef: true } entity ? entity.gameEntityRef.Value.Entity : null;
        if (_companion is { } companion)
        {
            companion.AddAssignedMissionListener(this);
            companion.AddAssignedMissionRemovedListener(this);
            // Icon may be left unassigned despite its type; the entry then works without a
            // picture.
            if (companion.hasCompanionConfig && Icon is not null)
                Icon.Sprite = companion.companionConfig.Value.Icon;
        }

        // The hook runs before the first Refresh so that a subclass is ready to be drawn. It is
        // called even when there is no companion.
        Setup(_companion);
        Refresh();
    }

    protected virtual void Setup(GameEntity? companion)
    {
    }

    protected override void Cleanup()
    {
        if (_companion is { isEnabled: true } companion)
        {
            // The enabled check alone is not enough here: the listener component is asked for as
            // well, and removal is skipped when it is gone.
            if (companion.hasAssignedMissionListener)
                companion.RemoveAssignedMissionListener(this);
            if (companion.hasAssignedMissionRemovedListener)
                companion.RemoveAssignedMissionRemovedListener(this);
        }

        _companion = null;
    }

    public void OnAssignedMission(GameEntity entity, GameEntityRef value) => Refresh();

    public void OnAssignedMissionRemoved(GameEntity entity) => Refresh();

    /// <summary>
    /// Called at the end of Setup and whenever the companion joins or leaves a mission.
    /// Implementations must cope with Companion being null.
    /// </summary>
    protected abstract void Refresh();
}

/// <summary>A companion to choose: dimmed while on any mission, marked while on another one.</summary>
public sealed class MissionCompanionSelectEntryUiView : MissionCompanionEntryUiViewBase
{
    public CanvasGroup Overlay { get; set; } = null!;
    public SceneObject OtherMission { get; set; } = null!;
    public EngineButton Button { get; set; } = null!;

    /// <summary>
    /// Registered even without a companion, which keeps it paired with the removal in Cleanup;
    /// OnClick ignores such taps.
    /// </summary>
    protected override void Setup(GameEntity? companion) => Button.AddClickListener(OnClick);

    protected override void Cleanup()
    {
        Button.RemoveClickListener(OnClick);
        // The base call drops the listeners and the companion, so it must not be left out of an
        // override.
        base.Cleanup();
    }

    public void OnClick()
    {
        if (Companion is { } companion && EntryMission is { } mission)
            Toggle(companion, mission);
    }

    /// <summary>On this mission: off it; free: onto it; on another mission: left alone. Any number may go.</summary>
    public static void Toggle(GameEntity companion, GameEntity mission)
    {
        ArgumentNullException.ThrowIfNull(companion);
        ArgumentNullException.ThrowIfNull(mission);
        // The companion's own component is the guard that keeps it on one mission at a time. If it
        // is on mission A, a tap in B's list returns with nothing changed, and a tap in A's list
        // takes it off.
        if (companion.hasAssignedMission)
        {
            if (!companion.assignedMission.Value.Equals(mission))
                return;
            companion.RemoveAssignedMission();
            if (mission.hasAssignedCompanions)
            {
                var list = mission.assignedCompanions.Value;
                // Drops every entry that refers to the companion and does nothing if there is
                // none.
                list.RemoveAll(reference => reference.Equals(companion));
                // The list was edited in place and is handed back through Replace. When the last
                // companion leaves, this call stores an empty list and does not remove the
                // component.
                mission.ReplaceAssignedCompanions(list);
            }

            return;
        }

        // Reached only by a free companion, so Add cannot meet an existing assignment.
        companion.AddAssignedMission(mission);
        if (mission.hasAssignedCompanions)
        {
            var list = mission.assignedCompanions.Value;
            list.Add(companion);
            mission.ReplaceAssignedCompanions(list);
        }
        else
        {
            // The first companion creates the component with a list of one; later ones are
            // appended above.
            mission.AddAssignedCompanions([companion]);
        }
    }

    protected override void Refresh()
    {
        if (Companion is not { } companion)
            return;
        // Dimming covers this mission too, the mark only others. A companion on A shows at 0.5
        // unmarked in A's list, at 0.5 and marked in B's; a free one shows at 1 and unmarked in
        // both.
        Overlay.Alpha = companion.hasAssignedMission ? 0.5f : 1f;
        OtherMission.SetActive(companion.hasAssignedMission && EntryMission is { } mission && !companion.assignedMission.Value.Equals(mission));
    }
}

/// <summary>A companion slot that shows only while its companion is on this mission.</summary>
public sealed class MissionCompanionSelectedEntryUiView : MissionCompanionEntryUiViewBase
{
    protected override void Refresh()
    {
        // The slot is hidden, not destroyed, so it can reappear when the companion returns. The
        // assignment is read only after the pattern has shown that it exists; no companion, no
        // assignment or another mission all give false.
        var on = Companion is { hasAssignedMission: true } companion && EntryMission is { } mission && companion.assignedMission.Value.Equals(mission);
        SceneObject.SetActive(on);
    }
}

/// <summary>
/// Uses the mission type as translation key. It writes in Setup and on a locale change and follows
/// no events; without a type the text stays as it is.
/// </summary>
public sealed class MissionTitleUiView : MissionUiViewBase
{
    public Text Title { get; set; } = null!;

    protected override void Setup() => Write();

    protected override void OnLocaleChanged() => Write();

    private void Write()
    {
        if (Mission is { hasMissionType: true } mission)
            Title.Value = Localizer.MissionTexts.GetTranslation(mission.missionType.Value);
    }
}

/// <summary>
/// The key is the mission type with "Description" appended, so a type "Forest" looks up
/// "ForestDescription". A new type needs both keys in the mission texts.
/// </summary>
public sealed class MissionDescriptionUiView : MissionUiViewBase
{
    public Text Description { get; set; } = null!;

    protected override void Setup() => Write();

    protected override void OnLocaleChanged() => Write();

    private void Write()
    {
        if (Mission is { hasMissionType: true } mission)
            Description.Value = Localizer.MissionTexts.GetTranslation(mission.missionType.Value + "Description");
    }
}

/// <summary>
/// The difficulty's name serves as key in the general texts, so renaming a difficulty breaks its
/// lookup. The colour is applied to the string itself, not to the text element.
/// </summary>
public sealed class MissionDifficultyUiView : MissionUiViewBase
{
    public Text DifficultyText { get; set; } = null!;

    protected override void Setup() => Write();

    protected override void OnLocaleChanged() => Write();

    private void Write()
    {
        if (Mission is { hasDifficulty: true } mission)
            DifficultyText.Value = Localizer.General.GetTranslation(mission.difficulty.Value.ToString()).Colorize(mission.difficulty.Value.GetColor());
    }
}

/// <summary>The duration while offered, the time left while running.</summary>
public sealed class MissionDurationUiView : MissionUiViewBase, IRemainingSecondsListener, IApplyListener, IApplyRemovedListener
{
    private GameEntity? _mission;

    public Text DurationText { get; set; } = null!;

    protected override void Setup()
    {
        _mission = Mission;
        if (_mission is { } mission)
        {
            // This event drives the countdown; the two below switch between full duration and time
            // left.
            mission.AddRemainingSecondsListener(this);
            mission.AddApplyListener(this);
            mission.AddApplyRemovedListener(this);
        }

        Refresh();
    }

    protected override void Cleanup()
    {
        if (_mission is { isEnabled: true } mission)
        {
            mission.RemoveRemainingSecondsListener(this);
            mission.RemoveApplyListener(this);
            mission.RemoveApplyRemovedListener(this);
        }

        _mission = null;
    }

    public void OnRemainingSeconds(GameEntity entity, long value) => Refresh();

    public void OnApply(GameEntity entity) => Refresh();

    public void OnApplyRemoved(GameEntity entity) => Refresh();

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        if (_mission is not { } mission)
            return;
        // An earlier pass may have hidden the text, so it is shown again before the cases decide.
        DurationText.SceneObject.SetActive(true);
        DurationText.Color = DefaultColors.Green;
        // Offered shows the full duration, or that of 0 when none is set. Otherwise 90 seconds
        // left shows as remaining time, while 0, a negative value or no component hides the text.
        if (mission.GetMissionState() == MissionState.Offered)
            DurationText.Value = DifficultyExtensions.DurationText(mission.hasDuration ? mission.duration.Value : 0f);
        else if (!mission.hasRemainingSeconds || mission.remainingSeconds.Value <= 0)
            DurationText.SceneObject.SetActive(false);
        else
            DurationText.Value = DifficultyExtensions.RemainingText(mission.remainingSeconds.Value);
    }
}

/// <summary>
/// Follows the mission's chance, which can change while the view is open, and redraws text and
/// colour together.
/// </summary>
public sealed class MissionSuccessChanceUiView : MissionUiViewBase, ISuccessChanceListener
{
    private GameEntity? _mission;

    public Text SuccessChanceText { get; set; } = null!;

    /// <summary>
    /// Passed on to the text builder; setting it redraws nothing until the next Refresh.
    /// </summary>
    public bool IsMultiLine { get; set; }

    protected override void Setup()
    {
        _mission = Mission;
        _mission?.AddSuccessChanceListener(this);
        Refresh();
    }

    protected override void Cleanup()
    {
        if (_mission is { isEnabled: true } mission)
            mission.RemoveSuccessChanceListener(this);
        _mission = null;
    }

    public void OnSuccessChance(GameEntity entity, double value) => Refresh();

    protected override void OnLocaleChanged() => Refresh();

    private void Refresh()
    {
        if (_mission is not { } mission)
            return;
        // A missing chance is written and coloured as 0 instead of leaving the old text.
        var chance = mission.hasSuccessChance ? mission.successChance.Value : 0d;
        SuccessChanceText.Value = DifficultyExtensions.ChanceText(chance, IsMultiLine);
        // The colour depends on the missions config in the game context, which must therefore
        // exist before this view is set up.
        SuccessChanceText.Color = DifficultyExtensions.GetColor(chance, Contexts.game.missionsConfig.Value.MissionDifficultyConfig);
    }
}

/// <summary>
/// The reward is an entity of its own behind a reference. If the component is missing or the
/// reference yields nothing, the text is left untouched.
/// </summary>
public sealed class MissionRewardUiView : MissionUiViewBase
{
    public Text RewardText { get; set; } = null!;

    protected override void Setup() => Write();

    protected override void OnLocaleChanged() => Write();

    private void Write()
    {
        if (Mission is { hasReward: true } mission && mission.reward.Value.Entity is { } reward)
            RewardText.Value = DifficultyExtensions.RewardText(Contexts.game, reward);
    }
}

/// <summary>The skip for gems; without enough gems the tap opens the shop and the overview closes.</summary>
public sealed class MissionSkipButtonUiView : MissionUiViewBase
{
    /// <summary>
    /// Non-null only after PriceButton was initialised, and so also tells Cleanup whether there is
    /// anything to undo.
    /// </summary>
    private GameEntity? _skip;

    public PriceButtonView PriceButton { get; set; } = null!;

    protected override void Setup()
    {
        if (Mission is { hasMissionSkipRef: true } mission && mission.missionSkipRef.Value.Entity is { } skip)
        {
            _skip = skip;
            // Init comes before the handler is added, as AfterClick has to run after the price
            // button's own tap.
            PriceButton.Init(skip, Contexts);
            PriceButton.Button.Button?.AddClickListener(AfterClick);
        }
    }

    protected override void Cleanup()
    {
        if (_skip is not null)
        {
            // The handler is taken off before the price button is disposed.
            PriceButton.Button.Button?.RemoveClickListener(AfterClick);
            PriceButton.Dispose();
        }

        _skip = null;
    }

    /// <summary>Runs after the price button's own tap.</summary>
    public void AfterClick()
    {
        // An affordable skip leaves the overview open. Otherwise it is closed if its view exists;
        // opening the shop is not done here.
        if (_skip is { isAffordable: false })
            if (Contexts.ui.GetUniqueView(MissionTemplates.Overview) is { } overview)
                overview.isOpen = false;
    }
}

/// <summary>The result line of the details; its text is the template's.</summary>
public sealed class MissionResultUiView : UiEngineView
{
    public Text Result { get; set; } = null!;

    protected override void Setup()
    {
    }
}

/// <summary>Opens the missions overview.</summary>
public sealed class OpenMissionUiView : UiEngineView
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    public void Open() => Contexts.OpenMissionOverview();
}

/// <summary>Opens the details of the entry's mission.</summary>
public sealed class OpenMissionDetailsButtonUiView : MissionUiViewBase
{
    public EngineButton Button { get; set; } = null!;

    protected override void Setup() => Button.AddClickListener(Open);

    protected override void Cleanup() => Button.RemoveClickListener(Open);

    /// <summary>
    /// Opens the details in any state, unlike the entry's main button, which does so only for an
    /// offered mission. Details of a running or concluded mission can thus be reached from here.
    /// </summary>
    public void Open()
    {
        if (Mission is { } mission)
            Contexts.OpenMissionDetailsUiView(mission);
    }
}
