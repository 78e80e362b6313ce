using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Ui;

/// <summary>
/// The parts of a code-built popup: a dimmed backdrop, a rounded panel painted with the colour set's background,
/// and buttons painted with its button colour. Places are measured from the parent's top left, y down.
/// </summary>
public sealed class PanelKit
{
    public const float CornerRadius = 24f;
    public const float ButtonCornerRadius = 18f;
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    private readonly SimpleBackgroundColorUiView _backgrounds;
    private readonly SimpleButtonColorUiView _buttons;

    private PanelKit(SceneObject root, PopupView popup, RectTransform panel)
    {
        Root = root;
        Popup = popup;
        Panel = panel;
        _backgrounds = root.AddComponent<SimpleBackgroundColorUiView>();
        _buttons = root.AddComponent<SimpleButtonColorUiView>();
        var shape = panel.SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = CornerRadius;
        _backgrounds.BackgroundImages.Add(shape);
    }

    public SceneObject Root { get; }

    public PopupView Popup { get; }

    public RectTransform Panel { get; }

    public Scene Scene => Root.Scene;

    /// <summary>
    /// A popup root with its panel of the given size at the centre of the screen. A tap on the backdrop closes it
    /// unless <paramref name="backdropCloses"/> is false; without a close button of its own, set one or skip it.
    /// </summary>
    public static PanelKit Create(SceneObject root, Vector2 panelSize, bool backdropCloses)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scene = root.Scene;
        root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Shape>().Color = DimColor;
        var backdrop = root.AddComponent<InvisibleButton>();
        var container = scene.Create("Container", root).AddComponent<RectTransform>().SetFill();
        var panel = scene.Create("Panel", container.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), panelSize, Vector2.Zero);
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;
        popup.BackgroundButton = backdrop;
        popup.SkipBackgroundClick = !backdropCloses;
        popup.SkipCloseButton = true;
        return new PanelKit(root, popup, panel);
    }

    /// <summary>A rectangle under the parent, measured from its top left, y down.</summary>
    public RectTransform Place(string name, RectTransform parent, Rect place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(place.Width, place.Height), new Vector2(place.X, -place.Y));
    }

    /// <summary>A centred white text; with a table and key it follows the player's language.</summary>
    public Text Label(string name, RectTransform parent, Rect place, float size, string? table = null, string? key = null)
    {
        var text = Place(name, parent, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = true;
        text.RaycastTarget = false;
        if (table is not null && key is not null)
            text.SceneObject.AddComponent<LocalizedText>().Set(table, key);
        return text;
    }

    /// <summary>A rounded button in the colour set's button colour, with a translated label.</summary>
    public SimpleEngineButton Button(string name, RectTransform parent, Rect place, string table, string key, float textSize = 32f)
    {
        var rect = Place(name, parent, place);
        var shape = rect.SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = ButtonCornerRadius;
        _buttons.ButtonImages.Add(shape);
        var label = Label("Label", rect, new Rect(0f, 0f, place.Width, place.Height), textSize, table, key);
        label.Wrap = false;
        return rect.SceneObject.AddComponent<SimpleEngineButton>();
    }
}
