/*
 * Changes image alpha and resets UI transform layout in place. The transform methods return their
 * argument so that calls can be chained, and SetToFill builds on two of them.
 */
using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Tarnwick.Framestead.Extensions;

/// <summary>Alpha changes of the two image controls.</summary>
public static class EngineUiExtensions
{
    public static void SetAlpha(this RawImage image, float a)
    {
        ArgumentNullException.ThrowIfNull(image);
        // WithA yields the changed colour, which must be assigned back to take effect.
        image.Color = image.Color.WithA(a);
    }

    public static void SetAlpha(this Image image, float a)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = image.Color.WithA(a);
    }
}

/// <summary>Layout resets of UI transforms.</summary>
public static class RectTransformExtensions
{
    public static Transform ResetPositionAndScale(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalScale = Vector3.One;
        transform.LocalPosition = Vector3.Zero;
        return transform;
    }

    /// <summary>
    /// Anchors at (0, 0) and (1, 1) tie the corners to the parent's, and zero offsets leave no
    /// margin, so a 200 by 100 parent gives a 200 by 100 rect.
    /// </summary>
    public static RectTransform FillParentTransform(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>Makes the object cover its parent exactly.</summary>
    public static Transform SetToFill(this Transform transform)
    {
        // Runs before the lookup, so a transform without a RectTransform is already reset when the
        // exception is thrown.
        transform.ResetPositionAndScale();
        var rect = transform.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(transform.SceneObject.Name + " has no UI transform.");
        rect.FillParentTransform();
        return transform;
    }

    /// <summary>
    /// Collapses both anchors to the parent's middle and pivots on the rect's own; position and
    /// size are not assigned here.
    /// </summary>
    public static RectTransform ResetToCenter(this RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var center = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = center;
        rect.AnchorMax = center;
        rect.Pivot = center;
        return rect;
    }
}
