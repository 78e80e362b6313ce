using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Game.Evolve;

/// <summary>
/// The templates of the evolution page, the map, the time-line panels and the time machine, built in code on the
/// 540 × 960 reference between the top and bottom bars.
/// </summary>
public static class EvolveAssets
{
    public const float Top = MainScreenAssets.TopBarHeight;
    public const float Height = 960f - MainScreenAssets.TopBarHeight - MainScreenAssets.BottomBarHeight;

    /// <summary>The upgrade tab's pages start below its page buttons and power bar.</summary>
    public const float PageTop = 240f;
    public const float PageHeight = 960f - PageTop - MainScreenAssets.BottomBarHeight;

    public static readonly Rect ActionButton = new(130f, 392f, 280f, 96f);
    public static readonly Rect MapButton = new(170f, 506f, 200f, 52f);
    public static readonly Color PanelColor = DefaultColors.Parse("#1E2A4A");
    public static readonly Color FreeColor = DefaultColors.Parse("#2FB344");
    public static readonly Color TimelineColor = DefaultColors.Gold;
    public static readonly Color TimelineBackgroundColor = DefaultColors.DarkGrey;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(EvolveViews.EvolvePanel, root => BuildEvolvePanel(root, Icons()));
        host.Assets.AddTemplate(EvolveViews.EvolveMap, root => BuildMap(root, Icons()));
        host.Assets.AddTemplate(EvolveViews.TimeLinePanel, root => BuildTimeLinePanel(root, Icons()));
        host.Assets.AddTemplate(EvolveViews.TimeLineSkipPanel, root => BuildSkipPanel(root, Icons()));
        host.Assets.AddTemplate(EvolveViews.TravelAnimation, root => BuildTravel(root, Icons()));
    }

    /// <summary>A page of the upgrade tab: under its page buttons, over the bottom bar, in front when it opens.</summary>
    private static RectTransform Page(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, MainScreenAssets.BottomBarHeight), new Vector2(0f, -PageTop));
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<MainScreenView>();
        var page = Place(root.Scene, "Page", rect, new Rect(0f, 0f, 540f, PageHeight));
        page.SceneObject.AddComponent<Shape>().Color = PanelColor;
        return page;
    }

    private static void TimeLineLabels(SceneObject root, RectTransform page)
    {
        var label = Label(root.Scene, "CurrentTimeline", page, new Rect(20f, 4f, 500f, 36f), 28f);
        var difficulty = Label(root.Scene, "Difficulty", page, new Rect(20f, 38f, 500f, 26f), 22f);
        difficulty.Color = DefaultColors.LightRed;
        var view = root.AddComponent<CurrentTimeLineLabelUiView>();
        view.CurrentTimelineLabel = label;
        view.TimeLineDifficultyLabel = difficulty;
    }

    private static void BuildEvolvePanel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var page = Page(root);
        TimeLineLabels(root, page);
        var view = root.AddComponent<EvolveUiView>();
        view.CurrentAgeImage = Icon(scene, "CurrentAgeImage", page, new Rect(55f, 70f, 150f, 150f), 130f, icons);
        view.CurrentAgeName = Label(scene, "CurrentAgeName", page, new Rect(10f, 226f, 240f, 36f), 26f);
        var arrow = Label(scene, "Arrow", page, new Rect(230f, 115f, 80f, 60f), 50f);
        arrow.Value = "▶";
        arrow.Color = DefaultColors.Gold;
        view.NextAgeImage = Icon(scene, "NextAgeImage", page, new Rect(335f, 70f, 150f, 150f), 130f, icons);
        view.NextAgeName = Label(scene, "NextAgeName", page, new Rect(290f, 226f, 240f, 36f), 26f);
        view.Description = Label(scene, "Description", page, new Rect(40f, 268f, 460f, 70f), 22f);
        view.Description.Wrap = true;
        view.Description.Color = DefaultColors.OffWhite;
        var reward = Place(scene, "Reward", page, new Rect(170f, 340f, 200f, 46f));
        view.Reward = reward.SceneObject;
        view.RewardText = Label(scene, "RewardText", reward, new Rect(0f, 0f, 200f, 46f), 32f);
        view.RewardText.Icons = icons;

        // The price button and the free button share one place; the view shows one of them.
        var buttonObject = Place(scene, "ButtonObject", page, ActionButton);
        view.ButtonObject = buttonObject.SceneObject;
        var priceImage = buttonObject.SceneObject.AddComponent<Image>();
        priceImage.Color = DefaultColors.Gold;
        var title = Label(scene, "Evolve", buttonObject, new Rect(0f, 4f, ActionButton.Width, 40f), 30f);
        title.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Evolve");
        var price = Label(scene, "Price", buttonObject, new Rect(0f, 44f, ActionButton.Width, 46f), 34f);
        price.Icons = icons;
        var widget = buttonObject.SceneObject.AddComponent<PriceEngineButton>();
        widget.ButtonImage = priceImage;
        widget.PriceLabel = price;
        widget.Button = buttonObject.SceneObject.AddComponent<SimpleEngineButton>();
        view.PriceButtonView = buttonObject.SceneObject.AddComponent<PriceButtonView>();
        view.PriceButtonView.Button = widget;

        var free = Place(scene, "FreeButton", page, ActionButton);
        var freeShape = free.SceneObject.AddComponent<Shape>();
        freeShape.Kind = ShapeKind.RoundedRectangle;
        freeShape.CornerRadius = 20f;
        freeShape.Color = FreeColor;
        var freeLabel = Label(scene, "Label", free, new Rect(0f, 0f, ActionButton.Width, ActionButton.Height), 40f);
        freeLabel.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Free");
        view.FreeButton = free.SceneObject.AddComponent<SimpleEngineButton>();

        var map = Place(scene, "EvolveMapButton", page, MapButton);
        var mapShape = map.SceneObject.AddComponent<Shape>();
        mapShape.Kind = ShapeKind.RoundedRectangle;
        mapShape.CornerRadius = 14f;
        mapShape.Color = DefaultColors.DarkGrey;
        Label(scene, "Label", map, new Rect(0f, 0f, MapButton.Width, MapButton.Height), 24f)
            .SceneObject.AddComponent<LocalizedText>().Set("Timelines", "EvolutionMap");
        root.AddComponent<EvolveMapOpenView>().Button = map.SceneObject.AddComponent<SimpleEngineButton>();
    }

    private static void BuildMap(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var page = Place(scene, "Page", rect, new Rect(0f, Top, 540f, Height));
        page.SceneObject.AddComponent<Shape>().Color = DefaultColors.Parse("#14203A");
        var drag = page.SceneObject.AddComponent<CanvasGroup>();
        var viewport = Place(scene, "ScrollRect", page, new Rect(0f, 40f, 540f, 520f));
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var content = scene.Create("Content", viewport.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EvolveMapUiView.EntryWidth, 520f), Vector2.Zero);
        scroll.Content = content;
        var buttons = Place(scene, "Buttons", page, new Rect(130f, 580f, 280f, 96f));
        var group = buttons.SceneObject.AddComponent<CanvasGroup>();
        var continueButton = Place(scene, "ContinueButton", buttons, new Rect(0f, 0f, 280f, 96f));
        var shape = continueButton.SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = 20f;
        shape.Color = DefaultColors.Gold;
        Label(scene, "Label", continueButton, new Rect(0f, 0f, 280f, 96f), 40f).SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Continue");
        var back = Place(scene, "BackButton", page, new Rect(16f, 580f, 96f, 96f));
        var backShape = back.SceneObject.AddComponent<Shape>();
        backShape.Kind = ShapeKind.Ellipse;
        backShape.Color = DefaultColors.Parse("#1E2A4A");
        Label(scene, "Label", back, new Rect(0f, 0f, 96f, 96f), 44f).Value = "◀";
        var view = root.AddComponent<EvolveMapUiView>();
        view.BackButton = back.SceneObject.AddComponent<SimpleEngineButton>();
        view.EvolutionInfoViewContainer = content;
        view.ScrollRect = scroll;
        view.DragBackground = drag;
        view.ButtonCanvasGroup = group;
        view.ContinueButton = continueButton.SceneObject.AddComponent<SimpleEngineButton>();
        view.EntryTemplate = parent => BuildEntry(scene, parent, icons);
    }

    private static EvolveMapEntry BuildEntry(Scene scene, Transform parent, SpriteAtlas? icons)
    {
        var rect = scene.Create("EvolveMapEntry", parent.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EvolveMapUiView.EntryWidth, 520f), Vector2.Zero);
        var entry = rect.SceneObject.AddComponent<EvolveMapEntry>();

        // The stretch of time line from the previous age (off to the left) to this one.
        var lineBack = Place(scene, "TimeLineBackground", rect, new Rect(-530f, 332f, 800f, 16f));
        lineBack.SceneObject.AddComponent<Image>().Color = TimelineBackgroundColor;
        entry.TimeLineBackground = lineBack.SceneObject;
        var line = Place(scene, "Timeline", rect, new Rect(-530f, 332f, 800f, 16f)).SceneObject.AddComponent<Image>();
        line.Color = TimelineColor;
        line.Filled = true;
        line.FillMethod = FillMethod.Horizontal;
        entry.Timeline = line;
        entry.TimelinePoint = Point(scene, "TimelinePoint", rect);
        entry.EffectTimelinePoint = Point(scene, "EffectTimelinePoint", rect);
        entry.NameText = Label(scene, "Name", rect, new Rect(20f, 10f, 500f, 44f), 34f);
        entry.TimeText = Label(scene, "Time", rect, new Rect(20f, 54f, 500f, 32f), 24f);
        entry.TimeText.Color = DefaultColors.LightGrey;
        entry.IconImage = Icon(scene, "Icon", rect, new Rect(170f, 100f, 200f, 200f), 170f, icons);
        entry.EffectIconImage = Icon(scene, "EffectIcon", rect, new Rect(170f, 100f, 200f, 200f), 170f, icons);
        entry.DescriptionText = Label(scene, "Description", rect, new Rect(40f, 380f, 460f, 120f), 24f);
        entry.DescriptionText.Wrap = true;
        entry.DescriptionText.Color = DefaultColors.OffWhite;
        return entry;
    }

    private static Image Point(Scene scene, string name, RectTransform entry)
    {
        var point = Place(scene, name, entry, new Rect(250f, 320f, 40f, 40f)).SceneObject.AddComponent<Image>();
        point.Color = TimelineColor;
        point.Filled = true;
        point.FillMethod = FillMethod.Vertical;
        return point;
    }

    private static void BuildTimeLinePanel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var page = Page(root);
        TimeLineLabels(root, page);
        var view = root.AddComponent<TimelineUiView>();
        Icon(scene, "TimeMachine", page, new Rect(195f, 70f, 150f, 150f), 130f, icons).Value = InlineSprites.TimeMachine;
        view.TravelToNextTimeLineLabel = Label(scene, "TravelToNextTimeline", page, new Rect(20f, 228f, 500f, 40f), 30f);
        view.FinishBattleLabel = Label(scene, "FinishBattle", page, new Rect(20f, 272f, 500f, 34f), 26f);
        view.FinishBattleLabel.Color = DefaultColors.LightRed;
        var rewards = Place(scene, "RewardParent", page, new Rect(120f, 316f, 300f, 60f));
        view.RewardParent = rewards.SceneObject;
        var rune = Label(scene, "RuneReward", rewards, new Rect(0f, 0f, 140f, 60f), 36f);
        rune.Icons = icons;
        rune.Value = PotionExtensions.FormatRunePotions(1);
        view.RuneReward = rune.SceneObject;
        view.GemRewardLabel = Label(scene, "SkillPotionReward", rewards, new Rect(150f, 0f, 150f, 60f), 36f);
        view.GemRewardLabel.Icons = icons;
        var claim = Place(scene, "ClaimButton", page, ActionButton);
        view.ClaimButtonImage = claim.SceneObject.AddComponent<Shape>();
        view.ClaimButtonImage.Kind = ShapeKind.RoundedRectangle;
        view.ClaimButtonImage.CornerRadius = 20f;
        view.ClaimButtonLabel = Label(scene, "Label", claim, new Rect(0f, 0f, ActionButton.Width, ActionButton.Height), 40f);
        view.ClaimButtonLabel.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "TravelNow");
        view.ClaimButton = claim.SceneObject.AddComponent<SimpleEngineButton>();
    }

    private static void BuildSkipPanel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var shadeObject = Place(scene, "Shade", rect, new Rect(0f, 0f, 540f, 960f)).SceneObject;
        var shade = shadeObject.AddComponent<Shape>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        var close = shadeObject.AddComponent<SimpleEngineButton>();
        var panel = Place(scene, "Panel", rect, new Rect(40f, 300f, 460f, 360f));
        var panelShape = panel.SceneObject.AddComponent<Shape>();
        panelShape.Kind = ShapeKind.RoundedRectangle;
        panelShape.CornerRadius = 24f;
        panelShape.Color = PanelColor;
        Icon(scene, "TimeMachine", panel, new Rect(160f, 20f, 140f, 120f), 110f, icons).Value = InlineSprites.TimeMachine;
        var title = Label(scene, "Title", panel, new Rect(10f, 140f, 440f, 70f), 28f);
        title.Wrap = true;
        title.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "SkipTimeline");
        var reward = Place(scene, "RewardParent", panel, new Rect(80f, 210f, 300f, 50f));
        var view = root.AddComponent<TimeLineSkipUiView>();
        view.CloseButton = close;
        view.RewardParent = reward.SceneObject;
        view.RewardText = Label(scene, "RewardText", reward, new Rect(0f, 0f, 300f, 50f), 32f);
        view.RewardText.Icons = icons;
        var button = Place(scene, "Button", panel, new Rect(110f, 270f, 240f, 70f));
        var shape = button.SceneObject.AddComponent<Shape>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.CornerRadius = 16f;
        shape.Color = DefaultColors.Blue;
        Label(scene, "Label", button, new Rect(0f, 0f, 240f, 70f), 32f).SceneObject.AddComponent<LocalizedText>().Set("Timelines", "TravelNow");
        view.Button = button.SceneObject.AddComponent<SimpleEngineButton>();
    }

    private static void BuildTravel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().SetFill();
        root.AddComponent<UiEngineViewProxy>();
        var overlay = root.AddComponent<CanvasGroup>();
        var content = Place(scene, "Content", rect, new Rect(0f, 0f, 540f, 960f));
        var background = content.SceneObject.AddComponent<Shape>();
        var machine = scene.Create("TimeMachineImage", content.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(300f, 300f), Vector2.Zero);
        var graphic = machine.SceneObject.AddComponent<Text>();
        graphic.Value = InlineSprites.TimeMachine;
        graphic.Icons = icons;
        graphic.FontSize = 260f;
        graphic.Horizontal = HorizontalAlignment.Center;
        graphic.Vertical = VerticalAlignment.Middle;
        graphic.RaycastTarget = false;
        var label = Label(scene, "TravelToNextTimeLine", content, new Rect(20f, 700f, 500f, 60f), 34f);
        var view = root.AddComponent<TimelineAnimationUiView>();
        view.Overlay = overlay;
        view.Cover = overlay;
        view.Content = content.SceneObject;
        view.Background = background;
        view.TimeMachineImage = machine;
        view.TimeMachineGraphic = graphic;
        view.TravelToNextTimeLineLabel = label;
    }

    private static Text Icon(Scene scene, string name, RectTransform parent, Rect place, float size, SpriteAtlas? icons)
    {
        var text = Label(scene, name, parent, place, size);
        text.Icons = icons;
        return text;
    }

    private static Text Label(Scene scene, string name, RectTransform parent, Rect place, float size)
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

    private static RectTransform Place(Scene scene, string name, RectTransform parent, Rect place) => MainScreenAssets.Place(scene, name, parent, place);
}
