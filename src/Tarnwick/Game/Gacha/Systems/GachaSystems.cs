using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Gacha;

/// <summary>A claimed item spends its copies for one level; the surplus stays. One upgrade sound per pass.</summary>
public sealed class GachaUpgradeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string NotEnoughItemsError = "Not enough items to upgrade";

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && entity.hasCount && entity.hasMaxCount && entity.hasLevel && entity.hasMaxLevel && entity.isGachaItem
        && entity.hasGachaUpgradeConfig && !entity.isMaxed;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var count = entity.count.Value;
            var needed = entity.maxCount.Value;
            if (count < needed)
            {
                EngineConsole.LogError(NotEnoughItemsError);
                continue;
            }

            var level = Math.Min(entity.level.Value + 1, entity.maxLevel.Value);
            var next = entity.gachaUpgradeConfig.Value.GetCountForUpgrade(level);
            entity.ReplaceCount(count - needed);
            entity.ReplaceLevel(level);
            entity.ReplaceMaxCount(next);
            entity.isMaxed = level == entity.maxLevel.Value;
        }

        AudioHelper.PlaySfx(contexts, contexts.game.audioConfig.Value.SfxConfig.CardUpgrade, 1f);
    }
}

/// <summary>An upgrade is possible while the item is below its top and holds the copies the next level costs.</summary>
public sealed class GachaUpgradePossibleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Count.Added(), GameMatcher.MaxCount.Added(), GameMatcher.Maxed.Added());

    protected override bool Filter(GameEntity entity) => entity.hasCount && entity.hasMaxCount && entity.isGachaItem;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.isUpgradePossible = !entity.isMaxed && entity.count.Value >= entity.maxCount.Value;
    }
}

/// <summary>
/// A claimed skill at its top level starts a new cycle from level 1, one ascension higher; its spare copies carry
/// over. It runs after the level-up, whose new top level is not yet ascendable in this pass.
/// </summary>
public sealed class GachaAscendSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isClaim && entity.hasCount && entity.hasMaxCount && entity.hasLevel && entity.hasMaxLevel && entity.hasAscensionLevel
        && entity.hasAscensionMaxLevel && entity.isGachaItem && entity.hasGachaUpgradeConfig && entity.isMaxed && entity.isAscensionPossible;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.ReplaceAscensionLevel(Math.Min(entity.ascensionLevel.Value + 1, entity.ascensionMaxLevel.Value));
            var next = entity.gachaUpgradeConfig.Value.GetCountForUpgrade(1);
            entity.ReplaceLevel(1);
            entity.ReplaceMaxCount(next);
            entity.isMaxed = false;
        }
    }
}

/// <summary>A skill can ascend while it is at its top level and has ascensions left.</summary>
public sealed class AscendableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Maxed.AddedOrRemoved(), GameMatcher.AscensionLevel.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasAscensionLevel && entity.hasAscensionMaxLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.isAscensionPossible = entity.ascensionLevel.Value < entity.ascensionMaxLevel.Value && entity.isMaxed;
    }
}

/// <summary>Closing the card or skill collection ends every entry it made.</summary>
public sealed class GachaUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    public const string CardCollectionView = "CardCollectionUiView";
    public const string SkillsCollectionView = "SkillsCollectionUiView";

    private readonly IGroup<UiEntity> _entries = contexts.ui.GetGroup(UiMatcher.GachaUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) =>
        !entity.isOpen && (entity.IsUniqueView(CardCollectionView) || entity.IsUniqueView(SkillsCollectionView));

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDestroyed = true;
    }
}

/// <summary>Keeps <c>PotentialToMax</c> in step with every level and copy change.</summary>
public sealed class GachaItemPotentialToMaxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Level.Added(), GameMatcher.Count.Added());

    protected override bool Filter(GameEntity entity) => entity.isGachaItem && entity.hasLevel && entity.hasCount && entity.hasMaxLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.UpdatePotentialToMax();
    }
}

/// <summary>A summon package shows its marker while it can be bought and the player has not looked at it.</summary>
public sealed class SummoningNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Affordable.AddedOrRemoved(), GameMatcher.Discovered.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isSummonPackage && entity.hasGachaType;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.isNotification = entity.isAffordable && !entity.isDiscovered;
    }
}

/// <summary>Copies every item's level, copies and slot into its savegame entry, in the pass they change.</summary>
public sealed class GachaSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Level.Added(), GameMatcher.Count.Added(), GameMatcher.Equipped.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isGachaItem && entity.hasLevel && entity.hasCount && entity.hasGachaSavegame;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var savegame = entity.gachaSavegame.Value;
            savegame.Level = entity.level.Value;
            savegame.Count = entity.count.Value;
            savegame.Equipped = entity.isEquipped;
            savegame.EquipSlot = entity.isEquipped && entity.hasSlotId ? entity.slotId.Value : -1;
        }
    }
}
