/*
 * Registers the builders of the main screen's templates and lays out what they show. Register
 * stores the builders by name, and the ones that draw icons load the atlas when the template is
 * built. A builder creates the scene objects, then adds view components and assigns their
 * references, so the views carry the behaviour and this code the structure. Tabs drives the bottom
 * bar, whose loop makes one tab per entry and adds lock, dot and tutorial parts only where a
 * feature is named. Sibling order matters throughout, since later siblings are drawn over earlier
 * ones.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.AutoBattle;
using Tarnwick.Game.Currency;
using Tarnwick.Game.HelpUi;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.Settings;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.MainScreen;

/// <summary>
/// The shell's templates, built in code on the 540 × 960 reference canvas: the top bar, the bottom bar with its five
/// tabs, the home screen, stand-ins for the screens not built yet, the top-right anchor and the fade.
/// </summary>
public static class MainScreenAssets
{
    public const string TopBar = "TopUiView";
    public const string BottomBar = "BottomUiView";
    public const string FadeToBlack = "FadeToBlackUiView";

    /// <summary>
    /// Has to cover the bar's lowest children: the currency labels end at 60 + 34 = 94.
    /// </summary>
    public const float TopBarHeight = 96f;
    public const float BottomBarHeight = 120f;
    public const float TabHeight = 104f;
    public const float TitleSize = 40f;
    public const float SubTitleSize = 22f;
    /// <summary>
    /// Tabs are built at DisabledY, and both offsets go to BottomUiMenuButton. Raised by 18, a tab
    /// 104 high reaches 122, just over the bar's 120.
    /// </summary>
    public const float SelectedY = 18f;
    public const float DisabledY = 0f;
    public const float LockTop = 6f;
    public const float CurrencySize = 28f;
    /// <summary>
    /// Mirrors GemsLabel: coins span 12 to 262 and gems 278 to 528, which leaves 12 at each edge
    /// and 16 between them.
    /// </summary>
    public static readonly Rect CoinsLabel = new(12f, 60f, 250f, 34f);
    public static readonly Rect GemsLabel = new(278f, 60f, 250f, 34f);
    public const float NotificationInset = 16f;

    /// <summary>
    /// Centred, as 130 + 280 + 130 = 540. It ends at 696, 16 above the auto-battle toggle, so
    /// moving one means checking the other.
    /// </summary>
    public static readonly Rect StartButton = new(130f, 600f, 280f, 96f);
    public static readonly Rect AutoBattleToggle = new(190f, 712f, 160f, 60f);
    public const float StartPressOffset = 10f;
    /// <summary>
    /// Measured inside the BattleButtons container, not the screen: it starts 10 units right of the
    /// 86-wide previous button, and its centre, 13 + 30 = 43, is level with that button's.
    /// </summary>
    public static readonly Rect StuckArrow = new(96f, 13f, 60f, 60f);
    public static readonly Color StartBevel = DefaultColors.Parse("#9C5F0E");
    public static readonly Color BottomBarColor = DefaultColors.Parse("#141C33");
    public static readonly Color LockColor = DefaultColors.LightGrey;
    public static readonly Color ShopSelected = DefaultColors.Gold;

    /// <summary>The tabs from left to right: screen, icon, label's table and key, and the feature that locks it.</summary>
    public static IReadOnlyList<(MainScreenType Type, string Icon, string Table, string Key, string? Feature)> Tabs { get; } =
    [
        (MainScreenType.Dungeons, "zombie_key", "Dungeons", "Dungeons", "DungeonsTab"),
        (MainScreenType.UpgradeTab, "unit_damage", "General", "Upgrades", "UpgradeTab"),
        (MainScreenType.Home, "base_health", "General", "Home", null),
        (MainScreenType.CardTab, "crit_chance", "Cards", "Cards", "CardTab"),
        (MainScreenType.Shop, "gem", "Shop", "Shop", "Shop"),
    ];

    /// <summary>The stand-in screens with the icon each shows.</summary>
    private static readonly (string Id, string Icon)[] Placeholders =
    [
    ];

    /// <summary>The tabs inside the upgrade screen, not built yet: empty stand-ins, so switching works.</summary>
    private static readonly string[] PlaceholderTabs = [];

    /// <summary>
    /// The divisor is fixed and not read from Tabs, so adding or removing a tab means changing it
    /// too. Five tabs get 108 units each.
    /// </summary>
    public static float TabWidth => 540f / 5f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Called inside the template lambdas, so the atlas is looked up at each build and not
        // during registration. The result may be null, and the builders pass it on as it is.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(TopBar, root => BuildTopBar(root, Icons()));
        host.Assets.AddTemplate(BottomBar, root => BuildBottomBar(root, Icons()));
        host.Assets.AddTemplate(MainScreenTemplates.HomeScreen, root => BuildHome(root, Icons()));
        // BuildHome is an argument here, so it finishes first; the leaderboard is then added to a
        // complete home screen, using the rect it returned.
        host.Assets.AddTemplate(MainScreenTemplates.EventRaceHomeScreen, root => Events.RaceAssets.AddSmallLeaderboard(root, BuildHome(root, Icons())));
        // Both lists are empty, so this loop and the next register nothing; an entry in either is
        // enough to add its template.
        foreach (var (id, icon) in Placeholders)
            host.Assets.AddTemplate(id, root => BuildPlaceholder(root, Icons(), icon));
        foreach (var id in PlaceholderTabs)
            host.Assets.AddTemplate(id, BuildPlaceholderTab);
        host.Assets.AddTemplate(MainScreenTemplates.TopRightView, BuildTopRight);
        host.Assets.AddTemplate(FadeToBlack, BuildFade);
    }

    private static void BuildTopBar(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(540f, TopBarHeight), Vector2.Zero);
        // The anchors run from the top left to the top right corner, so the bar follows its
        // parent's width while its lower edge stays 96 below the top.
        rect.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -TopBarHeight), Vector2.Zero);
        root.AddComponent<UiEngineViewProxy>();
        var background = root.AddComponent<Shape>();
        var title = Label(rect, "Title", new Rect(20f, 6f, 500f, 56f), TitleSize);
        var subContainer = Place(rect, "SubTitleContainer", new Rect(20f, 60f, 500f, 30f));
        var sub = Label(subContainer, "SubTitle", new Rect(0f, 0f, 500f, 30f), SubTitleSize);
        sub.Color = DefaultColors.LightGrey;
        var view = root.AddComponent<TopUiView>();
        view.Title = title;
        view.SubTitle = sub;
        view.SubTitleContainer = subContainer.SceneObject;
        view.Background = background;

        // Coins at the left, gems at the right, under the title's line.
        CurrencyLabel(root, rect, icons, CurrencyType.Coins, CoinsLabel, HorizontalAlignment.Left);
        CurrencyLabel(root, rect, icons, CurrencyType.Gems, GemsLabel, HorizontalAlignment.Right);
        SettingsAssets.AddGear(root, rect);
        root.AddComponent<StayInForegroundUiView>();
    }

    /// <summary>
    /// The CurrencyView sits on the label itself, while the bar's root gets a wrapper pointing to
    /// it. Two calls therefore leave two wrappers on the root, one for each currency.
    /// </summary>
    private static void CurrencyLabel(SceneObject root, RectTransform bar, SpriteAtlas? icons, CurrencyType type, Rect place, HorizontalAlignment alignment)
    {
        var label = Label(bar, type + "Label", place, CurrencySize, icons, alignment);
        var currency = label.SceneObject.AddComponent<CurrencyView>();
        currency.CurrencyType = type;
        currency.CoinLabel = label;
        root.AddComponent<CurrencyViewWrapper>().CurrencyView = currency;
    }

    private static void BuildBottomBar(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = root.AddComponent<RectTransform>().Stretch(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, BottomBarHeight));
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<Shape>().Color = BottomBarColor;
        for (var i = 0; i < Tabs.Count; i++)
        {
            var (type, icon, table, key, feature) = Tabs[i];
            // Each tab is 6 units narrower than its 108-unit slot and shifted by 3, which leaves a
            // gap of 6 between neighbours. Tab 2, for example, spans 219 to 321.
            var tab = scene.Create(type.ToString(), root).AddComponent<RectTransform>()
                .Place(Vector2.Zero, Vector2.Zero, new Vector2(TabWidth - 6f, TabHeight), new Vector2((i * TabWidth) + 3f, DisabledY));
            tab.SceneObject.AddComponent<UiEngineViewProxy>();
            var background = Rounded(tab.SceneObject, 16f);
            var iconRoot = Place(tab, "Icon", new Rect(0f, 8f, TabWidth - 6f, 56f));
            Glyph(iconRoot.SceneObject, InlineSprites.Inline(icon), 48f, icons);
            // The label stays, so a locked tab still says what it will open; the tap area goes while locked.
            var label = Label(tab, "Label", new Rect(0f, 66f, TabWidth - 6f, 30f), 20f);
                label.SceneObject.AddComponent<LocalizedText>().Set(table, key);
            // The tap area is a child of its own with a clear shape, so the lock view can be given
            // it without the tab's background or label.
            var press = Fill(tab.SceneObject, "Button");
            press.SceneObject.AddComponent<Shape>().Color = Color.Clear;
            var button = press.SceneObject.AddComponent<SimpleEngineButton>();
            // Potions fly to the collections, keys to the dungeons.
            ParticleTargets(root, tab, type);
            var menu = tab.SceneObject.AddComponent<BottomUiMenuButton>();
            menu.RectTrans = tab;
            menu.Type = type;
            menu.Button = button;
            menu.Background = background;
            menu.SelectedColor = ShopSelected;
            menu.SelectedY = SelectedY;
            menu.DisabledY = DisabledY;
            // Home names no feature and stops here, without padlock, dot or tutorial arrow.
            // Whatever all tabs need must be set up above this check.
            if (feature is null)
                continue;

            // The button's face and label go with the icon while the feature is locked.
            var padlock = Place(tab, "Lock", new Rect(((TabWidth - 6f) / 2f) - 22f, LockTop, 44f, 60f));
            // The padlock depends on the order of its pieces. A smaller disc in the bar's colour
            // turns the shackle into a ring 6 units thick, and the body, starting at 24, then
            // covers the ring's lower end at 34.
            var shackle = Disc(Place(padlock, "Shackle", new Rect(8f, 0f, 28f, 34f)).SceneObject, LockColor);
            var hole = Disc(Place(padlock, "ShackleHole", new Rect(14f, 6f, 16f, 24f)).SceneObject, BottomBarColor);
            var body = Rounded(Place(padlock, "Body", new Rect(0f, 24f, 44f, 34f)).SceneObject, 6f, LockColor);
            var keyhole = Place(padlock, "Keyhole", new Rect(18f, 34f, 8f, 12f)).SceneObject.AddComponent<Shape>();
            keyhole.Color = BottomBarColor;
            // The padlock is decoration, so none of its shapes may catch a tap.
            foreach (var part in new[] { shackle, hole, body, keyhole })
                part.RaycastTarget = false;
            // The view is handed the icon, the padlock and the tap area; the label and the tab's
            // background are not among its references.
            var locked = tab.SceneObject.AddComponent<BottomUiLockedView>();
            locked.Icon = iconRoot.SceneObject;
            locked.Lock = padlock.SceneObject;
            locked.Button = press.SceneObject;
            locked.Feature = feature;

            // The red dot sits on the tab's top right corner, above the lock.
            var dot = tab.SceneObject.AddComponent<FeatureNotificationUiView>();
            dot.Feature = feature;
            // With these numbers the dot's position is (86, 16), the same inset from the tab's
            // right and top edges.
            dot.View = NotificationDot.Build(scene, tab, new Vector2(TabWidth - 6f - NotificationInset, NotificationInset));

            // The first steps point at the Upgrades tab once upgrades open.
            if (type == MainScreenType.UpgradeTab)
                tab.SceneObject.AddComponent<UpgradesTabTutorialUiView>().TutorialIndicator = TutorialArrow.Build(scene, tab, new Vector2((TabWidth - 6f) / 2f, -6f));

            // The first summon points at the collection tab once cards open.
            if (type == MainScreenType.CardTab)
                tab.SceneObject.AddComponent<CardTab.CardTabTutorialUiView>().TutorialIndicator = TutorialArrow.Build(scene, tab, new Vector2((TabWidth - 6f) / 2f, -6f));
        }

        var children = root.AddComponent<ConvertChildProxiesToUiEntities>();
        // Runs after the loop, when all tabs and their proxies exist; any earlier, the later tabs
        // would not be there to find.
        children.UpdateEntries();

        // Drawn above the screens that open under it, like the top bar.
        root.AddComponent<StayInForegroundUiView>();
        _ = rect;
    }

    /// <summary>
    /// Adds one ParticleUiView to the bar's root for each particle type that flies to this tab.
    /// Cards get two and dungeons one; other tabs get an empty array, so the loop adds nothing.
    /// </summary>
    private static void ParticleTargets(SceneObject root, RectTransform tab, MainScreenType type)
    {
        (ParticleType Type, string Sprite)[] targets = type switch
        {
            MainScreenType.CardTab => [(ParticleType.SkillPotion, InlineSprites.SkillPotion), (ParticleType.RunePotion, InlineSprites.RunePotion)],
            MainScreenType.Dungeons => [(ParticleType.DungeonKey, InlineSprites.ZombieKey)],
            _ => [],
        };
        foreach (var (particle, sprite) in targets)
        {
            var view = root.AddComponent<ParticleUiView>();
            view.ParticleType = particle;
            view.ParticleSprite = sprite;
            view.TargetTransform = tab;
        }
    }

    // The race's home screen is this one with its live board on top; it gets the screen's rect for that.
    private static RectTransform BuildHome(SceneObject root, SpriteAtlas? icons)
    {
        var scene = root.Scene;
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();

        // No scenery of its own: the battlefield's previews of the next battle show through.

        var start = Place(rect, "StartMatchButton", StartButton);
        // Bevel and face are both 86 high, but the bevel starts 10 lower, so a 10-unit strip shows
        // under the face. PressOffset is the same 10, the distance the face can sink before it
        // covers the strip.
        Rounded(Place(start, "Bevel", new Rect(0f, StartPressOffset, StartButton.Width, StartButton.Height - StartPressOffset)).SceneObject, 20f, StartBevel);
        var face = Place(start, "Face", new Rect(0f, 0f, StartButton.Width, StartButton.Height - StartPressOffset));
        var faceShape = Rounded(face.SceneObject, 20f);
        var startLabel = Label(face, "Label", new Rect(0f, 0f, StartButton.Width, StartButton.Height - StartPressOffset), 44f);
        startLabel.SceneObject.AddComponent<LocalizedText>().Set("General", "StartBattle");
        // The clear shape sits on the whole button and not on the face, so the tap area stays put
        // while the face moves.
        start.SceneObject.AddComponent<Shape>().Color = Color.Clear;
        var startButton = start.SceneObject.AddComponent<BeveledEngineButton>();
        startButton.AnimatedTransform = face;
        startButton.PressOffset = StartPressOffset;
        root.AddComponent<SimpleButtonColorUiView>().ButtonImages.Add(faceShape);

        // The arrows flank the start button with equal gaps: previous ends at 20 + 86 = 106 and
        // next begins at 20 + 414 = 434, both 24 units from the button's 130 to 410.
        var arrows = Place(rect, "BattleButtons", new Rect(20f, 600f, 500f, 86f));
        var previous = Arrow(arrows, "PreviousBattleButton", new Rect(0f, 0f, 86f, 86f), "◀");
        var next = Arrow(arrows, "NextBattleButton", new Rect(414f, 0f, 86f, 86f), "▶");

        var home = root.AddComponent<HomeScreenUiView>();
        home.StartMatchButton = startButton;
        // This is the start button's own text, which also carries LocalizedText, so both
        // components work on one label.
        root.AddComponent<AutoBattleCountDownUiView>().PlayButtonLabel = startLabel;
        BuildAutoBattleToggle(rect, root);
        var select = root.AddComponent<BattleSelectUiView>();
        select.BattleButtons = arrows.SceneObject;
        select.PreviousBattleButton = previous.Button;
        select.PreviousBattleButtonCanvasGroup = previous.Group;
        select.NextBattleButton = next.Button;
        select.NextBattleButtonCanvasGroup = next.Group;

        // The stuck player's nudge: an arrow beside the button to the previous, easier battle.
        var stuckArrow = Place(arrows, "StuckArrow", StuckArrow);
        TutorialArrow.Arrow(scene, stuckArrow, 90f);
        var stuck = root.AddComponent<StuckBattleSelectionUiView>();
        stuck.ArrowTransform = stuckArrow;
        // The same button BattleSelectUiView uses for the previous battle, so the nudge and the
        // selection refer to one control.
        stuck.Button = previous.Button;

        Events.EventAssets.AddEventButton(root, rect);
        Events.EventStoryAssets.AddEventUnlockButton(root, rect);
        return rect;
    }

    /// <summary>
    /// The button and label belong to the toggle object, but the view goes on the screen's root
    /// beside the other home views. No text is set here; the view receives the label.
    /// </summary>
    private static void BuildAutoBattleToggle(RectTransform screen, SceneObject root)
    {
        var toggle = Place(screen, "AutoBattleButton", AutoBattleToggle);
        Rounded(toggle.SceneObject, 18f);
        var label = Label(toggle, "Label", new Rect(0f, 0f, AutoBattleToggle.Width, AutoBattleToggle.Height), 30f);
        var view = root.AddComponent<AutoBattleUiView>();
        view.ToggleAutoBattleButton = toggle.SceneObject.AddComponent<SimpleEngineButton>();
        view.AutoBattleLabel = label;
    }

    private static void BuildPlaceholder(SceneObject root, SpriteAtlas? icons, string icon)
    {
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();
        // The scenery must come before the label, which lies at 600 to 660, on top of the ground,
        // and would be hidden if drawn first.
        BuildScenery(rect, icons, icon);
        var soon = Label(rect, "ComingSoon", new Rect(20f, 600f, 500f, 60f), 36f);
        soon.Color = DefaultColors.OffWhite;
        soon.SceneObject.AddComponent<LocalizedText>().Set("General", "ComingSoon");
    }

    /// <summary>The screen's backdrop between the bars, with its big picture in the middle.</summary>
    private static void BuildScenery(RectTransform screen, SpriteAtlas? icons, string icon)
    {
        var sky = Place(screen, "Sky", new Rect(0f, 0f, 540f, 960f)).SceneObject.AddComponent<Shape>();
        sky.Color = DefaultColors.Parse("#3B5C8C");
        sky.RaycastTarget = false;
        // The ground covers the sky from 470 down to 960. The picture box, 210 to 510, reaches 40
        // units below that horizon and is drawn over both.
        var ground = Place(screen, "Ground", new Rect(0f, 470f, 540f, 490f)).SceneObject.AddComponent<Shape>();
        ground.Color = DefaultColors.Parse("#4E7A3A");
        ground.RaycastTarget = false;
        Glyph(Place(screen, "Picture", new Rect(120f, 210f, 300f, 300f)).SceneObject, InlineSprites.Inline(icon), 220f, icons);
    }

    /// <summary>
    /// Returns the canvas group with the button, so BattleSelectUiView can be given both and treat
    /// each arrow on its own.
    /// </summary>
    private static (EngineButton Button, CanvasGroup Group) Arrow(RectTransform parent, string name, Rect place, string glyph)
    {
        var rect = Place(parent, name, place);
        Disc(rect.SceneObject, DefaultColors.Parse("#1E2A4A"));
        var label = Label(rect, "Glyph", new Rect(0f, 0f, place.Width, place.Height), 44f);
        label.Value = glyph;
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        return (rect.SceneObject.AddComponent<SimpleEngineButton>(), group);
    }

    private static void BuildPlaceholderTab(SceneObject root)
    {
        Screen(root);
    }

    private static void BuildTopRight(SceneObject root)
    {
        // Anchored to the top right corner, 10 units in from the edge and 106 down, which keeps it
        // 10 below the top bar; it moves along when TopBarHeight changes.
        var rect = root.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(200f, 80f), new Vector2(-10f, -TopBarHeight - 10f));
        root.AddComponent<UiEngineViewProxy>();
        root.AddComponent<TopRightUiView>().Parent = rect.Transform;
    }

    private static void BuildFade(SceneObject root)
    {
        Screen(root);
        var group = root.AddComponent<CanvasGroup>();

        // A raycast target over everything: taps stop here while the fade shows.
        root.AddComponent<Shape>().Color = Color.Black;
        root.AddComponent<FadeToBlackUiView>().CanvasGroup = group;
    }
}
