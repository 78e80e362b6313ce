/*
 * Registers one builder per dungeon template with the engine's assets; each builder receives an
 * empty root object and fills it with shapes, labels, buttons and view components. The builders
 * only lay things out and hand the finished pieces to the views through their properties, so what
 * is shown for a given dungeon is up to those views. The enter cards and details popups share one
 * builder each and branch on the dungeon type, and both kill counters share another. Placement is
 * in fixed canvas or panel coordinates, so many rectangles depend on each other's numbers.
 * RewardedAdLink ties the details popup's video button to the entity the popup is linked to.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Dungeons;

/// <summary>
/// The dungeon screens, built in code on the 540 × 960 canvas: the Dungeons screen with its list, the three enter
/// cards, the details popup, the reward panel and the kill counter.
/// </summary>
public static class DungeonAssets
{
    public static readonly Color Backdrop = DefaultColors.Parse("#1F2B45");
    public static readonly Color CardColor = DefaultColors.Parse("#2E3D63");
    /// <summary>
    /// As wide as ListPlace, so a card fills the list from side to side.
    /// </summary>
    public static readonly Vector2 CardSize = new(500f, 200f);
    public static readonly Vector2 DetailsSize = new(460f, 560f);
    public static readonly Vector2 EndSize = new(440f, 400f);
    /// <summary>
    /// Centred on the 540-wide canvas, with 20 left on both sides. Three cards of 200 with two gaps
    /// of 20 take 640 of the 660 height.
    /// </summary>
    public static readonly Rect ListPlace = new(20f, 120f, 500f, 660f);

    /// <summary>Where on the details popup the key and video buttons sit (popup coordinates, y down).</summary>
    public static readonly Rect EnterButtonPlace = new(110f, 430f, 240f, 90f);

    /// <summary>
    /// In the reward panel's coordinates: (440 - 200) / 2 = 120 centres it across EndSize, and it
    /// ends at 370 of the 400 height.
    /// </summary>
    public static readonly Rect ExitButtonPlace = new(120f, 290f, 200f, 80f);

    /// <summary>The drop-rate button beside the bosses' drop count (popup coordinates, y down).</summary>
    public static readonly Rect DropRatesButtonPlace = new(396f, 326f, 44f, 44f);

    /// <summary>
    /// Row widths, the right-hand column and the close button are computed from this size, but the
    /// list's top and height are fixed. A height below 502 would push the button, which starts at
    /// height - 96, up into the list ending at 406.
    /// </summary>
    public static readonly Vector2 DropRatesSize = new(440f, 520f);

    /// <summary>The boss bar at the top of the battle screen.</summary>
    public static readonly Rect BossBarPlace = new(40f, 110f, 400f, 70f);

    /// <summary>
    /// Colours only the front fill; the prefill behind it has its own pale colour.
    /// </summary>
    public static readonly Color BossBarColor = DefaultColors.Parse("#D8343A");

    /// <summary>A bubble's size in world units and how far above the speaker's point it stands.</summary>
    public static readonly Vector2 BubbleSize = new(5.6f, 1.6f);

    /// <summary>
    /// Card and text are both raised by this amount, so they stay together when it changes.
    /// </summary>
    public const float BubbleLift = 1.5f;
    /// <summary>
    /// Sort order of the card; the text takes the next one up so that it is drawn over it.
    /// </summary>
    public const int BubbleOrder = 70;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // A local function rather than a value: it runs inside the lambdas, so the atlas is looked
        // up when a builder runs, not while registering. A missing atlas is passed on as null,
        // which is why the builders take a nullable one.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(MainScreenTemplates.DungeonsScreen, BuildScreen);
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushEnterUiView, root => BuildEnter(root, Icons(), DungeonType.ZombieRush));
        host.Assets.AddTemplate(DungeonUiTemplates.StoriesEnterUiView, root => BuildEnter(root, Icons(), DungeonType.Stories));
        host.Assets.AddTemplate(DungeonUiTemplates.BossesEnterUiView, root => BuildEnter(root, Icons(), DungeonType.Bosses));
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushDetailsUiView, root => BuildDetails(root, Icons(), DungeonType.ZombieRush));
        host.Assets.AddTemplate(DungeonUiTemplates.StoriesDetailsUiView, root => BuildDetails(root, Icons(), DungeonType.Stories));
        host.Assets.AddTemplate(DungeonUiTemplates.BossesDetailsUiView, root => BuildDetails(root, Icons(), DungeonType.Bosses));
        host.Assets.AddTemplate(DungeonUiTemplates.StoriesCountUiView, root => BuildCount(root, Icons(), stories: true));
        host.Assets.AddTemplate(DungeonUiTemplates.BossHpUiView, root => BuildBossBar(root, Icons()));
        host.Assets.AddTemplate(DungeonUiTemplates.BossSummonLevelInfoUiView, root => BuildDropRates(root, Icons()));
        host.Assets.AddTemplate(StorySpeechBubbleView.Template, BuildSpeechBubbles);
        host.Assets.AddTemplate(DungeonUiTemplates.DungeonEndUiView, root => BuildEnd(root, Icons()));
        host.Assets.AddTemplate(DungeonUiTemplates.ZombieRushCountUiView, root => BuildCount(root, Icons()));
    }

    /// <summary>
    /// The list object is handed to DungeonScreenUiView as the parent for the cards; no card is
    /// created here.
    /// </summary>
    private static void BuildScreen(SceneObject root)
    {
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();
        var backdrop = root.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        // The backdrop is only decoration, so it must not take pointer hits.
        backdrop.RaycastTarget = false;
        var list = Place(rect, "DungeonParent", ListPlace);
        list.SceneObject.AddComponent<StackLayout>().Spacing = 20f;
        root.AddComponent<DungeonScreenUiView>().DungeonParent = list;
    }

    /// <summary>
    /// The part of an enter card that does not depend on the lock state: background, icon and name.
    /// The icon ends at x 136 and the name starts at 150, the same left edge BuildEnter uses for
    /// its two state groups. The returned rectangle lets the caller go on placing in card
    /// coordinates.
    /// </summary>
    private static RectTransform Card(SceneObject root, SpriteAtlas? icons, Color color, string icon)
    {
        var rect = Entry(root, CardSize);
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 24f, color);
        Glyph(Place(rect, "Icon", new Rect(16f, 40f, 120f, 120f)).SceneObject, InlineSprites.Inline(icon), 96f, icons);
        var name = Label(rect, "Name", new Rect(150f, 16f, 330f, 50f), 36f, icons, HorizontalAlignment.Left);
        root.AddComponent<DungeonTypeTextUiView>().DungeonTypeText = name;
        return rect;
    }

    /// <summary>
    /// Used by both the enter card and the details popup, so the two show the same key. A new
    /// dungeon type needs an arm here, or building its card or popup throws.
    /// </summary>
    public static string KeyIcon(DungeonType type) => type switch
    {
        DungeonType.ZombieRush => "zombie_key",
        DungeonType.Stories => "story_key",
        DungeonType.Bosses => "boss_key",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such dungeon."),
    };

    private static void BuildEnter(SceneObject root, SpriteAtlas? icons, DungeonType type)
    {
        var rect = Card(root, icons, CardColor, KeyIcon(type));
        // Shares its rectangle with the Locked group below, so the two would overlap if both were
        // visible. DungeonEntryLockView gets one in each of its lists to tell them apart.
        var unlocked = Place(rect, "Unlocked", new Rect(150f, 70f, 330f, 120f));
        var level = root.AddComponent<DungeonLevelView>();
        level.LevelNameLabel = Label(unlocked, "LevelName", new Rect(0f, 0f, 160f, 36f), 24f, icons, HorizontalAlignment.Left);
        level.LevelLabel = Label(unlocked, "Level", new Rect(160f, 0f, 170f, 36f), 28f, icons, HorizontalAlignment.Left);
        var cost = Panel(unlocked, "Cost", new Rect(0f, 50f, 330f, 60f), DefaultColors.Blue, 16f, raycast: false);
        var costView = root.AddComponent<DungeonEnterCostUiView>();
        costView.ButtonImage = cost;
        costView.KeysAndAdCountText = Label(cost.RectTransform, "Count", new Rect(0f, 0f, 330f, 60f), 32f, icons);
        var locked = Place(rect, "Locked", new Rect(150f, 70f, 330f, 120f));
        var unlockText = Label(locked, "UnlockText", new Rect(0f, 30f, 330f, 50f), 28f, icons, HorizontalAlignment.Left);
        unlockText.Color = DefaultColors.LightGrey;
        var lockView = root.AddComponent<DungeonEntryLockView>();
        lockView.LockedObjects.Add(locked.SceneObject);
        lockView.UnlockedObjects.Add(unlocked.SceneObject);
        lockView.UnlockText = unlockText;
        // The button sits on the card's root, so the whole card opens the details; the cost panel
        // is built without raycasts because it only displays.
        var button = root.AddComponent<SimpleEngineButton>();
        // Stories open their details through a view of their own; the other two dungeons share
        // one.
        if (type == DungeonType.Stories)
            root.AddComponent<OpenStoriesDungeonDetailsUiView>().Button = button;
        else
            root.AddComponent<OpenDungeonDetailsUiView>().Button = button;
    }

    /// <summary>
    /// Lays out the popup shared by all three dungeons, then adapts it: bosses get a drop count and
    /// a drop-rate button in place of the currency reward, and stories have their finished pieces
    /// rearranged by AddStory.
    /// </summary>
    private static void BuildDetails(SceneObject root, SpriteAtlas? icons, DungeonType type)
    {
        var kit = PanelKit.Create(root, DetailsSize, backdropCloses: true);
        var panel = kit.Panel;
        var title = Label(panel, "Title", new Rect(20f, 20f, 420f, 56f), 40f, icons);
        root.AddComponent<DungeonTypeTextUiView>().DungeonTypeText = title;
        var icon = Glyph(Place(panel, "Icon", new Rect(170f, 84f, 120f, 120f)).SceneObject, InlineSprites.Inline(KeyIcon(type)), 96f, icons);

        var level = root.AddComponent<DungeonLevelView>();
        level.LevelNameLabel = Label(panel, "LevelName", new Rect(20f, 212f, 420f, 36f), 26f, icons);
        level.LevelNameLabel.Color = DefaultColors.LightGrey;
        // Holds just the two arrows, so they can be hidden together through LevelButtons. The
        // level label is placed on the panel instead and stays. In panel coordinates the arrows
        // cover x 30 to 94 and 366 to 430, leaving the label its 130 to 330.
        var buttons = Place(panel, "LevelButtons", new Rect(30f, 252f, 400f, 64f));
        var previous = Arrow(buttons, "PreviousButton", new Rect(0f, 0f, 64f, 64f), "◀");
        var next = Arrow(buttons, "NextButton", new Rect(336f, 0f, 64f, 64f), "▶");
        level.LevelLabel = Label(panel, "Level", new Rect(130f, 252f, 200f, 64f), 40f, icons);

        var rewardText = Label(panel, "Reward", new Rect(20f, 324f, 420f, 44f), 32f, icons);
        if (type == DungeonType.Bosses)
        {
            // Bosses reward summons by count rather than currency, so the same label is driven by
            // a different view.
            root.AddComponent<BossDropCountUiView>().RewardText = rewardText;
            var info = Place(panel, "DropRatesButton", DropRatesButtonPlace);
            Disc(info.SceneObject, DefaultColors.Blue);
            Label(info, "Glyph", new Rect(0f, 0f, DropRatesButtonPlace.Width, DropRatesButtonPlace.Height), 30f).Value = "i";
            root.AddComponent<BossSummonLevelInfoOpenUiView>().Button = info.SceneObject.AddComponent<SimpleEngineButton>();
        }
        else
        {
            root.AddComponent<DungeonCurrencyRewardUiView>().RewardText = rewardText;
        }

        var cost = Panel(panel, "Cost", new Rect(130f, 374f, 200f, 46f), DefaultColors.Blue, 14f, raycast: false);
        var costView = root.AddComponent<DungeonEnterCostUiView>();
        costView.ButtonImage = cost;
        costView.KeysAndAdCountText = Label(cost.RectTransform, "Count", new Rect(0f, 0f, 200f, 46f), 28f, icons);

        var key = Button(panel, "EnterButton", EnterButtonPlace, DefaultColors.Green, 36f, icons, 18f);
        key.Label.Color = DefaultColors.DarkGrey;
        // Takes exactly the same place as the key button. Both go to DungeonEnterButtonUiView, and
        // their labels to the selector, as alternatives for one spot.
        var ad = Button(panel, "AdButton", EnterButtonPlace, DefaultColors.Gold, 36f, icons, 18f);
        ad.Label.Color = DefaultColors.DarkGrey;
        // The gate lives on the button's face, below the popup's root, so it needs RewardedAdLink
        // on the root to pass it the contexts and the linked entity.
        var adGate = ad.Face.SceneObject.AddComponent<RewardedAdUiButton>();
        adGate.Button = ad.Button;
        root.AddComponent<RewardedAdLink>().Button = adGate;

        var enter = root.AddComponent<DungeonEnterButtonUiView>();
        enter.Button = key.Button;
        enter.AdButton = ad.Button;
        var selector = root.AddComponent<DungeonSelectorUiView>();
        selector.PreviousButton = previous.Button;
        selector.PreviousGroup = previous.Group;
        selector.NextButton = next.Button;
        selector.NextGroup = next.Group;
        selector.LevelButtons = buttons.SceneObject;
        selector.ButtonText = key.Label;
        selector.AdButtonText = ad.Label;
        // Has to come last, since AddStory moves and reparents pieces that must already be built.
        if (type == DungeonType.Stories)
            AddStory(root, panel, icons, icon, rewardText, cost, key, ad);
    }

    /// <summary>The story's name and tale over the selector; a story told shows it is complete in place of the entry.</summary>
    private static void AddStory(SceneObject root, RectTransform panel, SpriteAtlas? icons, Text icon, Text rewardText, Shape cost, (SimpleEngineButton Button, Text Label, Shape Face) key, (SimpleEngineButton Button, Text Label, Shape Face) ad)
    {
        // Moves the icon from the middle to the left and shrinks it to 90, so it ends at x 120 and
        // leaves room for the name and tale from x 130. The offset of -84 keeps its top where it
        // was.
        icon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(90f, 90f), new Vector2(30f, -84f));
        icon.FontSize = 72f;
        var name = Label(panel, "StoryName", new Rect(130f, 84f, 310f, 40f), 30f, icons, HorizontalAlignment.Left);
        name.Color = DefaultColors.Gold;
        // Ends at 126 + 84 = 210, just above the level name at 212; a taller tale would run into
        // it.
        var tale = TextBlock(panel, "Description", new Rect(130f, 126f, 310f, 84f), 20f, icons);
        tale.Color = DefaultColors.LightGrey;
        // An invisible group with the panel's own origin and size, so the cost and both buttons
        // keep their coordinates when they are moved under it.
        var entry = Place(panel, "Entry", new Rect(0f, 0f, DetailsSize.X, DetailsSize.Y));
        cost.SceneObject.Transform.SetParent(entry.Transform, false);
        key.Button.SceneObject.Transform.SetParent(entry.Transform, false);
        ad.Button.SceneObject.Transform.SetParent(entry.Transform, false);
        // Lies where the buttons are (430 to 520), since it is meant to be seen in place of the
        // Entry group.
        var complete = Label(panel, "Complete", new Rect(20f, 440f, 420f, 60f), 32f, icons);
        complete.Color = DefaultColors.Green;
        complete.SceneObject.AddComponent<LocalizedText>().Set("Dungeons", "StoryComplete");
        var view = root.AddComponent<StoryDungeonSelectionUiView>();
        view.StoryName = name;
        view.Description = tale;
        view.Icon = icon;
        // The whole group, not a single button: switching it off takes the cost, the key button
        // and the video button away together. The reward text is outside the group and is handed
        // over separately.
        view.EnterButton = entry.SceneObject;
        view.RewardText = rewardText.SceneObject;
        view.CompleteText = complete.SceneObject;
    }

    private static void BuildBossBar(SceneObject root, SpriteAtlas? icons)
    {
        var rect = PlaceRoot(root, BossBarPlace);
        root.AddComponent<UiEngineViewProxy>();
        // A child as large as the root. The view stays on the root and gets this object as its
        // Bar, so the bar can be hidden without switching off the object that carries the view.
        var bar = Place(rect, "Bar", new Rect(0f, 0f, BossBarPlace.Width, BossBarPlace.Height));
        Rounded(bar.SceneObject, 14f, new Color(0f, 0f, 0f, 0.55f)).RaycastTarget = false;
        var name = Label(bar, "BossName", new Rect(0f, 0f, BossBarPlace.Width, 34f), 26f, icons);
        var track = Place(bar, "Track", new Rect(12f, 38f, BossBarPlace.Width - 24f, 22f));
        var back = track.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.15f, 0.05f, 0.05f, 1f);
        back.RaycastTarget = false;
        // Created before the red fill so that it lies behind it; where the red fill is shorter,
        // the pale one shows through. Both need Filled to be drawn in part.
        var prefill = Fill(track, "HpBarPrefill").SceneObject.AddComponent<Image>();
        prefill.Color = new Color(1f, 0.9f, 0.75f, 1f);
        prefill.Filled = true;
        prefill.RaycastTarget = false;
        var fill = Fill(track, "HpBar").SceneObject.AddComponent<Image>();
        fill.Color = BossBarColor;
        fill.Filled = true;
        fill.RaycastTarget = false;
        var view = root.AddComponent<BossHpUiView>();
        view.Bar = bar.SceneObject;
        view.BossName = name;
        view.HpBar = fill;
        view.HpBarPrefill = prefill;
    }

    private static void BuildDropRates(SceneObject root, SpriteAtlas? icons)
    {
        var kit = PanelKit.Create(root, DropRatesSize, backdropCloses: true);
        var panel = kit.Panel;
        var view = root.AddComponent<BossSummonLevelInfoUiView>();
        view.Title = TextBlock(panel, "Title", new Rect(20f, 20f, DropRatesSize.X - 40f, 80f), 30f, icons, HorizontalAlignment.Center);
        view.Level = Label(panel, "Level", new Rect(20f, 100f, DropRatesSize.X - 40f, 40f), 28f, icons);
        // Room for four rows: 4 × 56 plus three gaps of 8 is 248 of the 256. It ends at 406, and
        // the close button starts at 520 - 96 = 424.
        var list = Place(panel, "Parent", new Rect(30f, 150f, DropRatesSize.X - 60f, 4 * 64f));
        list.SceneObject.AddComponent<StackLayout>().Spacing = 8f;
        view.Parent = list.Transform;
        // A factory the view calls with a parent to get one row. It returns the card, rarity and
        // percentage parts so that the caller can fill them in.
        view.EntryPrefab = parent =>
        {
            var entry = Entry(root.Scene.Create("RarityEntry", parent.SceneObject), new Vector2(DropRatesSize.X - 60f, 56f));
            var card = Panel(entry, "Card", new Rect(0f, 4f, 36f, 48f), DefaultColors.White, 6f, raycast: false);
            var rarity = Label(entry, "Rarity", new Rect(50f, 0f, 200f, 56f), 28f, icons, HorizontalAlignment.Left);
            // The last column takes what is left of the 380-wide row: 440 - 310 = 130, from x 250
            // to 380.
            var share = Label(entry, "Percentage", new Rect(250f, 0f, DropRatesSize.X - 310f, 56f), 28f, icons, HorizontalAlignment.Right);
            return (card, rarity, share);
        };
        var close = kit.Button("CloseButton", panel, new Rect((DropRatesSize.X - 200f) / 2f, DropRatesSize.Y - 96f, 200f, 72f), "Timelines", "Continue");
        root.AddComponent<CloseButtonUiView>().CloseButton = close;
    }

    /// <summary>The bubbles speak black on a pale rounded card, a little above the speaker's head.</summary>
    private static void BuildSpeechBubbles(SceneObject root)
    {
        // The bubbles stand in the world rather than on the canvas, so the root gets the game
        // proxy instead of the UI one.
        root.AddComponent<GameEngineViewProxy>();
        // Painted once per built root and shared by every bubble the factory below makes. At 16
        // pixels per unit the 64 × 32 texture measures 4 × 2 world units.
        var card = new Sprite("speech card", new Texture(64, 32, "speech card").Paint(SpeechCard), pixelsPerUnit: 16f);
        root.AddComponent<StorySpeechBubbleView>().BubblePrefab = parent =>
        {
            var bubble = root.Scene.Create("SpeechBubble", parent);
            // Dividing by the card's 4 × 2 units gives a scale of 1.4 by 0.8, which stretches it
            // to the 5.6 × 1.6 of BubbleSize. Changing the texture size or pixels per unit means
            // changing these divisors too.
            var sprite = WorldParts.Sprite(bubble, "Card", card, new Vector2(0f, BubbleLift), new Vector2(BubbleSize.X / 4f, BubbleSize.Y / 2f), SpeechBubbleAssets.BubbleColor, BubbleOrder);
            // Attached to the bubble and not to the card, whose uneven scale would distort the
            // letters.
            var text = root.Scene.Create("Label", bubble).AddComponent<WorldText>();
            text.Transform.LocalPosition = new Vector3(0f, BubbleLift, 0f);
            text.FontSize = 0.55f;
            // Narrower than the card by 0.3, so wrapped lines keep clear of its edges.
            text.WrapWidth = BubbleSize.X - 0.3f;
            text.SortOrder = BubbleOrder + 1;
            var view = bubble.AddComponent<SpeechBubbleView>();
            view.Label = text;
            view.BubbleSprite = sprite;
            return view;
        };
    }

    /// <summary>
    /// Gives the card's opacity at a texture point from its distance to the nearest point of a
    /// rectangle inset by the corner radius. The 64 and 32 must match the texture made in
    /// BuildSpeechBubbles.
    /// </summary>
    private static Color SpeechCard(Vector2 uv)
    {
        // A rounded card: corners cut off by quarter circles.
        var p = new Vector2(uv.X * 64f, uv.Y * 32f);
        // Must not exceed 16, half the card's height, or Math.Clamp below throws because its
        // minimum passes its maximum.
        const float r = 8f;
        var cx = Math.Clamp(p.X, r, 64f - r);
        var cy = Math.Clamp(p.Y, r, 32f - r);
        var d = Vector2.Distance(p, new Vector2(cx, cy));
        // Fades over the last half pixel. At (0, 0) the nearest inset point is (8, 8), d is about
        // 11.3 and the alpha clamps to 0; at (0.5, 16) d is 7.5 and the alpha is 1.
        return Color.White.WithAlpha(Math.Clamp((r - d) * 2f, 0f, 1f));
    }

    /// <summary>
    /// Returns the canvas group along with the button so that the selector can change the look of
    /// the whole arrow, disc and glyph, at once.
    /// </summary>
    private static (EngineButton Button, CanvasGroup Group) Arrow(RectTransform parent, string name, Rect place, string glyph)
    {
        var rect = Place(parent, name, place);
        Disc(rect.SceneObject, DefaultColors.Parse("#1E2A4A"));
        Label(rect, "Glyph", new Rect(0f, 0f, place.Width, place.Height), 40f).Value = glyph;
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        return (rect.SceneObject.AddComponent<SimpleEngineButton>(), group);
    }

    private static void BuildEnd(SceneObject root, SpriteAtlas? icons)
    {
        // Unlike the other panels, a tap on the backdrop does not close this one; the player
        // leaves through the exit button handed to the view.
        var kit = PanelKit.Create(root, EndSize, backdropCloses: false);
        var panel = kit.Panel;
        var view = root.AddComponent<DungeonEndUiView>();
        view.TitleText = Label(panel, "Title", new Rect(20f, 24f, 400f, 56f), 40f, icons);
        var won = Label(panel, "Won", new Rect(20f, 96f, 400f, 40f), 30f, icons);
        won.Color = DefaultColors.LightGrey;
        // This caption is fixed text from the localization table, while the title and the
        // collected amount are left for the view to fill.
        won.SceneObject.AddComponent<LocalizedText>().Set("General", "Reward");
        view.CollectedCoinsText = Label(panel, "Collected", new Rect(20f, 150f, 400f, 80f), 56f, icons);
        var exit = kit.Button("ExitButton", panel, ExitButtonPlace, "Timelines", "Continue");
        view.ExitButton = exit;
    }

    /// <summary>
    /// One counter strip for two battles; the flag only decides which view drives the text. It is
    /// centred on the canvas: (540 - 400) / 2 = 70.
    /// </summary>
    private static void BuildCount(SceneObject root, SpriteAtlas? icons, bool stories = false)
    {
        var rect = PlaceRoot(root, new Rect(70f, 120f, 400f, 44f));
        root.AddComponent<UiEngineViewProxy>();
        Rounded(root, 16f, new Color(0f, 0f, 0f, 0.45f)).RaycastTarget = false;
        var text = Label(rect, "Count", new Rect(0f, 0f, 400f, 44f), 28f, icons);
        if (stories)
            root.AddComponent<StoriesCountUiView>().CountText = text;
        else
            root.AddComponent<ZombieRushCountUiView>().CountText = text;
    }
}

/// <summary>Links the video button's ad gate, which sits below the popup's root, with the popup.</summary>
public sealed class RewardedAdLink : UiEngineView
{
    /// <summary>
    /// Has to be set before Setup runs, as both methods use it without a null check; BuildDetails
    /// assigns it when it adds this component.
    /// </summary>
    public RewardedAdUiButton Button { get; set; } = null!;

    /// <summary>
    /// Passes on this view's own contexts and entity, so the gate works for the same entity as the
    /// popup; Cleanup undoes the link.
    /// </summary>
    protected override void Setup() => Button.Link(Contexts, LinkedEntity);

    protected override void Cleanup() => Button.Unlink();
}
