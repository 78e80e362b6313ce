/*
 * Checks that the gacha widgets show an item's state and follow its changes. Build puts the item
 * widgets on one template, Item creates the data, and Show ties both together through a ui entity
 * that refers to the item. A widget shows the current values as soon as its prefab is added; later
 * changes reach it when the ui fixture runs a pass. Flags such as a possible upgrade are set by
 * hand, so each test picks the state it needs. The slot, sorting and summon package tests register
 * smaller templates of their own.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Ui;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Framestead.Localization;
using Tarnwick.Tests.Game.Ui;

namespace Tarnwick.Tests.Game.Gacha;

/// <summary>The item widgets on one template, bound to an item through a ui entity, following it through its events.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GachaItemViewTests : IDisposable
{
    private const string Widgets = "GachaWidgetsProbe";

    private readonly UiFixture _ui = new();

    /// <summary>
    /// Installs the shipped texts first, since the assertions compare localized words such as
    /// "Upgrade" and "Level 3". The ascension screen gets an empty template, which is enough for a
    /// press to open it by name.
    /// </summary>
    public GachaItemViewTests()
    {
        Localizer.Install(ShippedTexts.Load());
        _ui.Template(Widgets, Build);
        _ui.Template(GachaUpgradeButtonUiView.AscendScreen, _ => { });
    }

    /// <summary>
    /// The localizer is static, so the installed texts would otherwise stay in place for tests that
    /// run later.
    /// </summary>
    public void Dispose()
    {
        Localizer.Reset();
        _ui.Dispose();
    }

    private GameContext Game => _ui.Contexts.game;

    /// <summary>
    /// Wires the references that the widgets need. Every labelled or toggled object is a direct
    /// child of the root and has a distinct name, because Bound.Child finds it that way.
    /// </summary>
    private static void Build(SceneObject root)
    {
        var scene = root.Scene;
        Text Label(string name) => scene.Create(name, root).AddComponent<Text>();
        // Added first, because the equipped view further down fetches this same group from the
        // root.
        root.AddComponent<CanvasGroup>();
        root.AddComponent<GachaIconUiView>().Icon = scene.Create("Icon", root).AddComponent<Image>();
        root.AddComponent<LevelUiView>().LevelText = Label("Level");
        root.AddComponent<RarityTextUiView>().Label = Label("Rarity");
        root.AddComponent<RarityUiView>().RarityGraphics = [scene.Create("Frame", root).AddComponent<Shape>()];
        root.AddComponent<StarView>().Stars = [scene.Create("Star0", root), scene.Create("Star1", root), scene.Create("Star2", root)];
        // The bar object carries two components: UiProgressBar, whose fill the progress view
        // drives, and ProgressBar, whose colour the upgrade-possible view changes.
        var bar = scene.Create("Bar", root);
        bar.AddComponent<RectTransform>();
        bar.AddComponent<ProgressBar>();
        var progress = root.AddComponent<GachaProgressUiView>();
        progress.ProgressBar = bar.AddComponent<UiProgressBar>();
        progress.CountText = Label("Count");
        var possible = root.AddComponent<GachaProgressBarUpgradePossibleUiView>();
        possible.ProgressBar = bar.GetComponent<ProgressBar>()!;
        possible.UpgradeArrow = scene.Create("Arrow", root).AddComponent<RectTransform>();
        var upgrade = root.AddComponent<GachaUpgradeButtonUiView>();
        upgrade.Button = scene.Create("Upgrade", root).AddComponent<SimpleEngineButton>();
        // The image sits on the button's own object, so the test can read its colour through the
        // view.
        upgrade.ButtonImage = upgrade.Button.SceneObject.AddComponent<Shape>();
        upgrade.Label = Label("UpgradeLabel");
        var equipped = root.AddComponent<GachaEquippedView>();
        equipped.EquippedLabel = scene.Create("Equipped", root);
        equipped.CanvasGroup = root.GetComponent<CanvasGroup>()!;
        var equip = root.AddComponent<GachaEquipButtonUiView>();
        equip.Button = scene.Create("Equip", root).AddComponent<SimpleEngineButton>();
        equip.ButtonImage = equip.Button.SceneObject.AddComponent<Shape>();
        equip.Label = Label("EquipLabel");
    }

    /// <summary>
    /// Pairs the ui entity with the object built for it, so a test can change or end the screen and
    /// read the widgets from one value.
    /// </summary>
    private sealed record Bound(UiEntity Screen, SceneObject Root)
    {
        public T View<T>()
            where T : class => Root.GetComponent<T>()!;

        public Text Text(string name) => Child(name).GetComponent<Text>()!;

        /// <summary>
        /// Looks at direct children only. Single throws when the name is missing or used twice, so
        /// a typing error in a test fails at once instead of giving a null.
        /// </summary>
        public SceneObject Child(string name) => Root.Transform.Children.Single(child => child.SceneObject.Name == name).SceneObject;
    }

    /// <summary>
    /// Creates an item named "sword" that is in no slot. The rarity is added here because the gacha
    /// components do not take one, and the rarity widgets of the shared template show it. Ascension
    /// components are added only when a level is given.
    /// </summary>
    private GameEntity Item(int level = 1, int count = 0, GachaType type = GachaType.Skills, int? ascension = null)
    {
        var item = Game.AddGachaComponents(Game.CreateEntity(), new GachaSavegame { Level = level, Count = count, EquipSlot = -1 }, new ProbeItemData("sword"), new SmallUpgradeTable(), type);
        item.AddRarity(Rarity.Epic);
        if (ascension is { } a)
        {
            item.AddAscensionLevel(a);
            item.AddAscensionMaxLevel(3);
        }

        return item;
    }

    /// <summary>
    /// The reference to the item is set before the prefab is added, so the widgets have an item to
    /// read and listen to when they are bound. The screen is marked open so that the equip tests
    /// can see whether a press closes it.
    /// </summary>
    private Bound Show(GameEntity item)
    {
        var screen = _ui.Contexts.ui.CreateEntity();
        screen.AddGameEntityRef(item);
        screen.isOpen = true;
        var root = screen.AddPrefab(_ui.Contexts, Widgets);
        return new Bound(screen, root);
    }

    /// <summary>
    /// The fill is count divided by max count: 3 of 5 gives 0.6 and 1 of 4 gives 0.25.
    /// </summary>
    [Fact]
    public void The_copies_show_as_a_count_and_a_fill_and_as_max_at_the_top()
    {
        var item = Item(level: 2, count: 3);
        // Replaces the cost of 2 that the table gives for level 2, so the expected text comes from
        // the component and not from the table.
        item.ReplaceMaxCount(5);
        var bound = Show(item);
        var progress = bound.View<GachaProgressUiView>();

        Assert.Equal("3/5", bound.Text("Count").Value);
        Assert.Equal(0.6f, progress.ProgressBar.Fill, 5);

        item.ReplaceCount(1);
        item.ReplaceMaxCount(4);
        _ui.Pass();
        Assert.Equal("1/4", bound.Text("Count").Value);
        Assert.Equal(0.25f, progress.ProgressBar.Fill, 5);

        // At the top the max count is -1, which gives no usable ratio. The maxed flag therefore
        // has to decide the text "max" and the full bar, although the count is still 1.
        item.isMaxed = true;
        item.ReplaceMaxCount(-1);
        _ui.Pass();
        Assert.Equal("max", bound.Text("Count").Value);
        Assert.Equal(1f, progress.ProgressBar.Fill);
    }

    /// <summary>
    /// Either flag alone makes the button usable, and the ascension flag also changes the label.
    /// With neither, the label stays "Upgrade" but the button turns grey and cannot be pressed.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Upgrade", false)]
    [InlineData(true, false, "Upgrade", true)]
    [InlineData(false, true, "Ascend", true)]
    public void The_upgrade_button_is_blue_and_pressable_only_while_an_upgrade_or_ascension_is_possible(bool upgrade, bool ascend, string label, bool usable)
    {
        var item = Item(ascension: 0);
        var bound = Show(item);
        // Set after the widget is bound, so the pass has to carry the change to the button.
        item.isUpgradePossible = upgrade;
        item.isAscensionPossible = ascend;
        _ui.Pass();

        var view = bound.View<GachaUpgradeButtonUiView>();
        Assert.Equal(label, bound.Text("UpgradeLabel").Value);
        Assert.Equal(usable ? DefaultColors.Blue : DefaultColors.DarkGrey, view.ButtonImage.Color);
        Assert.Equal(usable, view.Button.IsInteractable);
    }

    /// <summary>
    /// The upgrade flag stays set during the second press, which shows that a possible ascension
    /// takes precedence over a possible level-up.
    /// </summary>
    [Fact]
    public void A_press_claims_a_level_up_or_opens_the_ascension_screen_instead()
    {
        var item = Item(ascension: 0);
        var bound = Show(item);
        var view = bound.View<GachaUpgradeButtonUiView>();
        item.isUpgradePossible = true;
        view.OnClick();
        Assert.True(item.isClaim);
        // Cleared by hand, as otherwise the claim of the first press would still be there when the
        // second one is checked.
        item.isClaim = false;

        item.isAscensionPossible = true;
        view.OnClick();

        Assert.False(item.isClaim);
        var screen = _ui.Contexts.ui.GetUniqueView(GachaUpgradeButtonUiView.AscendScreen)!;
        Assert.True(screen.isOpen);
        // The opened screen must refer to the pressed item, since that reference is how its
        // widgets know what to show.
        Assert.True(screen.gameEntityRef.Value.Equals(item));
    }

    /// <summary>
    /// One free skill slot is created first, because the toggle needs a usable slot of the item's
    /// kind to succeed.
    /// </summary>
    [Fact]
    public void The_equip_button_says_remove_in_red_while_equipped_and_its_press_toggles_and_closes_the_screen()
    {
        var slot = Game.CreateEntity();
        slot.isGachaSlot = true;
        slot.AddSlotId(0);
        slot.AddGachaType(GachaType.Skills);
        var item = Item();
        var bound = Show(item);
        var view = bound.View<GachaEquipButtonUiView>();
        Assert.Equal(("Equip", DefaultColors.Blue), (bound.Text("EquipLabel").Value, view.ButtonImage.Color));
        Assert.False(bound.Child("Equipped").ActiveSelf);

        // The press equips the item and closes the screen. The closed screen still exists, so its
        // widgets follow the change in the pass and can be read afterwards.
        view.OnClick();
        _ui.Pass();

        Assert.True(item.isEquipped);
        Assert.False(bound.Screen.isOpen);
        Assert.Equal(("Remove", DefaultColors.Red), (bound.Text("EquipLabel").Value, view.ButtonImage.Color));
        Assert.True(bound.Child("Equipped").ActiveSelf);
        // The equipped view also dims the whole widget to half opacity through the group on the
        // root.
        Assert.Equal(0.5f, bound.Root.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// No slot for rings exists, so the toggle fails. The screen must then stay open, because
    /// closing it would look like a successful equip.
    /// </summary>
    [Fact]
    public void Without_a_usable_slot_the_equip_press_leaves_item_and_screen_as_they_are()
    {
        var item = Item(type: GachaType.Ring);
        var bound = Show(item);

        bound.View<GachaEquipButtonUiView>().OnClick();

        Assert.False(item.isEquipped);
        Assert.True(bound.Screen.isOpen);
    }

    /// <summary>
    /// The first block reads the values shown on binding, without a pass; the second reads them
    /// after a change and a pass.
    /// </summary>
    [Fact]
    public void The_static_parts_show_picture_level_rarity_and_stars_and_follow_changes()
    {
        var item = Item(level: 3, ascension: 2);
        var bound = Show(item);

        Assert.Equal("sword", bound.View<GachaIconUiView>().Icon.Sprite!.Name);
        Assert.Equal("Level 3", bound.Text("Level").Value);
        Assert.Equal("<color=#A163FE>Epic</color>", bound.Text("Rarity").Value);
        Assert.Equal(DefaultColors.Purple, bound.Child("Frame").GetComponent<Shape>()!.Color);
        // One star is lit for each ascension: at level 2 the first two are on and the third is
        // off, and at level 3 all are on.
        Assert.Equal([true, true, false], new[] { "Star0", "Star1", "Star2" }.Select(star => bound.Child(star).ActiveSelf));

        item.ReplaceLevel(4);
        item.ReplaceAscensionLevel(3);
        _ui.Pass();
        Assert.Equal("Level 4", bound.Text("Level").Value);
        Assert.All(new[] { "Star0", "Star1", "Star2" }, star => Assert.True(bound.Child(star).ActiveSelf));
    }

    /// <summary>
    /// The flag is set by hand, as the item has no copies. Both directions are checked because the
    /// arrow's movement has to be stopped as well as started.
    /// </summary>
    [Fact]
    public void While_an_upgrade_is_possible_the_bar_is_green_and_the_arrow_bobs()
    {
        var item = Item();
        var bound = Show(item);
        var view = bound.View<GachaProgressBarUpgradePossibleUiView>();
        Assert.Equal(DefaultColors.LightGrey, view.ProgressBar.Color);
        Assert.False(bound.Child("Arrow").ActiveSelf);

        item.isUpgradePossible = true;
        _ui.Pass();
        // The pass only starts the movement; it takes frames for the arrow to leave its resting
        // height of 0.
        _ui.Frames(3);
        Assert.Equal(DefaultColors.Green, view.ProgressBar.Color);
        Assert.True(view.IsArrowMoving);
        Assert.True(view.UpgradeArrow.AnchoredPosition.Y > 0f);

        item.isUpgradePossible = false;
        _ui.Pass();
        Assert.False(view.IsArrowMoving);
        // The arrow goes back to its resting height when it stops, so the next start does not
        // begin from a leftover offset.
        Assert.Equal(0f, view.UpgradeArrow.AnchoredPosition.Y);
        Assert.False(bound.Child("Arrow").ActiveSelf);
    }

    /// <summary>
    /// Here the ui entity refers to the slot, not to the item. The view has to reach the picture
    /// through the item held in the slot.
    /// </summary>
    [Fact]
    public void A_slot_shows_the_picture_of_the_item_in_it_and_nothing_while_empty()
    {
        _ui.Template("SlotProbe", root => root.AddComponent<GachaSlotView>().Icon = root.Scene.Create("Icon", root).AddComponent<Image>());
        var slot = Game.CreateEntity();
        slot.isGachaSlot = true;
        slot.AddSlotId(0);
        slot.AddGachaType(GachaType.Skills);
        var screen = _ui.Contexts.ui.CreateEntity();
        screen.AddGameEntityRef(slot);
        var view = screen.AddPrefab(_ui.Contexts, "SlotProbe").GetComponent<GachaSlotView>()!;
        Assert.False(view.Icon.SceneObject.ActiveSelf);

        // The item is created after the view is bound, so the picture can only arrive through a
        // change of the slot.
        var item = Item();
        Game.ToggleEquip(item);
        _ui.Pass();
        Assert.True(view.Icon.SceneObject.ActiveSelf);
        Assert.Equal("sword", view.Icon.Sprite!.Name);

        // The same call on an equipped item takes it out again, which empties the slot and hides
        // the icon.
        Game.ToggleEquip(item);
        _ui.Pass();
        Assert.False(view.Icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The entries are created in the order 0, 1, 2 and then receive the indices 1, 2, 0, so the
    /// expected order of the objects is 2, 0, 1.
    /// </summary>
    [Fact]
    public void An_entry_takes_the_place_of_its_item_in_the_collection_order()
    {
        _ui.Template("EntryProbe", root => root.AddComponent<GachaSortingUiView>());
        var list = _ui.Canvas.SafeAreaParent!.Transform;
        var items = Enumerable.Range(0, 3).Select(i => Item(level: i + 1)).ToList();
        var entries = items.Select(item =>
        {
            var entry = _ui.Contexts.ui.CreateEntity();
            entry.AddGameEntityRef(item);
            return entry.AddPrefab(_ui.Contexts, "EntryProbe", list);
        }).ToList();

        items[2].ReplaceIndex(0);
        items[0].ReplaceIndex(1);
        items[1].ReplaceIndex(2);
        _ui.Pass();

        // The parent may hold other objects, so only the entries of this test are compared.
        Assert.Equal([entries[2], entries[0], entries[1]], list.Children.Select(child => child.SceneObject).Where(entries.Contains));
    }

    /// <summary>
    /// The view combines two entities: the package gives amount, kind and price, while the
    /// summoning feature entity tells whether every item can reach the top.
    /// </summary>
    [Fact]
    public void A_summon_package_hides_its_price_once_every_item_can_reach_the_top()
    {
        _ui.Template("PackageProbe", root =>
        {
            var view = root.AddComponent<SummonPackageUiView>();
            var price = root.Scene.Create("Price", root);
            view.PriceButton = price.AddComponent<PriceButtonView>();
            view.PriceButton.Button = price.AddComponent<PriceEngineButton>();
            view.PriceButton.Button.PriceLabel = root.Scene.Create("PriceLabel", price).AddComponent<Text>();
            view.PriceButton.Button.Button = price.AddComponent<SimpleEngineButton>();
            view.Description = root.Scene.Create("Description", root).AddComponent<Text>();
            view.MaxedObject = root.Scene.Create("Maxed", root);
            view.TutorialIndicator = root.Scene.Create("Tutorial", root);
        });
        var summoning = Game.CreateEntity();
        summoning.AddFeature(SummonPackageUiView.CardSummoning);
        var package = Game.CreateEntity();
        package.isSummonPackage = true;
        package.AddGachaType(GachaType.Cards);
        package.AddRewardAmount(10);
        package.AddPrice(100);
        package.AddCurrencyType(CurrencyType.Gems);
        var screen = _ui.Contexts.ui.CreateEntity();
        screen.AddGameEntityRef(package);
        var view = screen.AddPrefab(_ui.Contexts, "PackageProbe").GetComponent<SummonPackageUiView>()!;
        // Built from the reward amount and the gacha type of the package.
        Assert.Equal("10 Cards", view.Description.Value);
        Assert.True(view.PriceButton.SceneObject.ActiveSelf);
        Assert.False(view.MaxedObject.ActiveSelf);

        // The price gives way to the maxed object through the flag on the summoning entity;
        // nothing on the package says that it is maxed.
        summoning.isPotentialToMax = true;
        summoning.isTutorial = true;
        package.isTutorial = true;
        _ui.Pass();
        Assert.False(view.PriceButton.SceneObject.ActiveSelf);
        Assert.True(view.MaxedObject.ActiveSelf);
        Assert.True(view.TutorialIndicator.ActiveSelf);

        // Only the package's tutorial flag is cleared. The summoning entity keeps its own, which
        // shows that this one alone does not keep the indicator on.
        summoning.isPotentialToMax = false;
        package.isTutorial = false;
        _ui.Pass();
        Assert.True(view.PriceButton.SceneObject.ActiveSelf);
        Assert.False(view.TutorialIndicator.ActiveSelf);

        // Ending the screen must remove the listeners from both entities, because the summoning
        // entity and the package outlive it.
        screen.isDestroyed = true;
        _ui.Pass();
        Assert.False(summoning.hasPotentialToMaxListener);
        Assert.False(package.hasPriceListener);
    }

    /// <summary>
    /// Items live longer than the screens that show them. A listener left on the item would keep
    /// calling a widget whose entity has ended.
    /// </summary>
    [Fact]
    public void A_widget_lets_go_of_its_item_when_its_entity_ends()
    {
        var item = Item();
        var bound = Show(item);
        // Checked first, so that the later absence proves a removal and not that the widget never
        // listened.
        Assert.True(item.hasLevelListener);

        bound.Screen.isDestroyed = true;
        _ui.Pass();

        Assert.False(item.hasLevelListener);
        Assert.False(item.hasEquippedListener);
    }
}
