using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using GachaRules = Tarnwick.Game.Gacha.GameContextExtensions;
using UnitRules = Tarnwick.Game.Units.GameContextExtensions;

namespace Tarnwick.Game.Companions;

/// <summary>Companions and their gear: owning, equipping, the gear draw and the hero's unit in battle.</summary>
public static class GameContextExtensions
{
    public const string FeatureName = "Companions";
    public const string SummonFeatureName = "CompanionSummon";
    public const string MissionsFeatureName = "Missions";
    public const double Price = 300;
    public const double ExperimentPrice = 2750;
    public const string SpawnError = "No companion equipped or more than one equipped!";
    public const string AllMaxed = " ALL MAXED ";
    public static readonly Vector2 SpawnPosition = new(-10f, 0f);

    /// <summary>Draws below this are a new item, while unowned ones of the rarity and an open kind are left.</summary>
    public const float NewItemChance = 0.2f;

    public static CompanionUnitSavegame CreateCompanionSavegame(this GameContext context, string id)
    {
        _ = context;
        return new CompanionUnitSavegame { CompanionId = id, IsEquipped = false };
    }

    /// <summary>The configuration of the companion; null when the content has none.</summary>
    public static CompanionUnitConfig? FindCompanionConfig(this GameContext context, string? id)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.companionsConfig.Value.CompanionUnitConfigs.Find(config => config.Name == id);
    }

    /// <summary>
    /// The companion of the entry. An id the content does not know is logged and skipped, and its entry stays in the
    /// savegame, so content that brings the companion back finds it again; the result is then null.
    /// </summary>
    public static GameEntity? CreateCompanion(this GameContext context, CompanionUnitSavegame companionSavegame)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(companionSavegame);
        if (context.FindCompanionConfig(companionSavegame.CompanionId) is not { } config)
        {
            Logger.LogError("Unknown companion \"" + companionSavegame.CompanionId + "\" in the savegame; it is skipped and kept in the savegame.");
            return null;
        }

        var e = context.CreateEntity();
        e.isCompanion = true;
        e.AddCompanionId(config.Name);
        e.AddGachaType(GachaType.Companion);
        e.AddCompanionUnitSavegame(companionSavegame);
        if (companionSavegame.IsEquipped)
            context.EquipCompanion(e);
        e.AddCompanionConfig(config);
        e.AddGachaItemData(config);
        return e;
    }

    /// <summary>Puts a companion into the companion slot, as a stored equipped companion is put back.</summary>
    public static void EquipCompanion(this GameContext context, GameEntity e)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(e);
        if (context.TryGetSlot(GachaType.Companion, 0) is not { } slot)
        {
            EngineConsole.LogError(GachaRules.SlotNotFoundError);
            e.isEquipped = false;
            return;
        }

        slot.ReplaceItemInSlot(e);
        e.ReplaceSlotId(0);
        e.isEquipped = true;
    }

    /// <summary>Obtains a companion: its entry, its entity and a one-entry summon.</summary>
    public static GameEntity? CreateNewCompanion(this Contexts contexts, string id)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var entry = game.CreateCompanionSavegame(id);
        CompanionSavegame(game).CompanionUnitSavegames!.Add(entry);
        if (game.CreateCompanion(entry) is not { } companion)
            return null;
        contexts.PlaySummonAnimation([new SummonAnimationData { GachaItem = companion, IsNew = true, IsHighestRaritySoFar = false }], GachaType.Companion);
        return companion;
    }

    public static GameEntity? TryGetEquippedCompanion(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (var companion in context.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.Equipped)).GetEntities())
            return companion;
        return null;
    }

    /// <summary>The gear part of the savegame, with both lists there.</summary>
    public static CompanionSavegame CompanionSavegame(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var part = context.gameSavegame.Value.CompanionSavegame ??= new CompanionSavegame();
        part.CompanionItemSavegames ??= [];
        part.CompanionUnitSavegames ??= [];
        return part;
    }

    /// <summary>
    /// The gear item of the entry with its active-stat children. An id the content does not know is logged and
    /// skipped and its entry kept; the result is then null.
    /// </summary>
    public static GameEntity? CreateItem(this GameContext context, CompanionItemSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(savegame);
        var config = context.companionsConfig.Value;
        var sheet = config.CompanionItemsDataGoogleSheetConfig;
        if (savegame.ItemId is not { } id || !sheet.HasCompanionItemData(id))
        {
            Logger.LogError("Unknown gear item \"" + savegame.ItemId + "\" in the savegame; it is skipped and kept in the savegame.");
            return null;
        }

        var row = sheet.GetCompanionItemData(id);
        var itemConfig = sheet.GetItemConfig(row.ID);
        var upgrade = config.CompanionUpgradeConfig;
        var children = new List<GameEntityRef>(row.CompanionActiveStats.Count);
        foreach (var stat in row.CompanionActiveStats)
        {
            var child = context.CreateEntity();
            child.AddStatId(new StatId(stat.Type, StatLayerType.Companions, 0));
            child.AddIncreaseFactor(stat.Value);
            children.Add(child);
        }

        var passive = config.CompanionItemPassiveMappingConfig.GetPassive(row.GachaType);
        var item = context.CreateEntity();
        context.AddGachaComponents(item, savegame, itemConfig, upgrade, row.GachaType);
        item.AddRarity(row.Rarity);
        item.isCompanionItem = true;
        item.AddCompanionItemId(row.ID);
        item.AddChildRefs(children);
        item.AddStatId(new StatId(passive, StatLayerType.All, 0));
        return item;
    }

    /// <summary>One more copy of the item: an owned one counts it as a spare copy, a new one gets its entry and entity.</summary>
    public static GameEntity GetOrCreateItem(this GameContext context, string itemId)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entries = CompanionSavegame(context).CompanionItemSavegames!;
        if (entries.Find(entry => entry.ItemId == itemId) is { } owned)
        {
            owned.Count++;
            var existing = context.GetEntityWithCompanionItemId(itemId)
                ?? throw new InvalidOperationException("The savegame holds " + itemId + " but no gear item entity was made for it.");
            existing.ReplaceCount(owned.Count);
            return existing;
        }

        var savegame = new CompanionItemSavegame { ItemId = itemId, Level = 1, Count = 0, Equipped = false, EquipSlot = -1 };
        entries.Add(savegame);
        return context.CreateItem(savegame)
            ?? throw new InvalidOperationException("The gear item " + itemId + " is not in the content.");
    }

    /// <summary>
    /// Draws <paramref name="amount"/> gear items at the summon level. Each draw sees the copies of the draws before
    /// it; a draw with nothing left to give gives nothing.
    /// </summary>
    public static List<SummonAnimationData> SummonItems(this GameContext context, double amount, int summonLevel, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(context);
        var items = context.GetGroup(GameMatcher.AllOf(GameMatcher.GachaItem, GameMatcher.CompanionItem));
        var best = Rarity.Common;
        foreach (var item in items.GetEntities())
        {
            if (item.rarity.Value > best)
                best = item.rarity.Value;
        }

        var slots = context.GetGroup(GameMatcher.AllOf(GameMatcher.GachaType, GameMatcher.CompanionItemSlot));
        var result = new List<SummonAnimationData>();
        for (var i = 0; i < amount; i++)
        {
            var snapshot = new Dictionary<Rarity, List<ItemSummonData>>();
            foreach (var rarity in Enum.GetValues<Rarity>())
                snapshot[rarity] = [];
            foreach (var item in items.GetEntities())
                snapshot[item.rarity.Value].Add(new ItemSummonData(item.companionItemId.Value, item.isPotentialToMax));
            var open = new List<GachaType>();
            foreach (var slot in slots.GetEntities())
            {
                if (!slot.isLocked)
                    open.Add(slot.gachaType.Value);
            }

            var isNew = false;
            if (context.GetRandomItem(snapshot, summonLevel, open, ref isNew, random) is not { } id)
                continue;
            var drawn = context.GetOrCreateItem(id);
            drawn.UpdatePotentialToMax();
            if (isNew)
                drawn.isFirstUnlocked = true;
            result.Add(new SummonAnimationData { GachaItem = drawn, IsNew = isNew, IsHighestRaritySoFar = drawn.rarity.Value >= best });
        }

        return result;
    }

    /// <summary>The id of one drawn item, or null; <paramref name="isNewItem"/> tells whether it is not owned yet.</summary>
    public static string? GetRandomItem(this GameContext context, Dictionary<Rarity, List<ItemSummonData>> itemsOwnedByRarity, int summonLevel,
        List<GachaType> unlockedTypes, ref bool isNewItem, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(itemsOwnedByRarity);
        ArgumentNullException.ThrowIfNull(unlockedTypes);
        ArgumentNullException.ThrowIfNull(random);
        var rarity = context.GetItemSummonRarity(summonLevel, random);
        var owned = itemsOwnedByRarity[rarity];
        var unowned = new List<string>();
        foreach (var row in context.companionsConfig.Value.CompanionItemsDataGoogleSheetConfig.ItemData)
        {
            if (row.Rarity == rarity && unlockedTypes.Contains(row.GachaType) && !owned.Exists(entry => entry.Id == row.ID))
                unowned.Add(row.ID);
        }

        var roll = random.Value;
        isNewItem = unowned.Count > 0 && (roll < NewItemChance || owned.Count == 0);
        if (isNewItem)
        {
            EngineConsole.Log("Create new item");
            return unowned[random.Range(0, unowned.Count)];
        }

        EngineConsole.Log("Create Existing item ");
        return GetRandomOwnedItem(rarity, itemsOwnedByRarity, random);
    }

    /// <summary>
    /// The rarity of one draw: the shares are walked from the smallest up, so the smallest takes the lowest rolls; a
    /// roll past them all is Common.
    /// </summary>
    public static Rarity GetItemSummonRarity(this GameContext context, int summonLevel, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(random);
        var shares = context.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropPercentages(summonLevel);
        double roll = random.Value;
        var sum = 0d;

        // A stable sort: equal shares keep their row order.
        foreach (var share in shares.OrderBy(entry => entry.Value))
        {
            sum += share.Value;
            if (roll < sum)
                return share.Key;
        }

        return Rarity.Common;
    }

    /// <summary>An owned item of the rarity that still needs copies, stepping up a rarity while all of one are on their way to the top.</summary>
    public static string? GetRandomOwnedItem(Rarity targetRarity, Dictionary<Rarity, List<ItemSummonData>> itemsOwnedByRarity, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(itemsOwnedByRarity);
        ArgumentNullException.ThrowIfNull(random);
        var rarity = targetRarity;
        for (var step = 0; step < 10 && itemsOwnedByRarity[rarity].TrueForAll(entry => entry.PotentialToMax); step++)
            rarity = rarity == Rarity.Legendary ? Rarity.Legendary : rarity + 1;
        var choices = itemsOwnedByRarity[rarity].FindAll(entry => !entry.PotentialToMax);
        if (choices.Count > 0)
            return choices[random.Range(0, choices.Count)].Id;
        EngineConsole.Log(AllMaxed);
        return null;
    }

    /// <summary>
    /// Sends the equipped companion into the battle: health and damage of the line-up's first unit, scaled by the
    /// companion's own factors and the companion-layer totals; speeds from the companion layer alone.
    /// </summary>
    public static GameEntity? SpawnCompanion(this Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var age = game.currentAge.Value;
        var timeline = game.currentTimeLine.Value;
        var companions = game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId, GameMatcher.Equipped, GameMatcher.CompanionConfig));
        if (companions.count != 1)
        {
            EngineConsole.LogError(SpawnError);
            return null;
        }

        var config = companions.GetSingleEntity()!.companionConfig.Value;
        var baseUnit = FirstUnitOfLineUp(game);
        var rules = contexts.GetBalancingRules();
        var d = Balancing.UnitDamageMultiplier(age, timeline, true, 0, rules);
        var h = Balancing.UnitHpMultiplier(age, timeline, true, 0, rules);
        if (!Shared.GameEntityExtensions.IsMainGameBattle(game))
            d = h = 1;
        var hTotal = game.GetTotalMultiplier(StatType.UnitHealthMultiplier, StatLayerType.Companions);
        var dTotal = game.GetTotalMultiplier(StatType.UnitDamageMultiplier, StatLayerType.Companions);
        var food = Balancing.UnitFoodCost(0, age, timeline);
        var offset = game.GetWorldHost().Random.Range(-UnitRules.LaneSpread, UnitRules.LaneSpread);
        var m = game.GetTotalMultiplier(StatType.MovementSpeed, StatLayerType.Companions);
        var a = game.GetTotalMultiplier(StatType.AttackSpeed, StatLayerType.Companions);
        var hp = config.StartingUnitHealthMultiplier * (hTotal * (h * (double)baseUnit.Hp));
        var damage = config.StartingUnitDamageMultiplier * (dTotal * (d * (double)baseUnit.Damage));
        var unit = game.SpawnUnit(SpawnPosition, config.UnitConfig, hp, damage, (float)m, 1f, offset, food, isPlayer: true);
        unit.isCompanionUnit = true;
        unit.ReplaceAttackSpeedMultiplier((float)a);
        return unit;
    }

    /// <summary>The line-up's first unit: the dungeon's spawn button 0, else the player's age's unit 0.</summary>
    private static UnitConfig FirstUnitOfLineUp(GameContext game)
    {
        foreach (var proxy in game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitSpawnProxy, GameMatcher.UnitConfig)).GetEntities())
        {
            if (proxy.unitSpawnProxy.Value == 0)
                return proxy.unitConfig.Value;
        }

        return game.GetAgeConfig(game.currentTimeLine.Value, game.currentAge.Value).Units[0];
    }
}

/// <summary>One owned gear item as one draw sees it.</summary>
public readonly record struct ItemSummonData(string Id, bool PotentialToMax);

/// <summary>The gear list's order.</summary>
public static class CompanionItemOrder
{
    /// <summary>
    /// Numbers the items of the selected slot's kind: the slot's own item first, then worn items, then rarity from
    /// the top, then the newest entity first.
    /// </summary>
    public static void SortCompanionItems(this GameContext game, IGroup<GameEntity> items, List<GameEntity> buffer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(buffer);
        if (game.currentSelectedCompanionItemSlotEntity is not { hasGachaType: true } slot)
            return;
        var kind = slot.gachaType.Value;
        string? slotted = null;
        if (slot.hasItemInSlot && game.GetEntityWithId(slot.itemInSlot.Value.Id) is { hasCompanionItemId: true } occupant)
            slotted = occupant.companionItemId.Value;
        buffer.Clear();
        foreach (var item in items.GetEntities())
        {
            if (item.gachaType.Value == kind && !item.isDestroyed)
                buffer.Add(item);
        }

        buffer.Sort((a, b) =>
        {
            var inSlot = IsIn(b, slotted).CompareTo(IsIn(a, slotted));
            if (inSlot != 0)
                return inSlot;
            var worn = b.isEquipped.CompareTo(a.isEquipped);
            if (worn != 0)
                return worn;
            var rarity = b.rarity.Value.CompareTo(a.rarity.Value);
            return rarity != 0 ? rarity : b.id.Value.CompareTo(a.id.Value);
        });
        for (var i = 0; i < buffer.Count; i++)
            buffer[i].ReplaceIndex(i);
    }

    private static bool IsIn(GameEntity item, string? slotted) =>
        slotted is not null && item.hasCompanionItemId && item.companionItemId.Value == slotted;
}
