/*
 * Builds and runs the popup in which the player picks a language. Register stores Build under the
 * template name, and Build assembles the panel and hands BuildRow to LanguageSelectorPopup as its
 * row factory. Setup then asks LocaleSettings for the rows and fills one LanguageButton for each,
 * while Cleanup destroys them. A click ends in OnLanguageSelected, which selects the locale and
 * marks the linked entity destroyed.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Localization;

/// <summary>One row of the language list.</summary>
public sealed class LanguageButton : Behaviour
{
    /// <summary>
    /// BuildRow assigns this and the three properties below before it returns the button, so Setup
    /// can use them at once; until then they hold null.
    /// </summary>
    public Text Text { get; set; } = null!;

    public EngineButton Button { get; set; } = null!;

    public SceneObject SelectedIndicator { get; set; } = null!;

    public Graphic Background { get; set; } = null!;
}

/// <summary>The language list: one row per shipped language in its own name; a pick switches the texts and closes it.</summary>
public sealed class LanguageSelectorPopup : UiEngineView
{
    /// <summary>
    /// The row objects made by Setup, in display order; Cleanup needs them to remove what Setup
    /// built.
    /// </summary>
    private readonly List<SceneObject> _rows = [];

    public RectTransform ListRoot { get; set; } = null!;

    /// <summary>Builds one row under the list root.</summary>
    public Func<RectTransform, int, LanguageButton> LanguageButtonPrefab { get; set; } = null!;

    /// <summary>
    /// Each read looks the buttons up again and returns a new list. It relies on every row object
    /// carrying a LanguageButton, which BuildRow adds.
    /// </summary>
    public IReadOnlyList<LanguageButton> Rows => _rows.ConvertAll(row => row.GetComponent<LanguageButton>()!);

    protected override void Setup()
    {
        var strings = Host.Strings;
        var rows = LocaleSettings.LanguageRows(strings);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var button = LanguageButtonPrefab(ListRoot, i);
            button.Text.Value = row.Text;
            button.SelectedIndicator.SetActive(row.IsSelected);
            button.Background.Color = Color.Black.WithAlpha(row.BackgroundAlpha);
            // The click handler captures this local, which is new in each pass, so every row keeps
            // its own locale.
            var locale = row.Locale;
            button.Button.AddClickListener(() => OnLanguageSelected(locale));
            _rows.Add(button.SceneObject);
        }
    }

    protected override void Cleanup()
    {
        foreach (var row in _rows)
            row.Destroy();
        // Cleared after the rows are destroyed, so a later Setup starts from an empty list and
        // Rows returns no dead buttons.
        _rows.Clear();
    }

    public void OnLanguageSelected(Locale locale)
    {
        LocaleSettings.Select(Contexts.app, Host.Strings, Host.Settings, locale);
        LinkedEntity.isDestroyed = true;
    }
}

/// <summary>The template "LanguageSelectionUiView": a popup panel with the language rows.</summary>
public static class LanguageSelectionAssets
{
    public const string Template = "LanguageSelectionUiView";

    /// <summary>
    /// Centred on the 540 × 960 canvas: 60 + 420 + 60 across and 250 + 460 + 250 down.
    /// </summary>
    public static readonly Rect Panel = new(60f, 250f, 420f, 460f);
    public static readonly Rect List = new(20f, 90f, 380f, 340f);
    /// <summary>
    /// Four rows take 320 of the list's 340 units, so check both values when the number of
    /// languages changes.
    /// </summary>
    public const float RowHeight = 80f;
    public static readonly Color PanelColor = DefaultColors.Parse("#2E3F6B");
    public static readonly Color MarkColor = DefaultColors.Gold;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(Template, Build);
    }

    private static void Build(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Shape>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var background = root.AddComponent<InvisibleButton>();
        var container = scene.Create("Container", root).AddComponent<RectTransform>().SetFill();
        var panel = Place(container, "Panel", Panel);
        var panelShape = panel.SceneObject.AddComponent<Shape>();
        panelShape.Kind = ShapeKind.RoundedRectangle;
        panelShape.CornerRadius = 24f;
        panelShape.Color = PanelColor;
        var title = Place(panel, "Title", new Rect(0f, 20f, Panel.Width, 56f)).SceneObject.AddComponent<Text>();
        title.FontSize = 40f;
        title.Color = DefaultColors.White;
        title.Horizontal = HorizontalAlignment.Center;
        title.Vertical = VerticalAlignment.Middle;
        title.RaycastTarget = false;
        title.SceneObject.AddComponent<LocalizedText>().Set("Settings", "Language");
        var list = Place(panel, "List", List);

        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;
        popup.BackgroundButton = background;
        // BackKey ignores Escape only when SkipBackgroundClick is set as well, so with this flag
        // alone Escape still closes the popup.
        popup.SkipCloseButton = true;
        var selector = root.AddComponent<LanguageSelectorPopup>();
        selector.ListRoot = list;
        selector.LanguageButtonPrefab = BuildRow;
        _ = rect;
    }

    /// <summary>
    /// The index gives both name and position: index 2 makes "Language2", 160 units below the
    /// list's top.
    /// </summary>
    private static LanguageButton BuildRow(RectTransform list, int index)
    {
        var scene = list.SceneObject.Scene;
        var row = Place(list, "Language" + index, new Rect(0f, index * RowHeight, List.Width, RowHeight));
        var background = row.SceneObject.AddComponent<Shape>();
        // Starts 20 units after the mark, which ends at 50, and stops at 360, 20 short of the
        // row's right edge.
        var text = Place(row, "Text", new Rect(70f, 0f, List.Width - 90f, RowHeight)).SceneObject.AddComponent<Text>();
        text.FontSize = 36f;
        text.Color = DefaultColors.White;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
        var mark = Place(row, "SelectedIndicator", new Rect(20f, (RowHeight - 30f) / 2f, 30f, 30f)).SceneObject.AddComponent<Shape>();
        mark.Kind = ShapeKind.Ellipse;
        mark.Color = MarkColor;
        // Text and mark both ignore raycasts, leaving taps to the background shape on the button's
        // own object.
        mark.RaycastTarget = false;
        var button = row.SceneObject.AddComponent<LanguageButton>();
        button.Text = text;
        button.Background = background;
        button.SelectedIndicator = mark.SceneObject;
        button.Button = row.SceneObject.AddComponent<FlatButton>();
        return button;
    }
}
