/*
 * Builds the scene objects of the shop screen and its entry tiles, and ties each builder to a
 * template name. Register hands the asset store one callback per template, and the icon atlas is
 * loaded inside the callback rather than at registration. BuildScreen stacks three sections and
 * stores their containers on ShopUiView, which is where the shop systems look for a parent when
 * they add entries. Tile builders start from the shared Tile, add a view component and assign to
 * it the texts and buttons it will fill. Live values are written later by those views, so a widget
 * left unassigned here is null when its view binds.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.RemainingSeconds;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop screen and its entries, built in code on the 540 × 960 canvas: a scrolling column of the gem grid, the
/// offer section and the battle-speed section between the top and bottom bars.
/// </summary>
public static class ShopAssets
{
    /// <summary>
    /// The colours from here down tell the kinds of entry apart: each tile builder passes its own
    /// to Tile, and the event and race offers share one layout and differ only in colour and view
    /// type.
    /// </summary>
    public static readonly Color Backdrop = DefaultColors.Parse("#1F2B45");
    public static readonly Color PackColor = DefaultColors.Parse("#2E3D63");
    public static readonly Color FreePackColor = DefaultColors.Parse("#2D5A45");
    public static readonly Color BlankColor = DefaultColors.Parse("#26324F");
    public static readonly Color OfferColor = DefaultColors.Parse("#4A3566");
    public static readonly Color SpeedColor = DefaultColors.Parse("#2E4F63");
    public static readonly Color EventOfferColor = DefaultColors.Parse("#5A3A4F");
    public static readonly Color RaceOfferColor = DefaultColors.Parse("#3F4A2E");
    /// <summary>
    /// Shared by the price buttons that IapButton builds, so a change here recolours them on gem
    /// packs, offers and the battle-speed tile together.
    /// </summary>
    public static readonly Color PriceColor = DefaultColors.Blue;
    public static readonly Color AdColor = DefaultColors.Parse("#2FBF4A");
    /// <summary>
    /// The plate that stands in for the ad button when the free packs have run out.
    /// </summary>
    public static readonly Color FakeColor = DefaultColors.DarkGrey;

    /// <summary>
    /// The window the list scrolls in: full canvas width, starting under the top bar and ending
    /// above the bottom bar. With bars of 100 and 120, for example, it would start at y 100 and be
    /// 960 - 100 - 120 = 740 high.
    /// </summary>
    public static readonly Rect ListPlace = new(0f, MainScreenAssets.TopBarHeight, 540f, 960f - MainScreenAssets.TopBarHeight - MainScreenAssets.BottomBarHeight);
    /// <summary>
    /// Three tiles and two gaps fill a section exactly: 3 × 160 + 2 × 10 = 500, which is
    /// SectionWidth. Changing the tile width, the horizontal gap or the column count means redoing
    /// this sum.
    /// </summary>
    public static readonly Vector2 PackSize = new(160f, 240f);
    public static readonly Vector2 PackSpacing = new(10f, 10f);
    public const float SectionWidth = 500f;
    public const float TopPadding = 16f;
    public const float HeaderHeight = 44f;
    public const float SectionSpacing = 16f;
    /// <summary>
    /// The offer builders place their children by fixed numbers within this 500 × 220 card, so a
    /// new size does not move them.
    /// </summary>
    public static readonly Vector2 OfferSize = new(SectionWidth, 220f);
    public static readonly Vector2 SpeedSize = new(SectionWidth, 130f);

    /// <summary>Where on a pack tile its button sits (tile coordinates, y down).</summary>
    public static readonly Rect PackButton = new(10f, 176f, 140f, 54f);

    /// <summary>Where on an offer card its price button sits.</summary>
    public static readonly Rect OfferButton = new(330f, 150f, 150f, 54f);

    /// <summary>
    /// Centred on the height of the speed tile, (130 - 54) / 2 = 38, and at the same x as
    /// OfferButton so that the price buttons line up down the column.
    /// </summary>
    public static readonly Rect SpeedButton = new(330f, 38f, 150f, 54f);

    /// <summary>
    /// The names used here are the constants that the setup systems own, as with
    /// StarterSkillOfferViewSetupSystem, which passes its Template to CreateEntry. A new kind of
    /// entry needs its builder added here under the name its system creates it with.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function, so the atlas is looked up each time a template is built. The result
        // may be null and is passed on as such to the text helpers.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(MainScreenTemplates.ShopScreen, root => BuildScreen(root, Icons()));
        host.Assets.AddTemplate(GemPackViewsSetupSystem.Template, root => BuildGemPack(root, Icons()));
        host.Assets.AddTemplate(FreeGemPackViewsSetupSystem.Template, root => BuildFreeGemPack(root, Icons()));
        // The blank tile has no text or glyph, so its builder takes no atlas and can be passed
        // directly.
        host.Assets.AddTemplate(GemPackBlankViewsSetupSystem.Template, BuildBlank);
        host.Assets.AddTemplate(CardOfferViewSetupSystem.Template, root => BuildCardOffer(root, Icons()));
        host.Assets.AddTemplate(StarterSkillOfferViewSetupSystem.Template, root => BuildStarterSkillOffer(root, Icons()));
        host.Assets.AddTemplate(BattleSpeedIapViewSetupSystem.Template, root => BuildBattleSpeed(root, Icons()));
        // Event and race offers go through the same generic builder; the type argument decides
        // which view, and with it which behaviour after purchase, the card gets.
        host.Assets.AddTemplate(EventOfferViewSetupSystem.Template, root => BuildEventOffer<EventOfferView>(root, Icons(), EventOfferColor));
        host.Assets.AddTemplate(EventOfferViewSetupSystem.RaceTemplate, root => BuildEventOffer<RaceEventOfferView>(root, Icons(), RaceOfferColor));
    }

    /// <summary>
    /// Builds the empty screen only. The entries are added under the containers by the shop systems
    /// each time the screen opens.
    /// </summary>
    private static void BuildScreen(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        // The backdrop is only painted; it takes no pointer hits.
        backdrop.RaycastTarget = false;

        // Three levels make the list: the viewport cuts off what lies outside ListPlace, the
        // ScrollView on it moves the content, and the content's StackLayout sets the height there
        // is to scroll.
        var viewport = Place(rect, "ScrollRect", ListPlace);
        viewport.SceneObject.AddComponent<RectMask>();

        // Drags anywhere on the list scroll it, not only on its entries.
        viewport.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        // Spans the viewport's width and has no height of its own, being anchored along the top
        // edge; the height comes from FitContent below.
        var content = scene.Create("Content", viewport.SceneObject).AddComponent<RectTransform>()
            .Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge, the content grows downwards as entries are added and the
        // first section keeps its place.
        content.Pivot = new Vector2(0.5f, 1f);
        var column = content.SceneObject.AddComponent<StackLayout>();
        column.Spacing = SectionSpacing;
        column.Padding = new Padding(0f, 0f, TopPadding, TopPadding);
        column.ChildAlignment = Alignment.UpperCenter;
        column.FitContent = true;
        scroll.Content = content;

        // The order in which the sections are created is their order down the column: gems,
        // offers, battle speed.
        var gems = Section(content, "GemPacks", "Gems", icons);
        // Starts one row high, and FitContent lets it grow with the tiles: two rows need 2 × 240 +
        // 10 = 490.
        var grid = Entry(scene.Create("GemPackParent", gems.SceneObject), new Vector2(SectionWidth, PackSize.Y));
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Must agree with the widths of PackSize and PackSpacing, which are chosen so that three
        // columns fill the section.
        layout.ConstraintCount = 3;
        layout.CellSize = PackSize;
        layout.Spacing = PackSpacing;
        layout.ChildAlignment = Alignment.UpperCenter;
        layout.FitContent = true;

        // Here the section itself is the container, so cards stack under its header. Switching
        // this object off, as OfferExtensions.UpdateCategories does, hides the header along with
        // the cards.
        var offers = Section(content, "OfferParent", "Offers", icons);
        var speed = Section(content, "BattleSpeedParent", "BattleSpeed", icons);

        var view = root.AddComponent<ShopUiView>();
        // The grid is stored and not the section around it, so gem tiles flow in columns instead
        // of being stacked under the title.
        view.GemPackParent = grid;
        view.OfferParent = offers;
        view.BattleSpeedParent = speed;
    }

    /// <summary>A section of the column: its header, then its entries one under another.</summary>
    private static RectTransform Section(RectTransform content, string name, string titleKey, SpriteAtlas? icons)
    {
        // The section starts at header height, and FitContent extends it as entries arrive. The
        // title is created first, so entries added later to the same stack come below it.
        var section = Entry(content.SceneObject.Scene.Create(name, content.SceneObject), new Vector2(SectionWidth, HeaderHeight));
        var stack = section.SceneObject.AddComponent<StackLayout>();
        stack.Spacing = 10f;
        stack.FitContent = true;
        var title = Label(section, "Title", new Rect(0f, 0f, SectionWidth, HeaderHeight), 32f, icons, HorizontalAlignment.Left);
        title.Color = UiContextExtensions.ShopTitleColor;
        // The visible title comes from the localization key; the name given to the scene object is
        // separate from it.
        title.SceneObject.AddComponent<LocalizedText>().Set("Shop", titleKey);
        return section;
    }

    /// <summary>
    /// The common base of the entries: a sized, rounded plate with the view proxy on the root. The
    /// plate takes no pointer hits, which leaves a drag that starts on it to the clear shape behind
    /// the list.
    /// </summary>
    private static RectTransform Tile(SceneObject root, Vector2 size, Color color)
    {
        var rect = Entry(root, size);
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 20f, color).RaycastTarget = false;
        return rect;
    }

    /// <summary>A price button for a store product: "-" until the store's price arrives.</summary>
    private static IapButtonView IapButton(SceneObject root, RectTransform parent, Rect place, SpriteAtlas? icons, float textSize = 26f)
    {
        // Layers three components on one object: a plain button for the clicks, PriceEngineButton
        // joining it to the image and label, and IapButtonView on top. Callers store the returned
        // view, and the entry's view ties it to a product through Init in Bind.
        var holder = Place(parent, "IapButton", place);
        var image = holder.SceneObject.AddComponent<Image>();
        image.Color = PriceColor;
        // The label fills the whole button, so the price is laid out over the full button area
        // whatever place the caller passes.
        var label = TextOn(Fill(holder, "Price").SceneObject, textSize, icons);
        var widget = holder.SceneObject.AddComponent<PriceEngineButton>();
        widget.ButtonImage = image;
        widget.PriceLabel = label;
        widget.Button = holder.SceneObject.AddComponent<SimpleEngineButton>();
        var view = holder.SceneObject.AddComponent<IapButtonView>();
        view.Button = widget;
        _ = root;
        return view;
    }

    private static void BuildGemPack(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Tile(root, PackSize, PackColor);
        var view = root.AddComponent<GemPackUiView>();
        // The glyph is kept on the view because GemPackUiView replaces it with the icon its
        // configuration names; the gem drawn here stays when no entry matches.
        view.Icon = Glyph(Place(rect, "Icon", new Rect(0f, 12f, PackSize.X, 100f)).SceneObject, InlineSprites.Gem, 76f, icons);
        view.Amount = Label(rect, "Amount", new Rect(0f, 118f, PackSize.X, 44f), 30f, icons);
        view.IapButton = IapButton(root, rect, PackButton, icons);
    }

    private static void BuildFreeGemPack(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Tile(root, PackSize, FreePackColor);
        // This glyph is not handed to the view, as the free pack's picture does not change.
        Glyph(Place(rect, "Icon", new Rect(0f, 12f, PackSize.X, 90f)).SceneObject, InlineSprites.Gem, 68f, icons);
        var view = root.AddComponent<FreeGemPackUiView>();
        view.Amount = Label(rect, "Amount", new Rect(0f, 104f, PackSize.X, 38f), 28f, icons);
        // Shows packs left against the daily maximum, such as 2/3. It sits above the button, at y
        // 142 to 172 with the button from 176, so it stays readable whichever of the two plates
        // below is showing.
        view.ButtonText = Label(rect, "Count", new Rect(0f, 142f, PackSize.X, 30f), 24f, icons);

        // The ad button and the grey plate below share the PackButton rectangle.
        // FreeGemPackUiView.Refresh activates one and deactivates the other by the count.
        var ad = Place(rect, "AdButton", PackButton);
        Rounded(ad.SceneObject, 14f, AdColor);
        var adLabel = Label(ad, "Label", new Rect(0f, 0f, PackButton.Width, PackButton.Height), 28f, icons);
        adLabel.Value = InlineSprites.Inline("video");
        var adButton = ad.SceneObject.AddComponent<RewardedAdUiButton>();
        adButton.Button = ad.SceneObject.AddComponent<SimpleEngineButton>();
        // Dims the whole button. It takes no pointer hits itself, so they go to the button
        // beneath.
        var overlay = Place(ad, "Loading", new Rect(0f, 0f, PackButton.Width, PackButton.Height));
        Rounded(overlay.SceneObject, 14f, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        adButton.LoadingRewardedOverlay = overlay.SceneObject;
        view.AdButton = adButton;

        // No packs left today: a grey plate with the time to the refill.
        var fake = Panel(rect, "FakeButton", PackButton, FakeColor, 14f, raycast: false);
        view.FakeButton = fake.SceneObject;
        // The timer is a child of the grey plate, so it appears and disappears with it; the view
        // decides separately when the countdown runs.
        var timer = Label(fake.RectTransform, "Timer", new Rect(0f, 0f, PackButton.Width, PackButton.Height), 22f, icons);
        var remaining = timer.SceneObject.AddComponent<RemainingSecondsView>();
        remaining.TimerText = timer;
        remaining.Digits = 2;
        remaining.TextColor = DefaultColors.White;
        remaining.TimeColor = DefaultColors.White;
        view.RemainingSeconds = remaining;
    }

    private static void BuildBlank(SceneObject root)
    {
        var rect = Tile(root, PackSize, BlankColor);
        root.AddComponent<ShopPackBlankUiView>();
        _ = rect;
    }

    /// <summary>
    /// The card reads as two rows, damage at y 66 and health at y 106, with shared columns: current
    /// value from x 130, arrow from 300, new value from 330 to 480. Moving one column means moving
    /// it in both rows.
    /// </summary>
    private static void BuildCardOffer(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Tile(root, OfferSize, OfferColor);
        var title = Label(rect, "Title", new Rect(20f, 12f, 460f, 44f), 32f, icons, HorizontalAlignment.Left);
        title.SceneObject.AddComponent<LocalizedText>().Set("Shop", "CardOffer");
        Glyph(Place(rect, "Icon", new Rect(20f, 64f, 90f, 90f)).SceneObject, InlineSprites.Inline("card"), 70f, icons);
        var view = root.AddComponent<CardOfferView>();
        view.AmountText = Label(rect, "Amount", new Rect(20f, 156f, 90f, 44f), 30f, icons);
        view.CurrentDamageText = Label(rect, "CurrentDamage", new Rect(130f, 66f, 170f, 38f), 26f, icons, HorizontalAlignment.Left);
        // The arrows never change, so they are written here and not kept on the view.
        Label(rect, "DamageArrow", new Rect(300f, 66f, 30f, 38f), 26f, icons).Value = "→";
        view.NewDamageText = Label(rect, "NewDamage", new Rect(330f, 66f, 150f, 38f), 26f, icons, HorizontalAlignment.Left);
        view.NewDamageText.Color = DefaultColors.Green;
        view.CurrentHealthText = Label(rect, "CurrentHealth", new Rect(130f, 106f, 170f, 38f), 26f, icons, HorizontalAlignment.Left);
        Label(rect, "HealthArrow", new Rect(300f, 106f, 30f, 38f), 26f, icons).Value = "→";
        view.NewHealthText = Label(rect, "NewHealth", new Rect(330f, 106f, 150f, 38f), 26f, icons, HorizontalAlignment.Left);
        view.NewHealthText.Color = DefaultColors.Green;
        view.IapButton = IapButton(root, rect, OfferButton, icons);
    }

    private static void BuildStarterSkillOffer(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Tile(root, OfferSize, OfferColor);
        var title = Label(rect, "Title", new Rect(20f, 12f, 460f, 44f), 32f, icons, HorizontalAlignment.Left);
        title.SceneObject.AddComponent<LocalizedText>().Set("Shop", "StarterSkillOffer");
        Glyph(Place(rect, "Freeze", new Rect(20f, 64f, 70f, 70f)).SceneObject, InlineSprites.Inline("skill_freeze"), 56f, icons);
        Glyph(Place(rect, "Meteorite", new Rect(90f, 64f, 70f, 70f)).SceneObject, InlineSprites.Inline("skill_meteorite"), 56f, icons);
        var view = root.AddComponent<StarterSkillOfferView>();
        view.Skill1 = Label(rect, "Skill1", new Rect(170f, 62f, 310f, 36f), 24f, icons, HorizontalAlignment.Left);
        view.Skill2 = Label(rect, "Skill2", new Rect(170f, 100f, 310f, 36f), 24f, icons, HorizontalAlignment.Left);
        // Ends at x 320, ten units short of the price button, and shares its y and height so that
        // the two sit on one line.
        var slot = Label(rect, "Slot", new Rect(20f, 150f, 300f, 54f), 24f, icons, HorizontalAlignment.Left);
        slot.Color = DefaultColors.Gold;
        slot.SceneObject.AddComponent<LocalizedText>().Set("Shop", "SkillSlot");
        view.IapButton = IapButton(root, rect, OfferButton, icons);
    }

    private static void BuildBattleSpeed(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Tile(root, SpeedSize, SpeedColor);
        Glyph(Place(rect, "Icon", new Rect(16f, 20f, 90f, 90f)).SceneObject, InlineSprites.Inline("fast_forward"), 64f, icons);
        // A text block of 210 units from x 110 ends at 320, clear of the price button at 330.
        var text = TextBlock(rect, "Title", new Rect(110f, 14f, 210f, 56f), 22f, icons);
        text.SceneObject.AddComponent<LocalizedText>().Set("Shop", "PermanentSpeed");
        var holder = Place(rect, "Speed", new Rect(110f, 72f, 200f, 50f));
        var speed = holder.SceneObject.AddComponent<BattleSpeedLabel>();
        speed._label = Label(holder, "Label", new Rect(0f, 0f, 90f, 50f), 36f, icons, HorizontalAlignment.Left);
        // The label's scene object is stored instead of its text, so the arrow can be switched as
        // a whole; the next line fetches the Text that Label has just put on it.
        speed._speedUpArrow = Label(holder, "Arrow", new Rect(90f, 0f, 30f, 50f), 26f, icons).SceneObject;
        speed._speedUpArrow.GetComponent<Text>()!.Value = "▲";
        var view = root.AddComponent<BattleSpeedIapUiView>();
        view.BattleSpeedLabel = speed;
        view.IapButton = IapButton(root, rect, SpeedButton, icons);
    }

    /// <summary>
    /// TView picks the component that fills the card, and the new() constraint lets it be added by
    /// type. The layout is the same for each, so a change here moves both event and race offers.
    /// </summary>
    private static void BuildEventOffer<TView>(SceneObject root, SpriteAtlas? icons, Color color)
        where TView : EventOfferView, new()
    {
        var rect = Tile(root, OfferSize, color);
        var view = root.AddComponent<TView>();
        view.TitleText = Label(rect, "Title", new Rect(20f, 12f, 460f, 44f), 30f, icons, HorizontalAlignment.Left);
        view.EventIcon = Picture(rect, "EventIcon", new Rect(20f, 66f, 90f, 90f));

        // One line per reward, from the top of the list down.
        var lines = Place(rect, "Rewards", new Rect(130f, 62f, 350f, 84f));
        lines.SceneObject.AddComponent<StackLayout>().Spacing = 2f;
        // A second entry view on the same root. It finds the game entity through its own Setup and
        // only fills the list, independently of TView.
        var rewards = root.AddComponent<OfferRewardsUiView>();
        rewards.Parent = lines;
        // Makes one line, called once per reward when the view binds. Three lines take 3 × 28 + 2
        // × 2 = 88 units from y 62 and end at 150, where the price button begins.
        rewards.Prefab = parent => TextOn(Entry(parent.SceneObject.Scene.Create("Reward", parent.SceneObject), new Vector2(350f, 28f)).SceneObject, 22f, icons, HorizontalAlignment.Left);

        // Lies on the same rectangle as the price button; EventOfferView switches between the two
        // once the offer is applied.
        var active = Panel(rect, "ActiveLabel", OfferButton, DefaultColors.Green, 14f, raycast: false);
        var activeText = Label(active.RectTransform, "Label", new Rect(0f, 0f, OfferButton.Width, OfferButton.Height), 26f, icons);
        activeText.Color = DefaultColors.Parse("#14301A");
        activeText.SceneObject.AddComponent<LocalizedText>().Set("Shop", "OfferActive");
        view.ActiveLabel = active.SceneObject;
        view.IapButton = IapButton(root, rect, OfferButton, icons);
    }
}
