using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Runes;

using Tarnwick.Game.GameMode;

/// <summary>The "Runes" feature entity, the rune tab's lock and marker.</summary>
public sealed class RunesFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(GameContextExtensions.RunesFeature);
        feature.AddTimeLineUnlock(Unlocks.TimeLineCountUnlocks.Runes);
        feature.isLocked = !Unlocks.Unlocks.ShouldBeUnlocked(game, feature);
    }
}

/// <summary>A new game mode switches every rune on or off at its level.</summary>
public sealed class RuneApplyOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _runes = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.Level));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        var counts = _game.RunesCountInMode();
        foreach (var rune in _runes.GetEntities())
            rune.isApply = counts && rune.level.Value > 0;
    }
}

/// <summary>The tree from the savegame at start.</summary>
public sealed class RuneSavegameReadSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.CreateRunes();
}

/// <summary>Every level change reaches the rune's savegame entry.</summary>
public sealed class RuneSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.isRune && entity.hasLevel && entity.hasRuneIdx;

    protected override void Execute(List<GameEntity> entities)
    {
        var saved = _game.GetRunesSavegame().RuneSavegames!;
        foreach (var rune in entities)
        {
            if (saved.Find(entry => entry.RuneIdx == rune.runeIdx.Value) is { } entry)
                entry.Level = rune.level.Value;
        }
    }
}

/// <summary>
/// A rune opens once any one of its prerequisites is maxed; a root is always open and a rune with a level stays
/// open whatever its prerequisites do.
/// </summary>
public sealed class RuneUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _runes = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.Level, GameMatcher.GridPosition));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Level.Added(), GameMatcher.Maxed.Added());

    protected override bool Filter(GameEntity entity) => entity.isRune;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var rune in _runes.GetEntities())
            rune.isLocked = IsLocked(rune);
    }

    private bool IsLocked(GameEntity rune)
    {
        var dependencies = rune.hasRuneDependencies ? rune.runeDependencies.Value : null;
        if (dependencies is null || dependencies.Count == 0 || rune.level.Value >= 1)
            return false;
        foreach (var id in dependencies)
        {
            if (_game.GetEntityWithRuneIdx(id) is { isMaxed: true })
                return false;
        }

        return true;
    }
}

/// <summary>A paid rune goes up one level; at its top it can no longer be bought.</summary>
public sealed class RuneUpgradeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, isRune: true, hasLevel: true, hasMaxLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var rune in entities)
        {
            var level = rune.level.Value + 1;
            rune.ReplaceLevel(level);
            if (level == rune.maxLevel.Value && rune.hasPrice)
                rune.RemovePrice();
        }
    }
}

/// <summary>A stat rune's multiplier is the table's value of its whole level.</summary>
public sealed class RuneStatSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly RuneDataGoogleConfig _values = contexts.game.runeConfig.Value.RuneDataGoogleConfig;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { isRune: true, hasLevel: true, hasStatId: true, hasRuneType: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var rune in entities)
        {
            var level = Math.Min(rune.level.Value, rune.hasMaxLevel ? rune.maxLevel.Value : rune.level.Value);
            var multiplier = level <= 0 ? 1 : (double)_values.GetRuneValue(rune.runeType.Value, level);

            // An unchanged value is left alone: every replacement recalculates the stats and asks for an upload.
            if (!rune.hasMultiplier || rune.multiplier.Value != multiplier)
                rune.ReplaceMultiplier(multiplier);
        }
    }
}

/// <summary>
/// The highest unit damage and health the runes ever gave, for the race's power rating. Taken before this pass
/// applies the changed rune, so a first level counts from the next change; never lowered.
/// </summary>
public sealed class RuneMaxValueSaveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _runes = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.StatId, GameMatcher.Multiplier));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { isRune: true, hasStatId: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var totals = StatExtensions.GetTotalMultipliers(_runes.GetEntities()).TotalMultipliers;
        var savegame = _game.GetRunesSavegame();
        var damage = totals.GetValueOrDefault(new StatId(StatType.UnitDamageMultiplier, StatLayerType.All, 0), 1);
        var health = totals.GetValueOrDefault(new StatId(StatType.UnitHealthMultiplier, StatLayerType.All, 0), 1);
        if (damage > savegame.MaxUnitDamage)
            savegame.MaxUnitDamage = damage;
        if (health > savegame.MaxUnitHealth)
            savegame.MaxUnitHealth = health;
    }
}

/// <summary>A rune with a level counts in the campaign and the race.</summary>
public sealed class RuneApplySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { isRune: true, hasLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var counts = _game.RunesCountInMode();
        foreach (var rune in entities)
            rune.isApply = counts && rune.level.Value > 0;
    }
}

/// <summary>Opening the rune screen puts one node entry per rune on it.</summary>
public sealed class RuneNodeEntryUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    public const string NodeTemplate = "RuneNodeEntry";

    private readonly IGroup<GameEntity> _runes = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.RuneType, GameMatcher.GridPosition));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(GameContextExtensions.RuneScreen);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var screen in entities)
        {
            var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<RunesCollectionUiView>()?.NodeParent : null;
            foreach (var rune in _runes.GetEntities())
            {
                var entry = contexts.ui.CreateEntity();
                entry.AddGameEntityRef(rune);
                entry.isRuneUi = true;
                if (parent is not null)
                    entry.AddPrefab(contexts, NodeTemplate, parent.Transform);
                else
                    entry.AddPrefab(contexts, NodeTemplate);
            }
        }
    }
}

/// <summary>The entity a tree reset is bought through, at its gem price.</summary>
public sealed class RuneResetInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var reset = contexts.game.CreateEntity();
        reset.AddFeature(GameContextExtensions.RuneResetFeature);
        reset.AddCurrencyType(CurrencyType.Gems);
        reset.AddPrice(contexts.game.runeConfig.Value.RuneDataGoogleConfig.RunesResetGemPrice);
        reset.isMultiPurchasable = true;
    }
}

/// <summary>A paid reset refunds every potion spent on the tree.</summary>
public sealed class RuneResetSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) =>
        entity is { isClaim: true, hasFeature: true } && entity.feature.Value == GameContextExtensions.RuneResetFeature;

    protected override void Execute(List<GameEntity> entities) => contexts.game.ResetRunes();
}

/// <summary>
/// When the remote switch no longer matches the tree in play, the spent potions come back and the other layout
/// is built at level 0; an open rune screen gives way to Home.
/// </summary>
public sealed class RuneUpdateOnRemoteConfigSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RemoteConfigActivated.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var adLayout = false;
        foreach (var rune in game.GetGroup(GameMatcher.AllOf(GameMatcher.Rune, GameMatcher.RuneType)).GetEntities())
            adLayout |= rune.runeType.Value == RuneType.AdBoostMultiplier;
        if (adLayout == contexts.AdRunesEnabled())
            return;
        contexts.RecreateRunes();
        if (contexts.ui.ExistsUniqueView(GameContextExtensions.RuneScreen))
            contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
    }
}

/// <summary>Closing the rune screen ends its node entries.</summary>
public sealed class RuneUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _entries = contexts.ui.GetGroup(UiMatcher.RuneUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(GameContextExtensions.RuneScreen);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDestroyed = true;
    }
}

/// <summary>Closing the rune screen: no longer shown, and seen unless there are potions to spend.</summary>
public sealed class RuneVisibleRemoveSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(GameContextExtensions.RuneScreen);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.RunesFeature) is not { } feature)
            return;
        feature.isVisible = false;
        feature.isDiscovered = contexts.game.GetCurrencyAmountOwned(CurrencyType.RunePotions) > 0;
    }
}

/// <summary>Opening the rune screen: shown and seen.</summary>
public sealed class RuneDiscoverSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(GameContextExtensions.RuneScreen);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.RunesFeature) is not { } feature)
            return;
        feature.isDiscovered = true;
        feature.isVisible = true;
    }
}

/// <summary>Potions that arrive while the screen is not shown make the tab new again.</summary>
public sealed class RuneDiscoverRemoveOnPotionsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.AmountOwned.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasCurrency: true, hasAmountOwned: true } && entity.currency.Value == CurrencyType.RunePotions;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.RunesFeature) is { } feature)
            feature.isDiscovered = feature.isVisible;
    }
}

/// <summary>The tab has something to buy: potions, the tab open, and a rune not yet at its top.</summary>
public sealed class RuneNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _runes = contexts.game.GetGroup(GameMatcher.Rune);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AmountOwned.Added(), GameMatcher.Discovered.AddedOrRemoved(), GameMatcher.Visible.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) =>
        (entity is { hasCurrency: true, hasAmountOwned: true } && entity.currency.Value == CurrencyType.RunePotions)
        || (entity.hasFeature && entity.feature.Value == GameContextExtensions.RunesFeature);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.RunesFeature) is not { } feature)
            return;
        var open = false;
        foreach (var rune in _runes.GetEntities())
            open |= !rune.isMaxed;
        feature.isAffordable = contexts.game.GetCurrencyAmountOwned(CurrencyType.RunePotions) > 0 && !feature.isLocked && open;
    }
}
