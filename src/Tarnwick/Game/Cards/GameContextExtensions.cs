using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

/// <summary>Creating cards, their stat children and their factors; obtaining a copy of a card.</summary>
public static partial class GameContextExtensions
{
    public static CardData GetCardData(this GameContext game, CardType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.cardCollectionConfig.Value.CardDataGoogleConfig.GetCardData(type);
    }

    /// <summary>The card's presentation; a type without one fails.</summary>
    public static CardDataConfig GetCardVisualData(this GameContext game, CardType type)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.cardCollectionConfig.Value.CardCollectionConfig.Cards.Find(card => card.Type == type)
            ?? throw new KeyNotFoundException("CardCollectionConfig has no card data for " + type + ".");
    }

    /// <summary>A card from its savegame entry, with one stat child per effect, main effect first.</summary>
    public static GameEntity CreateCard(this GameContext game, CardSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(savegame);
        var data = game.GetCardData(savegame.CardType);
        var upgrade = game.cardCollectionConfig.Value.CardUpgradeConfig;
        var visual = game.GetCardVisualData(savegame.CardType);
        var card = game.CreateEntity();
        card.AddCardType(savegame.CardType);
        card.isCard = true;
        card.AddRarity(data.Rarity);
        card.AddChildRefs(game.CreateStats(data, upgrade, savegame.Level));
        return game.AddGachaComponents(card, savegame, visual, upgrade, GachaType.Cards);
    }

    /// <summary>
    /// One applied stat child per effect of the card at the level; a level above the top reads the top's factors
    /// (the level clamp brings the card itself down a pass later).
    /// </summary>
    public static List<GameEntityRef> CreateStats(this GameContext game, CardData data, CardUpgradeConfig upgradeConfig, int level)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(upgradeConfig);
        level = Math.Min(level, upgradeConfig.GetMaxLevel());
        var children = new List<GameEntityRef>();
        foreach (var stat in data.Effects())
        {
            var child = game.CreateEntity();
            child.AddStatId(new StatId(stat, StatLayerType.All, 0));
            child.AddMultiplier(upgradeConfig.GetFactor(stat, data.Rarity, level));
            child.isApply = true;
            children.Add(child);
        }

        return children;
    }

    /// <summary>Every stat child of the card takes the factor of the card's rarity and level.</summary>
    public static void UpdateCardFactors(this GameContext game, GameEntity card)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(card);
        var upgrade = game.cardCollectionConfig.Value.CardUpgradeConfig;
        var level = Math.Min(card.level.Value, upgrade.GetMaxLevel());
        foreach (var reference in card.childRefs.Value)
        {
            if (game.GetEntityWithId(reference.Id) is { hasStatId: true } child)
                child.ReplaceMultiplier(upgrade.GetFactor(child.statId.Value.StatType, card.rarity.Value, level));
        }
    }

    public static void UpdateAllCardFactors(this GameContext game, GameEntity[] cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in cards)
            game.UpdateCardFactors(card);
    }

    /// <summary>
    /// One more copy of the card: an owned card counts it as a spare copy, a new one gets its entry, its entity, its
    /// collection entry when the screen shows and its "new" marker. The caller recomputes <c>PotentialToMax</c>.
    /// </summary>
    public static GameEntity GetOrCreateCard(this Contexts contexts, CardType cardType)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var collection = game.gameSavegame.Value.CardCollectionSavegame
            ?? throw new InvalidOperationException("The savegame has no CardCollectionSavegame.");
        var cards = collection.Cards ??= [];
        if (cards.Find(entry => entry.CardType == cardType) is { } owned)
        {
            owned.Count++;
            var existing = game.GetEntityWithCardType(cardType)
                ?? throw new InvalidOperationException("The savegame holds " + cardType + " but no card entity was made for it.");
            existing.ReplaceCount(owned.Count);
            return existing;
        }

        var savegame = new CardSavegame { Equipped = false, Level = 1, Count = 0, EquipSlot = -1, CardType = cardType };
        cards.Add(savegame);
        var card = game.CreateCard(savegame);
        contexts.CreateCardView(card);
        card.isFirstUnlocked = true;
        return card;
    }
}
