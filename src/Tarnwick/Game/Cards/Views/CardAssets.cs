/*
 * Builds the object trees of the card screens and hangs view components on them. Register ties
 * each template key to a private builder, and a builder receives an empty root, lays out shapes,
 * labels and buttons with the UiBuild helpers, then assigns those pieces to the views it adds.
 * Card data is not read here; the views get only references to fill. The three popups share Popup
 * for their frame, and the collection page takes its measurements from the public rectangles.
 * Rectangles are x, y, width, height with y growing downwards, relative to the parent they are
 * placed in.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Cards;

/// <summary>
/// The card screens, built in code: the collection tab's card page (summoning level, card grid, the two packages),
/// the card entry, the package, the card details, the total boosts and the summoning odds.
/// </summary>
public static class CardAssets
{
    /// <summary>
    /// The top strip reads left to right on a page 540 wide: this button spans 12 to 68, the badge
    /// 80 to 136, the bar 146 to 452 and the odds button 468 to 524. Widening one means moving its
    /// neighbours.
    /// </summary>
    public static readonly Rect TotalBoostButton = new(12f, 10f, 56f, 56f);
    public static readonly Rect LevelBadge = new(80f, 10f, 56f, 56f);
    public static readonly Rect ProgressBar = new(146f, 22f, 306f, 34f);
    public static readonly Rect OddsButton = new(468f, 10f, 56f, 56f);
    /// <summary>
    /// Starts at 76, where the top strip ends, and stops at 512, which leaves 10 before Packages at
    /// 522.
    /// </summary>
    public static readonly Rect CardsViewport = new(10f, 76f, 520f, 436f);
    public static readonly Rect Packages = new(10f, 522f, 520f, 146f);
    /// <summary>
    /// Four cells and three gaps need 4 * 118 + 3 * 10 = 502, which fits the 520 of CardsViewport;
    /// a fifth column would not. BuildEntry places its parts by this size too.
    /// </summary>
    public static readonly Vector2 CardCell = new(118f, 158f);
    public static readonly Vector2 CardSpacing = new(10f, 10f);
    /// <summary>
    /// Two packages and the gap of 10 fill the row exactly: 2 * 255 + 10 = 520, the width of
    /// Packages.
    /// </summary>
    public static readonly Vector2 PackageCell = new(255f, 146f);

    /// <summary>
    /// Shares its name with the imported Panel method. A call such as Panel(container, ...) still
    /// finds the method, because a Color cannot be invoked and the lookup passes over the field.
    /// </summary>
    public static readonly Color Panel = DefaultColors.Parse("#1A2440");
    public static readonly Color ButtonColor = DefaultColors.Parse("#33456E");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f);

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Called inside the package lambda, so the atlas is looked up each time a package is built
        // and not while registering. A null result is handed on to BuildPackage as it is.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(CardCollectionUiView.Template, BuildCollection);
        host.Assets.AddTemplate(CardCollectionUiView.EntryTemplate, BuildEntry);
        host.Assets.AddTemplate(CardCollectionUiView.PackageTemplate, root => BuildPackage(root, Icons()));
        host.Assets.AddTemplate(CardTemplates.Details, BuildDetails);
        host.Assets.AddTemplate(CardTemplates.TotalMultiplierInfo, BuildTotalBoosts);
        host.Assets.AddTemplate(CardTemplates.SummonLevelInfo, BuildOdds);
        host.Assets.AddTemplate(SummonLevelInfoUiView.EntryTemplate, BuildOddsEntry);
    }

    private static void BuildCollection(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<TabScreenUiView>();
        var view = root.AddComponent<CardCollectionUiView>();

        var boosts = Button(rect, "TotalBoostButton", TotalBoostButton, ButtonColor, 34f);
        boosts.Label.Value = "i";
        boosts.Face.SceneObject.AddComponent<UiEngineViewProxy>();
        boosts.Face.SceneObject.AddComponent<OpenCardTotalMultiplierInfoUiView>().OpenButton = boosts.Button;

        // The holder starts at the page's origin, so LevelBadge and ProgressBar keep their page
        // coordinates although they are placed inside it. Moving the holder shifts both.
        var progress = Place(rect, "SummonLevel", new Rect(0f, 0f, 540f, 76f));
        progress.SceneObject.AddComponent<UiEngineViewProxy>();
        var badge = Panel(progress, "LevelBadge", LevelBadge, DefaultColors.Gold, 28f, raycast: false);
        // Placed relative to the badge, hence the zero origin; passing LevelBadge itself would
        // push the text another 80 right and 10 down.
        var levelText = Label(badge.SceneObject.GetComponent<RectTransform>()!, "LevelText", new Rect(0f, 0f, LevelBadge.Width, LevelBadge.Height), 30f);
        levelText.Color = Color.Black;
        var bar = Bar(progress, "ProgressBar", ProgressBar);
        var progressText = Label(progress, "ProgressText", ProgressBar, 24f);
        var progressView = progress.SceneObject.AddComponent<SummonLevelProgressUiView>();
        progressView.ProgressBar = bar;
        progressView.ProgressText = progressText;
        progressView.LevelText = levelText;
        progressView.Parent = badge.SceneObject;

        var odds = Button(rect, "OddsButton", OddsButton, ButtonColor, 34f);
        odds.Label.Value = "?";
        odds.Face.SceneObject.AddComponent<UiEngineViewProxy>();
        odds.Face.SceneObject.AddComponent<OpenSummonLevelInfoUiView>().OpenButton = odds.Button;

        // The 4 is the column count that CardCell and CardSpacing are measured for, so change the
        // three together.
        view.CardsParent = ScrollingGrid(rect, "Cards", "CardsParent", CardsViewport, CardCell, CardSpacing, 4).Transform;
        view.SummonParent = Row(rect, "SummonParent", Packages, PackageCell, 2, 10f).Transform;

        // Comes last because it works on the child proxies: both buttons and the level strip must
        // already carry their UiEngineViewProxy.
        root.AddComponent<ConvertChildProxiesToUiEntities>().UpdateEntries();
    }

    private static void BuildEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        root.AddComponent<UiEngineViewProxy>();
        // The root's own shape is the rarity border. The face covers all but a rim 4 wide, and
        // only that rim shows the colour RarityUiView gives it.
        var border = Rounded(root, 14f);
        var face = Stretched(rect, "Face", 4f);
        var faceShape = Rounded(face.SceneObject, 11f, Panel);
        // Lets a press pass through the face to the root, which holds the button that opens the
        // details.
        faceShape.RaycastTarget = false;
        var icon = Picture(rect, "Icon", new Rect(19f, 12f, 80f, 80f));
        var level = Label(rect, "LevelText", new Rect(0f, 94f, CardCell.X, 26f), 20f);
        var bar = Bar(rect, "ProgressBar", new Rect(10f, 124f, CardCell.X - 20f, 24f));
        // Same rectangle as the bar, so that the count lies over it; move both together.
        var count = Label(rect, "CountText", new Rect(10f, 124f, CardCell.X - 20f, 24f), 18f);
        var button = root.AddComponent<SimpleEngineButton>();

        root.AddComponent<GachaSortingUiView>();
        root.AddComponent<RarityUiView>().RarityGraphics.Add(border);
        root.AddComponent<GachaIconUiView>().Icon = icon;
        root.AddComponent<LevelUiView>().LevelText = level;
        GachaTemplateParts.Progress(root, bar, count);
        root.AddComponent<OpenCardDetailsUiView>().OpenButton = button;
    }

    private static void BuildPackage(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 16f, Panel);
        var description = Label(rect, "Description", new Rect(0f, 10f, PackageCell.X, 50f), 34f);

        var priceView = PriceButton(rect, "PriceButton", new Rect(30f, 72f, PackageCell.X - 60f, 60f), icons, 30f, DefaultColors.Blue, DefaultColors.DarkGrey);

        // Takes the price button's exact place, 195 by 60 at (30, 72). The view holds both, so one
        // can stand in for the other without the layout shifting.
        var maxed = Label(rect, "Maxed", new Rect(30f, 72f, PackageCell.X - 60f, 60f), 30f);
        maxed.Color = DefaultColors.Gold;
        maxed.SceneObject.AddComponent<LocalizedText>().Set("General", "max");

        // Begins 34 above the package's top edge. With the row at 522 it reaches up to 488, over
        // the lowest 24 of the card viewport, so a parent that clips would cut it.
        var pointer = Label(rect, "TutorialIndicator", new Rect(PackageCell.X - 56f, -34f, 56f, 56f), 48f);
        pointer.Value = "▼";
        pointer.Color = DefaultColors.Gold;

        var view = root.AddComponent<SummonPackageUiView>();
        view.PriceButton = priceView;
        view.Description = description;
        view.MaxedObject = maxed.SceneObject;
        view.TutorialIndicator = pointer.SceneObject;
    }

    private static void BuildDetails(SceneObject root)
    {
        var (container, _) = Popup(root, new Rect(40f, 200f, 460f, 520f));
        var border = Panel(container, "Rarity", new Rect(150f, 24f, 160f, 160f), DefaultColors.LightGrey, 20f, raycast: false);
        // A sibling of the border and not its child, inset by 20 on each side (150 + 20, 24 + 20).
        // Moving the border alone would leave the icon behind.
        var icon = Picture(container, "Icon", new Rect(170f, 44f, 120f, 120f));
        var title = Label(container, "Title", new Rect(20f, 196f, 420f, 44f), 34f);
        var rarity = Label(container, "RarityText", new Rect(20f, 240f, 420f, 30f), 24f);
        var level = Label(container, "LevelText", new Rect(20f, 272f, 420f, 30f), 24f);
        var description = Label(container, "Description", new Rect(30f, 306f, 400f, 80f), 24f);
        description.Wrap = true;
        var bar = Bar(container, "ProgressBar", new Rect(80f, 396f, 300f, 32f));
        var count = Label(container, "CountText", new Rect(80f, 396f, 300f, 32f), 22f);
        var upgrade = Button(container, "UpgradeButton", new Rect(130f, 444f, 200f, 60f), DefaultColors.Green, 28f);

        // The views sit on the root while the graphics live in the container, so each link has to
        // be assigned by hand.
        root.AddComponent<RarityUiView>().RarityGraphics.Add(border);
        root.AddComponent<GachaIconUiView>().Icon = icon;
        var text = root.AddComponent<CardTextUiView>();
        text.Title = title;
        text.Description = description;
        root.AddComponent<RarityTextUiView>().Label = rarity;
        root.AddComponent<LevelUiView>().LevelText = level;
        GachaTemplateParts.Progress(root, bar, count);
        GachaTemplateParts.Upgrade(root, upgrade);
    }

    private static void BuildTotalBoosts(SceneObject root)
    {
        var (container, _) = Popup(root, new Rect(40f, 180f, 460f, 560f));
        var title = Label(container, "Title", new Rect(20f, 20f, 420f, 44f), 32f);
        title.SceneObject.AddComponent<LocalizedText>().Set("Cards", "TotalBoosts");
        var total = Label(container, "TotalBoostsText", new Rect(30f, 70f, 400f, 220f), 24f);
        total.Wrap = true;
        // Text grows down from the top of its box, which ends at 290, 10 above the second heading.
        total.Vertical = VerticalAlignment.Top;
        var featureTitle = Label(container, "FeatureTitleText", new Rect(20f, 300f, 420f, 40f), 28f);
        featureTitle.SceneObject.AddComponent<LocalizedText>().Set("Cards", "CardBoosts");
        var feature = Label(container, "FeatureBoostsText", new Rect(30f, 344f, 400f, 200f), 24f);
        feature.Wrap = true;
        feature.Vertical = VerticalAlignment.Top;
        var view = root.AddComponent<CardTotalMultiplierInfoUiView>();
        view.TotalBoostsText = total;
        // Unlike the first title, this heading is handed to the view, so the view can change it
        // along with the boosts below.
        view.FeatureTitleText = featureTitle;
        view.FeatureBoostsText = feature;
    }

    private static void BuildOdds(SceneObject root)
    {
        var (container, _) = Popup(root, new Rect(40f, 220f, 460f, 480f));
        var title = Label(container, "Title", new Rect(20f, 20f, 420f, 44f), 32f);
        title.SceneObject.AddComponent<LocalizedText>().Set("Cards", "SummonOdds");
        var previous = Arrow(container, "PreviousButton", new Rect(30f, 76f, 64f, 56f), "◀");
        // Mirrors the previous arrow: 460 - 30 - 64 = 366. The level label spans 100 to 360,
        // leaving 6 on either side.
        var next = Arrow(container, "NextButton", new Rect(366f, 76f, 64f, 56f), "▶");
        var level = Label(container, "Level", new Rect(100f, 76f, 260f, 56f), 32f);
        var list = Place(container, "Parent", new Rect(30f, 150f, 400f, 300f));
        var stack = list.SceneObject.AddComponent<StackLayout>();
        // With entries 60 high, four take 4 * 60 + 3 * 12 = 276 of the 300 available; a fifth
        // would need 348.
        stack.Spacing = 12f;
        var view = root.AddComponent<SummonLevelInfoUiView>();
        view.Level = level;
        view.Parent = list.Transform;
        view.PreviousButton = previous.Button;
        view.PreviousButtonCanvasGroup = previous.Group;
        view.NextButton = next.Button;
        view.NextButtonCanvasGroup = next.Group;
    }

    private static void BuildOddsEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // Sets its own size, as wide as the list in BuildOdds; the three parts inside are placed
        // for these 400 by 60.
        rect.SizeDelta = new Vector2(400f, 60f);
        var card = Panel(rect, "Card", new Rect(0f, 6f, 36f, 48f), DefaultColors.White, 6f, raycast: false);
        var rarity = Label(rect, "RarityText", new Rect(50f, 0f, 180f, 60f), 28f);
        rarity.Horizontal = HorizontalAlignment.Left;
        var percentage = Label(rect, "PercentageText", new Rect(230f, 0f, 170f, 60f), 30f);
        percentage.Horizontal = HorizontalAlignment.Right;
        var visual = root.AddComponent<SummonLevelInfoRarityEntryVisual>();
        visual.Card = card;
        visual.RarityText = rarity;
        visual.PercentageText = percentage;
    }

    /// <summary>A popup: a dim backdrop that closes it, the panel and its close button.</summary>
    private static (RectTransform Container, PopupView Popup) Popup(SceneObject root, Rect panel)
    {
        var rect = Screen(root);
        var group = root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Shape>();
        dim.Color = Dim;
        // Sits on the root with the dim shape, which covers the screen, so a press beside the
        // panel reaches this button.
        var background = root.AddComponent<SimpleEngineButton>();
        var container = Place(rect, "Container", panel);
        Rounded(container.SceneObject, 22f, Panel);
        // Placed from the panel's width, so it stays 8 from the right edge as from the top: for
        // 460 it spans 400 to 452.
        var close = Button(container, "CloseButton", new Rect(panel.Width - 60f, 8f, 52f, 52f), DefaultColors.Red, 30f);
        close.Label.Value = "✕";
        var popup = root.AddComponent<PopupView>();
        popup.CanvasGroup = group;
        popup.Container = container.Transform;
        popup.CloseButton = close.Button;
        popup.BackgroundButton = background;
        return (container, popup);
    }

    private static (SimpleEngineButton Button, CanvasGroup Group) Arrow(RectTransform parent, string name, Rect place, string glyph)
    {
        // The group sits on a holder, since it dims only what follows it on its own object.
        var holder = Place(parent, name, place);
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        // Fills the holder from its own origin, since the holder already stands at the arrow's
        // place.
        var arrow = Button(holder, "Button", new Rect(0f, 0f, place.Width, place.Height), ButtonColor, 30f);
        arrow.Label.Value = glyph;
        return (arrow.Button, group);
    }

    /// <summary>
    /// Anchors to all four edges of the parent, so the child follows its size: an inset of 4 in a
    /// 118 by 158 card gives 110 by 150.
    /// </summary>
    private static RectTransform Stretched(RectTransform parent, string name, float inset) =>
        parent.SceneObject.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>()
            .Stretch(Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
}
