using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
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

    private readonly SimpleBackgroundColorUiView _backgrounds;
    private readonly SimpleButtonColorUiView _buttons;

    private PanelKit(SceneObject root, PopupView popup, RectTransform panel)
    {
        Root = root;
        Popup = popup;
        Panel = panel;
        _backgrounds = root.AddComponent<SimpleBackgroundColorUiView>();
        _buttons = root.AddComponent<SimpleButtonColorUiView>();
        _backgrounds.BackgroundImages.Add(UiBuild.Rounded(panel.SceneObject, CornerRadius));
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
        UiBuild.Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Shape>().Color = UiBuild.DimColor;
        var backdrop = root.AddComponent<InvisibleButton>();
        var container = UiBuild.Fill(root, "Container");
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
    public RectTransform Place(string name, RectTransform parent, Rect place) => UiBuild.Place(parent, name, place);

    /// <summary>A centred white text whose lines wrap; with a table and key it follows the player's language.</summary>
    public Text Label(string name, RectTransform parent, Rect place, float size, string? table = null, string? key = null)
    {
        var text = UiBuild.Label(parent, name, place, size);
        text.Wrap = true;
        if (table is not null && key is not null)
            text.SceneObject.AddComponent<LocalizedText>().Set(table, key);
        return text;
    }

    /// <summary>A rounded button in the colour set's button colour, with a translated label.</summary>
    public SimpleEngineButton Button(string name, RectTransform parent, Rect place, string table, string key, float textSize = 32f)
    {
        var rect = Place(name, parent, place);
        _buttons.ButtonImages.Add(UiBuild.Rounded(rect.SceneObject, ButtonCornerRadius));
        UiBuild.Label(rect, "Label", new Rect(0f, 0f, place.Width, place.Height), textSize).SceneObject.AddComponent<LocalizedText>().Set(table, key);
        return rect.SceneObject.AddComponent<SimpleEngineButton>();
    }
}
