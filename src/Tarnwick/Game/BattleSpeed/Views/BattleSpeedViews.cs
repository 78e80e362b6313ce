/*
 * Shows the battle speed entity and passes the player's taps back to it. Setup subscribes the view
 * to that entity, and its active and multiplier events lead to UpdateUi, which redraws everything
 * from the game state; the countdown event rewrites only the timer text. In the other direction,
 * Toggle flips the savegame flag and updates the entity, while a tap on the ad offer just flags
 * the entity. Cleanup undoes the wiring and lets the entity go.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>"x" and the speed; the arrow shows a real speed-up.</summary>
public sealed class BattleSpeedLabel : Behaviour
{
    public Text _label { get; set; } = null!;

    public SceneObject _speedUpArrow { get; set; } = null!;

    public void SetSpeed(double speed)
    {
        _label.Value = "x" + Tarnwick.Game.Currency.GameContextExtensions.FormatMultiplier(speed, 2);
        // At exactly 1 the arrow stays hidden, as it does for slower speeds.
        _speedUpArrow.SetActive(speed > 1);
    }
}

/// <summary>
/// The battle speed on the home screen and in battle: the speed in force with its toggle, the ad offer one step
/// faster, and the ad time left.
/// </summary>
public sealed class BattleSpeedUiView : UiEngineView, IActiveListener, IActiveRemovedListener, IRemainingSecondsListener, IMultiplierListener
{
    /// <summary>
    /// The timer label spans 60 to 94 inside the boost panel, so the panel needs this height while
    /// ad time runs.
    /// </summary>
    public const float TimerHeight = 100f;
    public const float PlainHeight = 62f;
    public const float ToggleCooldownSeconds = 1f;

    /// <summary>
    /// Kept from Setup so that Cleanup unsubscribes from the very entity that was subscribed to;
    /// null outside that span.
    /// </summary>
    private GameEntity? _speed;

    // The first toggle of a run is always taken.
    private float _lastToggleTime = float.NegativeInfinity;

    public RectTransform ActiveBoostTransform { get; set; } = null!;

    public EngineButton SpeedBoostButton { get; set; } = null!;

    public RewardedAdUiButton RewardedAdUiButton { get; set; } = null!;

    public SceneObject ActiveBoost { get; set; } = null!;

    public SceneObject AdButton { get; set; } = null!;

    public BattleSpeedLabel CurrentEffectLabel { get; set; } = null!;

    public BattleSpeedLabel AdEffectLabel { get; set; } = null!;

    public Text TimerLabel { get; set; } = null!;

    /// <summary>The whole view, hidden while the speed is locked.</summary>
    public SceneObject Content { get; set; } = null!;

    protected override void Setup()
    {
        var speed = Contexts.game.battleSpeedEntity ?? throw new InvalidOperationException("There is no battle speed entity to show.");
        _speed = speed;
        Content.SetActive(!speed.isLocked);
        speed.AddActiveListener(this);
        speed.AddActiveRemovedListener(this);
        speed.AddRemainingSecondsListener(this);
        speed.AddMultiplierListener(this);
        SpeedBoostButton.AddClickListener(Toggle);
        RewardedAdUiButton.Link(Contexts, LinkedEntity);
        RewardedAdUiButton.AddClickListener(WatchAd);
        // The first draw does not wait for an event.
        UpdateUi();
    }

    protected override void Cleanup()
    {
        SpeedBoostButton.RemoveClickListener(Toggle);
        RewardedAdUiButton.Button.RemoveClickListener(WatchAd);
        RewardedAdUiButton.Unlink();
        // The entity can be gone before the view is; its listeners are removed only while it is
        // still enabled.
        if (_speed is { isEnabled: true } speed)
        {
            speed.RemoveActiveListener(this, false);
            speed.RemoveActiveRemovedListener(this, false);
            speed.RemoveRemainingSecondsListener(this, false);
            speed.RemoveMultiplierListener(this, false);
        }

        _speed = null;
    }

    public void UpdateUi()
    {
        var contexts = Contexts;
        var game = contexts.game;
        var adAvailable = contexts.IsBattleSpeedAdAvailable();
        AdButton.SetActive(adAvailable);
        if (adAvailable)
            AdEffectLabel.SetSpeed(contexts.GetAdBattleSpeed());
        // Either remaining ad time or the permanent speed is enough to show the panel.
        var showActive = game.GetBattleSpeedSavegame().DurationLeft > 0 || game.HasPermanentBattleSpeed();
        ActiveBoost.SetActive(showActive);
        if (showActive)
            CurrentEffectLabel.SetSpeed(contexts.GetCurrentBattleSpeed());

        var duration = game.GetBattleSpeedAdDuration();
        TimerLabel.SceneObject.SetActive(duration > 0);
        // With 90 seconds left the panel is 100 high and shows the timer; with 0 it shrinks to 62.
        ActiveBoostTransform.SizeDelta = new Vector2(ActiveBoostTransform.SizeDelta.X, duration > 0 ? TimerHeight : PlainHeight);
        // Halves round to the even second: 2.5 gives 2, and 0.5 gives 0, hence an empty text.
        TimerLabel.Value = TimerText((long)Math.Round(duration, MidpointRounding.ToEven));
    }

    public static string TimerText(long seconds) => seconds <= 0 ? "" : TimeSpan.FromSeconds(seconds).Format(2);

    /// <summary>Flips between the speed in force and normal speed, at most once a second.</summary>
    public void Toggle()
    {
        // After a toggle at 10.0 seconds, a tap at 10.6 is ignored and one at 11.0 is taken.
        var now = (float)Host.Time.SinceStartup.TotalSeconds;
        if (now - _lastToggleTime < ToggleCooldownSeconds)
            return;
        // Ignored taps return before this line, so they do not prolong the cooldown.
        _lastToggleTime = now;
        var savegame = Contexts.game.GetBattleSpeedSavegame();
        // Flipped before IsBattleSpeedApplied is asked, so the entity's flag is set from the new
        // choice.
        savegame.IsNormalSpeedActive = !savegame.IsNormalSpeedActive;
        if (_speed is { } speed)
            speed.isApply = Contexts.IsBattleSpeedApplied();
        UpdateUi();
    }

    private void WatchAd()
    {
        // The view grants nothing itself; it only leaves a flag on the entity.
        if (_speed is { isEnabled: true } speed)
            speed.isTryGetReward = true;
    }

    public void OnActive(GameEntity entity) => UpdateUi();

    public void OnActiveRemoved(GameEntity entity) => UpdateUi();

    public void OnMultiplier(GameEntity entity, double value) => UpdateUi();

    /// <summary>
    /// Panel height and timer visibility stay as UpdateUi last set them.
    /// </summary>
    public void OnRemainingSeconds(GameEntity entity, long value) => TimerLabel.Value = TimerText(value);
}
