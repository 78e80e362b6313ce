/*
 * Shows the daily tasks on screen and turns a tap on a finished one into a claim. TasksUiView
 * switches its container on and off as TaskEntryUi entities come and go. TaskEntryUiView follows
 * one task through listeners set in Setup and dropped in Cleanup: progress rewrites the texts,
 * completion starts the pulse, and destruction plays a closing sequence that ends by destroying
 * the row entity. Claim only flags the task with isClaim and places the reward entity; paying out
 * is left to the systems that read them.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Ui;
using HapticKind = Tarnwick.Framestead.HapticFeedback.HapticFeedback;

namespace Tarnwick.Game.Tasks;

/// <summary>The home screen's task container: shown while there is a row in it.</summary>
public sealed class TasksUiView : UiEngineView, IAnyTaskEntryUiListener, IAnyTaskEntryUiRemovedListener
{
    public Transform DailyTasksParent { get; set; } = null!;

    protected override void Setup()
    {
        LinkedEntity.AddAnyTaskEntryUiListener(this);
        LinkedEntity.AddAnyTaskEntryUiRemovedListener(this);
        // The listeners report changes only, so the starting state is set by hand: a container
        // without rows starts hidden.
        Refresh();
    }

    protected override void Cleanup()
    {
        // A disabled entity is left alone, and each listener is removed only while its component
        // is still there.
        if (LinkedEntity is { isEnabled: true } entity)
        {
            if (entity.hasAnyTaskEntryUiListener)
                entity.RemoveAnyTaskEntryUiListener(this);
            if (entity.hasAnyTaskEntryUiRemovedListener)
                entity.RemoveAnyTaskEntryUiRemovedListener(this);
        }
    }

    public void OnAnyTaskEntryUi(UiEntity entity) => Refresh();

    public void OnAnyTaskEntryUiRemoved(UiEntity entity) => Refresh();

    /// <summary>
    /// A row that is shrinking or hidden still counts, because its entity keeps TaskEntryUi until
    /// it is destroyed.
    /// </summary>
    private void Refresh() => SceneObject.SetActive(Contexts.ui.GetGroup(UiMatcher.TaskEntryUi).count > 0);
}

/// <summary>
/// One task on the home screen: what to do, how far, the day's count and the gems. It pulses once the goal is
/// reached, claims on a tap, and shrinks away when its task goes, making room for the next one.
/// </summary>
public sealed class TaskEntryUiView : UiEngineView, ITaskProgressListener, ICompleteListener, IGameDestroyedListener
{
    public const float AppearScale = 0.7f;
    public const float AppearSeconds = 0.2f;
    public const float PulseScale = 1.1f;
    public const float PulseStepSeconds = 0.1f;
    public const float PulsePauseSeconds = 3f;
    public const float ShrinkScale = 0.6f;
    public const float ShrinkSeconds = 0.1f;
    public const float HiddenSeconds = 1f;

    private GameEntity? _task;
    private GameEntity? _reward;
    private Color _normalColor;
    private Vector3 _scale = Vector3.One;
    private Tween? _sequence;
    private Sequence? _pulse;

    public Text Description { get; set; } = null!;
    public Text DailyTaskProgress { get; set; } = null!;
    public Text RewardAmount { get; set; } = null!;
    public EngineButton ClaimButton { get; set; } = null!;
    public Shape Frame { get; set; } = null!;
    public Color HighlightColor { get; set; }

    /// <summary>The feature's red dot, when the template has one.</summary>
    public NotificationView? Dot { get; set; }

    /// <summary>The running pulse; none while the task is open.</summary>
    public Sequence? Pulse => _pulse;

    protected override void Setup()
    {
        // Scale and frame colour are read before anything below changes them; later code returns
        // to these values.
        _scale = Transform.LocalScale;
        _normalColor = Frame.Color;
        var ui = LinkedEntity;
        // A row without a task reference gets no listeners, texts or animation.
        _task = ui.hasGameEntityRef ? ui.gameEntityRef.Value.Entity : null;
        if (_task is not { } task)
            return;
        _reward = task.hasReward ? task.reward.Value.Entity : null;
        task.AddTaskProgressListener(this);
        task.AddGameDestroyedListener(this);
        task.AddCompleteListener(this);
        // A task completed before the row existed raises no new completion event for it, so the
        // pulse is started here.
        if (task.isComplete)
            StartPulse();
        PlaceReward();
        Description.Value = task.GetTaskDescription();
        if (_reward is { hasRewardAmount: true, hasCurrencyType: true } reward)
            RewardAmount.Value = Contexts.game.FormatValue(reward.rewardAmount.Value, withIcon: true, reward.currencyType.Value);
        ClaimButton.AddClickListener(Claim);
        if (Contexts.game.TasksFeature() is { } feature)
            Dot?.Init(feature);
        Refresh();
        // The row starts at 0.7 and grows to the scale saved above in 0.2 seconds.
        Transform.LocalScale = new Vector3(AppearScale);
        _sequence = Transform.TweenScale(_scale, AppearSeconds);
    }

    protected override void Cleanup()
    {
        // Only the listeners depend on the task still being enabled; the button, dot and tweens
        // below are released either way.
        if (_task is { isEnabled: true } task)
        {
            if (task.hasTaskProgressListener)
                task.RemoveTaskProgressListener(this);
            if (task.hasGameDestroyedListener)
                task.RemoveGameDestroyedListener(this);
            if (task.hasCompleteListener)
                task.RemoveCompleteListener(this);
        }

        ClaimButton.RemoveClickListener(Claim);
        Dot?.Dispose();
        KillPulse();
        _sequence?.Kill();
        _sequence = null;
        _task = null;
        _reward = null;
    }

    public void OnTaskProgress(GameEntity entity, double value) => Refresh();

    public void OnComplete(GameEntity entity)
    {
        Refresh();
        StartPulse();
    }

    protected override void OnLocaleChanged()
    {
        if (_task is { isEnabled: true, hasTaskType: true } task)
            Description.Value = task.GetTaskDescription();
        Refresh();
    }

    /// <summary>The tap: claims a reached goal; an open task stays as it is.</summary>
    public void Claim()
    {
        // Any tap shows the player has seen the new feature.
        if (Contexts.game.TasksFeature() is { isFirstUnlocked: true } feature)
            feature.isFirstUnlocked = false;
        // Testing isClaim makes a second tap on the same task do nothing.
        if (_task is not { isEnabled: true, isComplete: true, isClaim: false, isDestroyed: false } task)
            return;
        // The position is taken again because the row may have moved since Setup, and before the
        // flag so that it is current when the claim is handled.
        PlaceReward();
        task.isClaim = true;
        KillPulse();
        // A pulse killed midway leaves the row at some scale between 1 and 1.1, so the saved one
        // is put back.
        Transform.LocalScale = _scale;
        Contexts.audio.CreateEntity().AddHapticFeedback(HapticKind.MediumImpact);
    }

    /// <summary>The task went (claimed, refreshed or rebuilt): the row shrinks, hides, and after a moment makes way.</summary>
    public void OnDestroyed(GameEntity entity)
    {
        // Row and contexts are held in locals because the last callback runs about 1.1 seconds
        // later (0.1 shrinking, 1 hidden) and should not depend on the view's link by then.
        var row = LinkedEntity;
        var contexts = Contexts;
        // Without the reference the row drops out of the group TryCreateTaskUiViews compares tasks
        // with, so that method never reads a task that is gone.
        if (row.hasGameEntityRef)
            row.RemoveGameEntityRef();
        _sequence?.Kill();
        KillPulse();
        var tweens = Host.Tweens;
        _sequence = tweens.Sequence()
            .Append(Transform.TweenScale(_scale * ShrinkScale, ShrinkSeconds))
            .AppendCallback(() => SceneObject.SetActive(false))
            .AppendInterval(HiddenSeconds)
            .AppendCallback(() =>
            {
                // The row may have been destroyed during the wait, for instance by
                // DestroyTaskUiViews.
                if (!row.isEnabled)
                    return;
                row.isDestroyed = true;
                contexts.TryCreateTaskUiViews();
            });
    }

    private void Refresh()
    {
        if (_task is not { isEnabled: true } task)
            return;
        // A missing progress or goal is shown as 0.
        var progress = task.hasTaskProgress ? task.taskProgress.Value : 0;
        var goal = task.hasTaskMaxProgress ? task.taskMaxProgress.Value : 0;
        Description.Value = task.GetTaskDescription() + " " + Numbers.Format(progress) + "/" + Numbers.Format(goal);
        // The count is shown one higher: a count of 0 with a maximum of 3 passes 1 and 3.
        if (Contexts.game.TasksFeature() is { hasCount: true, hasMaxCount: true } feature)
            DailyTaskProgress.Value = Localizer.General.DailyTask(feature.count.Value + 1, feature.maxCount.Value);
        Frame.Color = task.isComplete ? HighlightColor : _normalColor;
    }

    private void StartPulse()
    {
        // Stopping the old pulse first keeps a single sequence on the scale, whether the call
        // comes from Setup or OnComplete.
        KillPulse();
        var tweens = Host.Tweens;
        var t = Transform;
        // Three beats of 0.2 seconds and a pause of 3 make a cycle of 3.6 seconds.
        _pulse = tweens.Sequence()
            .Append(t.TweenScale(PulseScale, PulseStepSeconds))
            .Append(t.TweenScale(1f, PulseStepSeconds))
            .Append(t.TweenScale(PulseScale, PulseStepSeconds))
            .Append(t.TweenScale(1f, PulseStepSeconds))
            .Append(t.TweenScale(PulseScale, PulseStepSeconds))
            .Append(t.TweenScale(1f, PulseStepSeconds))
            .AppendInterval(PulsePauseSeconds);
        _pulse.SetLoops(-1);
    }

    private void KillPulse()
    {
        _pulse?.Kill();
        _pulse = null;
    }

    // The gems fly from the row's middle, in screen pixels.
    private void PlaceReward()
    {
        // With the reward entity gone or no rectangle on the row, the reward keeps whatever
        // position it had.
        if (_reward is not { isEnabled: true } reward || SceneObject.GetComponent<RectTransform>() is not { } rect)
            return;
        var centre = rect.CanvasRect.Center;
        // Without a canvas there is nothing to convert with, and the canvas centre is used as it
        // is.
        var screen = rect.Canvas?.CanvasToScreen(centre) ?? centre;
        reward.ReplaceScreenPosition(screen);
    }
}
