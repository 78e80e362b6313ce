using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Events;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.Upgrades;

using Tarnwick.Game.GameMode;

/// <summary>The "Upgrade" feature: the upgrades page's lock and its dot.</summary>
public sealed class UpgradesFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(UpgradeExtensions.UpgradeFeature);
        feature.AddBattleCountUnlock(BattleCountUnlocks.Upgrades);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>A new age run or mode brings its own upgrade levels; a fresh run starts both at level 0.</summary>
public sealed class UpgradesSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _upgrades = contexts.game.GetGroup(GameMatcher.UpgradeStat);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => _game.hasCurrentAge && _game.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        // Taken out of the index at once, so the new entities can hold the same stat in this pass.
        foreach (var old in _upgrades.GetEntities())
        {
            old.isDestroyed = true;
            old.RemoveUpgradeStat();
        }

        var savegame = _game.GetCurrentAgeSavegame();
        savegame.UpgradeSavegame ??= new UpgradeSavegame();
        var upgrades = savegame.UpgradeSavegame.Upgrades ??= [];
        savegame.UpgradeSavegame.UnlockedUnits ??= [];
        if (upgrades.Count == 0)
        {
            upgrades.Add(new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 0 });
            upgrades.Add(new StatUpgradeSavegame { Type = StatType.StrongholdHealth, Level = 0 });
        }

        foreach (var upgrade in upgrades)
        {
            // A damaged list may name a stat twice; the index holds one entity per stat, so the first entry wins.
            if (_game.GetEntityWithUpgradeStat(upgrade.Type) is not null)
                continue;
            var entity = _game.CreateEntity();
            entity.AddUpgradeStat(upgrade.Type);
            entity.AddLevel(upgrade.Level);
        }
    }
}

/// <summary>A level reaches the age record; a bought level arrives there one pass later, as the purchase runs after this.</summary>
public sealed class UpgradeSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        var upgrades = _game.GetCurrentAgeSavegame().UpgradeSavegame?.Upgrades;
        if (upgrades is null)
            return;
        foreach (var entity in entities)
        {
            foreach (var saved in upgrades)
            {
                if (saved.Type == entity.upgradeStat.Value)
                    saved.Level = entity.level.Value;
            }
        }
    }
}

/// <summary>A level bought while the page shows counts as seen when the next one is affordable too.</summary>
public sealed class UpgradeStatLevelUpDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly UiContext _ui = contexts.ui;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && _ui.ExistsUniqueView(UpgradeExtensions.UpgradesView);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.isDiscovered = entity.isAffordable;
    }
}

/// <summary>A paid upgrade goes up one level; there is no top level.</summary>
public sealed class UpgradeStatClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            entity.ReplaceLevel(entity.level.Value + 1);
    }
}

/// <summary>The coins the next level costs; a story event prices by its own table.</summary>
public sealed class UpgradeStatPriceSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        var eventStory = _game.IsGameMode(GameMode.EventStory);
        foreach (var entity in entities)
            entity.SetUpgradePrice(_game.currentAge.Value, eventStory);
    }
}

/// <summary>Fresh remote values reprice the campaign's upgrades; an event keeps its own prices.</summary>
public sealed class UpdateStatPriceOnRemoteConfigSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _upgrades = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.UpgradeStat, GameMatcher.Level));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RemoteConfigActivated.Added());

    protected override bool Filter(GameEntity entity) => _game.IsGameMode(GameMode.Normal);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var upgrade in _upgrades.GetEntities())
            upgrade.SetUpgradePrice(_game.currentAge.Value, eventStory: false);
    }
}

/// <summary>An upgrade's level is its stat's base value: the stronghold's hit points, the food per second.</summary>
public sealed class UpgradeStatBaseValueSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        var eventStory = _game.IsGameMode(GameMode.EventStory);
        foreach (var entity in entities)
        {
            var type = entity.upgradeStat.Value;
            var value = UpgradeExtensions.GetBaseValue(type, entity.level.Value, _game.currentAge.Value, eventStory);
            var node = _game.GetStatNode(type, StatLayerType.All, 0)
                ?? throw new InvalidOperationException("The stat tree has no node for " + type + ".");
            node.ReplaceBaseValue(value);
        }
    }
}

/// <summary>Opening the upgrades page marks what can be bought now as seen.</summary>
public sealed class UpgradeDiscoverSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _entries = contexts.game.GetGroup(GameMatcher.AnyOf(GameMatcher.UpgradeStat, GameMatcher.UnitProxy));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(UpgradeExtensions.UpgradesView);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDiscovered = entry.isAffordable;
        if (_game.GetEntityWithFeature(UpgradeExtensions.UpgradeFeature) is { } feature)
            feature.isVisible = true;
    }
}

/// <summary>Once the page has something new again, every entry counts as new.</summary>
public sealed class UpgradeDiscoveredRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _entries = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.Discovered).AnyOf(GameMatcher.UpgradeStat, GameMatcher.UnitProxy));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Discovered.Removed());

    protected override bool Filter(GameEntity entity) =>
        !entity.isDiscovered && entity.hasFeature && entity.feature.Value == UpgradeExtensions.UpgradeFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDiscovered = false;
    }
}

/// <summary>The page is no longer in view once it closes.</summary>
public sealed class UpgradeVisibleRemoveSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(UpgradeExtensions.UpgradesView);

    protected override void Execute(List<UiEntity> entities)
    {
        if (_game.GetEntityWithFeature(UpgradeExtensions.UpgradeFeature) is { } feature)
            feature.isVisible = false;
    }
}

/// <summary>
/// The feature sums up its entries: affordable when one is, discovered when every affordable one is (so with
/// nothing to buy it counts as seen).
/// </summary>
public sealed class UpgradeFeatureAffordableAndDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _entries = contexts.game.GetGroup(GameMatcher.AnyOf(GameMatcher.UpgradeStat, GameMatcher.UnitProxy));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(
        GameMatcher.Affordable.AddedOrRemoved(),
        GameMatcher.Discovered.AddedOrRemoved(),
        GameMatcher.UpgradeStat.AddedOrRemoved(),
        GameMatcher.UnitProxy.AddedOrRemoved());

    // An entry that just lost its upgrade stat still changes the summary, so every collected entity counts.
    protected override bool Filter(GameEntity entity) => !entity.hasFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(UpgradeExtensions.UpgradeFeature) is not { } feature)
            return;
        var affordable = false;
        var discovered = true;
        foreach (var entry in _entries.GetEntities())
        {
            if (entry.isDestroyed || !entry.isAffordable)
                continue;
            affordable = true;
            discovered &= entry.isDiscovered;
        }

        feature.isAffordable = affordable;
        feature.isDiscovered = discovered;
    }
}

/// <summary>Opening the upgrades page takes the snapshot the unit rows compare against next time.</summary>
public sealed class UpdateDisplayedUnitStatSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.hasUpgradeTabType && entity.upgradeTabType.Value == UpgradeTabType.Upgrades;

    protected override void Execute(List<UiEntity> entities) => _game.UpdateDisplayedUnitStat();
}
