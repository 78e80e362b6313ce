using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Stats;

using Numbers = Tarnwick.Game.Currency.Numbers;

/// <summary>One rise of a stat on its way to a toast: what rose, to what, and by how much.</summary>
public readonly record struct StatUpdateData(StatType StatType, double NewValue, double IncreaseAmount);

/// <summary>The toasts of one stat type: they share one row while any of them shows.</summary>
public sealed class ToastGroup
{
    public StatType StatType;
    public List<StatUpgradeToastView> Toasts = [];
    public double IncreaseSum;
}

/// <summary>
/// The bar of toasts that tell the player their units' damage or health just rose. A row per stat type; later rises
/// of a type add to its row's sum. Quiet for 0.5 s after it starts and after every mode change or clear, so the
/// jumps of start-up and of entering an event show nothing. Without <c>Play</c> the rises wait in a queue.
/// </summary>
public sealed class StatToastBarUiView : UiEngineView, IAnyStatUpdateListener, IPlayListener
{
    public const float QuietSeconds = 0.5f;
    public const string ToastTemplate = "StatUpgradeToastView";

    private readonly List<ToastGroup> _groups = [];
    private readonly Queue<StatUpdateData> _queue = new();
    private GameEntity? _listener;
    private double _firstOpenTime;

    public float ToastSpacing { get; set; } = 20f;

    public float ToastHeight { get; set; } = 56f;

    public Transform ToastsParent { get; set; } = null!;

    /// <summary>The active rows, top first.</summary>
    public IReadOnlyList<ToastGroup> Groups => _groups;

    /// <summary>The rises waiting for <c>Play</c>.</summary>
    public int QueuedCount => _queue.Count;

    protected override void Setup()
    {
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyStatUpdateListener(this);
        LinkedEntity.AddPlayListener(this);
        StartQuietPeriod();
    }

    protected override void Cleanup()
    {
        ClearGroups();
        _queue.Clear();
        _listener?.Destroy();
        _listener = null;
        if (LinkedEntity.hasPlayListener)
            LinkedEntity.RemovePlayListener(this);
    }

    public void OnAnyStatUpdate(GameEntity entity, StatType statType, double newValue, double increaseAmount)
    {
        if (LinkedEntity.isPlay)
            ShowToast(statType, newValue, increaseAmount);
        else
            _queue.Enqueue(new StatUpdateData(statType, newValue, increaseAmount));
    }

    public void OnPlay(UiEntity entity)
    {
        while (_queue.TryDequeue(out var update))
            ShowToast(update.StatType, update.NewValue, update.IncreaseAmount);
    }

    /// <summary>Ends every toast and starts the quiet period again (a summon animation does this before it plays).</summary>
    public void ClearToasts()
    {
        ClearGroups();
        StartQuietPeriod();
    }

    public void ShowToast(StatType statType, double newMultiplier, double increaseAmount)
    {
        if (increaseAmount < 0 || Host.Time.Time - _firstOpenTime < QuietSeconds
            || statType is not (StatType.UnitDamageMultiplier or StatType.UnitHealthMultiplier))
            return;
        var index = _groups.FindIndex(group => group.StatType == statType);
        if (index < 0)
        {
            index = _groups.Count;
            _groups.Add(new ToastGroup { StatType = statType });
        }

        var group = _groups[index];
        var toastObject = ViewTemplates.Instantiate(SceneObject.Scene, ToastTemplate, ToastsParent, Vector3.Zero, Quaternion.Identity);
        var toast = toastObject.GetComponent<StatUpgradeToastView>()!;
        group.Toasts.Add(toast);
        group.IncreaseSum += increaseAmount;
        var rect = toastObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, ToastHeight);
        rect.AnchoredPosition = RowPosition(index);
        var shownAt = index;
        toast.StartToastAnimation(statType, newMultiplier, group.IncreaseSum).OnComplete(() => OnToastDone(group, toast, shownAt));
    }

    /// <summary>Where row <paramref name="index"/> sits: rows go down from the top, one toast height and the spacing apart.</summary>
    public Vector2 RowPosition(int index) => new(0f, -index * (ToastHeight + ToastSpacing));

    private void OnToastDone(ToastGroup group, StatUpgradeToastView toast, int shownAt)
    {
        group.Toasts.Remove(toast);
        toast.SceneObject.Destroy();
        if (group.Toasts.Count > 0 || !_groups.Remove(group))
            return;

        // The rows below move up into the gap.
        for (var i = Math.Min(shownAt, _groups.Count); i < _groups.Count; i++)
        {
            foreach (var moved in _groups[i].Toasts)
                moved.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = RowPosition(i);
        }
    }

    private void StartQuietPeriod() => _firstOpenTime = Host.Time.Time;

    private void ClearGroups()
    {
        foreach (var group in _groups)
        {
            foreach (var toast in group.Toasts)
                toast.SceneObject.Destroy();
        }

        _groups.Clear();
    }
}

/// <summary>One toast: the new total with its icon and the rise beside an arrow; 0.6 s in, 2 s shown, 0.4 s out.</summary>
public sealed class StatUpgradeToastView : Behaviour
{
    public const float FadeInSeconds = 0.6f;
    public const float BackgroundInSeconds = 0.4f;
    public const float ShowSeconds = 2f;
    public const float FadeOutSeconds = 0.4f;

    private Sequence? _sequence;

    public Graphic Background { get; set; } = null!;

    public Graphic UpgradeArrow { get; set; } = null!;

    public Transform TextParent { get; set; } = null!;

    public Text NewStatText { get; set; } = null!;

    public Text IncreaseText { get; set; } = null!;

    public Sequence StartToastAnimation(StatType statType, double newStatMultiplier, double increaseAmount)
    {
        NewStatText.Value = InlineSprites.GetInlineSprite(statType, isCompanion: false) + " x" + Numbers.FormatMultiplier3SignificantDigits(newStatMultiplier);
        IncreaseText.Value = Numbers.FormatMultiplier3SignificantDigits(increaseAmount);
        foreach (var graphic in Graphics())
            graphic.Alpha = 0f;
        TextParent.LocalScale = new Vector3(1.5f);
        var tweens = Host.Tweens;
        _sequence?.Kill();
        _sequence = tweens.Sequence()
            .Append(tweens.Fade(Background, 1f, BackgroundInSeconds))
            .Join(tweens.Fade(NewStatText, 1f, FadeInSeconds).SetEase(Ease.OutExpo))
            .Join(tweens.Fade(IncreaseText, 1f, FadeInSeconds).SetEase(Ease.OutExpo))
            .Join(tweens.Fade(UpgradeArrow, 1f, FadeInSeconds))
            .Join(TextParent.TweenScale(1f, FadeInSeconds).SetEase(Ease.OutExpo))
            .AppendInterval(ShowSeconds);
        var fadeOut = tweens.Sequence();
        foreach (var graphic in Graphics())
            fadeOut.Join(tweens.Fade(graphic, 0f, FadeOutSeconds));
        _sequence.Append(fadeOut);
        return _sequence;
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private Graphic[] Graphics() => [Background, NewStatText, IncreaseText, UpgradeArrow];
}
