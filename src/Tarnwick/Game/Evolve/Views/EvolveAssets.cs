/*
 * Builds the scene trees behind the evolve views and hands each view the labels, images and
 * buttons it works on. Register ties a builder to each template name, and the builder runs when
 * its template is built, not at registration. The two upgrade-tab pages start from Page and share
 * TimeLineLabels, while the map, the skip panel and the travel animation start from a full screen.
 * Rectangles are in reference units, with y counted down from the parent's top.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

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
    /// <summary>
    /// Page stretches its root to this same height by offsets, so the fixed-size child fills it
    /// exactly only while both use PageTop and the bottom bar's height.
    /// </summary>
    public const float PageHeight = 960f - PageTop - MainScreenAssets.BottomBarHeight;

    /// <summary>
    /// In page units, and shared by the price, free and claim buttons, so moving it moves all
    /// three. It is centred: 130 + 280 + 130 = 540.
    /// </summary>
    public static readonly Rect ActionButton = new(130f, 392f, 280f, 96f);
    public static readonly Rect MapButton = new(170f, 506f, 200f, 52f);
    public static readonly Color PanelColor = DefaultColors.Parse("#1E2A4A");
    public static readonly Color FreeColor = DefaultColors.Parse("#2FB344");
    public static readonly Color TimelineColor = DefaultColors.Gold;
    public static readonly Color TimelineBackgroundColor = DefaultColors.DarkGrey;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Called for each build rather than once here, so Register does not need the atlas to
        // exist yet. A null result is passed on to the builders, which accept it.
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
        // These offsets count y upwards, unlike the rectangles given to Place: the lower edge is
        // raised by the bottom bar and the upper edge lowered by 240.
        var rect = root.AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, MainScreenAssets.BottomBarHeight), new Vector2(0f, -PageTop));
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<MainScreenView>();
        var page = Place(rect, "Page", new Rect(0f, 0f, 540f, PageHeight));
        page.SceneObject.AddComponent<Shape>().Color = PanelColor;
        return page;
    }

    /// <summary>
    /// Needs the page that Page returns for its labels, while the view that holds them goes on the
    /// root, beside the panel's own view.
    /// </summary>
    private static void TimeLineLabels(SceneObject root, RectTransform page)
    {
        var label = Label(page, "CurrentTimeline", new Rect(20f, 4f, 500f, 36f), 28f);
        var difficulty = Label(page, "Difficulty", new Rect(20f, 38f, 500f, 26f), 22f);
        difficulty.Color = DefaultColors.LightRed;
        var view = root.AddComponent<CurrentTimeLineLabelUiView>();
        view.CurrentTimelineLabel = label;
        view.TimeLineDifficultyLabel = difficulty;
    }

    /// <summary>
    /// Lays out two columns centred at x = 130 and x = 410, the current and the next age, with the
    /// arrow centred between them at 270. Labels without a text here are left for the view to fill.
    /// </summary>
    private static void BuildEvolvePanel(SceneObject root, SpriteAtlas? icons)
    {
        var page = Page(root);
        TimeLineLabels(root, page);
        var view = root.AddComponent<EvolveUiView>();
        view.CurrentAgeImage = Label(page, "CurrentAgeImage", new Rect(55f, 70f, 150f, 150f), 130f, icons);
        view.CurrentAgeName = Label(page, "CurrentAgeName", new Rect(10f, 226f, 240f, 36f), 26f);
        var arrow = Label(page, "Arrow", new Rect(230f, 115f, 80f, 60f), 50f);
        arrow.Value = "▶";
        arrow.Color = DefaultColors.Gold;
        view.NextAgeImage = Label(page, "NextAgeImage", new Rect(335f, 70f, 150f, 150f), 130f, icons);
        view.NextAgeName = Label(page, "NextAgeName", new Rect(290f, 226f, 240f, 36f), 26f);
        view.Description = Label(page, "Description", new Rect(40f, 268f, 460f, 70f), 22f);
        view.Description.Wrap = true;
        view.Description.Color = DefaultColors.OffWhite;
        var reward = Place(page, "Reward", new Rect(170f, 340f, 200f, 46f));
        view.Reward = reward.SceneObject;
        view.RewardText = Label(reward, "RewardText", new Rect(0f, 0f, 200f, 46f), 32f, icons);

        // The price button and the free button share one place; the view shows one of them.
        var buttonObject = Place(page, "ButtonObject", ActionButton);
        view.ButtonObject = buttonObject.SceneObject;
        var priceImage = buttonObject.SceneObject.AddComponent<Image>();
        priceImage.Color = DefaultColors.Gold;
        var title = Label(buttonObject, "Evolve", new Rect(0f, 4f, ActionButton.Width, 40f), 30f);
        title.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Evolve");
        var price = Label(buttonObject, "Price", new Rect(0f, 44f, ActionButton.Width, 46f), 34f, icons);
        // PriceEngineButton joins the image, the price label and the plain click button into one
        // widget, and PriceButtonView is pointed at that widget. The evolve view gets the outer
        // PriceButtonView, not the widget.
        var widget = buttonObject.SceneObject.AddComponent<PriceEngineButton>();
        widget.ButtonImage = priceImage;
        widget.PriceLabel = price;
        widget.Button = buttonObject.SceneObject.AddComponent<SimpleEngineButton>();
        view.PriceButtonView = buttonObject.SceneObject.AddComponent<PriceButtonView>();
        view.PriceButtonView.Button = widget;

        var free = Button(page, "FreeButton", ActionButton, FreeColor, 40f, radius: 20f);
        free.Label.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Free");
        view.FreeButton = free.Button;

        var map = Button(page, "EvolveMapButton", MapButton, DefaultColors.DarkGrey, 24f);
        map.Label.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "EvolutionMap");
        root.AddComponent<EvolveMapOpenView>().Button = map.Button;
    }

    /// <summary>
    /// Builds the map around an empty strip: EvolveMapUiView makes the entries itself, through
    /// EntryTemplate, once it knows the ages. The buttons at y = 580 sit below the viewport, which
    /// ends at 40 + 520 = 560.
    /// </summary>
    private static void BuildMap(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = Screen(root);
        var page = Place(rect, "Page", new Rect(0f, Top, 540f, Height));
        page.SceneObject.AddComponent<Shape>().Color = DefaultColors.Parse("#14203A");
        // Covers the whole page, strip and buttons alike; the view turns its raycasts off while an
        // evolution plays.
        var drag = page.SceneObject.AddComponent<CanvasGroup>();
        var viewport = Place(page, "ScrollRect", new Rect(0f, 40f, 540f, 520f));
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // One entry wide for now; the view's Setup widens it to 800 for each age.
        var content = Entry(scene.Create("Content", viewport.SceneObject), new Vector2(EvolveMapUiView.EntryWidth, 520f));
        scroll.Content = content;
        var buttons = Place(page, "Buttons", new Rect(130f, 580f, 280f, 96f));
        // A group of its own lets the continue button fade in without fading the map. The back
        // button lies outside it.
        var group = buttons.SceneObject.AddComponent<CanvasGroup>();
        var continueButton = Button(buttons, "ContinueButton", new Rect(0f, 0f, 280f, 96f), DefaultColors.Gold, 40f, radius: 20f);
        continueButton.Label.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "Continue");
        var back = Disc(page, "BackButton", new Rect(16f, 580f, 96f, 96f), DefaultColors.Parse("#1E2A4A"));
        back.RaycastTarget = true;
        Label(back.SceneObject.GetComponent<RectTransform>()!, "Label", new Rect(0f, 0f, 96f, 96f), 44f).Value = "◀";
        var view = root.AddComponent<EvolveMapUiView>();
        view.BackButton = back.SceneObject.AddComponent<SimpleEngineButton>();
        view.EvolutionInfoViewContainer = content;
        view.ScrollRect = scroll;
        view.DragBackground = drag;
        view.ButtonCanvasGroup = group;
        view.ContinueButton = continueButton.Button;
        view.EntryTemplate = parent => BuildEntry(parent, icons);
    }

    /// <summary>
    /// Lays one age out in the first 540 units of an 800-wide entry. The other 260 are a gap, so
    /// while one age fills the 540-wide viewport its neighbours' pictures and texts are out of
    /// sight. Later children lie over earlier ones, so the order matters.
    /// </summary>
    private static EvolveMapEntry BuildEntry(Transform parent, SpriteAtlas? icons)
    {
        var rect = Entry(parent.SceneObject.Scene.Create("EvolveMapEntry", parent.SceneObject), new Vector2(EvolveMapUiView.EntryWidth, 520f));
        var entry = rect.SceneObject.AddComponent<EvolveMapEntry>();

        // The stretch of time line from the previous age (off to the left) to this one.
        var lineBack = Place(rect, "TimeLineBackground", new Rect(-530f, 332f, 800f, 16f));
        lineBack.SceneObject.AddComponent<Image>().Color = TimelineBackgroundColor;
        entry.TimeLineBackground = lineBack.SceneObject;
        // Has the same rectangle as its background, which follows from the entry width: x runs
        // from -530 to 270, the middle of this entry. For the second entry, 800 further right,
        // that is 270 to 1070 on the strip, from the first age's middle to its own. Changing
        // EntryWidth means changing both rectangles.
        var line = Place(rect, "Timeline", new Rect(-530f, 332f, 800f, 16f)).SceneObject.AddComponent<Image>();
        line.Color = TimelineColor;
        line.Filled = true;
        line.FillMethod = FillMethod.Horizontal;
        entry.Timeline = line;
        entry.TimelinePoint = Point("TimelinePoint", rect);
        // Lies exactly on the first point, as the effect icon does on the icon, so a burst starts
        // from the picture it copies.
        entry.EffectTimelinePoint = Point("EffectTimelinePoint", rect);
        entry.NameText = Label(rect, "Name", new Rect(20f, 10f, 500f, 44f), 34f);
        entry.TimeText = Label(rect, "Time", new Rect(20f, 54f, 500f, 32f), 24f);
        entry.TimeText.Color = DefaultColors.LightGrey;
        entry.IconImage = Label(rect, "Icon", new Rect(170f, 100f, 200f, 200f), 170f, icons);
        entry.EffectIconImage = Label(rect, "EffectIcon", new Rect(170f, 100f, 200f, 200f), 170f, icons);
        entry.DescriptionText = Label(rect, "Description", new Rect(40f, 380f, 460f, 120f), 24f);
        entry.DescriptionText.Wrap = true;
        entry.DescriptionText.Color = DefaultColors.OffWhite;
        return entry;
    }

    /// <summary>
    /// Both points share this place, centred on x = 270, where the line ends, and on y = 340, the
    /// line's middle height (332 + 8).
    /// </summary>
    private static Image Point(string name, RectTransform entry)
    {
        var point = Place(entry, name, new Rect(250f, 320f, 40f, 40f)).SceneObject.AddComponent<Image>();
        point.Color = TimelineColor;
        point.Filled = true;
        point.FillMethod = FillMethod.Vertical;
        return point;
    }

    /// <summary>
    /// Follows the evolve panel's order: Page, the shared labels, then its own view. The claim
    /// button's image, label and click button go to the view separately.
    /// </summary>
    private static void BuildTimeLinePanel(SceneObject root, SpriteAtlas? icons)
    {
        var page = Page(root);
        TimeLineLabels(root, page);
        var view = root.AddComponent<TimelineUiView>();
        Label(page, "TimeMachine", new Rect(195f, 70f, 150f, 150f), 130f, icons).Value = InlineSprites.TimeMachine;
        view.TravelToNextTimeLineLabel = Label(page, "TravelToNextTimeline", new Rect(20f, 228f, 500f, 40f), 30f);
        view.FinishBattleLabel = Label(page, "FinishBattle", new Rect(20f, 272f, 500f, 34f), 26f);
        view.FinishBattleLabel.Color = DefaultColors.LightRed;
        var rewards = Place(page, "RewardParent", new Rect(120f, 316f, 300f, 60f));
        view.RewardParent = rewards.SceneObject;
        var rune = Label(rewards, "RuneReward", new Rect(0f, 0f, 140f, 60f), 36f, icons);
        // The amount is fixed at one here, whereas the potion label beside it is left empty for
        // the view.
        rune.Value = PotionExtensions.FormatRunePotions(1);
        view.RuneReward = rune.SceneObject;
        view.GemRewardLabel = Label(rewards, "SkillPotionReward", new Rect(150f, 0f, 150f, 60f), 36f, icons);
        var claim = Place(page, "ClaimButton", ActionButton);
        view.ClaimButtonImage = Rounded(claim.SceneObject, 20f);
        view.ClaimButtonLabel = Label(claim, "Label", new Rect(0f, 0f, ActionButton.Width, ActionButton.Height), 40f);
        view.ClaimButtonLabel.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "TravelNow");
        view.ClaimButton = claim.SceneObject.AddComponent<SimpleEngineButton>();
    }

    /// <summary>
    /// Puts a dialog on a darkened screen: the shade comes first so that the panel, added after it,
    /// lies on top. The panel is centred, with 40 left at each side and 300 above and below.
    /// </summary>
    private static void BuildSkipPanel(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Screen(root);
        var shadeObject = Place(rect, "Shade", new Rect(0f, 0f, 540f, 960f)).SceneObject;
        var shade = shadeObject.AddComponent<Shape>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        var close = shadeObject.AddComponent<SimpleEngineButton>();
        var panel = Panel(rect, "Panel", new Rect(40f, 300f, 460f, 360f), PanelColor, 24f).RectTransform;
        Label(panel, "TimeMachine", new Rect(160f, 20f, 140f, 120f), 110f, icons).Value = InlineSprites.TimeMachine;
        var title = Label(panel, "Title", new Rect(10f, 140f, 440f, 70f), 28f);
        title.Wrap = true;
        title.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "SkipTimeline");
        var reward = Place(panel, "RewardParent", new Rect(80f, 210f, 300f, 50f));
        var view = root.AddComponent<TimeLineSkipUiView>();
        view.CloseButton = close;
        view.RewardParent = reward.SceneObject;
        view.RewardText = Label(reward, "RewardText", new Rect(0f, 0f, 300f, 50f), 32f, icons);
        var button = Button(panel, "Button", new Rect(110f, 270f, 240f, 70f), DefaultColors.Blue, 32f, radius: 16f);
        button.Label.SceneObject.AddComponent<LocalizedText>().Set("Timelines", "TravelNow");
        view.Button = button.Button;
    }

    /// <summary>
    /// The machine, background and label all sit under Content, so the view can hide them at once
    /// while its root stays to finish the sequence. Background gets no colour here because the view
    /// sets it in Setup.
    /// </summary>
    private static void BuildTravel(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = Screen(root);
        var overlay = root.AddComponent<CanvasGroup>();
        var content = Place(rect, "Content", new Rect(0f, 0f, 540f, 960f));
        var background = content.SceneObject.AddComponent<Shape>();
        var machine = scene.Create("TimeMachineImage", content.SceneObject).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(300f, 300f), Vector2.Zero);
        var graphic = Glyph(machine.SceneObject, InlineSprites.TimeMachine, 260f, icons);
        var label = Label(content, "TravelToNextTimeLine", new Rect(20f, 700f, 500f, 60f), 34f);
        var view = root.AddComponent<TimelineAnimationUiView>();
        // One canvas group on the root serves as both Overlay and Cover, so a change of alpha
        // through either reaches the whole screen.
        view.Overlay = overlay;
        view.Cover = overlay;
        view.Content = content.SceneObject;
        view.Background = background;
        view.TimeMachineImage = machine;
        view.TimeMachineGraphic = graphic;
        view.TravelToNextTimeLineLabel = label;
    }
}
