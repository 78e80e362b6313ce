/*
 * Names the companion templates and creates or refreshes companion screens through UI entities. A
 * refresh looks its screen up by template id and skips a screen that is not there. An entry is a
 * UI entity that normally refers to a game entity, and Attach gives it a prefab inside a container
 * of the screen. Those containers belong to the view component on the screen's root object, which
 * CompanionAssets puts there. Opening the gear list selects the slot and creates the screen before
 * it asks for the equipped entry, because that step reads both.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Gacha;

namespace Tarnwick.Game.Companions;

/// <summary>The template ids of the companion screens.</summary>
public static class CompanionTemplates
{
    public const string Tab = "CompanionsFeatureUiView";
    public const string Collection = "CompanionsCollectionUiView";
    public const string GridEntry = "CompanionGridEntryView";
    public const string Equipped = "CompanionEquippedUiView";
    /// <summary>
    /// Equipped and EquippedEmpty share one place on the collection screen, so
    /// UpdateEquippedCompanion removes both before it creates either.
    /// </summary>
    public const string EquippedEmpty = "CompanionEquippedEmptyUiView";
    public const string Details = "CompanionDetailsUiView";
    public const string Slot = "CompanionItemSlotUiView";
    public const string ItemCollection = "CompanionItemsCollectionUiView";
    public const string ItemGridEntry = "CompanionItemGridEntryView";
    public const string ItemEquipped = "CompanionItemEquippedUiView";
    public const string ItemEquippedEmpty = "CompanionItemEquippedEmptyUiView";
    public const string ItemDetails = "CompanionItemDetailsUiView";
    public const string TotalMultiplierInfo = "CompanionTotalMultiplierInfoUiView";
    public const string SpeechBubble = "SpeechBubbleUiView";
    public const string Spawn = "CompanionSpawnUiView";
    public const string Empty = "CompanionEmptyUiView";
}

/// <summary>Opening and refreshing the companion screens.</summary>
public static class UiContextExtensions
{
    /// <summary>While the collection screen shows, a grid entry for the companion.</summary>
    public static void CreateCompanionCollectionUiEntry(this Contexts contexts, GameEntity companion)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // A companion created while the screen is closed needs no entry, because
        // CompanionUiEntryCreateOnOpenSystem goes through the whole group when the screen opens.
        if (contexts.ui.GetUniqueView(CompanionTemplates.Collection) is not { } screen)
            return;
        var entry = contexts.ui.CreateEntity();
        entry.AddGameEntityRef(companion);
        Attach(contexts, entry, CompanionTemplates.GridEntry, screen, view => ((CompanionCollectionUiView)view).GridParent);
        screen.AttachSubUi(entry);
    }

    /// <summary>The equipped companion on the collection screen and the tab's picture.</summary>
    public static void UpdateEquippedCompanion(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        var equipped = contexts.game.TryGetEquippedCompanion();
        if (ui.GetUniqueView(CompanionTemplates.Collection) is { } screen)
        {
            // Which of the two is present depends on the state before the change, so both are
            // tried. This comes before the new entry is created, or the old one would stay beside
            // it.
            ui.TryDestroyUniqueView(CompanionTemplates.Equipped);
            ui.TryDestroyUniqueView(CompanionTemplates.EquippedEmpty);
            var entry = ui.CreateEntity();
            // The reference is null when nothing is equipped; the empty template is chosen below
            // for that case.
            entry.AddGameEntityRef(equipped);
            entry.isUniqueView = true;
            Attach(contexts, entry, equipped is null ? CompanionTemplates.EquippedEmpty : CompanionTemplates.Equipped, screen,
                view => ((CompanionCollectionUiView)view).EquippedParent);
            screen.AttachSubUi(entry);
        }

        // The tab is handled apart from the collection screen, so its picture changes with that
        // screen closed too. The picture is set straight on the component, which requires the
        // tab's view to be built already.
        if (ui.GetUniqueView(CompanionTemplates.Tab) is { hasGameObjectLink: true } tab
            && tab.gameObjectLink.Value.GetComponent<CompanionsFeatureUiView>() is { } tabView)
        {
            // The pattern fails for null as well as for a companion without a configuration, and
            // both cases show the empty sprite.
            tabView.CompanionImage.Sprite = equipped is { hasCompanionConfig: true }
                ? equipped.companionConfig.Value.Icon
                : contexts.game.companionsConfig.Value.EmptyCompanionSprite;
        }
    }

    /// <summary>Selects the slot and opens its gear list with one entry per item of its kind.</summary>
    public static void OpenCompanionItemCollectionUi(this Contexts contexts, GameEntity slot)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(slot);
        var ui = contexts.ui;
        // Must come before UpdateEquippedItemView at the end, which returns without an entry when
        // no slot is selected.
        slot.isCurrentSelectedCompanionItemSlot = true;
        var kind = slot.gachaType.Value;
        var screen = contexts.CreateUniqueView(CompanionTemplates.ItemCollection, list => list.AddGachaType(kind));
        // CompanionItem keeps the slots out of the list, since they carry a GachaType as well.
        foreach (var item in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaType, GameMatcher.CompanionItem)).GetEntities())
        {
            // An item already flagged as destroyed can still be in the group, so it is skipped
            // here.
            if (item.gachaType.Value != kind || item.isDestroyed)
                continue;
            var entry = ui.CreateEntity();
            entry.isCompanionFeatureUi = true;
            entry.isCompanionCollectionUi = true;
            entry.AddGameEntityRef(item);
            Attach(contexts, entry, CompanionTemplates.ItemGridEntry, screen, view => ((CompanionItemsCollectionUiView)view).Parent);
        }

        screen.isOpen = true;
        screen.isCompanionFeatureUi = true;
        contexts.UpdateEquippedItemView();
    }

    /// <summary>
    /// Opens the details of one item. The view reaches the item through the entity reference, and
    /// isOpen is set on the entity that CreateUniqueView returns.
    /// </summary>
    public static void OpenCompanionItemDetailsUi(this Contexts contexts, GameEntity item)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.CreateUniqueView(CompanionTemplates.ItemDetails, details =>
        {
            details.AddGameEntityRef(item);
            details.isCompanionFeatureUi = true;
            details.isCompanionCollectionUi = true;
        }).isOpen = true;
    }

    /// <summary>The gear list's equipped entry: the selected slot's item, or the slot kind's empty entry.</summary>
    public static void UpdateEquippedItemView(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var ui = contexts.ui;
        if (ui.GetUniqueView(CompanionTemplates.ItemCollection) is not { } screen || contexts.game.currentSelectedCompanionItemSlotEntity is not { } slot)
            return;
        ui.TryDestroyUniqueView(CompanionTemplates.ItemEquipped);
        ui.TryDestroyUniqueView(CompanionTemplates.ItemEquippedEmpty);
        var entry = ui.CreateEntity();
        entry.isUniqueView = true;
        entry.isCompanionFeatureUi = true;
        entry.isCompanionCollectionUi = true;
        var template = CompanionTemplates.ItemEquippedEmpty;
        // The slot holds an id and not the entity. If no entity is found for that id, the slot is
        // shown as empty, just as if it held nothing.
        if (slot.hasItemInSlot && contexts.game.GetEntityWithId(slot.itemInSlot.Value.Id) is { } item)
        {
            entry.AddGameEntityRef(item);
            template = CompanionTemplates.ItemEquipped;
        }
        else
        {
            // With no item to refer to, the entry carries the slot's kind instead.
            entry.AddGachaType(slot.gachaType.Value);
        }

        Attach(contexts, entry, template, screen, view => ((CompanionItemsCollectionUiView)view).EquippedParent);
    }

    /// <summary>A slot widget of the companions tab, on its side.</summary>
    public static void CreateCompanionSlotWidget(this Contexts contexts, GameEntity slot)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(slot);
        if (contexts.ui.GetUniqueView(CompanionTemplates.Tab) is not { } tab)
            return;
        var widget = contexts.ui.CreateEntity();
        widget.AddGameEntityRef(slot);
        widget.isCompanionFeatureUi = true;
        // Worked out before the prefab is attached; the slot must have both a GachaType and a
        // SlotId for it.
        var left = CompanionSlots.IsLeftSide(slot.gachaType.Value, slot.slotId.Value);
        Attach(contexts, widget, CompanionTemplates.Slot, tab, view => left ? ((CompanionsFeatureUiView)view).LeftItemsParent : ((CompanionsFeatureUiView)view).RightItemsParent);
    }

    /// <summary>Under the screen's container when the screen's view is built, else under the safe area.</summary>
    private static void Attach(Contexts contexts, UiEntity entry, string template, UiEntity screen, Func<Behaviour, Transform> parentOf)
    {
        // There are three outcomes: under the screen's own container, under the safe area, or no
        // prefab at all when neither exists. In the last case the entity stays without a view. The
        // callers' parentOf casts the found view, so the screen passed in must be of the type that
        // the cast names.
        if (screen.hasGameObjectLink && FindScreenView(screen.gameObjectLink.Value) is { } view)
            entry.AddPrefab(contexts, template, parentOf(view));
        else if (contexts.ui.hasSafeAreaParent)
            entry.AddPrefab(contexts, template);
    }

    /// <summary>
    /// The casts give the operands a common type, which the ?? operator needs. The order does not
    /// affect the result for the templates in CompanionAssets, as their builders put just one of
    /// these three views on a root.
    /// </summary>
    private static Behaviour? FindScreenView(SceneObject root) =>
        (Behaviour?)root.GetComponent<CompanionCollectionUiView>() ?? (Behaviour?)root.GetComponent<CompanionItemsCollectionUiView>() ?? root.GetComponent<CompanionsFeatureUiView>();
}
