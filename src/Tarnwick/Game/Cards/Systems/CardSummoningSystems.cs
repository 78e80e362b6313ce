/*
 * Runs card summoning: it sets up the summoning feature and the gem packages, turns claimed
 * packages into cards, and keeps the collection screen, the tutorial and the red dots up to date.
 * The systems do not call each other; they communicate through flags on shared entities, such as
 * Tutorial, Affordable and Discovered, whose changes trigger the next system. The order in
 * CardsFeature matters: the feature entities come first, then the tutorial flag, then the packages
 * that read it. Game state is changed in the Game context, while screen entries are separate
 * entities in the Ui context.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Cards;

/// <summary>Creates the "CardSummoning" feature entity from the stored level and progress.</summary>
public sealed class CardSummoningFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var stored = game.gameSavegame.Value.CardCollectionSavegame
            ?? throw new InvalidOperationException("The savegame has no CardCollectionSavegame.");
        var table = game.cardCollectionConfig.Value.SummonCardsSheetConfig;
        var feature = game.CreateEntity();
        feature.AddFeature(GameContextExtensions.SummoningFeatureName);
        feature.AddLevel(stored.CardSummoningLevel);
        feature.AddMaxLevel(table.GetMaxLevel());
        feature.AddCount(stored.CardSummoningProgressCount);
        // The count of the next level's row is the goal: at level 3 it is the Count of row 4. At
        // the top level the table returns -1, meaning there is no further step.
        feature.AddMaxCount(table.GetCountForUpgrade(stored.CardSummoningLevel));
    }
}

/// <summary>Builds a card collection entry for each card, in collection order, when the screen opens.</summary>
public sealed class CardUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _cards = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.GachaItem));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    /// <summary>
    /// Testing isOpen again drops a screen that has closed since its opening was collected.
    /// </summary>
    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(CardCollectionUiView.Template);

    protected override void Execute(List<UiEntity> entities)
    {
        // Cards without an index sort last through int.MaxValue, and OrderBy is stable, so they
        // keep their group order. Indexes 2, none and 0 come out as 0, 2, none.
        var cards = _cards.GetEntities().OrderBy(card => card.hasIndex ? card.index.Value : int.MaxValue);
        foreach (var card in cards)
            contexts.CreateCardView(card);
    }
}

/// <summary>Ends the card collection entries when the screen closes.</summary>
public sealed class CardUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _entries = contexts.ui.GetGroup(UiMatcher.CardUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(CardCollectionUiView.Template);

    protected override void Execute(List<UiEntity> entities)
    {
        // Entries are only flagged here and not removed on the spot. The flag reaches every entity
        // with CardUi, whichever screen opening created it.
        foreach (var entry in _entries.GetEntities())
            entry.isDestroyed = true;
    }
}

/// <summary>
/// Hands out the cards a claimed package draws and shows them. Input is single-touch, so one package is claimed
/// per pass; should several be, each is summoned and shown in turn.
/// </summary>
public sealed class CardSummonRewardSystem(Contexts contexts, IRandomSource random) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    /// <summary>
    /// Claims also occur on entities that are not card packages; the amount and the gacha type must
    /// both be present, since Execute reads the amount without a further check.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isClaim && entity.hasRewardAmount && entity.IsGachaType(GachaType.Cards);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var package in entities)
        {
            // The cards are granted before any animation starts, so skipping the animation changes
            // only what is shown, not what is received.
            var list = contexts.SummonCards(random, package.rewardAmount.Value);
            if (!package.isSkipAnimation)
                contexts.PlaySummonAnimation(list, GachaType.Cards);
            package.isSkipAnimation = false;
        }
    }
}

/// <summary>Card summoning has nothing left to give once every configured card can reach its top level.</summary>
public sealed class CardSummoningFeatureMaxedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _maxed = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.PotentialToMax));

    /// <summary>
    /// Removal counts too, so the summoning feature loses its flag again when a card stops being
    /// able to reach its top level.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.PotentialToMax.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.isCard;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // Compares with the configured cards, not the owned ones, so a card not yet obtained keeps
        // the flag off: with 20 configured and 19 flagged the result is false.
        game.GetCardSummoningFeature().isPotentialToMax = _maxed.count == game.cardCollectionConfig.Value.CardCollectionConfig.Cards.Count;
    }
}

/// <summary>The first-summon tutorial runs from the unlock of the cards until the first card exists.</summary>
public sealed class CardSummoningTutorialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    private readonly IGroup<GameEntity> _cards = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs));

    /// <summary>
    /// Sets the flags once at start from the cards loaded by then, without waiting for a lock or
    /// card change.
    /// </summary>
    public void Initialize() => Apply();

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Card.AddedOrRemoved());

    /// <summary>
    /// An entity that has just lost its Card flag can no longer be recognised as a card here, so
    /// everything passes and Execute decides.
    /// </summary>
    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            // The last condition catches former cards, which have neither the Card flag nor a
            // feature. Only entities of other features are passed over, so unlocking one of those
            // alone does not recompute the tutorial.
            if (entity.isCard || IsCardsFeature(entity) || !entity.hasFeature)
            {
                // Apply works from the current state and not from the entity, so one call covers
                // the whole batch.
                Apply();
                return;
            }
        }
    }

    private static bool IsCardsFeature(GameEntity entity) => entity.hasFeature && entity.feature.Value == CardFeatureInitializeSystem.FeatureName;

    private void Apply()
    {
        var game = contexts.game;
        // Without the "Cards" feature entity there is no lock state to read, so both tutorial
        // flags stay as they are.
        if (game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName) is not { } cards)
            return;
        // An unlocked feature with no cards gives true; the first card, or a locked feature, gives
        // false. Setting the flag on the feature triggers CardSummonPackagesCreateSystem, which
        // moves it on to the packages.
        var tutorial = _cards.count == 0 && !cards.isLocked;
        cards.isTutorial = tutorial;
        game.GetCardSummoningFeature().isTutorial = tutorial;
    }
}

/// <summary>
/// Keeps the two card packages: 1 summon for 100 gems, not sold during the tutorial, and 10 for 950 gems, which
/// carries the tutorial. Packages are never removed.
/// </summary>
public sealed class CardSummonPackagesCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>The packages: summons, gem price, whether the tutorial sells it, whether it carries the tutorial.</summary>
    public static readonly (double Summons, double Price, bool TutorialPackage)[] Packages = [(1, 100, false), (10, 950, true)];

    private readonly IGroup<GameEntity> _packages = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));

    /// <summary>
    /// Runs without the lock test of Filter, so the packages exist from the start even while the
    /// feature is locked.
    /// </summary>
    public void Initialize() => UpdatePackages();

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Tutorial.AddedOrRemoved());

    /// <summary>
    /// A change that leaves the feature locked is ignored; the packages then keep their flags until
    /// the unlock triggers another update.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasFeature: true, isLocked: false } && entity.feature.Value == CardFeatureInitializeSystem.FeatureName;

    protected override void Execute(List<GameEntity> entities) => UpdatePackages();

    private void UpdatePackages()
    {
        var game = contexts.game;
        var tutorial = game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName) is { isTutorial: true };
        foreach (var (summons, price, tutorialPackage) in Packages)
        {
            // The summon count identifies a package. It is a double, so it is matched within
            // 0.001, which cannot confuse 1 with 10.
            var package = _packages.GetEntities().FirstOrDefault(p =>
                !p.isDestroyed && p.IsGachaType(GachaType.Cards) && p.hasRewardAmount && Math.Abs(p.rewardAmount.Value - summons) < 0.001);
            // Creates a package only when none matches, so repeated updates add no duplicates. The
            // two flags after this block are set on every update: during the tutorial the package
            // of 1 is disabled and the package of 10 carries the tutorial; afterwards both flags
            // are cleared.
            if (package is null)
            {
                package = game.CreateEntity();
                package.isSummonPackage = true;
                package.AddRewardAmount(summons);
                package.AddGachaType(GachaType.Cards);
                package.AddPrice(price);
                package.AddCurrencyType(CurrencyType.Gems);
                package.isMultiPurchasable = true;
            }

            package.isTutorial = tutorialPackage && tutorial;
            package.isDisabled = !tutorialPackage && tutorial;
        }
    }
}

/// <summary>Shows the card packages on the collection screen; opening it marks the affordable ones seen.</summary>
public sealed class CardSummonPackageUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _packages = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsUniqueView(CardCollectionUiView.Template);

    protected override void Execute(List<UiEntity> entities)
    {
        // The filter admits only the one unique collection screen, so the first entity is enough
        // and the packages are shown once per batch.
        var screen = entities[0];
        // The parent is null when the screen has no linked object or that object lacks the view
        // component; the entries are then created without a parent.
        var parent = screen.hasGameObjectLink ? screen.gameObjectLink.Value.GetComponent<CardCollectionUiView>()?.SummonParent : null;
        foreach (var package in _packages.GetEntities())
        {
            if (package.isDestroyed || !package.IsGachaType(GachaType.Cards))
                continue;
            var view = contexts.ui.CreateEntity();
            view.AddGameEntityRef(package);
            view.isGachaUi = true;
            if (parent is not null)
                view.AddPrefab(contexts, CardCollectionUiView.PackageTemplate, parent);
            else
                view.AddPrefab(contexts, CardCollectionUiView.PackageTemplate);
            package.isDiscovered = package.isAffordable;
        }
    }
}

/// <summary>When the "Cards" feature is no longer seen, every card package is new again.</summary>
public sealed class CardPackagesDiscoveredRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _packages = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Discovered.Removed());

    protected override bool Filter(GameEntity entity) =>
        !entity.isDiscovered && entity.hasFeature && entity.feature.Value == CardFeatureInitializeSystem.FeatureName;

    /// <summary>
    /// CardsAffordableAndDiscoverSystem clears the feature's flag when a calling package is unseen;
    /// this step then spreads that to all card packages, including those already seen.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var package in _packages.GetEntities())
        {
            if (package.IsGachaType(GachaType.Cards))
                package.isDiscovered = false;
        }
    }
}

/// <summary>Closing the collection screen marks the affordable packages seen.</summary>
public sealed class CardSummonPackageDiscoveredRemoveOnPanelCloseSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<GameEntity> _packages = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && entity.IsUniqueView(CardCollectionUiView.Template);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var package in _packages.GetEntities())
        {
            // Works in both directions: a package that became unaffordable while the screen was
            // open was kept as seen, and closing makes it new again, so its dot can return once
            // the gems suffice.
            if (package.IsGachaType(GachaType.Cards))
                package.isDiscovered = package.isAffordable;
        }
    }
}

/// <summary>A package that can no longer be bought is new again, unless the collection screen shows it now.</summary>
public sealed class CardSummonPackageDiscoveredRemoveOnAffordableRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Affordable.Removed());

    protected override bool Filter(GameEntity entity) => !entity.isAffordable && entity.isSummonPackage && entity.IsGachaType(GachaType.Cards);

    protected override void Execute(List<GameEntity> entities)
    {
        // With the screen open the player is looking at the package, so it stays seen; the close
        // system settles its final state later.
        var showing = contexts.ui.ExistsUniqueView(CardCollectionUiView.Template);
        foreach (var package in entities)
            package.isDiscovered = showing;
    }
}

/// <summary>Carries the packages' red dots to the "Cards" feature: affordable while a package calls, seen while all calling ones are.</summary>
public sealed class CardsAffordableAndDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _packages = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SummonPackage, GameMatcher.GachaType));
    private readonly IGroup<GameEntity> _cards = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.GachaItem));

    /// <summary>
    /// A change of Discovered or Maxed alone does not start this system; it is taken into account
    /// at the next change of Notification or Locked.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved(), GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) =>
        (entity.isSummonPackage && entity.IsGachaType(GachaType.Cards))
        || (entity.hasFeature && entity.feature.Value == CardFeatureInitializeSystem.FeatureName);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName) is not { } feature)
            return;
        var cards = _cards.GetEntities();
        // TrueForAll returns true for an empty array, so without the length test a player with no
        // cards would count as having maxed them all and get no red dot.
        var allMaxed = cards.Length > 0 && Array.TrueForAll(cards, card => card.isMaxed);
        var calling = false;
        // Starts true, so with no calling package the feature counts as seen. With two calling
        // packages of which one is discovered, the result is false.
        var seen = true;
        foreach (var package in _packages.GetEntities())
        {
            if (!package.IsGachaType(GachaType.Cards) || !package.isNotification)
                continue;
            calling = true;
            seen &= package.isDiscovered;
        }

        // A locked feature, or a collection whose owned cards are all maxed, suppresses the call
        // even when a package can be bought.
        feature.isAffordable = calling && !allMaxed && !feature.isLocked;
        feature.isDiscovered = seen;
    }
}
