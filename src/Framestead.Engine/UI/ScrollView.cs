using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> (a child) inside the own rectangle (the viewport) by dragging and by the wheel,
/// always clamped: the content never leaves a gap at either end, and content smaller than the viewport sits at
/// the top (left). Put a <see cref="RectMask"/> and a raycast-target graphic on the viewport too.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IScrollHandler
{
    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether it scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Whether it scrolls sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Canvas units per wheel line.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The viewport.</summary>
    public RectTransform Viewport => SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(SceneObject.Name + " has a scroll view but no RectTransform.");

    /// <summary>1 shows the top of the content, 0 its bottom; 1 when nothing can scroll.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (content, view) = Bounds();
            var range = content.Height - view.Height;
            return range <= 0f ? 1f : Math.Clamp(1f - ((view.Y + view.Height - (content.Y + content.Height)) / -range), 0f, 1f);
        }

        set
        {
            var (content, view) = Bounds();
            var range = content.Height - view.Height;
            if (range <= 0f || Content is null)
            {
                return;
            }

            var wantedTop = view.Y + view.Height + ((1f - Math.Clamp(value, 0f, 1f)) * range);
            Content.AnchoredPosition += new Vector2(0f, wantedTop - (content.Y + content.Height));
            Clamp();
        }
    }

    /// <summary>Moves the content by an amount in canvas units (clamped).</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchoredPosition += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Clamp();
    }

    /// <summary>Scrolls the least distance that shows the whole of a rectangle inside the content.</summary>
    public void ScrollTo(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        Host.Ui.UpdateLayout();
        var target = child.CanvasRect;
        var view = Viewport.CanvasRect;
        var delta = Vector2.Zero;
        if (Vertical)
        {
            if (target.Y + target.Height > view.Y + view.Height)
            {
                delta.Y = view.Y + view.Height - (target.Y + target.Height);
            }
            else if (target.Y < view.Y)
            {
                delta.Y = view.Y - target.Y;
            }
        }

        if (Horizontal)
        {
            if (target.X < view.X)
            {
                delta.X = view.X - target.X;
            }
            else if (target.X + target.Width > view.X + view.Width)
            {
                delta.X = view.X + view.Width - (target.X + target.Width);
            }
        }

        ScrollBy(delta);
    }

    /// <summary>Brings the content back inside its limits (the layout pass calls this every frame).</summary>
    public void Clamp()
    {
        if (Content is null)
        {
            return;
        }

        var (content, view) = Bounds();
        var delta = Vector2.Zero;
        if (Vertical)
        {
            delta.Y = Limit(content.Y, content.Y + content.Height, view.Y, view.Y + view.Height, alignHigh: true);
        }

        if (Horizontal)
        {
            delta.X = Limit(content.X, content.X + content.Width, view.X, view.X + view.Width, alignHigh: false);
        }

        if (delta != Vector2.Zero)
        {
            Content.AnchoredPosition += delta;
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ScrollBy(eventData.Delta);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);

        // A wheel turned up shows what is above: the content moves down.
        ScrollBy(new Vector2(eventData.ScrollDelta.X * ScrollSensitivity, -eventData.ScrollDelta.Y * ScrollSensitivity));
    }

    private static float Limit(float contentMin, float contentMax, float viewMin, float viewMax, bool alignHigh)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
        {
            return alignHigh ? viewMax - contentMax : viewMin - contentMin;
        }

        if (contentMax < viewMax)
        {
            return viewMax - contentMax;
        }

        return contentMin > viewMin ? viewMin - contentMin : 0f;
    }

    private (Rect Content, Rect View) Bounds()
    {
        if (Content is null)
        {
            return (Rect.Zero, Rect.Zero);
        }

        // Both in the viewport's local space, where the content's own scale does not count.
        var rect = Content.Rect;
        var at = Content.LocalPivotPosition;
        return (new Rect(rect.X + at.X, rect.Y + at.Y, rect.Width, rect.Height), Viewport.Rect);
    }
}
