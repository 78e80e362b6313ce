using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Ui;

/// <summary>The popup animation: opening fades in and grows from half size, closing fades out and shrinks.</summary>
public static class PopupAnimation
{
    public const float ClosedAlpha = 0f;
    public const float ClosedScale = 0.5f;
    public const float OpenDelay = 0.01f;
    public const float OpenSeconds = 0.1f;
    public const float FadeOutSeconds = 0.12f;
    public const float ShrinkSeconds = 0.2f;

    /// <summary>Sets the closed look at once.</summary>
    public static void SetClosed(CanvasGroup? group, Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (group is not null)
            group.Alpha = ClosedAlpha;
        container.LocalScale = new Vector3(ClosedScale);
    }

    /// <summary>Fades to full and grows to full size together, after an optional wait that ends with a callback.</summary>
    public static Sequence Open(TweenRunner tweens, CanvasGroup? group, Transform container, float delay, Action? beforeShowing)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        var sequence = tweens.Sequence();
        if (delay > 0f)
            sequence.AppendInterval(delay);
        if (beforeShowing is not null)
            sequence.AppendCallback(beforeShowing);
        AppendPair(sequence, tweens, group, 1f, OpenSeconds, container, 1f, OpenSeconds);

        // Popups move on unscaled time: one that pauses the battle still opens and closes.
        sequence.SetUnscaled();
        return sequence;
    }

    /// <summary>Fades out and shrinks together, then runs the callback.</summary>
    public static Sequence Close(TweenRunner tweens, CanvasGroup? group, Transform container, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        var sequence = tweens.Sequence();
        AppendPair(sequence, tweens, group, ClosedAlpha, FadeOutSeconds, container, ClosedScale, ShrinkSeconds);
        sequence.AppendCallback(onClosed);
        sequence.SetUnscaled();
        return sequence;
    }

    /// <summary>The popup opening: closed look at once, a hundredth's wait, then shown above its siblings and grown.</summary>
    public static Sequence OpenPopup(Behaviour view, CanvasGroup? group, Transform container)
    {
        ArgumentNullException.ThrowIfNull(view);
        SetClosed(group, container);
        return Open(view.Host.Tweens, group, container, OpenDelay, () =>
        {
            view.SceneObject.SetActive(true);
            view.Transform.SetAsLastSibling();
        });
    }

    /// <summary>The popup closing, unless the entity is already ending (then its release takes the view at once).</summary>
    public static Sequence? ClosePopup(Behaviour view, CanvasGroup? group, Transform container, UiEntity entity)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entity);
        return entity.isDestroyed ? null : Close(view.Host.Tweens, group, container, () => Closed(view.SceneObject, entity));
    }

    /// <summary>What a popup does when its closing animation ends: hide, and end the entity unless it is kept.</summary>
    public static void Closed(SceneObject sceneObject, UiEntity entity)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        ArgumentNullException.ThrowIfNull(entity);
        sceneObject.SetActive(false);
        if (entity.isEnabled && !entity.isDoNotDestroyOnClose)
            entity.isDestroyed = true;
    }

    private static void AppendPair(Sequence sequence, TweenRunner tweens, CanvasGroup? group, float alpha, float fadeSeconds, Transform container, float scale, float scaleSeconds)
    {
        var grow = container.TweenScale(scale, scaleSeconds);
        if (group is null)
        {
            sequence.Append(grow);
            return;
        }

        sequence.Append(tweens.Fade(group, alpha, fadeSeconds));
        sequence.Join(grow);
    }
}

/// <summary>
/// A popup shown while its entity carries <c>Open</c>: hidden from set-up, it opens animated, closes animated and
/// then ends its entity unless the entity carries <c>DoNotDestroyOnClose</c>.
/// </summary>
public sealed class PopupView : UiEngineView, IOpenListener, IOpenRemovedListener
{
    private Tween? _openTween;

    public CanvasGroup? CanvasGroup { get; set; }

    public Transform Container { get; set; } = null!;

    public bool SkipBackgroundClick { get; set; }

    public bool SkipCloseButton { get; set; }

    public EngineButton? CloseButton { get; set; }

    public EngineButton? BackgroundButton { get; set; }

    protected override void Setup()
    {
        SceneObject.SetActive(false);
        if (!SkipCloseButton)
            (CloseButton ?? throw Missing(nameof(CloseButton), nameof(SkipCloseButton))).AddClickListener(Close);
        if (!SkipBackgroundClick)
            (BackgroundButton ?? throw Missing(nameof(BackgroundButton), nameof(SkipBackgroundClick))).AddClickListener(Close);
        LinkedEntity.AddOpenListener(this);
        LinkedEntity.AddOpenRemovedListener(this);
    }

    protected override void Cleanup()
    {
        _openTween?.Kill();
        LinkedEntity.RemoveOpenListener(this);
        LinkedEntity.RemoveOpenRemovedListener(this);
    }

    public void OnOpen(UiEntity entity)
    {
        _openTween?.Kill();
        _openTween = PopupAnimation.OpenPopup(this, CanvasGroup, Container);
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        _openTween?.Kill();
        _openTween = PopupAnimation.ClosePopup(this, CanvasGroup, Container, LinkedEntity);
    }

    /// <summary>Closes the popup: its closing animation follows through the removed <c>Open</c>.</summary>
    public void Close() => LinkedEntity.isOpen = false;

    private InvalidOperationException Missing(string button, string skip) =>
        new("The popup " + SceneObject.Name + " has no " + button + "; set " + skip + " when it has none.");
}

/// <summary>A full-screen popup: like <see cref="PopupView"/>, without the opening wait and without buttons of its own.</summary>
public sealed class FullscreenPopupView : UiEngineView, IOpenListener, IOpenRemovedListener
{
    private Tween? _openTween;

    public CanvasGroup? CanvasGroup { get; set; }

    public Transform Container { get; set; } = null!;

    /// <summary>Authored with the template; the closed look is always alpha 0 at half size.</summary>
    public float ClosedAlpha { get; set; } = PopupAnimation.ClosedAlpha;

    /// <summary>Authored with the template; the closed look is always alpha 0 at half size.</summary>
    public float ClosedScale { get; set; } = PopupAnimation.ClosedScale;

    protected override void Setup()
    {
        LinkedEntity.AddOpenListener(this);
        LinkedEntity.AddOpenRemovedListener(this);
        if (LinkedEntity.isOpen)
        {
            OnOpen(LinkedEntity);
        }
        else
        {
            PopupAnimation.SetClosed(CanvasGroup, Container);
            SceneObject.SetActive(false);
        }

        // An already open popup plays its opening from the closed look.
        PopupAnimation.SetClosed(CanvasGroup, Container);
    }

    protected override void Cleanup()
    {
        _openTween?.Kill();
        LinkedEntity.RemoveOpenListener(this);
        LinkedEntity.RemoveOpenRemovedListener(this);
    }

    public void OnOpen(UiEntity entity)
    {
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        _openTween?.Kill();
        _openTween = PopupAnimation.Open(Host.Tweens, CanvasGroup, Container, 0f, null);
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        if (LinkedEntity.isDestroyed)
            return;
        _openTween?.Kill();
        _openTween = PopupAnimation.ClosePopup(this, CanvasGroup, Container, LinkedEntity);
    }
}

/// <summary>A button that closes the view's entity.</summary>
public sealed class CloseButtonUiView : UiEngineView
{
    public EngineButton CloseButton { get; set; } = null!;

    protected override void Setup() => CloseButton.AddClickListener(Close);

    public void Close() => LinkedEntity.isOpen = false;
}

/// <summary>Shows a scene object exactly while a game entity does not carry <c>Hidden</c>.</summary>
public sealed class HideView : Behaviour, IHiddenListener, IHiddenRemovedListener
{
    private GameEntity? _hideEntity;

    public void Init(GameEntity hideEntity)
    {
        ArgumentNullException.ThrowIfNull(hideEntity);
        _hideEntity = hideEntity;
        hideEntity.AddHiddenListener(this);
        hideEntity.AddHiddenRemovedListener(this);
        UpdateHide();
    }

    public void UpdateHide()
    {
        if (_hideEntity is { } entity)
            SceneObject.SetActive(!entity.isHidden);
    }

    public void OnHidden(GameEntity entity) => UpdateHide();

    public void OnHiddenRemoved(GameEntity entity) => UpdateHide();

    public void Dispose()
    {
        if (_hideEntity is not { } entity)
            return;
        if (entity.hasHiddenListener)
            entity.RemoveHiddenListener(this);
        if (entity.hasHiddenRemovedListener)
            entity.RemoveHiddenRemovedListener(this);
        _hideEntity = null;
    }
}

/// <summary>Orders its object among the objects of its parent's subtree by <see cref="Order"/>, once, when it starts.</summary>
public sealed class UiOrder : Behaviour
{
    public int Order { get; set; }

    protected override void OnStart()
    {
        if (SceneObject.Parent is not { } parent)
            return;
        var index = Transform.SiblingIndex;
        var others = new List<UiOrder>();
        parent.GetComponentsInChildren(others);
        foreach (var other in others)
        {
            if (other == this)
                continue;
            var otherIndex = other.Transform.SiblingIndex;
            if ((index < otherIndex && other.Order < Order) || (otherIndex < index && Order < other.Order))
                Transform.SiblingIndex = otherIndex;
        }
    }
}
