/*
 * Registers one builder per rune view with the host's assets and assembles each view from code
 * when its template is built. A builder receives a bare root, adds the view components to it,
 * creates the child labels, pictures and buttons, and hands those children to the components
 * through their properties. Texts, icons and prices of a particular rune are not set here; the
 * views own that. Rects are hand-placed numbers within a fixed panel or node size, so a changed
 * size needs its rects checked too.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Runes;

/// <summary>
/// The rune screens, built in code: the scrolling tree with its buttons for the reset and the bonus list, the
/// node, the details, the reset and the bonus popups.
/// </summary>
public static class RuneAssets
{
    /// <summary>
    /// Used twice in BuildTree, as the bottom inset of the scroll area and as the height of the
    /// button strip, so the two meet without overlapping.
    /// </summary>
    public const float ButtonRowHeight = 84f;
    /// <summary>
    /// The icon's rect in BuildNode is literal and centred for 90 (20 + 50 + 20), so a new size
    /// needs that rect moved as well.
    /// </summary>
    public const float NodeSize = 90f;
    public const float LeftMargin = 54f;
    public static readonly Color Backdrop = DefaultColors.Parse("#1B2540");
    public static readonly Color LineColor = DefaultColors.Parse("#5C6C93");
    public static readonly Vector2 DetailsSize = new(460f, 520f);
    public static readonly Vector2 ResetSize = new(440f, 360f);
    public static readonly Vector2 InfoSize = new(460f, 640f);

    /// <summary>
    /// The keys must stay the constants that the code opening the views uses:
    /// RuneNodeEntryUiCreateSystem, for one, asks for its entries by NodeTemplate.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Called inside each template lambda, so the atlas is looked up when a view is built and
        // not at registration; the result may be null and is passed on as such.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(GameContextExtensions.RuneScreen, root => BuildTree(root, Icons()));
        host.Assets.AddTemplate(RuneNodeEntryUiCreateSystem.NodeTemplate, root => BuildNode(root, Icons()));
        host.Assets.AddTemplate(OpenRuneDetailsUiView.DetailsTemplate, root => BuildDetails(root, Icons()));
        host.Assets.AddTemplate(OpenRuneResetUiView.ResetTemplate, root => BuildReset(root, Icons()));
        host.Assets.AddTemplate(OpenRuneTotalMultiplierInfoUiView.InfoTemplate, root => BuildInfo(root, Icons()));
    }

    private static void BuildTree(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        Screen(root);
        root.AddComponent<CardTab.TabScreenUiView>();
        root.AddComponent<Shape>().Color = Backdrop;

        // Fills the screen except for the lowest 84 units, which belong to the button strip.
        var viewport = scene.Create("ScrollRect", root).AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, ButtonRowHeight), Vector2.Zero);
        // Clips the nodes to the scroll area, so that scrolled ones don't draw over the buttons.
        viewport.SceneObject.AddComponent<RectMask>();

        // Drags anywhere on the tree scroll it.
        viewport.SceneObject.AddComponent<Shape>().Color = new Color(0f, 0f, 0f, 0f);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var nodes = scene.Create("NodeParent", viewport.SceneObject).AddComponent<RectTransform>();
        // Anchors are fractions of the parent's width: 54 / 540 = 0.1, so the node area runs from
        // a tenth of the width to the right edge. With both anchors and the pivot at the top, the
        // content hangs from the upper edge and extends downwards.
        nodes.AnchorMin = new Vector2(LeftMargin / 540f, 1f);
        nodes.AnchorMax = new Vector2(1f, 1f);
        nodes.Pivot = new Vector2(0.5f, 1f);
        nodes.AnchoredPosition = Vector2.Zero;
        scroll.Content = nodes;

        // Has to sit on the root with NodeParent set: RuneNodeEntryUiCreateSystem gets this
        // component from the screen's object and puts the node entries under that parent, or
        // creates them without a parent if it finds none.
        var view = root.AddComponent<RunesCollectionUiView>();
        view.NodeParent = nodes;
        view.ScrollView = scroll;
        view.LineColor = LineColor;

        var buttons = scene.Create("Buttons", root).AddComponent<RectTransform>().Stretch(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, ButtonRowHeight));
        var reset = root.AddComponent<OpenRuneResetUiView>();
        // Two buttons of 240 with gaps of 20 fill a width of 540: 20 to 260, then 280 to 520.
        // Vertically, 12 + 60 + 12 makes up the row's 84.
        reset.Button = TabButton(buttons, "ResetButton", new Rect(20f, 12f, 240f, 60f), "ResetRunes", icons);
        var info = root.AddComponent<OpenRuneTotalMultiplierInfoUiView>();
        info.Button = TabButton(buttons, "BonusButton", new Rect(280f, 12f, 240f, 60f), "TotalBonus", icons);
    }

    /// <summary>
    /// Returns the inner button, which is what the opening views take; the caption comes from the
    /// localization key, while the name only labels the scene object.
    /// </summary>
    private static SimpleEngineButton TabButton(RectTransform parent, string name, Rect place, string key, SpriteAtlas? icons)
    {
        var button = Button(parent, name, place, DefaultColors.DarkGreyHighlight, 28f, icons, 18f);
        button.Label.SceneObject.AddComponent<LocalizedText>().Set("Boosts", key);
        return button.Button;
    }

    private static void BuildNode(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(NodeSize, NodeSize);
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<RuneNodeEntryGridUiView>().Rect = rect;

        // The disc and the icon are shared: RuneIconUiView gets the same picture that
        // RuneProgressUiView holds, so a change to either view's handling of it shows in the
        // other.
        var background = Disc(root);
        var icon = Picture(rect, "Icon", new Rect(20f, 8f, 50f, 50f));
        root.AddComponent<RuneIconUiView>().Icon = icon;
        var progressText = Label(rect, "ProgressText", new Rect(0f, 64f, NodeSize, 26f), 22f, icons);
        progressText.Color = DefaultColors.DarkGrey;
        var progress = root.AddComponent<RuneProgressUiView>();
        progress.BackgroundImage = background;
        progress.IconImage = icon;
        progress.ProgressText = progressText;
        // The button goes on the node's root and not on a child, next to the view that opens the
        // details.
        root.AddComponent<OpenRuneDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    private static void BuildDetails(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, DetailsSize, backdropCloses: true);
        var panel = kit.Panel;
        var scene = kit.Scene;
        var background = Disc(panel, "IconBackground", new Rect(180f, 24f, 100f, 100f), DefaultColors.White);
        var icon = Picture(background.RectTransform, "Icon", new Rect(15f, 15f, 70f, 70f));
        root.AddComponent<RuneIconUiView>().Icon = icon;

        var text = root.AddComponent<RuneTextUiView>();
        text.Title = Label(panel, "Title", new Rect(20f, 136f, 420f, 50f), 36f, icons);
        text.Description = Label(panel, "Description", new Rect(30f, 196f, 400f, 120f), 28f, icons);
        text.Description.Wrap = true;

        var stat = root.AddComponent<RuneStatDetailsUiView>();
        // Lies inside the description's rect, 220 to 310 against 196 to 316, so moving either one
        // means checking the other.
        stat.StatView = StatRow(panel, new Rect(30f, 220f, 400f, 90f), icons);

        // The same progress view as on the tree's node, here with the larger disc and its own
        // level label.
        var level = root.AddComponent<RuneProgressUiView>();
        level.BackgroundImage = background;
        level.IconImage = icon;
        level.ProgressText = Label(panel, "Level", new Rect(30f, 320f, 400f, 44f), 30f, icons);

        var state = root.AddComponent<RuneStateUiView>();
        var price = PriceButton(panel, "UpgradeButton", new Rect(130f, 390f, 200f, 80f), icons, 34f, DefaultColors.Green, DefaultColors.DarkGrey);
        root.AddComponent<RuneUpgradeButtonUiView>().PriceButtonView = price;
        state.UpgradeButton = price.SceneObject;
        // Occupies exactly the upgrade button's rect; RuneStateUiView receives both objects as the
        // two states of one spot, so they have to be moved together.
        var maxed = Panel(panel, "MaxedButton", new Rect(130f, 390f, 200f, 80f), DefaultColors.Blue, 18f);
        // A plain panel without a button component, kept out of pointer hits.
        maxed.RaycastTarget = false;
        Label(maxed.RectTransform, "Label", new Rect(0f, 0f, 200f, 80f), 32f, icons).SceneObject.AddComponent<LocalizedText>().Set("Boosts", "Maxed");
        state.MaxedButton = maxed.SceneObject;
    }

    /// <summary>A stat row: its name above, the value now, an arrow and the value after the next level.</summary>
    public static StatDetailsUiView StatRow(RectTransform parent, Rect place, SpriteAtlas? icons)
    {
        var row = Place(parent, "StatDetails", place);
        var view = row.SceneObject.AddComponent<StatDetailsUiView>();
        view.StatLabel = Label(row, "StatLabel", new Rect(0f, 0f, place.Width, 40f), 28f, icons);
        // Splits the row around a 60-wide arrow. At a width of 400 the old value takes 0 to 170,
        // the arrow 170 to 230 and the new value 230 to 400; right and left alignment keep both
        // numbers close to the arrow. The lower line ends at 44 + 44 = 88, so a row needs at least
        // that height.
        view.PrevStatLabel = Label(row, "PrevStat", new Rect(0f, 44f, (place.Width / 2f) - 30f, 44f), 32f, icons, HorizontalAlignment.Right);
        var arrow = Label(row, "Arrow", new Rect((place.Width / 2f) - 30f, 44f, 60f, 44f), 30f, icons);
        arrow.Value = "▶";
        arrow.Color = DefaultColors.Green;
        view.Arrow = arrow.SceneObject;
        view.NewStatLabel = Label(row, "NewStat", new Rect((place.Width / 2f) + 30f, 44f, (place.Width / 2f) - 30f, 44f), 32f, icons, HorizontalAlignment.Left);
        view.NewStatLabel.Color = DefaultColors.Green;
        return view;
    }

    /// <summary>
    /// Only the price button is handed to the view, as the title and description are fixed
    /// localized texts. The button is centred in the panel: 120 + 200 + 120 = 440.
    /// </summary>
    private static void BuildReset(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, ResetSize, backdropCloses: true);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(20f, 24f, 400f, 50f), 38f, "Boosts", "ResetRunes");
        kit.Label("Description", panel, new Rect(30f, 90f, 380f, 130f), 28f, "Boosts", "ResetRunesDescription");
        var price = PriceButton(panel, "ResetPriceButton", new Rect(120f, 246f, 200f, 80f), icons, 34f, DefaultColors.Green, DefaultColors.DarkGrey);
        root.AddComponent<RuneResetUiView>().PriceButtonView = price;
    }

    private static void BuildInfo(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, InfoSize, backdropCloses: true);
        var panel = kit.Panel;
        kit.Label("Title", panel, new Rect(20f, 16f, 420f, 50f), 36f, "Boosts", "TotalBonus");
        var view = root.AddComponent<RuneTotalMultiplierInfoUiView>();
        // The two text blocks have fixed heights, 76 to 376 and 436 to 626 in a panel of 640, with
        // the feature title between them at 386 to 430; a longer list needs these rects and
        // InfoSize changed together.
        view.TotalBoostsText = TextBlock(panel, "TotalBoostsText", new Rect(30f, 76f, 400f, 300f), 26f, icons);
        view.FeatureTitleText = kit.Label("FeatureTitleText", panel, new Rect(20f, 386f, 420f, 44f), 32f, "Boosts", "RunesBonus");
        view.FeatureBoostsText = TextBlock(panel, "FeatureBoostsText", new Rect(30f, 436f, 400f, 190f), 26f, icons);
    }
}
