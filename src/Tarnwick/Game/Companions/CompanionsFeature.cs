/*
 * Builds the tree of systems that run companions, gear slots and gear. Constructing
 * CompanionsFeature is enough: it adds two systems of its own and nests the other three features,
 * all on the same contexts. The systems share no fields and meet only through entities in those
 * contexts, so the order of the Add calls is the contract between them. The random source is
 * handed down to the gear draw alone.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Companions;

/// <summary>
/// Companions, their gear slots and gear. The companion slot comes before the savegame load, so a stored equipped
/// companion finds it; the gear slots of a new mode come before the gear, so worn items find theirs.
/// </summary>
public sealed class CompanionsFeature : Feature
{
    public CompanionsFeature(Contexts contexts, IRandomSource? random = null)
        : base(nameof(CompanionsFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new CompanionsFeatureInitializeSystem(contexts));
        Add(new CompanionUnitFeature(contexts));
        Add(new CreateCompanionInBattleSystem(contexts));
        Add(new CompanionSlotFeature(contexts));
        // A caller that passes its own source decides the gear rolls; null falls back to the
        // engine's.
        Add(new CompanionCollectionFeature(contexts, random ?? new EngineRandom()));
    }
}

public sealed class CompanionUnitFeature : Feature
{
    public CompanionUnitFeature(Contexts contexts)
        : base(nameof(CompanionUnitFeature))
    {
        Add(new CompanionUnitSummonInitializeSystem(contexts));
        Add(new CompanionUnitSummonSystem(contexts));
        Add(new CompanionUnitSummonMaxSystem(contexts));
        // EquipCompanion looks up companion slot 0 and, without it, logs an error and clears
        // isEquipped, so the slot has to exist before stored companions are loaded.
        Add(new CompanionUnitSlotCreateSystem(contexts));
        Add(new CompanionUnitSlotUpdateSystem(contexts));
        Add(new CompanionsSavegameLoadSystem(contexts));
        Add(new CompanionEquipSavegameWriteSystem(contexts));
        Add(new CompanionUiEntryCreateOnOpenSystem(contexts));
        Add(new CompanionUiEntryCreateOnCompanionSystem(contexts));
    }
}

public sealed class CompanionSlotFeature : Feature
{
    public CompanionSlotFeature(Contexts contexts)
        : base(nameof(CompanionSlotFeature))
    {
        Add(new CompanionItemSlotDestroyOnGameModeChangeSystem(contexts));
        Add(new CreateCompanionItemSlotsSystem(contexts));
        Add(new CompanionItemSlotCollectionUiCreateSystem(contexts));
        Add(new CompanionItemEquippedSlotUpdateSystem(contexts));
    }
}

/// <summary>The gear: the mode's items, the draw, their stats, order and news, and the tab's marker.</summary>
public sealed class CompanionCollectionFeature : Feature
{
    public CompanionCollectionFeature(Contexts contexts, IRandomSource random)
        : base(nameof(CompanionCollectionFeature))
    {
        // CompanionItemId is a primary index with one entity per id, so the old mode's items have
        // to go before the load makes items with the same ids.
        Add(new CompanionItemsDestroyOnGameModeChangeSystem(contexts));
        Add(new CompanionItemsSavegameLoadSystem(contexts));
        Add(new CompanionUiCleanupSystem(contexts));
        Add(new CompanionCollectionUiCleanupSystem(contexts));
        Add(new CompanionItemSummonRewardSystem(contexts, random));
        Add(new CompanionItemFactorSystem(contexts));
        Add(new CompanionItemEquipSystem(contexts));
        // The order ranks worn items ahead of others, so sorting comes after the equip system has
        // had its turn.
        Add(new CompanionItemSortSystem(contexts));
        Add(new CompanionItemVisibleSystem(contexts));
        Add(new CompanionItemNotificationsSystem(contexts));
        Add(new CompanionSlotNotificationSystem(contexts));
        Add(new CompanionFeatureNotificationSystem(contexts));
        Add(new CompanionFeatureVisibleSystem(contexts));
    }
}
