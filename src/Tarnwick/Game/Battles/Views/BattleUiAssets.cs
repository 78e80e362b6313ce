using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Battles;

/// <summary>
/// The battle's screens, built in code. Places are measured from the top left of the 540 × 960 reference canvas;
/// the battle screen only holds the places that the coin cache, banners, skills, food and buy buttons fill.
/// </summary>
public static class BattleUiAssets
{
    public const string BattleScreen = "BattleUiView";
    public const string PauseButton = "PauseButtonUiView";
    public const string PausePanel = "PauseMenuiUiView";

    public static readonly Rect CoinCache = new(16f, 104f, 200f, 56f);
    public static readonly Rect PauseButtonPlace = new(464f, 90f, 60f, 60f);
    public static readonly Rect WaveBanner = new(70f, 170f, 400f, 70f);
    public static readonly Rect SkillBar = new(20f, 640f, 500f, 90f);
    public static readonly Rect FoodWidget = new(20f, 750f, 160f, 60f);
    public static readonly Rect BuyButtons = new(20f, 820f, 500f, 120f);
    public static readonly Rect CompanionButton = new(440f, 736f, 80f, 80f);

    public static readonly Rect PanelPlace = new(70f, 330f, 400f, 300f);
    public static readonly Rect PanelTitle = new(0f, 30f, 400f, 60f);
    public static readonly Rect GiveUpButton = new(80f, 170f, 240f, 80f);
    public static readonly Rect PanelClose = new(340f, 10f, 50f, 50f);
    public const float PauseIconBar = 10f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(BattleScreen, BuildBattleScreen);
        host.Assets.AddTemplate(PauseButton, BuildPauseButton);
        host.Assets.AddTemplate(PausePanel, BuildPausePanel);
    }

    /// <summary>A child at a place measured from the parent's top left.</summary>
    public static RectTransform Place(Scene scene, string name, RectTransform parent, Rect place) =>
        UiBuild.Place(scene, name, parent, place);

    private static void BuildBattleScreen(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var view = root.AddComponent<BattleUiView>();
        view.CanvasGroup = root.AddComponent<CanvasGroup>();
        view.CoinCache = Place(scene, "CoinCache", rect, CoinCache);
        view.PauseButton = Place(scene, "PauseButton", rect, PauseButtonPlace);
        view.WaveBanner = Place(scene, "WaveBanner", rect, WaveBanner);
        view.SkillBar = Place(scene, "SkillBar", rect, SkillBar);
        view.FoodWidget = Place(scene, "FoodWidget", rect, FoodWidget);
        view.BuyButtons = Place(scene, "BuyButtons", rect, BuyButtons);
        view.CompanionButton = Place(scene, "CompanionButton", rect, CompanionButton);
        global::Tarnwick.Game.Units.UnitUiAssets.BuildFoodWidget(root, view.FoodWidget);
        global::Tarnwick.Game.Units.UnitUiAssets.BuildBuyPanel(root, view.BuyButtons);
    }

    private static void BuildPauseButton(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(PauseButtonPlace.Width, PauseButtonPlace.Height), Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        var face = root.AddComponent<Shape>();
        face.Kind = ShapeKind.Ellipse;
        face.Color = DefaultColors.DarkGrey;
        foreach (var x in new[] { -PauseIconBar, PauseIconBar })
        {
            var bar = scene.Create("Bar", root).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(PauseIconBar, 28f), new Vector2(x, 0f));
            var shape = bar.SceneObject.AddComponent<Shape>();
            shape.Color = DefaultColors.White;
            shape.RaycastTarget = false;
        }

        _ = rect;
        root.AddComponent<PauseButtonUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildPausePanel(SceneObject root)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        var container = scene.Create("Container", root).AddComponent<RectTransform>().SetFill();
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;

        var dim = rect.SceneObject.AddComponent<Shape>();
        dim.Color = new Color(0f, 0f, 0f, 0.5f);
        popup.BackgroundButton = rect.SceneObject.AddComponent<InvisibleButton>();

        var panel = Place(scene, "Panel", container, PanelPlace);
        var panelShape = panel.SceneObject.AddComponent<Shape>();
        panelShape.Kind = ShapeKind.RoundedRectangle;
        panelShape.CornerRadius = 24f;
        panelShape.Color = DefaultColors.DarkGreyHighlight;

        var title = Label(scene, "Title", panel, PanelTitle, 44f);
        title.SceneObject.AddComponent<LocalizedText>().Set("General", "Paused");

        var giveUp = Place(scene, "GiveUpButton", panel, GiveUpButton);
        var giveUpShape = giveUp.SceneObject.AddComponent<Shape>();
        giveUpShape.Kind = ShapeKind.RoundedRectangle;
        giveUpShape.CornerRadius = 18f;
        giveUpShape.Color = DefaultColors.Red;
        var giveUpLabel = Label(scene, "Label", giveUp, new Rect(0f, 0f, GiveUpButton.Width, GiveUpButton.Height), 36f);
        giveUpLabel.SceneObject.AddComponent<LocalizedText>().Set("General", "GiveUp");
        root.AddComponent<PausePanelUiView>().Button = giveUp.SceneObject.AddComponent<SimpleEngineButton>();
        root.AddComponent<PauseBattleWhileOpenView>();

        var close = Place(scene, "CloseButton", panel, PanelClose);
        var closeShape = close.SceneObject.AddComponent<Shape>();
        closeShape.Kind = ShapeKind.Ellipse;
        closeShape.Color = DefaultColors.Red;
        var cross = Label(scene, "Cross", close, new Rect(0f, 0f, PanelClose.Width, PanelClose.Height), 32f);
        cross.Value = "X";
        popup.CloseButton = close.SceneObject.AddComponent<SimpleEngineButton>();
    }

    /// <summary>A centred white one-line label at a place, not a tap target.</summary>
    public static Text Label(Scene scene, string name, RectTransform parent, Rect place, float size)
    {
        var text = Place(scene, name, parent, place).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = DefaultColors.White;
        text.Horizontal = HorizontalAlignment.Center;
        text.Vertical = VerticalAlignment.Middle;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
