/*
 * Registers builders for four templates: the tab's screen, the upgrades page, a unit row and the
 * unit comparison popup. Register only stores the builders; when a template is built, its method
 * adds the views to the given root, lays out their parts and hands the parts to the views'
 * properties. The views do the work at run time, so a part that is not assigned here is missing
 * there. Rects are relative to their parent with y growing downwards, and the layout assumes a
 * screen 540 wide and 960 high.
 */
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
using Tarnwick.Game.Stats;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Tarnwick.Game.Upgrades;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.UpgradeTab;

/// <summary>
/// The upgrade tab's templates, built in code. Top to bottom: the page buttons, the total-power bar, then the open
/// page; the upgrades page holds the two upgrade rows and the unit list.
/// </summary>
public static class UpgradeTabAssets
{
    /// <summary>
    /// The name under which Register stores the row and by which the unit list asks for it.
    /// </summary>
    public const string UnitRow = "UnitUnlockView";

    /// <summary>
    /// Matched by index to the pages in BuildScreen. Two buttons of 250 with a gap of 10 leave a
    /// margin of 15 on either side of the 540.
    /// </summary>
    public static readonly Rect[] PageButtons = [new(15f, 106f, 250f, 64f), new(275f, 106f, 250f, 64f)];
    public static readonly Rect PowerBar = new(15f, 180f, 510f, 50f);
    /// <summary>
    /// The power bar ends at 180 + 50 = 230, which leaves a gap of 10 above the page.
    /// </summary>
    public const float PageTop = 240f;
    /// <summary>
    /// Relative to the page and not the screen, and matched by index to the rows in
    /// BuildUpgradesPage.
    /// </summary>
    public static readonly Rect[] UpgradeRows = [new(15f, 0f, 510f, 100f), new(15f, 110f, 510f, 100f)];
    /// <summary>
    /// Also relative to the page: the second row ends at 210, so the list starts 12 below it, which
    /// is 240 + 222 = 462 on the screen.
    /// </summary>
    public static readonly Rect UnitList = new(15f, 222f, 510f, 330f);
    /// <summary>
    /// Centred in a row 100 high (22 + 56 + 22), ending 12 short of the row's right edge at 510.
    /// </summary>
    public static readonly Rect RowPrice = new(366f, 22f, 132f, 56f);
    /// <summary>
    /// Four lower than RowPrice, because a unit row is 96 high: 22 + 52 + 22.
    /// </summary>
    public static readonly Rect UnitPrice = new(366f, 22f, 132f, 52f);
    public static readonly Color Backdrop = DefaultColors.Parse("#22304F");
    public static readonly Color RowColor = DefaultColors.Parse("#1A2440");
    public static readonly Color PageButtonColor = DefaultColors.Parse("#141C33");
    public static readonly Color Highlight = DefaultColors.Gold;
    public static readonly Color DotColor = DefaultColors.Red;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Called inside the builders, so the atlas is loaded when a template is built and not at
        // registration. It may be null, which the builders pass on to the labels.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(MainScreenTemplates.UpgradeTabScreen, root => BuildScreen(root, Icons()));
        host.Assets.AddTemplate(UpgradeExtensions.UpgradesView, root => BuildUpgradesPage(root, Icons()));
        host.Assets.AddTemplate(UnitRow, root => BuildUnitRow(root, Icons()));
        host.Assets.AddTemplate(UnitStatsOpenView.CompareTemplate, root => BuildCompare(root, Icons()));
    }

    private static void BuildScreen(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Screen(root);
        root.AddComponent<MainScreenView>();
        var backdrop = Place(rect, "Backdrop", new Rect(0f, 0f, 540f, 960f)).SceneObject.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        // Gathers the page buttons, dots and power bar made below.
        var view = root.AddComponent<UpgradeTabScreenView>();

        (UpgradeTabType Type, string Table, string Key, string Feature)[] pages =
        [
            (UpgradeTabType.Upgrades, "General", "Upgrades", UpgradeExtensions.UpgradeFeature),
            (UpgradeTabType.Evolution, "Timelines", "Evolution", UpgradeTabExtensions.EvolveTabFeature),
        ];
        // Takes the place from PageButtons by the same index, so a third page needs a third rect
        // there or this loop runs out of range.
        for (var i = 0; i < pages.Length; i++)
        {
            var (type, table, key, feature) = pages[i];
            var place = PageButtons[i];
            var holder = Place(rect, type + "Button", place);
            var face = Rounded(holder.SceneObject, 16f, PageButtonColor);
            // A strip along the button's bottom edge, from y 56 to 64 of its 64.
            var highlight = Panel(holder, "SelectedHighlight", new Rect(0f, place.Height - 8f, place.Width, 8f), Highlight, 4f);
            // Leaves taps on the strip to the button beneath it.
            highlight.RaycastTarget = false;
            var label = Label(holder, "Label", new Rect(0f, 0f, place.Width, place.Height - 6f), UpgradeTabUiMenuButton.DeselectedFontSize, icons);
            // The text comes from the localization table and key, so no wording is set here.
            label.SceneObject.AddComponent<LocalizedText>().Set(table, key);
            var button = holder.SceneObject.AddComponent<SimpleEngineButton>();
            var menu = holder.SceneObject.AddComponent<UpgradeTabUiMenuButton>();
            menu.Type = type;
            menu.Label = label;
            menu.Button = button;
            menu.SelectedHighlight = highlight.SceneObject;
            // Added in the order of the pages array, which is also left to right on the screen.
            view.PageButtons.Add(menu);

            // In the top right corner: x runs from 224 to 244 of 250, 6 away from the right edge
            // and from the top.
            var dot = Disc(holder, "Notification", new Rect(place.Width - 26f, 6f, 20f, 20f), DotColor);
            var notification = holder.SceneObject.AddComponent<NotificationUiView>();
            // Ties the dot to the feature of its own page; the dot on the tab's bottom-bar button
            // is worked out separately by UpgradeTabNotificationSystem.
            notification.Feature = feature;
            notification.Dot = dot.SceneObject;
            view.Notifications.Add(notification);
        }

        var bar = Panel(rect, "TotalPowerBar", PowerBar, RowColor, 12f);
        var power = bar.SceneObject.AddComponent<TotalPowerBarUiView>();
        // Damage takes the left half of the bar and health the right, 255 each, so both follow a
        // change of PowerBar's width.
        power.Damage = Label(bar.RectTransform, "Damage", new Rect(0f, 0f, PowerBar.Width / 2f, PowerBar.Height), 32f, icons);
        power.Health = Label(bar.RectTransform, "Health", new Rect(PowerBar.Width / 2f, 0f, PowerBar.Width / 2f, PowerBar.Height), 32f, icons);
        view.PowerBar = power;
        var open = bar.SceneObject.AddComponent<OpenTotalMultiplierInfoUiView>();
        // The button sits on the bar itself, so the entire bar opens the total.
        open.OpenButton = bar.SceneObject.AddComponent<SimpleEngineButton>();
        view.OpenTotal = open;
    }

    private static void BuildUpgradesPage(SceneObject root, SpriteAtlas? icons)
    {

        // Below the page buttons and the power bar, above the bottom bar; those stay tappable.
        var rect = root.AddComponent<RectTransform>().Stretch(Vector2.Zero, Vector2.One, new Vector2(0f, MainScreenAssets.BottomBarHeight), new Vector2(0f, -PageTop));
        root.AddComponent<UiEngineViewProxy>();

        // Shown over its screen, which comes to the front when it opens too.
        root.AddComponent<MainScreenView>();
        var page = root.AddComponent<UpgradesUiView>();

        (StatType Type, string Icon, bool AsInt, bool PerSecond)[] rows =
        [
            (StatType.StrongholdHealth, InlineSprites.BaseHealth, true, false),
            (StatType.FoodProduction, InlineSprites.FoodProduction, false, true),
        ];
        // Places come from UpgradeRows by index, so a further row needs a rect there and room
        // above UnitList.
        for (var i = 0; i < rows.Length; i++)
        {
            var (type, icon, asInt, perSecond) = rows[i];
            var panel = Panel(rect, type + "Row", UpgradeRows[i], RowColor, 16f);
            var row = panel.SceneObject.AddComponent<StatUpgradeUiView>();
            row.StatType = type;
            // The two flags differ per row: stronghold health is shown as a whole number, food
            // production as an amount per second.
            row.ShowAsInt = asInt;
            row.PerSecond = perSecond;
            var iconText = Label(panel.RectTransform, "Icon", new Rect(10f, 15f, 70f, 70f), 56f, icons);
            iconText.Value = icon;
            // Stays null on the health row, so code that uses it must allow for that.
            row.FoodIcon = type == StatType.FoodProduction ? iconText : null;
            row.NameText = Label(panel.RectTransform, "Name", new Rect(92f, 6f, 270f, 34f), 24f, icons, HorizontalAlignment.Left);
            row.NameText.Color = DefaultColors.OffWhite;
            row.ValueText = Label(panel.RectTransform, "Value", new Rect(92f, 44f, 160f, 48f), 36f, icons, HorizontalAlignment.Left);
            var levelTitle = Label(panel.RectTransform, "LevelTitle", new Rect(256f, 44f, 100f, 20f), 18f, icons);
            levelTitle.Color = DefaultColors.LightGrey;
            // Only the caption is fixed here; the level itself goes into LevelText below it, which
            // the view receives.
            levelTitle.SceneObject.AddComponent<LocalizedText>().Set("Boosts", "LevelTitle");
            row.LevelText = Label(panel.RectTransform, "Level", new Rect(256f, 62f, 100f, 32f), 30f, icons);
            row.PriceButtonView = PriceButton(panel.RectTransform, RowPrice, icons);
            page.StatUpgradeUiViews.Add(row);
            // Holding the price button and the hint about it belong to the food row alone, so
            // page.Hint is set only by that row's pass.
            if (type != StatType.FoodProduction)
                continue;

            var hold = row.PriceButtonView.SceneObject.AddComponent<ClickHelperView>();
            // Relies on PriceButton having already filled in the inner button; the "!" only
            // silences the compiler.
            hold.Button = row.PriceButtonView.Button.Button!;
            page.Hint = BuildHint(rect, panel.RectTransform, row.PriceButtonView, hold, icons);
        }

        // Builds no unit rows. The view gets the template name and the parent, which is what it
        // needs to create them.
        var list = Place(rect, "Units", UnitList);
        var units = list.SceneObject.AddComponent<UnitsUnlockUiView>();
        units.UnlockView = UnitRow;
        units.Parent = list;
        page.Units = units;
    }

    /// <summary>
    /// Builds the bubble as a child of the food row, so it moves with that row, and puts its view
    /// on the page.
    /// </summary>
    private static HoldToUpgradeHintUiView BuildHint(RectTransform page, RectTransform row, PriceButtonView price, ClickHelperView hold, SpriteAtlas? icons)
    {
        // A bubble above the food row's price button.
        var bubble = Place(row, "HoldToUpgradeHint", new Rect(RowPrice.X - 90f, -52f, 220f, 50f));
        var group = bubble.SceneObject.AddComponent<CanvasGroup>();
        // The bubble covers y 58 to 108 of the page and so reaches over the health row's price
        // button, which ends at 78. Letting taps through keeps that button usable while the hint
        // shows.
        group.BlocksRaycasts = false;
        var shape = Rounded(bubble.SceneObject, 14f, DefaultColors.Yellow);
        shape.RaycastTarget = false;
        var text = Label(bubble, "Text", new Rect(6f, 0f, 208f, 50f), 20f, icons);
        text.Color = DefaultColors.DarkGrey;
        text.SceneObject.AddComponent<LocalizedText>().Set("General", "HoldToUpgrade");
        // Sits on the page and not on the bubble, so hiding the bubble does not take the view that
        // controls it along.
        var hint = page.SceneObject.AddComponent<HoldToUpgradeHintUiView>();
        hint.Hint = bubble.SceneObject;
        hint.HintGroup = group;
        // The same button that the hold helper watches, so hint and helper refer to one control.
        hint.FoodButton = price.Button.Button!;
        hint.FoodButtonHold = hold;
        return hint;
    }

    private static void BuildUnitRow(SceneObject root, SpriteAtlas? icons)
    {
        var rect = root.AddComponent<RectTransform>();
        // The template sets only its size, which must match the two frames below.
        rect.SizeDelta = new Vector2(510f, 96f);
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<UnitUnlockView>();
        view.CanvasGroup = group;
        // Both frames cover the entire row at the same place and are made before the other parts,
        // so the contents lie above whichever one is shown.
        var unlocked = Panel(rect, "UnlockedFrame", new Rect(0f, 0f, 510f, 96f), RowColor, 16f);
        unlocked.RaycastTarget = false;
        view.UnlockedFrame = unlocked.SceneObject;
        var locked = Panel(rect, "LockedFrame", new Rect(0f, 0f, 510f, 96f), DefaultColors.DarkGrey, 16f);
        locked.RaycastTarget = false;
        view.LockedFrame = locked.SceneObject;
        var background = Disc(rect, "Background", new Rect(10f, 8f, 80f, 80f), DefaultColors.Gold);
        view.Background = background;
        var icon = Place(rect, "Icon", new Rect(10f, 8f, 80f, 80f)).SceneObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        view.Icon = icon;
        view.Label = Label(rect, "Label", new Rect(100f, 4f, 250f, 36f), 26f, icons, HorizontalAlignment.Left);
        (StatType Type, string Icon, float X)[] stats = [(StatType.UnitDamageMultiplier, InlineSprites.Damage, 100f), (StatType.UnitHealthMultiplier, InlineSprites.Health, 232f)];
        // Two columns of 128: damage from 100 to 228, health from 232 to 360, which ends just
        // before the price button at 366.
        foreach (var (type, statIcon, x) in stats)
        {
            var holder = Place(rect, type + "Stat", new Rect(x, 44f, 128f, 44f));
            var mini = holder.SceneObject.AddComponent<UnitStatMiniUiView>();
            mini.StatType = type;
            // Marks these as the player's own stats, since this list shows the units the player
            // unlocks.
            mini.IsPlayer = true;
            var iconText = Label(holder, "Icon", new Rect(0f, 0f, 40f, 44f), 30f, icons);
            iconText.Value = statIcon;
            mini.Icon = iconText;
            // Shares the icon's rect, so the two overlap whenever both are visible.
            var arrow = Label(holder, "UpgradeIcon", new Rect(0f, 0f, 40f, 44f), 30f, icons);
            arrow.Value = "▲";
            arrow.Color = DefaultColors.Green;
            mini.UpgradeIcon = arrow;
            // The new and old values share one rect too; the lighter grey sets the old one apart.
            mini.NewValueLabel = Label(holder, "NewValue", new Rect(42f, 0f, 86f, 44f), 28f, icons, HorizontalAlignment.Left);
            mini.OldValueLabel = Label(holder, "OldValue", new Rect(42f, 0f, 86f, 44f), 28f, icons, HorizontalAlignment.Left);
            mini.OldValueLabel.Color = DefaultColors.LightGrey;
            view.UnitStatMiniUiViews.Add(mini);
        }

        view.PriceButtonView = PriceButton(rect, UnitPrice, icons);
        // Lies within the price button's place, x 420 to 496 of 366 to 498 at the same height, so
        // only one of the two should be visible at a time.
        var open = Panel(rect, "UnitStatsOpen", new Rect(420f, 22f, 76f, 52f), DefaultColors.Blue, 14f);
        var vs = Label(open.RectTransform, "Label", new Rect(0f, 0f, 76f, 52f), 26f, icons);
        vs.Value = "VS";
        var stats2 = open.SceneObject.AddComponent<UnitStatsOpenView>();
        // On the panel itself, so the full blue area reacts and not just the "VS" text.
        stats2.Button = open.SceneObject.AddComponent<SimpleEngineButton>();
        view.UnitStatsOpenView = stats2;
    }

    private static void BuildCompare(SceneObject root, SpriteAtlas? icons)
    {
        // Supplies the popup's panel, 500 by 520, and the rects below are relative to it.
        var frame = PopupFrame(root, new Rect(20f, 220f, 500f, 520f), RowColor);
        var panel = frame.Panel;
        var view = root.AddComponent<UnitStatsCompareUiView>();
        // Runs from 70 to 430, between the arrows that end at 66 and start at 434.
        view.UnitNameLabel = Label(panel, "UnitName", new Rect(70f, 16f, 360f, 56f), 36f, icons);
        (view.PrevUnitButton, view.PrevButtonCanvasGroup) = Arrow(panel, "PrevUnit", new Rect(10f, 16f, 56f, 56f), "◀");
        (view.NextUnitButton, view.NextButtonCanvasGroup) = Arrow(panel, "NextUnit", new Rect(434f, 16f, 56f, 56f), "▶");
        // Two sides of 235 with 10 between them: 10 to 245 and 255 to 490.
        view.PlayerUnitStats = Side(panel, "PlayerUnitStats", 10f, icons);
        view.EnemyUnitStats = Side(panel, "EnemyUnitStats", 255f, icons);
        // Centred below the sides, which end at 84 + 360 = 444.
        var close = Panel(panel, "CloseButton", new Rect(200f, 450f, 100f, 54f), DefaultColors.Red, 16f);
        Label(close.RectTransform, "Label", new Rect(0f, 0f, 100f, 54f), 34f, icons).Value = "X";
        // Comes last because it needs both the frame and the finished close button.
        Popup(root, frame, close.SceneObject.AddComponent<SimpleEngineButton>());
    }

    /// <summary>
    /// Builds one half of the comparison; both halves are alike and differ only in name and x, so a
    /// change here shows on both.
    /// </summary>
    private static UnitStatsUiView Side(RectTransform panel, string name, float x, SpriteAtlas? icons)
    {
        var side = Place(panel, name, new Rect(x, 84f, 235f, 360f));
        var view = side.SceneObject.AddComponent<UnitStatsUiView>();
        view.OwnerLabel = Label(side, "Owner", new Rect(0f, 0f, 235f, 40f), 30f, icons);
        view.TimelineLabel = Label(side, "Timeline", new Rect(0f, 40f, 235f, 30f), 22f, icons);
        view.TimelineLabel.Color = DefaultColors.LightGrey;
        // Nearly centred in the side: 47 on the left, 140 for the picture, 48 on the right.
        view.PlayerUnitRender = Place(side, "Render", new Rect(47f, 76f, 140f, 140f)).SceneObject.AddComponent<RawImage>();
        view.PlayerUnitRender.RaycastTarget = false;
        view.PlayerUnitDamageLabel = Label(side, "Damage", new Rect(0f, 230f, 235f, 40f), 24f, icons);
        view.PlayerUnitHealthLabel = Label(side, "Health", new Rect(0f, 276f, 235f, 40f), 24f, icons);
        return view;
    }

    /// <summary>
    /// Returns the button and the group apart, because the popup's view keeps them in separate
    /// properties.
    /// </summary>
    private static (EngineButton Button, CanvasGroup Group) Arrow(RectTransform parent, string name, Rect place, string glyph)
    {
        // The group sits above the disc, so an unavailable arrow fades as a whole.
        var holder = Place(parent, name, place);
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        var disc = Disc(Place(holder, "Disc", new Rect(0f, 0f, place.Width, place.Height)).SceneObject, DefaultColors.DarkGrey);
        // Takes no atlas, since the glyph is a plain character and not an inline sprite.
        Label(disc.RectTransform, "Glyph", new Rect(0f, 0f, place.Width, place.Height), 30f, null).Value = glyph;
        return (disc.SceneObject.AddComponent<SimpleEngineButton>(), group);
    }

    /// <summary>
    /// Fixes the name, text size and colours, so the price buttons of upgrade rows and unit rows
    /// differ only in parent and place.
    /// </summary>
    private static PriceButtonView PriceButton(RectTransform parent, Rect place, SpriteAtlas? icons) =>
        UiBuild.PriceButton(parent, "PriceButton", place, icons, 28f, DefaultColors.Gold, DefaultColors.DarkGrey);
}
