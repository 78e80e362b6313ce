/*
 * Builds the battle screen, the pause button and the pause panel as templates. Register hands the
 * three private builders to the host under the name constants, and the battle's systems and views
 * later ask for a view by the same names, so Register has to come first. Each builder creates its
 * objects, then fills the properties of the view components, whose Setup methods rely on them. The
 * rectangles fix the layout.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Battles;

/// <summary>
/// The battle's screens, built in code. Places are measured from the top left of the 540 × 960 reference canvas;
/// the battle screen only holds the places that the coin cache, banners, skills, food and buy buttons fill.
/// </summary>
public static class BattleUiAssets
{
    /// <summary>
    /// These names are both template keys and the names under which the unique views are looked up,
    /// so callers should use the constants.
    /// </summary>
    public const string BattleScreen = "BattleUiView";
    public const string PauseButton = "PauseButtonUiView";
    public const string PausePanel = "PauseMenuiUiView";

    /// <summary>
    /// The values are x, y, width and height: this one spans x 16 to 216 and y 104 to 160, ending
    /// 10 above the wave banner.
    /// </summary>
    public static readonly Rect CoinCache = new(16f, 104f, 200f, 56f);
    public static readonly Rect PauseButtonPlace = new(464f, 90f, 60f, 60f);
    public static readonly Rect WaveBanner = new(70f, 170f, 400f, 70f);
    public static readonly Rect SkillBar = new(20f, 640f, 500f, 90f);
    public static readonly Rect FoodWidget = new(20f, 750f, 160f, 60f);
    public static readonly Rect BuyButtons = new(20f, 820f, 500f, 120f);
    public static readonly Rect CompanionButton = new(440f, 736f, 80f, 80f);

    /// <summary>
    /// Centred on the canvas: 70 + 400 leaves 70 on the right, and 330 + 300 leaves 330 below. The
    /// three rectangles that follow are measured from the panel's own corner, so the give-up button
    /// has 80 free on either side of its 240.
    /// </summary>
    public static readonly Rect PanelPlace = new(70f, 330f, 400f, 300f);
    public static readonly Rect PanelTitle = new(0f, 30f, 400f, 60f);
    public static readonly Rect GiveUpButton = new(80f, 170f, 240f, 80f);
    public static readonly Rect PanelClose = new(340f, 10f, 50f, 50f);
    /// <summary>
    /// Serves as both the width of a bar and its distance from the centre: the bars cover -15 to -5
    /// and 5 to 15, with a gap of 10.
    /// </summary>
    public const float PauseIconBar = 10f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(BattleScreen, BuildBattleScreen);
        host.Assets.AddTemplate(PauseButton, BuildPauseButton);
        host.Assets.AddTemplate(PausePanel, BuildPausePanel);
    }

    private static void BuildBattleScreen(SceneObject root)
    {
        var rect = Screen(root);
        var view = root.AddComponent<BattleUiView>();
        // BattleUiView writes to this group in Setup and fades it when the battle ends; the
        // property is null until assigned here.
        view.CanvasGroup = root.AddComponent<CanvasGroup>();
        view.CoinCache = Place(rect, "CoinCache", CoinCache);
        view.PauseButton = Place(rect, "PauseButton", PauseButtonPlace);
        view.WaveBanner = Place(rect, "WaveBanner", WaveBanner);
        view.SkillBar = Place(rect, "SkillBar", SkillBar);
        view.FoodWidget = Place(rect, "FoodWidget", FoodWidget);
        view.BuyButtons = Place(rect, "BuyButtons", BuyButtons);
        view.CompanionButton = Place(rect, "CompanionButton", CompanionButton);
        // The food and buy widgets are built into places made above, so these calls must follow
        // them.
        global::Tarnwick.Game.Units.UnitUiAssets.BuildFoodWidget(root, view.FoodWidget);
        global::Tarnwick.Game.Units.UnitUiAssets.BuildBuyPanel(root, view.BuyButtons);
    }

    private static void BuildPauseButton(SceneObject root)
    {
        var scene = root.Scene;
        // Only the size of PauseButtonPlace is used. The button is a view of its own, and
        // PauseButtonUiCreateSystem hangs it under the top right parent.
        var rect = root.AddComponent<RectTransform>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(PauseButtonPlace.Width, PauseButtonPlace.Height), Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        Disc(root, DefaultColors.DarkGrey);
        foreach (var x in new[] { -PauseIconBar, PauseIconBar })
        {
            var bar = scene.Create("Bar", root).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(PauseIconBar, 28f), new Vector2(x, 0f));
            var shape = bar.SceneObject.AddComponent<Shape>();
            shape.Color = DefaultColors.White;
            // The bars are only drawn; they must not catch a tap meant for the button.
            shape.RaycastTarget = false;
        }

        _ = rect;
        // PauseButtonUiView adds its click listener to this button in Setup, so it cannot stay
        // null.
        root.AddComponent<PauseButtonUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildPausePanel(SceneObject root)
    {
        var rect = Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        var container = Fill(root, "Container");
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;

        var dim = rect.SceneObject.AddComponent<Shape>();
        // Black at half opacity, so the battle remains visible behind the panel.
        dim.Color = new Color(0f, 0f, 0f, 0.5f);
        popup.BackgroundButton = rect.SceneObject.AddComponent<InvisibleButton>();

        var panel = Panel(container, "Panel", PanelPlace, DefaultColors.DarkGreyHighlight, 24f).RectTransform;

        var title = Label(panel, "Title", PanelTitle, 44f);
        title.SceneObject.AddComponent<LocalizedText>().Set("General", "Paused");

        var giveUp = Button(panel, "GiveUpButton", GiveUpButton, DefaultColors.Red, 36f, radius: 18f);
        giveUp.Label.SceneObject.AddComponent<LocalizedText>().Set("General", "GiveUp");
        // This button goes to PausePanelUiView, where a click closes the panel and loses a running
        // battle.
        root.AddComponent<PausePanelUiView>().Button = giveUp.Button;
        // This component is what stops game time; without it the battle would go on behind the
        // open panel.
        root.AddComponent<PauseBattleWhileOpenView>();

        var close = Place(panel, "CloseButton", PanelClose);
        Disc(close.SceneObject, DefaultColors.Red);
        // The rectangle is relative to the close button, hence the zero origin with the button's
        // full size.
        var cross = Label(close, "Cross", new Rect(0f, 0f, PanelClose.Width, PanelClose.Height), 32f);
        cross.Value = "X";
        // The close button belongs to the popup and not to PausePanelUiView, so it does not give
        // the battle up.
        popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
    }
}
