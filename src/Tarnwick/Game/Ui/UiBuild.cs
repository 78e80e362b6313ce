using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>
/// Small steps the code-built templates share: places measured from a parent's top left, panels and labels.
/// </summary>
public static class UiBuild
{
    /// <summary>A child placed at a rectangle measured from the parent's top left corner.</summary>
    public static RectTransform Place(string name, SceneObject parent, Rect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Scene.Create(name, parent).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A rounded panel of a colour on the object.</summary>
    public static Shape Panel(SceneObject target, Color color, float cornerRadius = 16f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = target.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = cornerRadius;
        shape.Color = color;
        return shape;
    }

    /// <summary>A centred one-line white label that lets taps through.</summary>
    public static Text Label(string name, SceneObject parent, Rect place, float size)
    {
        var text = Place(name, parent, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
