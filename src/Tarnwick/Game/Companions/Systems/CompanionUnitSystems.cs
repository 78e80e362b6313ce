/*
 * Companion state lives in entities, which these systems create at start-up and follow as they
 * change. The initialize systems make the feature, the summon package, the companion slot and the
 * owned companions from configuration and savegame. A claim on the package creates the next
 * companion; the new Companion component then leads one system to work out whether the package is
 * maxed and another to add a grid entry to an open collection screen. A change of Equipped is
 * followed twice, once to refresh the screens and once to write the flag back to the savegame
 * entry.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Companions;

/// <summary>The "Companions" feature, locked until its time line.</summary>
public sealed class CompanionsFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(GameContextExtensions.FeatureName);
        feature.AddTimeLineUnlock(TimeLineCountUnlocks.Companions);
        // The lock is worked out here once, after the time line entry is on the entity.
        // CreateCompanionInBattleSystem finds this entity by its feature name and makes no battle
        // button while it is locked.
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>The package that buys the next companion; the price is fixed for the run by the experiment.</summary>
public sealed class CompanionUnitSummonInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var package = contexts.game.CreateEntity();
        package.AddFeature(GameContextExtensions.SummonFeatureName);
        // One read decides both values below, so ExperimentPrice goes with Gems and Price goes
        // with SkillPotions.
        var experiment = contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        package.AddPrice(experiment ? GameContextExtensions.ExperimentPrice : GameContextExtensions.Price);
        package.AddCurrencyType(experiment ? CurrencyType.Gems : CurrencyType.SkillPotions);
        package.isMultiPurchasable = true;
    }
}

/// <summary>A bought package gives the first configured companion not owned yet.</summary>
public sealed class CompanionUnitSummonSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// CompanionId is part of the match because the search in Execute reads the id of every member.
    /// </summary>
    private readonly IGroup<GameEntity> _companions = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// The claim flag is checked again because it may have been removed between the trigger and
    /// Execute.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isClaim && entity.IsFeature(GameContextExtensions.SummonFeatureName);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var package in entities)
        {
            // A maxed package is disabled; a claim that still gets through gives nothing.
            if (package.isMaxed)
                continue;
            // Read again for each package, so a companion that joined the group earlier in this
            // loop counts as owned.
            var owned = _companions.GetEntities();
            // Takes the first match in configuration order: with A, B and C configured and A and C
            // owned, the result is B. With nothing owned, TrueForAll holds for the empty array and
            // A is taken; with all three owned, Find returns null and nothing is created.
            var next = contexts.game.companionsConfig.Value.CompanionUnitConfigs
                .Find(config => Array.TrueForAll(owned, companion => companion.companionId.Value != config.Name));
            if (next is not null)
                contexts.CreateNewCompanion(next.Name);
        }
    }
}

/// <summary>The package is maxed once every configured companion is owned.</summary>
public sealed class CompanionUnitSummonMaxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _companions = contexts.game.GetGroup(GameMatcher.Companion);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Companion.Added());

    protected override bool Filter(GameEntity entity) => entity.isCompanion && entity.hasCompanionId;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(GameContextExtensions.SummonFeatureName) is not { } package)
            return;
        // With three configured, two owned gives false and the third gives true. The comparison
        // also holds when more are owned than configured.
        var maxed = _companions.count >= contexts.game.companionsConfig.Value.CompanionUnitConfigs.Count;
        package.isMaxed = maxed;

        // Disabled keeps the buy protocol from spending on a package that gives nothing.
        package.isDisabled = maxed;
    }
}

/// <summary>The one companion slot.</summary>
public sealed class CompanionUnitSlotCreateSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var slot = contexts.game.CreateEntity();
        slot.AddSlotId(0);
        slot.AddGachaType(GachaType.Companion);
        slot.isGachaSlot = true;
    }
}

/// <summary>The open companion screens follow a change of the equipped companion.</summary>
public sealed class CompanionUnitSlotUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Equipped.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCompanion;

    /// <summary>
    /// The collected entities are ignored and the current state is read instead, so a swap that
    /// collects both the old and the new companion refreshes the screens once.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => contexts.UpdateEquippedCompanion();
}

/// <summary>
/// The owned companions from the savegame: a new savegame gets the start companion, unequipped, and a savegame with
/// several equipped keeps the first.
/// </summary>
public sealed class CompanionsSavegameLoadSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var entries = game.CompanionSavegame().CompanionUnitSavegames!;
        if (entries.Count == 0)
            entries.Add(game.CreateCompanionSavegame(game.companionsConfig.Value.StartCompanionId));
        var seen = false;
        foreach (var entry in entries)
        {
            // Entries are reference objects, so clearing the flag changes the savegame entry
            // itself. Flags of true, false, true become true, false, false.
            if (entry.IsEquipped && seen)
                entry.IsEquipped = false;
            seen |= entry.IsEquipped;
        }

        // Runs after the pass above, so at most one entry is still equipped when the entities are
        // made.
        foreach (var entry in entries)
            game.CreateCompanion(entry);
    }
}

/// <summary>
/// Copies the entity's equipped flag into its savegame entry. Listening to removal as well as
/// addition matters in a swap: the old companion writes false and the new one writes true.
/// </summary>
public sealed class CompanionEquipSavegameWriteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Equipped.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCompanion && entity.hasCompanionUnitSavegame;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var companion in entities)
            companion.companionUnitSavegame.Value.IsEquipped = companion.isEquipped;
    }
}

/// <summary>The collection screen, when it opens, lists every companion.</summary>
public sealed class CompanionUiEntryCreateOnOpenSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _companions = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Companion, GameMatcher.CompanionId));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.UniqueView.Added());

    /// <summary>
    /// The trigger fires for any unique view, so the other screens are dropped here.
    /// </summary>
    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(CompanionTemplates.Collection);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var companion in _companions.GetEntities())
            contexts.CreateCompanionCollectionUiEntry(companion);
    }
}

/// <summary>A companion obtained while the collection screen shows gets its entry at once.</summary>
public sealed class CompanionUiEntryCreateOnCompanionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Companion.Added());

    protected override bool Filter(GameEntity entity) => entity.isCompanion;

    protected override void Execute(List<GameEntity> entities)
    {
        // No check for an open screen is needed here, as the called method returns early without
        // one.
        foreach (var companion in entities)
            contexts.CreateCompanionCollectionUiEntry(companion);
    }
}
