using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Gacha;

/// <summary>
/// The shared rules of collectible items: making an item from its savegame entry, what its spare copies can reach,
/// and the slots items sit in.
/// </summary>
public static class GameContextExtensions
{
    public const string SlotNotFoundError = "Slot not found or not empty";

    /// <summary>Makes <paramref name="e"/> a collectible item from its savegame entry and puts it back into its stored slot.</summary>
    public static GameEntity AddGachaComponents(
        this GameContext game, GameEntity e, GachaSavegame savegame, IGachaItemData gachaData, IGachaUpgradeConfig upgradeConfig, GachaType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(savegame);
        ArgumentNullException.ThrowIfNull(gachaData);
        ArgumentNullException.ThrowIfNull(upgradeConfig);

        var maxLevel = upgradeConfig.GetMaxLevel();
        e.AddLevel(savegame.Level);
        e.AddMaxLevel(maxLevel);
        e.AddCount(savegame.Count);

        // A stored level above the top is Maxed at once; the level clamp brings the level down a pass later.
        if (savegame.Level < maxLevel)
        {
            e.AddMaxCount(upgradeConfig.GetCountForUpgrade(savegame.Level));
        }
        else
        {
            e.isMaxed = true;
            e.AddMaxCount(-1);
        }

        e.AddGachaSavegame(savegame);
        e.AddGachaUpgradeConfig(upgradeConfig);
        e.isGachaItem = true;
        e.AddGachaType(type);
        e.AddGachaItemData(gachaData);
        e.isEquipped = savegame.Equipped;
        game.HandleEquip(e, savegame, type);
        return e;
    }

    /// <summary>Whether the item's spare copies, spent level by level, reach its top level within this ascension cycle.</summary>
    public static void UpdatePotentialToMax(this GameEntity e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var config = e.gachaUpgradeConfig.Value;
        var level = e.level.Value;
        var count = e.count.Value;
        var top = config.GetMaxLevel();
        while (level < top && count >= config.GetCountForUpgrade(level))
        {
            count -= config.GetCountForUpgrade(level);
            level++;
        }

        e.isPotentialToMax = level >= top;
    }

    public static bool IsGachaType(this GameEntity e, GachaType type)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.hasGachaType && e.gachaType.Value == type;
    }

    /// <summary>The slot of the kind with the number, locked or not, filled or not; null when there is none.</summary>
    public static GameEntity? TryGetSlot(this GameContext game, GachaType type, int slotId)
    {
        foreach (var slot in Slots(game).GetEntities())
        {
            if (slot.gachaType.Value == type && slot.slotId.Value == slotId)
                return slot;
        }

        return null;
    }

    /// <summary>
    /// The usable empty slots of the kind by slot number; while a gear slot is selected, only that one (when usable
    /// and empty), whatever the kind asked for.
    /// </summary>
    public static List<GameEntity> GetUnlockedEmptySlots(this GameContext game, GachaType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        var free = new List<GameEntity>();
        if (game.currentSelectedCompanionItemSlotEntity is { } selected)
        {
            if (!selected.isLocked && !selected.hasItemInSlot)
                free.Add(selected);
            return free;
        }

        foreach (var slot in Slots(game).GetEntities())
        {
            if (slot.gachaType.Value == type && !slot.isLocked && !slot.hasItemInSlot)
                free.Add(slot);
        }

        free.Sort((a, b) => a.slotId.Value.CompareTo(b.slotId.Value));
        return free;
    }

    /// <summary>The usable filled slot of the kind with the lowest number, or the selected gear slot; null when there is none.</summary>
    public static GameEntity? GetFirstSlotWithItem(this GameContext game, GachaType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.currentSelectedCompanionItemSlotEntity is { } selected)
            return selected;

        GameEntity? first = null;
        foreach (var slot in Slots(game).GetEntities())
        {
            if (slot.gachaType.Value == type && slot.hasItemInSlot && !slot.isLocked
                && (first is null || slot.slotId.Value < first.slotId.Value))
                first = slot;
        }

        return first;
    }

    /// <summary>
    /// Puts a newly created item back into the slot its entry names. A missing slot, or one that holds another
    /// living item, leaves the item unequipped with a console error; a locked slot is still filled.
    /// </summary>
    public static void HandleEquip(this GameContext game, GameEntity e, GachaSavegame savegame, GachaType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(savegame);
        if (!savegame.Equipped)
            return;

        var slot = game.TryGetSlot(type, savegame.EquipSlot);
        if (slot is null || Occupant(game, slot) is { } other && other != e)
        {
            EngineConsole.LogError(SlotNotFoundError);
            e.isEquipped = false;
            return;
        }

        slot.ReplaceItemInSlot(e);
        e.ReplaceSlotId(savegame.EquipSlot);
    }

    /// <summary>Takes an item out of its slot.</summary>
    public static void HandleUnEquip(this GameContext game, GameEntity e)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(e);
        // A slot that names another item keeps it.
        if (e.hasGachaType && e.hasSlotId && game.TryGetSlot(e.gachaType.Value, e.slotId.Value) is { hasItemInSlot: true } slot
            && (slot.itemInSlot.Value.Equals(e) || Occupant(game, slot) is null))
            slot.RemoveItemInSlot();
        e.isEquipped = false;
        if (e.hasSlotId)
            e.RemoveSlotId();
    }

    /// <summary>
    /// The equip button's press: an equipped item comes out; otherwise it goes into the lowest free usable slot of its
    /// kind (or the selected gear slot), else replaces the item in the lowest usable filled one. Without any usable
    /// slot of the kind nothing changes. Returns whether anything changed.
    /// </summary>
    public static bool ToggleEquip(this GameContext game, GameEntity item)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(item);
        if (item.isEquipped)
        {
            game.HandleUnEquip(item);
            return true;
        }

        var type = item.gachaType.Value;
        var free = game.GetUnlockedEmptySlots(type);
        GameEntity target;
        if (free.Count > 0)
        {
            target = free[0];
        }
        else if (game.GetFirstSlotWithItem(type) is { } filled && !filled.isLocked)
        {
            target = filled;
            if (Occupant(game, target) is { } occupant)
                game.HandleUnEquip(occupant);
        }
        else
        {
            // All slots of the kind locked, or none at all (gear in a story event): the item stays where it is.
            EngineConsole.LogWarning("No usable slot for " + type + "; the item stays unequipped");
            return false;
        }

        item.ReplaceSlotId(target.slotId.Value);
        target.ReplaceItemInSlot(item);
        item.isEquipped = true;
        return true;
    }

    private static IGroup<GameEntity> Slots(GameContext game) =>
        game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaSlot, GameMatcher.SlotId, GameMatcher.GachaType));

    private static GameEntity? Occupant(GameContext game, GameEntity slot) =>
        slot.hasItemInSlot ? game.GetEntityWithId(slot.itemInSlot.Value.Id) : null;
}
