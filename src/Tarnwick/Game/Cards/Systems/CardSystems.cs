using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Cards;

using Tarnwick.Game.GameMode;

/// <summary>
/// The "Cards" feature. The skills-first run keeps it locked for good, without an unlock or a top count; otherwise
/// it opens at its battle count and counts up to the configured cards.
/// </summary>
public sealed class CardFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string FeatureName = "Cards";

    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(FeatureName);
        if (contexts.app.IsExperimentActive(Experiments.SkillsFirst))
        {
            feature.isLocked = true;
            return;
        }

        feature.AddBattleCountUnlock(BattleCountUnlocks.Cards);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
        feature.AddMaxCount(game.cardCollectionConfig.Value.CardCollectionConfig.Cards.Count);
    }
}

/// <summary>Cards boost the campaign only: every card's children count in the normal mode and not in the events.</summary>
public sealed class CardApplyOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _cards = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        var apply = _game.gameMode.Value == GameMode.Normal;
        foreach (var card in _cards.GetEntities())
        {
            foreach (var reference in card.childRefs.Value)
            {
                if (_game.GetEntityWithId(reference.Id) is { } child)
                    child.isApply = apply;
            }
        }
    }
}

/// <summary>Every stored card comes back with its children, in the order it was first obtained.</summary>
public sealed class CardSavegameReadSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        foreach (var savegame in game.gameSavegame.Value.CardCollectionSavegame?.Cards ?? [])
            game.CreateCard(savegame);
    }
}

/// <summary>A card that ends takes its stat children with it.</summary>
public sealed class CardChildDestroySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity.isCard && entity.hasChildRefs;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var card in entities)
        {
            foreach (var reference in card.childRefs.Value)
            {
                if (_game.GetEntityWithId(reference.Id) is { } child)
                    child.isDestroyed = true;
            }

            card.RemoveChildRefs();
        }
    }
}

/// <summary>A level change rewrites the factors of every card, so the stat tree sees them in the same pass.</summary>
public sealed class CardFactorSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _cards = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasLevel && entity.hasCardType && entity.hasChildRefs && entity.isCard;

    protected override void Execute(List<GameEntity> entities) => _game.UpdateAllCardFactors(_cards.GetEntities());
}

/// <summary>The collection order: the rarest first, then the higher card type.</summary>
public sealed class CardSortingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _cards =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.GachaItem, GameMatcher.Rarity, GameMatcher.CardType));

    private readonly List<GameEntity> _sorted = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Card.Added());

    protected override bool Filter(GameEntity entity) => entity.isCard;

    protected override void Execute(List<GameEntity> entities)
    {
        _sorted.Clear();
        _sorted.AddRange(_cards.GetEntities());
        _sorted.Sort(static (a, b) =>
        {
            var byRarity = b.rarity.Value.CompareTo(a.rarity.Value);
            return byRarity != 0 ? byRarity : b.cardType.Value.CompareTo(a.cardType.Value);
        });
        for (var i = 0; i < _sorted.Count; i++)
            _sorted[i].ReplaceIndex(i);
    }
}

/// <summary>Every new card updates the owned count on the "Cards" feature and, while the collection shows, its subtitle.</summary>
public sealed class CardsCollectedCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Card.Added());

    protected override bool Filter(GameEntity entity) => entity.isCard;

    protected override void Execute(List<GameEntity> entities) => contexts.SetCardCountUi();
}

/// <summary>The "Cards" feature is visible while its collection screen is open, which clears its red dot.</summary>
public sealed class CardFeatureVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(CardCollectionUiView.Template);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(CardFeatureInitializeSystem.FeatureName) is not { } feature)
            return;
        foreach (var view in entities)
            feature.isVisible = view.isOpen;
    }
}
