using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The one kit the code-built screens are made of: roots, places measured from the parent's top left (y down),
/// labels, panels, pictures, buttons, price buttons, lists and the dimmed popup frame. Each helper adds its
/// components in a fixed order, so a screen built from them draws the same every time.
/// </summary>
public static class UiBuild
{
    /// <summary>The backdrop of a popup, over the screen under it.</summary>
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>A template's root filling its parent, linked to its entity.</summary>
    public static RectTransform Screen(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        return rect;
    }

    /// <summary>A template's root of a fixed size at its parent's top left, where a layout or a view moves it.</summary>
    public static RectTransform Entry(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent<RectTransform>().Place(TopLeft, TopLeft, size, Vector2.Zero);
    }

    /// <summary>A template's root at a place measured from its parent's top left.</summary>
    public static RectTransform PlaceRoot(SceneObject root, Rect place)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent<RectTransform>().Place(TopLeft, TopLeft, new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A rectangle measured from the parent's top left, y down.</summary>
    public static RectTransform Place(RectTransform parent, string name, Rect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.SceneObject.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Place(TopLeft, TopLeft, new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A child that fills its parent.</summary>
    public static RectTransform Fill(RectTransform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Fill(parent.SceneObject, name);
    }

    /// <summary>A child that fills its parent object.</summary>
    public static RectTransform Fill(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Scene.Create(name, parent).AddComponent<RectTransform>().SetFill();
    }

    /// <summary>A one-line white label that takes no taps; inline icons from the atlas.</summary>
    public static Text Label(RectTransform parent, string name, Rect place, float size, SpriteAtlas? icons = null, HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        TextOn(Place(parent, name, place).SceneObject, size, icons, alignment);

    /// <summary>A label's text on an object placed otherwise (stretched, filling a parent).</summary>
    public static Text TextOn(SceneObject target, float size, SpriteAtlas? icons = null, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        ArgumentNullException.ThrowIfNull(target);
        var text = target.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = alignment;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.Icons = icons;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A big inline picture drawn as text: one icon from the atlas, centred, taking no taps.</summary>
    public static Text Glyph(SceneObject target, string value, float size, SpriteAtlas? icons)
    {
        ArgumentNullException.ThrowIfNull(target);
        var text = target.AddComponent<Text>();
        text.Value = value;
        text.Icons = icons;
        text.FontSize = size;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label whose lines wrap, from the top down: the longer texts of the info popups.</summary>
    public static Text TextBlock(RectTransform parent, string name, Rect place, float size, SpriteAtlas? icons = null, HorizontalAlignment alignment = HorizontalAlignment.Left)
    {
        var text = Label(parent, name, place, size, icons, alignment);
        text.Vertical = VerticalAlignment.Top;
        text.Wrap = true;
        return text;
    }

    /// <summary>A rounded panel of the colour; it takes taps unless told not to.</summary>
    public static Shape Panel(RectTransform parent, string name, Rect place, Color color, float radius = 16f, bool raycast = true)
    {
        var shape = Rounded(Place(parent, name, place).SceneObject, radius, color);
        shape.RaycastTarget = raycast;
        return shape;
    }

    /// <summary>A rounded rectangle on the object itself; without a colour, a view paints it.</summary>
    public static Shape Rounded(SceneObject target, float radius, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = target.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = radius;
        if (color is { } paint)
            shape.Color = paint;
        return shape;
    }

    /// <summary>A disc on the object itself; without a colour, a view paints it.</summary>
    public static Shape Disc(SceneObject target, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = target.AddComponent<Shape>();
        shape.Kind = ShapeKind.Ellipse;
        if (color is { } paint)
            shape.Color = paint;
        return shape;
    }

    /// <summary>A disc at a place that takes no taps.</summary>
    public static Shape Disc(RectTransform parent, string name, Rect place, Color color)
    {
        var shape = Disc(Place(parent, name, place).SceneObject, color);
        shape.RaycastTarget = false;
        return shape;
    }

    /// <summary>An image that takes no taps; a view sets its sprite.</summary>
    public static Image Picture(RectTransform parent, string name, Rect place)
    {
        var image = Place(parent, name, place).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static (SimpleEngineButton Button, Text Label, Shape Face) Button(RectTransform parent, string name, Rect place, Color color, float textSize, SpriteAtlas? icons = null, float radius = 14f)
    {
        var face = Panel(parent, name, place, color, radius);
        var label = Label(face.RectTransform, "Label", new Rect(0f, 0f, place.Width, place.Height), textSize, icons);
        return (face.SceneObject.AddComponent<SimpleEngineButton>(), label, face);
    }

    /// <summary>
    /// A raised button: its face sits on a bevel of the bevel colour and moves down onto it while pressed. Without
    /// a bevel colour the face fills the place and nothing shows under it. A face without a colour is painted by a view.
    /// </summary>
    public static (BeveledEngineButton Button, RectTransform Face, Shape FaceShape) Beveled(RectTransform parent, string name, Rect place, float radius, Color? face, Color? bevel = null, float pressOffset = 8f)
    {
        var holder = Place(parent, name, place);
        var faceHeight = place.Height;
        if (bevel is { } bevelColor)
        {
            Rounded(Place(holder, "Bevel", new Rect(0f, pressOffset, place.Width, place.Height - pressOffset)).SceneObject, radius, bevelColor);
            faceHeight -= pressOffset;
        }

        var faceRect = Place(holder, "Face", new Rect(0f, 0f, place.Width, faceHeight));
        var faceShape = Rounded(faceRect.SceneObject, radius, face);

        // The whole place takes the tap, the bevel too.
        holder.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var button = holder.SceneObject.AddComponent<BeveledEngineButton>();
        button.AnimatedTransform = faceRect;
        button.PressOffset = pressOffset;
        return (button, faceRect, faceShape);
    }

    /// <summary>A price button: the image, the price text with its currency icon, the tap and the view that binds them to a priced entity.</summary>
    public static PriceButtonView PriceButton(RectTransform parent, string name, Rect place, SpriteAtlas? icons, float textSize, Color active, Color inactive)
    {
        var holder = Place(parent, name, place);
        var image = holder.SceneObject.AddComponent<Image>();
        image.Color = active;
        var label = Fill(holder, "Price").SceneObject.AddComponent<Text>();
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
            .Stretch(TopLeft, new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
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

    /// <summary>A grid of fixed cells from the top left, for lists that do not scroll.</summary>
    public static RectTransform Grid(RectTransform parent, string name, Rect place, Vector2 cell, Vector2 spacing)
    {
        var grid = Place(parent, name, place);
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = cell;
        layout.Spacing = spacing;
        return grid;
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

    /// <summary>A progress bar that lets taps through: green on dark grey unless told otherwise.</summary>
    public static UiProgressBar Bar(RectTransform parent, string name, Rect place, Color? color = null, Color? background = null)
    {
        var bar = Place(parent, name, place).SceneObject;
        var graphic = bar.AddComponent<ProgressBar>();
        graphic.Color = color ?? DefaultColors.Green;
        graphic.BackgroundColor = background ?? DefaultColors.DarkGrey;
        graphic.RaycastTarget = false;
        return bar.AddComponent<UiProgressBar>();
    }

    /// <summary>
    /// The frame of a dimmed popup: the root with its fade group, a backdrop over the whole screen, the container
    /// the popup animates and the panel in it. <see cref="Popup"/> wires the popup view once the content is in.
    /// </summary>
    public static PopupFrame PopupFrame(SceneObject root, Rect panel, Color color, float radius = 24f)
    {
        Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        var dim = Fill(root, "Dim").SceneObject.AddComponent<Shape>();
        dim.Color = DimColor;
        var container = Fill(root, "Container");
        var shape = Panel(container, "Panel", panel, color, radius);
        return new PopupFrame(group, dim, container, shape.RectTransform);
    }

    /// <summary>The popup view of a frame: a tap on the backdrop closes it, and so does the close button if it has one.</summary>
    public static PopupView Popup(SceneObject root, PopupFrame frame, EngineButton? close)
    {
        ArgumentNullException.ThrowIfNull(root);
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = frame.Group;
        popup.Container = frame.Container.Transform;
        if (close is null)
            popup.SkipCloseButton = true;
        else
            popup.CloseButton = close;
        popup.BackgroundButton = frame.Dim.SceneObject.AddComponent<InvisibleButton>();
        return popup;
    }
}

/// <summary>What <see cref="UiBuild.PopupFrame"/> built.</summary>
public readonly record struct PopupFrame(CanvasGroup Group, Shape Dim, RectTransform Container, RectTransform Panel);
