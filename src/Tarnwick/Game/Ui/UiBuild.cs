using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>Small builders for code-built templates: rectangles from the parent's top left, labels and panels.</summary>
public static class UiBuild
{
    /// <summary>A rectangle measured from the parent's top left, y down.</summary>
    public static RectTransform Place(Scene scene, string name, RectTransform parent, Rect place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        return scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A one-line white label that takes no taps; inline icons from the atlas.</summary>
    public static Text Label(Scene scene, string name, RectTransform parent, Rect place, float size, SpriteAtlas? icons, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var text = Place(scene, name, parent, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = alignment;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.Icons = icons;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded panel.</summary>
    public static Shape Panel(Scene scene, string name, RectTransform parent, Rect place, Color color, float radius = 14f)
    {
        var shape = Place(scene, name, parent, place).SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = radius;
        shape.Color = color;
        return shape;
    }

    /// <summary>A price button: the image, the price text with its currency icon, the tap and the view that binds them to a priced entity.</summary>
    public static PriceButtonView PriceButton(Scene scene, RectTransform parent, string name, Rect place, SpriteAtlas? icons, float textSize, Color active, Color inactive)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = Place(scene, name, parent, place);
        var image = holder.SceneObject.AddComponent<Image>();
        image.Color = active;
        var label = scene.Create("Price", holder.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Text>();
        label.FontSize = textSize;
        label.Horizontal = HorizontalAlignment.Center;
        label.Vertical = VerticalAlignment.Middle;
        label.Wrap = false;
        label.Icons = icons;
        label.RaycastTarget = false;
        var widget = holder.SceneObject.AddComponent<PriceEngineButton>();
        widget.ButtonImage = image;
        widget.PriceLabel = label;
        widget.Button = holder.SceneObject.AddComponent<SimpleEngineButton>();
        var view = holder.SceneObject.AddComponent<PriceButtonView>();
        view.Button = widget;
        view.DisabledButtonColor = inactive;
        return view;
    }

    /// <summary>A child placed at a rectangle measured from the parent object's top left corner.</summary>
    public static RectTransform Place(string name, SceneObject parent, Rect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Scene.Create(name, parent).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A rounded panel of a colour on the object itself.</summary>
    public static Shape Panel(SceneObject target, Color color, float cornerRadius = 16f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = target.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = cornerRadius;
        shape.Color = color;
        return shape;
    }

    /// <summary>A centred one-line white label under a parent object that lets taps through.</summary>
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
