using System.Numerics;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.UI;

/// <summary>Tweens of UI rectangles, played by the host of the rectangle's scene; they die with the rectangle.</summary>
public static class UiTweens
{
    /// <summary>Moves the anchored position to a point.</summary>
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tween = rect.Host.Tweens.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, duration);
        tween.SetTarget(rect);
        return tween;
    }

    /// <summary>Moves only the vertical part of the anchored position.</summary>
    public static ValueTween<float> TweenAnchoredY(this RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tween = rect.Host.Tweens.To(() => rect.AnchoredPosition.Y, value => rect.AnchoredPosition = rect.AnchoredPosition with { Y = value }, to, duration);
        tween.SetTarget(rect);
        return tween;
    }
}
