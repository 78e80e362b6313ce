/*
 * Registers a builder for each companion template and lays the screens out in code with the
 * helpers imported from UiBuild. A builder receives the root object, adds shapes, labels and
 * buttons under it, and hands them to the view components on that root. Other code finds those
 * views on the root: UiContextExtensions takes the containers for entries and the tab's picture
 * from them, so they have to be set here. Places are fixed numbers counted from the top left of
 * the parent, and an entry's size has to agree with the container that another builder makes for
 * it.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Companions;

/// <summary>
/// The companion screens, built in code (the tab's places are measured in its area under the top bar): the companions tab with its six slot widgets and the hero's picture, the
/// companion collection with its grid and buy button, the details pop-ups, the gear list of a slot, the boost
/// pop-up and the hero's battle button.
/// </summary>
public static class CompanionAssets
{
    /// <summary>
    /// Slot size and spacing also set the column heights, the inner parts of a slot and the place
    /// of its dot, so a change here moves all of those.
    /// </summary>
    public const float SlotSize = 104f;
    public const float SlotSpacing = 18f;
    /// <summary>
    /// Three slots and two gaps make the height: 3 * 104 + 2 * 18 = 348, so the column runs from 24
    /// to 372. Its right edge is 410 + 104 = 514.
    /// </summary>
    public static readonly Rect RightColumn = new(410f, 24f, SlotSize, (3 * SlotSize) + (2 * SlotSpacing));
    public static readonly Rect LeftColumn = new(26f, 24f, SlotSize, (3 * SlotSize) + (2 * SlotSpacing));
    /// <summary>
    /// Sits between the columns: the left one ends at 26 + 104 = 130 and the right one starts at
    /// 410, which leaves 20 on each side of the picture's span from 150 to 390.
    /// </summary>
    public static readonly Rect HeroPicture = new(150f, 34f, 240f, 300f);
    public static readonly Rect BoostsButton = new(150f, 360f, 190f, 56f);
    /// <summary>
    /// Ends at 350 + 56 = 406, just short of the right column at 410. The two overlap in height
    /// between 360 and 372, so a wider button would run into the last slot.
    /// </summary>
    public static readonly Rect PassivesButton = new(350f, 360f, 56f, 56f);
    /// <summary>
    /// Spans 26 to 514, the outer edges of the two slot columns, and starts below the buttons,
    /// which end at 416.
    /// </summary>
    public static readonly Rect MissionsPanel = new(26f, 440f, 488f, 124f);
    /// <summary>
    /// The pop-up builders below place their parts inside this panel of 500 by 660, and several use
    /// those numbers directly. Changing the size means going through their rectangles as well.
    /// </summary>
    public static readonly Rect PopupPanel = new(20f, 150f, 500f, 660f);
    public static readonly Color Backdrop = DefaultColors.Parse("#22304F");
    public static readonly Color PanelColor = DefaultColors.Parse("#1A2440");
    /// <summary>
    /// Partly transparent, so the slot under the lock still shows faintly.
    /// </summary>
    public static readonly Color LockShade = new(0.08f, 0.1f, 0.18f, 0.85f);
    public static readonly Color UsedColor = DefaultColors.DarkGrey;

    /// <summary>
    /// Ties the template ids to their builders. This has to be done before a prefab with one of
    /// these ids can be built here.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The atlas is loaded inside the build delegates, so it is looked up when a template is
        // built and not at registration. It may be null, and the builders accept that and pass it
        // on to the labels.
        SpriteAtlas? Icons() => host.Assets.Load<SpriteAtlas>(InlineSpriteAtlas.AssetName);
        host.Assets.AddTemplate(CompanionTemplates.Tab, root => BuildTab(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.Slot, root => BuildSlot(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.Collection, root => BuildCollection(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.GridEntry, root => BuildCompanionEntry(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.Equipped, root => BuildEquippedCompanion(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.EquippedEmpty, root => BuildEmptyCompanion(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.Details, root => BuildCompanionDetails(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.ItemCollection, root => BuildItemCollection(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.ItemGridEntry, root => BuildItemEntry(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.ItemEquipped, root => BuildEquippedItem(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.ItemEquippedEmpty, root => BuildEmptyItem(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.ItemDetails, root => BuildItemDetails(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.TotalMultiplierInfo, root => BuildTotalInfo(root, Icons()));
        host.Assets.AddTemplate(CompanionTemplates.Spawn, root => BuildSpawnButton(root));
        host.Assets.AddTemplate(CompanionTemplates.Empty, root => BuildEmptyButton(root, Icons()));
    }

    /// <summary>
    /// The view must be on the root, where FindScreenView and UpdateEquippedCompanion look for it.
    /// The two columns start empty; CreateCompanionSlotWidget fills them later.
    /// </summary>
    private static void BuildTab(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Screen(root);
        root.AddComponent<TabScreenUiView>();
        // Covers the whole tab area, whose size comes from CardTabAssets and not from a number
        // here.
        var backdrop = Place(rect, "Backdrop", new Rect(0f, 0f, CardTabAssets.TabArea.Width, CardTabAssets.TabArea.Height)).SceneObject.AddComponent<Shape>();
        backdrop.Color = Backdrop;
        var view = root.AddComponent<CompanionsFeatureUiView>();
        view.RightItemsParent = Column(rect, "RightItemsParent", RightColumn);
        view.LeftItemsParent = Column(rect, "LeftItemsParent", LeftColumn);

        var hero = Place(rect, "Hero", HeroPicture);
        Rounded(hero.SceneObject, 24f, PanelColor);
        // UpdateEquippedCompanion replaces this picture's sprite whenever the equipped companion
        // changes while the tab is built.
        view.CompanionImage = Picture(hero, "Icon", new Rect(20f, 30f, 200f, 200f));
        Label(hero, "Hint", new Rect(0f, 244f, 240f, 44f), 26f, icons).SceneObject.AddComponent<LocalizedText>().Set("Companions", "Companions");
        var open = root.AddComponent<OpenCompanionCollectionUiView>();
        // The button is on the hero's panel and not on the picture, so the hint below the picture
        // opens the collection too.
        open.Button = hero.SceneObject.AddComponent<SimpleEngineButton>();

        var boosts = Panel(rect, "TotalBoostsButton", BoostsButton, DefaultColors.Blue, 16f);
        Label(boosts.RectTransform, "Label", new Rect(0f, 0f, BoostsButton.Width, BoostsButton.Height), 26f, icons)
            .SceneObject.AddComponent<LocalizedText>().Set("Items", "TotalBoosts");
        root.AddComponent<OpenCompanionTotalMultiplierInfoUiView>().Button = boosts.SceneObject.AddComponent<SimpleEngineButton>();
        // A corner radius of half the width, 28 of 56, turns the square panel into a circle.
        var passives = Panel(rect, "PassivesInfoButton", PassivesButton, DefaultColors.DarkGreyHighlight, PassivesButton.Width / 2f);
        Label(passives.RectTransform, "Glyph", new Rect(0f, 0f, PassivesButton.Width, PassivesButton.Height), 34f, icons).Value = "?";
        var info = root.AddComponent<OpenPassivesInfoUiView>();
        info.Button = passives.SceneObject.AddComponent<SimpleEngineButton>();
        info.ButtonTransform = passives.Transform;

        var missions = Panel(rect, "Missions", MissionsPanel, PanelColor, 20f);
        var missionsRect = missions.RectTransform;
        Label(missionsRect, "Title", new Rect(0f, 10f, MissionsPanel.Width, 44f), 30f, icons).SceneObject.AddComponent<LocalizedText>().Set("Companions", "Missions");
        // The locked text and the button use the same strip of the panel, 60 to 110 and 58 to 114,
        // and would cover each other if shown together. MissionLockView therefore gets them in
        // separate lists.
        var locked = Label(missionsRect, "Locked", new Rect(0f, 60f, MissionsPanel.Width, 50f), 28f, icons);
        locked.Color = DefaultColors.LightGrey;
        // Centred in the panel: 144 + 200 / 2 = 244, half of the width of 488.
        var openMissions = Button(missionsRect, "Unlocked", new Rect(144f, 58f, 200f, 56f), DefaultColors.Blue, 28f, icons);
        openMissions.Label.SceneObject.AddComponent<LocalizedText>().Set("General", "Open");
        root.AddComponent<global::Tarnwick.Game.Missions.OpenMissionUiView>().Button = openMissions.Button;
        var unlocked = openMissions.Face;
        var missionLock = root.AddComponent<MissionLockView>();
        missionLock.TimeLineUnlockText = locked;
        missionLock.LockedElements.Add(locked.SceneObject);
        missionLock.UnlockedElements.Add(unlocked.SceneObject);
    }

    /// <summary>
    /// Makes an empty container that stacks its children downwards. Slots are placed by the layout
    /// in the order they are attached, so they need no positions of their own.
    /// </summary>
    private static Transform Column(RectTransform parent, string name, Rect place)
    {
        var column = Place(parent, name, place);
        var stack = column.SceneObject.AddComponent<StackLayout>();
        stack.Vertical = true;
        stack.Spacing = SlotSpacing;
        return column.Transform;
    }

    /// <summary>
    /// Layers a slot as background, inner panel with the icon, and lock shade. The button is on the
    /// root, so the whole square is the click area.
    /// </summary>
    private static void BuildSlot(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, new Vector2(SlotSize, SlotSize));
        root.AddComponent<UiEngineViewProxy>();
        var background = Rounded(root, 18f);
        // A margin of 8 on each side leaves 88 of 104, and the background shows around it as a
        // frame. The icon keeps 6 more on each side: 88 - 12 = 76, which is SlotSize - 28.
        var inner = Panel(rect, "Inner", new Rect(8f, 8f, SlotSize - 16f, SlotSize - 16f), PanelColor, 12f);
        // The panel lies over the root's button, so it must not take the clicks meant for it.
        inner.RaycastTarget = false;
        var slot = root.AddComponent<CompanionSlotUiView>();
        slot.Background = background;
        slot.Icon = Picture(inner.RectTransform, "Icon", new Rect(6f, 6f, SlotSize - 28f, SlotSize - 28f));
        // Covers the full slot with the same corner radius as the background. It takes no clicks
        // either, so the root's button still gets them while the shade is shown.
        var shade = Panel(rect, "Lock", new Rect(0f, 0f, SlotSize, SlotSize), LockShade, 18f);
        shade.RaycastTarget = false;
        var lockText = Label(shade.RectTransform, "UnlockText", new Rect(0f, 0f, SlotSize, SlotSize), 20f, icons);
        lockText.Wrap = true;
        var lockView = root.AddComponent<CompanionItemSlotLockUiView>();
        // The view gets the shade's object, and the unlock text is a child of it, so both appear
        // and disappear together.
        lockView.LockedObjects.Add(shade.SceneObject);
        lockView.UnlockText = lockText;
        var open = root.AddComponent<OpenCompanionItemCollectionUiView>();
        open.Button = root.AddComponent<SimpleEngineButton>();
        Dot(rect, root, new Vector2(SlotSize - 22f, -4f));
    }

    /// <summary>
    /// Leaves two containers for UiContextExtensions to fill: EquippedParent for the equipped row
    /// and GridParent for the entries. From the top, the row ends at 230, the grid at 510 and the
    /// buy button at 600 of 660.
    /// </summary>
    private static void BuildCollection(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons, "Companions", "Companions");
        var view = root.AddComponent<CompanionCollectionUiView>();
        view.EquippedParent = Place(panel, "EquippedParent", new Rect(20f, 80f, 460f, 150f)).Transform;
        // Three cells and two gaps fill the width exactly: 3 * 140 + 2 * 20 = 460. The cell size
        // repeats the entry size in BuildCompanionEntry, so change them together.
        view.GridParent = Grid(panel, "GridParent", new Rect(20f, 250f, 460f, 260f), new Vector2(140f, 170f), new Vector2(20f, 20f)).Transform;
        var buy = Place(panel, "Buy", new Rect(100f, 530f, 300f, 70f));
        var price = PriceButton(buy, "PriceButton", new Rect(0f, 0f, 300f, 70f), icons, 34f, DefaultColors.Gold, DefaultColors.DarkGrey);
        // Fills the same place as the price button, so the two would cover each other if both were
        // shown. The summon view gets both.
        var maxed = Label(buy, "Maxed", new Rect(0f, 0f, 300f, 70f), 26f, icons);
        maxed.SceneObject.AddComponent<LocalizedText>().Set("Companions", "AllCompanionsOwned");
        var summon = root.AddComponent<SummonCompanionButtonUiView>();
        summon.PriceButtonView = price;
        summon.MaxedObject = maxed.SceneObject;
    }

    /// <summary>
    /// One cell of the collection grid. The root carries the button, so a click anywhere on the
    /// cell opens the details.
    /// </summary>
    private static void BuildCompanionEntry(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, new Vector2(140f, 170f));
        root.AddComponent<UiEngineViewProxy>();
        // The group is on the root, so what the status view does to it applies to the entry with
        // its picture and labels.
        var overlay = root.AddComponent<CanvasGroup>();
        Rounded(root, 16f, DefaultColors.DarkGreyHighlight);
        root.AddComponent<CompanionUnitIconView>().Icon = Picture(rect, "Icon", new Rect(15f, 10f, 110f, 110f));
        var status = root.AddComponent<CompanionMissionStatusAndEquipView>();
        status.Overlay = overlay;
        var equipped = Label(rect, "EquippedLabel", new Rect(0f, 124f, 140f, 40f), 22f, icons);
        equipped.Color = DefaultColors.Green;
        equipped.SceneObject.AddComponent<LocalizedText>().Set("Companions", "Equipped");
        status.EquippedLabel = equipped.SceneObject;
        // Lies across the top 30 units, over the upper part of the picture, while the equipped
        // label has its own strip below it.
        var mission = Label(rect, "MissionObject", new Rect(0f, 0f, 140f, 30f), 20f, icons);
        mission.SceneObject.AddComponent<LocalizedText>().Set("Companions", "OnMission");
        status.MissionObject = mission.SceneObject;
        root.AddComponent<OpenCompanionDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    /// <summary>
    /// The row that UpdateEquippedCompanion puts into EquippedParent when a companion is equipped.
    /// The texts start at 160, to the right of the picture that ends at 140, and stop at 450 inside
    /// the row's 460.
    /// </summary>
    private static void BuildEquippedCompanion(SceneObject root, SpriteAtlas? icons)
    {
        var (rect, face) = Tile(root, DefaultColors.DarkGrey);
        root.AddComponent<CompanionUnitIconView>().Icon = Picture(rect, "Icon", new Rect(20f, 15f, 120f, 120f));
        var details = root.AddComponent<CompanionDetailsView>();
        details.Icon = Picture(rect, "Icon", new Rect(0f, 0f, 1f, 1f));
        details.Name = Label(rect, "Name", new Rect(160f, 14f, 290f, 44f), 32f, icons, HorizontalAlignment.Left);
        details.HpText = Label(rect, "Hp", new Rect(160f, 62f, 290f, 34f), 24f, icons, HorizontalAlignment.Left);
        details.DamageText = Label(rect, "Damage", new Rect(160f, 100f, 290f, 34f), 24f, icons, HorizontalAlignment.Left);
        root.AddComponent<OpenCompanionDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    /// <summary>
    /// The counterpart for no equipped companion. It has no button, and its label is as large as
    /// the 460 by 150 of EquippedParent in BuildCollection.
    /// </summary>
    private static void BuildEmptyCompanion(SceneObject root, SpriteAtlas? icons)
    {
        var (rect, face) = Tile(root, DefaultColors.DarkGrey);
        Label(rect, "Label", new Rect(0f, 0f, 460f, 150f), 30f, icons).SceneObject.AddComponent<LocalizedText>().Set("Companions", "NoHero");
    }

    /// <summary>
    /// Uses the same details view as the equipped row, so a new field on that view has to be filled
    /// in both builders.
    /// </summary>
    private static void BuildCompanionDetails(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons, "Companions", "Hero");
        var details = root.AddComponent<CompanionDetailsView>();
        details.Icon = Picture(panel, "Icon", new Rect(150f, 80f, 200f, 200f));
        details.Name = Label(panel, "Name", new Rect(0f, 290f, 500f, 50f), 38f, icons);
        details.HpText = Label(panel, "Hp", new Rect(0f, 350f, 500f, 40f), 28f, icons);
        details.DamageText = Label(panel, "Damage", new Rect(0f, 395f, 500f, 40f), 28f, icons);
        EquipButton(root, panel, new Rect(150f, 460f, 200f, 70f), icons);
    }

    /// <summary>
    /// The gear list of one slot. OpenCompanionItemCollectionUi adds the entries under Parent, and
    /// UpdateEquippedItemView adds the equipped row under EquippedParent.
    /// </summary>
    private static void BuildItemCollection(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons, "Items", "Gear");
        var view = root.AddComponent<CompanionItemsCollectionUiView>();
        view.EquippedParent = Place(panel, "EquippedParent", new Rect(20f, 80f, 460f, 130f)).Transform;
        // Four cells and three gaps take 4 * 104 + 3 * 14 = 458 of the 460 wide grid. The cell
        // size must match the entry size in BuildItemEntry.
        view.Parent = Grid(panel, "Parent", new Rect(20f, 230f, 460f, 400f), new Vector2(104f, 124f), new Vector2(14f, 14f)).Transform;
    }

    /// <summary>
    /// One gear item in the grid: picture, level, equipped mark and notification dot, with the
    /// button on the root.
    /// </summary>
    private static void BuildItemEntry(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, new Vector2(104f, 124f));
        root.AddComponent<UiEngineViewProxy>();
        var group = root.AddComponent<CanvasGroup>();
        var face = Rounded(root, 14f);
        // The outer face is handed over as the rarity graphic. The inner panel is set in by 6 at
        // the top and sides and ends at 86 of 124, so the face stays visible as a border and
        // behind the level text.
        root.AddComponent<RarityUiView>().RarityGraphics.Add(face);
        var inner = Panel(rect, "Inner", new Rect(6f, 6f, 92f, 80f), PanelColor, 10f);
        inner.RaycastTarget = false;
        root.AddComponent<GachaIconUiView>().Icon = Picture(inner.RectTransform, "Icon", new Rect(10f, 4f, 72f, 72f));
        root.AddComponent<LevelUiView>().LevelText = Label(rect, "Level", new Rect(0f, 88f, 104f, 32f), 20f, icons);
        var equipped = root.AddComponent<GachaEquippedView>();
        // The group belongs to the root, so it covers the whole entry and not just the mark.
        equipped.CanvasGroup = group;
        var mark = Label(rect, "Equipped", new Rect(0f, 0f, 104f, 26f), 18f, icons);
        mark.Color = DefaultColors.Green;
        mark.SceneObject.AddComponent<LocalizedText>().Set("Companions", "Equipped");
        equipped.EquippedLabel = mark.SceneObject;
        root.AddComponent<GachaSortingUiView>();
        root.AddComponent<OpenCompanionItemDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
        Dot(rect, root, new Vector2(82f, -4f));
    }

    /// <summary>
    /// The equipped item's row. The tile starts white because its face is the graphic given to
    /// RarityUiView.
    /// </summary>
    private static void BuildEquippedItem(SceneObject root, SpriteAtlas? icons)
    {
        var (rect, face) = Tile(root, DefaultColors.White);
        root.AddComponent<RarityUiView>().RarityGraphics.Add(face);
        // Leaves a border of 6 for the rarity face: 448 + 12 = 460 and 118 + 12 = 130, the size of
        // EquippedParent in BuildItemCollection. If that container changes, this panel has to
        // follow.
        var inner = Panel(rect, "Inner", new Rect(6f, 6f, 448f, 118f), PanelColor, 12f);
        inner.RaycastTarget = false;
        root.AddComponent<GachaIconUiView>().Icon = Picture(inner.RectTransform, "Icon", new Rect(10f, 9f, 100f, 100f));
        var text = root.AddComponent<CompanionItemTextUiView>();
        // The four lines share one column from 124 to 444, right of the picture that ends at 110.
        // The last one ends at 114 of the panel's 118, so there is no room for a fifth.
        text.ItemName = Label(inner.RectTransform, "Name", new Rect(124f, 6f, 320f, 36f), 28f, icons, HorizontalAlignment.Left);
        text.ItemRarity = Label(inner.RectTransform, "Rarity", new Rect(124f, 40f, 320f, 26f), 20f, icons, HorizontalAlignment.Left);
        text.ActivesDescription1 = Label(inner.RectTransform, "Active1", new Rect(124f, 66f, 320f, 24f), 20f, icons, HorizontalAlignment.Left);
        text.ActivesDescription2 = Label(inner.RectTransform, "Active2", new Rect(124f, 90f, 320f, 24f), 20f, icons, HorizontalAlignment.Left);
        root.AddComponent<OpenCompanionItemDetailsUiView>().Button = root.AddComponent<SimpleEngineButton>();
    }

    /// <summary>
    /// Shown for a slot without an item. The entity then carries the slot's GachaType and no item
    /// reference, so this row has an empty-slot view in place of the icon and text views used for
    /// an item.
    /// </summary>
    private static void BuildEmptyItem(SceneObject root, SpriteAtlas? icons)
    {
        var (rect, face) = Tile(root, DefaultColors.DarkGrey);
        root.AddComponent<CompanionEmptySlotUiView>().Icon = Picture(rect, "Icon", new Rect(16f, 15f, 100f, 100f));
        Label(rect, "Label", new Rect(130f, 0f, 320f, 130f), 28f, icons, HorizontalAlignment.Left)
            .SceneObject.AddComponent<LocalizedText>().Set("Items", "EmptySlot");
    }

    /// <summary>
    /// Shares its text, rarity, icon and level views with the gear rows, but places them centred in
    /// the pop-up. The item comes from the reference that OpenCompanionItemDetailsUi puts on the
    /// entity.
    /// </summary>
    private static void BuildItemDetails(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons, "Items", "Gear");
        var face = Panel(panel, "Rarity", new Rect(170f, 80f, 160f, 160f), DefaultColors.White, 20f);
        root.AddComponent<RarityUiView>().RarityGraphics.Add(face);
        root.AddComponent<GachaIconUiView>().Icon = Picture(face.RectTransform, "Icon", new Rect(16f, 16f, 128f, 128f));
        var text = root.AddComponent<CompanionItemTextUiView>();
        text.ItemName = Label(panel, "Name", new Rect(0f, 250f, 500f, 44f), 34f, icons);
        text.ItemRarity = Label(panel, "Rarity", new Rect(0f, 294f, 500f, 30f), 24f, icons);
        root.AddComponent<LevelUiView>().LevelText = Label(panel, "Level", new Rect(0f, 326f, 500f, 30f), 24f, icons);
        text.ActivesDescription1 = Label(panel, "Active1", new Rect(0f, 370f, 500f, 32f), 24f, icons);
        text.ActivesDescription2 = Label(panel, "Active2", new Rect(0f, 404f, 500f, 32f), 24f, icons);
        var bar = Place(panel, "Progress", new Rect(100f, 450f, 300f, 30f));
        // The bar has two components on one object: this one holds the colours, and the
        // UiProgressBar added below is what the progress view is given.
        var shape = bar.SceneObject.AddComponent<ProgressBar>();
        shape.Color = DefaultColors.Green;
        shape.BackgroundColor = DefaultColors.DarkGrey;
        GachaTemplateParts.Progress(root, bar.SceneObject.AddComponent<UiProgressBar>(), Label(bar, "Count", new Rect(0f, 0f, 300f, 30f), 20f, icons));
        // Stands beside the equip button: 40 to 240 and 260 to 460 leave a gap of 20 and equal
        // margins of 40 in the panel of 500.
        GachaTemplateParts.Upgrade(root, Button(panel, "UpgradeButton", new Rect(40f, 500f, 200f, 70f), DefaultColors.Green, 28f, icons, 16f));
        EquipButton(root, panel, new Rect(260f, 500f, 200f, 70f), icons);
    }

    /// <summary>
    /// Three blocks of text from top to bottom. The view receives the two lower titles as well as
    /// the texts, while the titles' words come from the localization table.
    /// </summary>
    private static void BuildTotalInfo(SceneObject root, SpriteAtlas? icons)
    {
        var panel = Popup(root, icons, "Items", "TotalBoosts");
        var view = root.AddComponent<CompanionTotalMultiplierInfoUiView>();
        view.TotalBoostsText = TextBlock(panel, "TotalBoosts", new Rect(30f, 80f, 440f, 170f), 22f, icons);
        view.HeroStatsTitle = Label(panel, "HeroStatsTitle", new Rect(30f, 260f, 440f, 36f), 28f, icons, HorizontalAlignment.Left);
        view.HeroStatsTitle.SceneObject.AddComponent<LocalizedText>().Set("Items", "HeroStats");
        view.HeroStatsText = TextBlock(panel, "HeroStats", new Rect(30f, 300f, 440f, 130f), 22f, icons);
        view.PassiveStatsTitle = Label(panel, "PassiveStatsTitle", new Rect(30f, 440f, 440f, 36f), 28f, icons, HorizontalAlignment.Left);
        view.PassiveStatsTitle.SceneObject.AddComponent<LocalizedText>().Set("Items", "PassiveStats");
        view.PassiveStatsText = TextBlock(panel, "PassiveStats", new Rect(30f, 480f, 440f, 130f), 22f, icons);
    }

    /// <summary>
    /// The battle button for an equipped companion; CreateCompanionInBattleSystem chooses between
    /// this template and the empty one.
    /// </summary>
    private static void BuildSpawnButton(SceneObject root)
    {
        var rect = Entry(root, new Vector2(80f, 80f));
        root.AddComponent<UiEngineViewProxy>();
        // No colour is passed here, because the view gets both the disc and UsedColor and has the
        // means to change it.
        var background = Disc(root);
        var view = root.AddComponent<CompanionSpawnUiView>();
        view.BackgroundImage = background;
        view.Icon = Picture(rect, "Icon", new Rect(10f, 10f, 60f, 60f));
        view.UsedColor = UsedColor;
        view.ActivateButton = root.AddComponent<SimpleEngineButton>();
        root.AddComponent<FollowBattleScreenView>();
    }

    /// <summary>
    /// Same size and same FollowBattleScreenView as the spawn button, so it takes the same place in
    /// battle. It has no button component and its disc takes no clicks.
    /// </summary>
    private static void BuildEmptyButton(SceneObject root, SpriteAtlas? icons)
    {
        var rect = Entry(root, new Vector2(80f, 80f));
        root.AddComponent<UiEngineViewProxy>();
        var background = Disc(root, UsedColor);
        background.RaycastTarget = false;
        Label(rect, "Label", new Rect(0f, 0f, 80f, 80f), 40f, icons).Value = "?";
        root.AddComponent<FollowBattleScreenView>();
    }

    /// <summary>A pop-up with a dimmed backdrop, a panel with its title and a close cross; the panel is returned.</summary>
    private static RectTransform Popup(SceneObject root, SpriteAtlas? icons, string table, string titleKey)
    {
        var frame = PopupFrame(root, PopupPanel, PanelColor);
        var panel = frame.Panel;
        Label(panel, "Title", new Rect(0f, 14f, PopupPanel.Width, 50f), 38f, icons).SceneObject.AddComponent<LocalizedText>().Set(table, titleKey);
        // Ends 12 from the right edge, as 500 - 64 + 52 = 488, which matches the 12 from the top.
        // A radius of 26 is half of 52 and makes it round.
        var close = Panel(panel, "CloseButton", new Rect(PopupPanel.Width - 64f, 12f, 52f, 52f), DefaultColors.Red, 26f);
        Label(close.RectTransform, "Cross", new Rect(0f, 0f, 52f, 52f), 30f, icons).Value = "X";
        // The close button's component is created with the call, so a root that already has a
        // PopupView gets neither a second set-up nor a new button. UiBuild is named because this
        // class's own Popup hides the imported method.
        if (root.GetComponent<PopupView>() is null)
            UiBuild.Popup(root, frame, close.SceneObject.AddComponent<SimpleEngineButton>());
        return panel;
    }

    /// <summary>
    /// Shared by the companion and the item details, which differ in the place they pass; the
    /// button's link to the root is made in GachaTemplateParts.
    /// </summary>
    private static void EquipButton(SceneObject root, RectTransform panel, Rect place, SpriteAtlas? icons)
    {
        GachaTemplateParts.Equip(root, Button(panel, "EquipButton", place, DefaultColors.Blue, 30f, icons, 16f));
    }

    /// <summary>A rounded tile filling its place: the entries and equipped rows of the lists.</summary>
    private static (RectTransform Rect, Shape Face) Tile(SceneObject root, Color color)
    {
        // The root takes its size from its parent, while the grid entries get a fixed size from
        // Entry. Parts inside a tile still have fixed places, so they rely on the size of the
        // container.
        var rect = Screen(root);
        return (rect, Rounded(root, 16f, color));
    }

    private static void Dot(RectTransform parent, SceneObject root, Vector2 at)
    {
        // The vertical value is negated: a slot passes (82, -4) and the dot is placed at x 82 and
        // y 4. With a width of 26 it ends at 108 and so reaches 4 past the right edge of a slot of
        // 104.
        var dot = Disc(parent, "Notification", new Rect(at.X, -at.Y, 26f, 26f), DefaultColors.Red);
        root.AddComponent<CompanionNotificationDotView>().Dot = dot.SceneObject;
    }
}
