using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Ui;

/// <summary>A short text next to the control that opened it; a tap anywhere closes it.</summary>
public sealed class SpeechBubbleUiView : UiEngineView, IOpenListener, IOpenRemovedListener
{
    public const string Template = "SpeechBubbleUiView";

    private Tween? _openTween;

    public EngineButton BackgroundButton { get; set; } = null!;

    public RectTransform SpeechBubbleRect { get; set; } = null!;

    public CanvasGroup? CanvasGroup { get; set; }

    public Text SpeechBubbleText { get; set; } = null!;

    protected override void Setup()
    {
        if (LinkedEntity.hasPosition)
            PlaceAt(LinkedEntity.position.Value);

        SpeechBubbleText.Value = LinkedEntity.hasText ? LinkedEntity.text.Value : "";
        BackgroundButton.AddClickListener(Close);
        LinkedEntity.AddOpenListener(this);
        LinkedEntity.AddOpenRemovedListener(this);
    }

    public void OnOpen(UiEntity entity)
    {
        _openTween?.Kill();
        _openTween = PopupAnimation.OpenPopup(this, CanvasGroup, SpeechBubbleRect.Transform);
    }

    public void OnOpenRemoved(UiEntity entity)
    {
        _openTween?.Kill();
        _openTween = PopupAnimation.ClosePopup(this, CanvasGroup, SpeechBubbleRect.Transform, LinkedEntity);
    }

    public void Close() => LinkedEntity.isOpen = false;

    /// <summary>Where a bubble opened by the control points: the centre of its rectangle on the canvas.</summary>
    public static Vector2 PointOf(Transform control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.SceneObject.GetComponent<RectTransform>() is not { } rect)
            return new Vector2(control.Position.X, control.Position.Y);
        var bounds = rect.CanvasRect;
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
    }

    // Rectangles are placed by their anchors, not by their transform: the canvas point becomes the bubble's anchored place.
    private void PlaceAt(Vector2 canvasPoint)
    {
        if (SpeechBubbleRect.ParentRect is not { } parent)
        {
            SpeechBubbleRect.Transform.Position = new Vector3(canvasPoint.X, canvasPoint.Y, 0f);
            return;
        }

        var local = parent.CanvasToLocal(canvasPoint);
        var area = parent.Rect;
        var anchor = new Vector2(area.X + (area.Width * SpeechBubbleRect.AnchorMin.X), area.Y + (area.Height * SpeechBubbleRect.AnchorMin.Y));
        SpeechBubbleRect.AnchoredPosition = local - anchor;
    }
}

/// <summary>One tab: its button, its panel and its marker. The marker never shows on the active tab.</summary>
public sealed class TabView : Behaviour
{
    private bool _isActive;
    private bool _isNotification;

    public EngineButton TabButton { get; set; } = null!;

    public RectTransform Content { get; set; } = null!;

    public Graphic? ButtonImage { get; set; }

    public Color ActiveColor { get; set; } = Color.White;

    public Color InactiveColor { get; set; } = Color.White;

    public SceneObject? Notification { get; set; }

    public bool IsActive => _isActive;

    public void SetActive(bool active)
    {
        _isActive = active;
        Content.SceneObject.SetActive(active);
        if (ButtonImage is { } image)
            image.Color = active ? ActiveColor : InactiveColor;
        Notification?.SetActive(_isNotification && !_isActive);
    }

    public void SetNotification(bool notification)
    {
        _isNotification = notification;
        Notification?.SetActive(notification && !_isActive);
    }
}

/// <summary>A strip of tabs, one panel shown at a time.</summary>
public sealed class TabsView : Behaviour
{
    public TabView[] Tabs { get; set; } = [];

    /// <summary>Shows the tab at the index and makes every tab's button switch to it; meant to be called once.</summary>
    public void SetActive(int index)
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Tabs[i];
            tab.SetActive(i == index);
            tab.TabButton.AddClickListener(() => EnableTab(tab));
        }
    }

    public void EnableTab(TabView tab)
    {
        foreach (var each in Tabs)
            each.SetActive(each == tab);
    }
}
