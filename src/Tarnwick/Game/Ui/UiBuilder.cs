using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>The small steps every code-built template repeats: places from the top left, labels, panels and buttons.</summary>
public static class UiBuilder
{
    /// <summary>A rectangle measured from the parent's top left, y down.</summary>
    public static RectTransform Place(RectTransform parent, string name, Rect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.SceneObject.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A child that fills its parent.</summary>
    public static RectTransform Fill(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.SceneObject.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>().SetFill();
    }

    /// <summary>A one-line centred white label that lets taps through.</summary>
    public static Text Label(RectTransform parent, string name, Rect place, float size, SpriteAtlas? icons = null)
    {
        var text = Place(parent, name, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.Icons = icons;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded panel of the colour; it takes taps unless told not to.</summary>
    public static Shape Panel(RectTransform parent, string name, Rect place, Color color, float radius = 16f, bool raycast = true)
    {
        var shape = Place(parent, name, place).SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = radius;
        shape.Color = color;
        shape.RaycastTarget = raycast;
        return shape;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static (SimpleEngineButton Button, Text Label, Shape Face) Button(RectTransform parent, string name, Rect place, Color color, float textSize, SpriteAtlas? icons = null)
    {
        var face = Panel(parent, name, place, color, 14f);
        var label = Label(face.SceneObject.GetComponent<RectTransform>()!, "Label", new Rect(0f, 0f, place.Width, place.Height), textSize, icons);
        return (face.SceneObject.AddComponent<SimpleEngineButton>(), label, face);
    }
}
