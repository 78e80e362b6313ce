using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Game.Companions;

/// <summary>Gear lives in the campaign and the race only; each mode change drops the items and their stats.</summary>
public sealed class CompanionItemsDestroyOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _items = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItem, GameMatcher.CompanionItemId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var item in _items.GetEntities())
        {
            item.isDestroyed = true;

            // Off the index at once, so the reload in this pass finds only the new entity.
            item.RemoveCompanionItemId();
            if (!item.hasChildRefs)
                continue;
            foreach (var reference in item.childRefs.Value)
            {
                if (_game.GetEntityWithId(reference.Id) is { } child)
                    child.isDestroyed = true;
            }

            item.RemoveChildRefs();
        }
    }
}

/// <summary>The items of the savegame, re-made for the new mode; worn ones find the slots made just before.</summary>
public sealed class CompanionItemsSavegameLoadSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode && CompanionModes.HasGear(entity.gameMode.Value);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var entry in game.CompanionSavegame().CompanionItemSavegames!.ToArray())
            game.CreateItem(entry);
    }
}

/// <summary>Gear drawn from a claimed gear reward, shown on the summon screen.</summary>
public sealed class CompanionItemSummonRewardSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isClaim: true, hasRewardAmount: true, hasLevel: true } && entity.IsGachaType(GachaType.AnyItem);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var reward in entities)
        {
            var list = contexts.game.SummonItems(reward.rewardAmount.Value, reward.level.Value, random);
            contexts.PlaySummonAnimation(list, GachaType.AnyItem);
        }
    }
}

/// <summary>The passive factor follows the level.</summary>
public sealed class CompanionItemFactorSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasLevel: true, isCompanionItem: true, hasStatId: true, hasRarity: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var upgrade = contexts.game.companionsConfig.Value.CompanionUpgradeConfig;
        foreach (var item in entities)
        {
            // A stored level above the top reads the top's factor; the level clamp brings the item down next pass.
            var level = Math.Min(item.level.Value, upgrade.GetMaxLevel());
            item.ReplaceMultiplier(upgrade.GetFactor(item.statId.Value.StatType, item.rarity.Value, level));
            item.isApply = true;
        }
    }
}

/// <summary>The hero stats of an item count while it is worn.</summary>
public sealed class CompanionItemEquipSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Equipped.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity is { isCompanionItem: true, hasChildRefs: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var item in entities)
        {
            foreach (var reference in item.childRefs.Value)
            {
                if (contexts.game.GetEntityWithId(reference.Id) is { } child)
                    child.isApply = item.isEquipped;
            }
        }
    }
}

/// <summary>
/// The gear list of the selected slot: its own item first, then worn items, then by rarity from the top, newest
/// first.
/// </summary>
public sealed class CompanionItemSortSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _items = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaType, GameMatcher.CompanionItem));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CompanionItem.Added(), GameMatcher.Equipped.AddedOrRemoved(), GameMatcher.CurrentSelectedCompanionItemSlot.Added());

    protected override bool Filter(GameEntity entity) =>
        (entity.isCompanionItem || entity.isCompanionItemSlot) && _game.isCurrentSelectedCompanionItemSlot;

    protected override void Execute(List<GameEntity> entities) => _game.SortCompanionItems(_items, _buffer);
}

/// <summary>An open details view marks its item seen.</summary>
public sealed class CompanionItemVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(CompanionTemplates.ItemDetails) && entity.hasGameEntityRef;

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var view in entities)
        {
            if (contexts.game.GetEntityWithId(view.gameEntityRef.Value.Id) is { } item)
                item.isVisible = view.isOpen;
        }
    }
}

/// <summary>An item's dot: news until its details were opened, afterwards an upgrade within reach.</summary>
public sealed class CompanionItemNotificationsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.FirstUnlocked.AddedOrRemoved(), GameMatcher.Discovered.AddedOrRemoved(),
            GameMatcher.UpgradePossible.AddedOrRemoved(), GameMatcher.Visible.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCompanionItem;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var item in entities)
        {
            var first = item.isFirstUnlocked;
            if (item.isVisible)
                item.isFirstUnlocked = false;
            item.isNotification = item.isVisible || first ? !item.isVisible : item.isUpgradePossible;
        }
    }
}

/// <summary>The companions tab's marker: any item with news, else the missions' own.</summary>
public sealed class CompanionFeatureNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _news = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Notification, GameMatcher.CompanionItem));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCompanionItem || entity.IsFeature(GameContextExtensions.MissionsFeatureName);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(GameContextExtensions.FeatureName) is not { } feature)
            return;
        feature.isAffordable = _news.count > 0 || game.GetEntityWithFeature(GameContextExtensions.MissionsFeatureName) is { isNotification: true };
    }
}

/// <summary>The "Companions" feature is visible while its tab shows.</summary>
public sealed class CompanionFeatureVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(CompanionTemplates.Tab);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.FeatureName) is { } feature)
            feature.isVisible = entities[^1].isOpen;
    }
}

/// <summary>
/// Closing the companions tab ends everything it showed. The gear list and an item's details still open on top
/// are closed as well (after their <c>Destroyed</c>, so they go at once), which runs their own cleanup later in
/// the pass: the selected slot is let go and the item is no longer visible.
/// </summary>
public sealed class CompanionUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _views = contexts.ui.GetGroup(UiMatcher.CompanionFeatureUi);
    private readonly List<UiEntity> _buffer = [];

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(CompanionTemplates.Tab);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var view in _views.GetEntities(_buffer))
        {
            view.isDestroyed = true;
            if (view.IsUniqueView(CompanionTemplates.ItemCollection) || view.IsUniqueView(CompanionTemplates.ItemDetails))
                view.isOpen = false;
        }

        _buffer.Clear();
    }
}

/// <summary>Closing the gear list ends its entries and lets go of the selected slot.</summary>
public sealed class CompanionCollectionUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _views = contexts.ui.GetGroup(UiMatcher.CompanionCollectionUi);
    private readonly IGroup<GameEntity> _selected = contexts.game.GetGroup(GameMatcher.CurrentSelectedCompanionItemSlot);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(CompanionTemplates.ItemCollection);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var view in _views.GetEntities())
            view.isDestroyed = true;
        foreach (var slot in _selected.GetEntities())
            slot.isCurrentSelectedCompanionItemSlot = false;
    }
}

/// <summary>Which modes have gear: the campaign and the race.</summary>
public static class CompanionModes
{
    public static bool HasGear(Mode mode) => mode is Mode.Normal or Mode.EventRace;
}

/// <summary>The gear slots of the campaign and the race, re-made at every mode change.</summary>
public sealed class CompanionItemSlotDestroyOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _slots = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItemSlot, GameMatcher.GachaSlot, GameMatcher.SlotId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var slot in _slots.GetEntities())
        {
            // Out of the slot lookups at once; the entity itself ends with the frame.
            slot.isDestroyed = true;
            slot.isGachaSlot = false;
            slot.RemoveSlotId();
        }
    }
}

public sealed class CreateCompanionItemSlotsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode && CompanionModes.HasGear(entity.gameMode.Value);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var (type, id, threshold) in CompanionSlots.Table())
        {
            var slot = game.CreateEntity();
            slot.AddSlotId(id);
            slot.AddGachaType(type);
            slot.isGachaSlot = true;
            slot.isCompanionItemSlot = true;
            if (threshold is not { } value)
                continue;
            slot.AddTimeLineUnlock(value);
            slot.isLocked = !game.ShouldBeUnlocked(slot);
        }
    }
}

/// <summary>The slot widgets of the companions tab, by slot number; the second sword, the necklace and the ring on the left.</summary>
public sealed class CompanionItemSlotCollectionUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _slots = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SlotId, GameMatcher.GachaType, GameMatcher.CompanionItemSlot));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(CompanionTemplates.Tab);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var slot in _slots.GetEntities().OrderBy(slot => slot.slotId.Value))
            contexts.CreateCompanionSlotWidget(slot);
    }
}

/// <summary>While the gear list shows, its equipped entry follows the selected slot.</summary>
public sealed class CompanionItemEquippedSlotUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Equipped.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) =>
        entity is { isCompanionItem: true, hasGachaType: true } && contexts.ui.ExistsUniqueView(CompanionTemplates.ItemCollection);

    protected override void Execute(List<GameEntity> entities) => contexts.UpdateEquippedItemView();
}

/// <summary>Both sword slots light up for any sword with news.</summary>
public sealed class CompanionSlotNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _slots = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItemSlot, GameMatcher.GachaSlot, GameMatcher.GachaType));
    private readonly IGroup<GameEntity> _news = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CompanionItem, GameMatcher.GachaType, GameMatcher.Notification));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCompanionItem;

    protected override void Execute(List<GameEntity> entities)
    {
        var news = _news.GetEntities();
        foreach (var slot in _slots.GetEntities())
            slot.isNotification = Array.Exists(news, item => item.gachaType.Value == slot.gachaType.Value);
    }
}

/// <summary>The six gear slots in creation order, with the time-line threshold of the four that open later.</summary>
public static class CompanionSlots
{
    public static IEnumerable<(GachaType Type, int SlotId, int? Threshold)> Table()
    {
        yield return (GachaType.Head, 0, TimeLineCountUnlocks.HeadSlot);
        yield return (GachaType.Body, 0, null);
        yield return (GachaType.Sword, 0, null);
        yield return (GachaType.Necklace, 0, TimeLineCountUnlocks.NecklaceSlot);
        yield return (GachaType.Ring, 0, TimeLineCountUnlocks.RingSlot);
        yield return (GachaType.Sword, 1, TimeLineCountUnlocks.SwordSlot2);
    }

    /// <summary>The second sword, the necklace and the ring go on the tab's left side.</summary>
    public static bool IsLeftSide(GachaType type, int slotId) => type is GachaType.Necklace or GachaType.Ring || (type == GachaType.Sword && slotId == 1);
}
