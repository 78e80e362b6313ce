using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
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

    /// <summary>
    /// A masked, vertically scrolling list whose content is a grid of the given cells, centred, growing with its
    /// children; returns the content, where the entries go.
    /// </summary>
    public static RectTransform ScrollingGrid(RectTransform parent, string name, string contentName, Rect place, Vector2 cell, Vector2 spacing, int columns)
    {
        var viewport = Place(parent, name, place);
        viewport.SceneObject.AddComponent<RectMask>();

        // Drags anywhere on the list scroll it, not only on its entries.
        viewport.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = viewport.SceneObject.Scene.Create(contentName, viewport.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.ChildAlignment = Alignment.UpperCenter;
        grid.FitContent = true;
        scroll.Content = content;
        return content;
    }

    /// <summary>A fixed row of cells, side by side with the gap between them.</summary>
    public static RectTransform Row(RectTransform parent, string name, Rect place, Vector2 cell, int columns, float gap)
    {
        var row = Place(parent, name, place);
        var grid = row.SceneObject.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.CellSize = cell;
        grid.Spacing = new Vector2(gap, 0f);
        return row;
    }

    /// <summary>A progress bar of the colours that lets taps through.</summary>
    public static UiProgressBar Bar(RectTransform parent, string name, Rect place, Color color, Color background)
    {
        var bar = Place(parent, name, place).SceneObject;
        var graphic = bar.AddComponent<ProgressBar>();
        graphic.Color = color;
        graphic.BackgroundColor = background;
        graphic.RaycastTarget = false;
        return bar.AddComponent<UiProgressBar>();
    }
}
