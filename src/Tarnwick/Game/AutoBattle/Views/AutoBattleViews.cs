/*
 * Shows auto battle on the main screen and starts its battles. Both views attach to the
 * auto-battle entity in Setup and share no state except its isActive flag. The toggle view flips
 * the flag; the countdown view hears of the change through its listeners and starts or stops a
 * tween sequence whose last step requests the battle. The entity must exist before Setup, since
 * neither view looks for it again later.
 */
using Framestead.Engine.Localization;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.AutoBattle;

/// <summary>
/// The countdown on the play button: while auto battle is on, it counts down and starts the next main-game battle.
/// Leaving its screen mid-countdown switches auto battle off, so it never starts a battle behind the player's back.
/// </summary>
public sealed class AutoBattleCountDownUiView : UiEngineView, IActiveListener, IActiveRemovedListener
{
    /// <summary>
    /// Used when auto battle is already on as the view is set up; SwitchOnSeconds is the shorter
    /// wait after the player turns it on here.
    /// </summary>
    public const int ReturnSeconds = 5;
    public const int SwitchOnSeconds = 2;

    private GameEntity? _ref;
    private Sequence? _countDownSequence;
    /// <summary>
    /// True from the start of a countdown until it is stopped or starts its battle. Cleanup reads
    /// it to tell leaving mid-countdown from leaving because the battle began.
    /// </summary>
    private bool _canBeCancelled;

    public Text PlayButtonLabel { get; set; } = null!;

    protected override void Setup()
    {
        _ref = Contexts.game.autoBattleEntity;
        if (_ref is null)
            return;
        _ref.AddActiveListener(this);
        _ref.AddActiveRemovedListener(this);
        // Listeners report only later changes, so a flag that is already set has to be handled
        // here.
        if (_ref.isActive)
            StartCountDown(ReturnSeconds);
    }

    protected override void Cleanup()
    {
        // Must come before the fields are cleared. Leaving with 3 seconds to go turns auto battle
        // off; after StartBattle the field is false and auto battle stays on for the next return.
        if (_canBeCancelled && _ref is { isEnabled: true } on)
            on.isActive = false;
        _canBeCancelled = false;
        _countDownSequence?.Kill();
        _countDownSequence = null;
        if (_ref is { isEnabled: true } entity)
        {
            entity.RemoveActiveListener(this);
            entity.RemoveActiveRemovedListener(this);
        }

        _ref = null;
    }

    public void OnActive(GameEntity entity) => StartCountDown(SwitchOnSeconds);

    public void OnActiveRemoved(GameEntity entity) => StopCountDown();

    /// <summary>
    /// Each number gets a callback and a one-second pause: 2 shows "2", then "1", and asks for the
    /// battle after two seconds. With 0 the loop adds nothing and the battle is the only step.
    /// </summary>
    public void StartCountDown(int seconds)
    {
        // Ends a countdown still running, so two sequences cannot both reach StartBattle.
        _countDownSequence?.Kill();
        _canBeCancelled = true;
        var sequence = Host.Tweens.Sequence();
        for (var s = seconds; s >= 1; s--)
        {
            // The callbacks run after the loop has ended and share its single s, which is 0 by
            // then; the copy gives each its own number.
            var shown = s;
            sequence.AppendCallback(() => PlayButtonLabel.Value = Localizer.General.BattleIn(shown)).AppendInterval(1f);
        }

        _countDownSequence = sequence.AppendCallback(StartBattle);
    }

    public void StopCountDown()
    {
        _countDownSequence?.Kill();
        _countDownSequence = null;
        _canBeCancelled = false;

        // The button's own text again, in the player's language.
        if (PlayButtonLabel.SceneObject.GetComponent<LocalizedText>() is { } localized)
            localized.Refresh();
        else
            PlayButtonLabel.Value = Localizer.General.GetTranslation("StartBattle");
    }

    private void StartBattle()
    {
        // Cleared before the request, so that if the battle takes this screen away, Cleanup does
        // not switch auto battle off.
        _canBeCancelled = false;

        // Through the spine's helper: a tap in the same frame and the countdown make one battle.
        Contexts.game.RequestBattle(BattleKind.MainGameBattle);
    }
}

/// <summary>The auto-battle toggle beside the play button: red "Auto ON" while on, blue "Auto" while off, in the player's language.</summary>
public sealed class AutoBattleUiView : UiEngineView, IActiveListener, IActiveRemovedListener
{
    /// <summary>
    /// Translation keys, not the shown text; UpdateVisual looks them up.
    /// </summary>
    public const string OnLabel = "AutoOn";
    public const string OffLabel = "AutoOff";

    private Graphic? _buttonImage;
    private GameEntity? _ref;

    public EngineButton ToggleAutoBattleButton { get; set; } = null!;

    public Text AutoBattleLabel { get; set; } = null!;

    protected override void Setup()
    {
        _buttonImage = ToggleAutoBattleButton.SceneObject.GetComponent<Shape>();
        _ref = Contexts.game.autoBattleEntity;
        _ref?.AddActiveListener(this);
        _ref?.AddActiveRemovedListener(this);
        ToggleAutoBattleButton.AddClickListener(Toggle);
        // Draws the current state at once, since the listeners speak up only when it changes.
        UpdateVisual();
    }

    protected override void Cleanup()
    {
        if (_ref is { isEnabled: true } entity)
        {
            entity.RemoveActiveListener(this);
            entity.RemoveActiveRemovedListener(this);
        }

        _ref = null;
        ToggleAutoBattleButton.RemoveAllListeners();
    }

    public void OnActive(GameEntity entity) => UpdateVisual();

    public void OnActiveRemoved(GameEntity entity) => UpdateVisual();

    /// <summary>
    /// Only flips the flag; the redraw comes back through OnActive or OnActiveRemoved. Without a
    /// live entity a click does nothing.
    /// </summary>
    public void Toggle()
    {
        if (_ref is { isEnabled: true } entity)
            entity.isActive = !entity.isActive;
    }

    /// <summary>
    /// A missing entity counts as off, giving the blue button and the off label. A button without a
    /// Shape keeps its colour, but the label is still updated.
    /// </summary>
    private void UpdateVisual()
    {
        var on = _ref is { isActive: true };
        if (_buttonImage is not null)
            _buttonImage.Color = on ? DefaultColors.Red : DefaultColors.Blue;
        AutoBattleLabel.Value = Localizer.General.GetTranslation(on ? OnLabel : OffLabel);
    }

    /// <summary>
    /// The label was set from code as finished text, so it has to be looked up again in the new
    /// language.
    /// </summary>
    protected override void OnLocaleChanged() => UpdateVisual();
}
