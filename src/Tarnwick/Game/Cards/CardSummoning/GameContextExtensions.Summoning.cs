using Framestead.Engine.Platform;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

/// <summary>
/// Card summoning: the rarity roll of the summoning level, the pick of a card, the summoning level, summons for
/// real, dry runs that measure a batch and put everything back, and the grant of a prepared batch. Every random
/// number comes from the source handed in, in a fixed order: per draw the rarity roll, the new-card roll, then the
/// pick.
/// </summary>
public static partial class GameContextExtensions
{
    public const string SummoningFeatureName = "CardSummoning";
    public const string AllMaxedError = " ALL MAXED ";

    /// <summary>Below this second roll a draw with owned cards of the rarity takes an unowned one.</summary>
    public const double NewCardChance = 0.1;

    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    public static GameEntity GetCardSummoningFeature(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.GetEntityWithFeature(SummoningFeatureName)
            ?? throw new InvalidOperationException("The \"" + SummoningFeatureName + "\" feature entity does not exist.");
    }

    /// <summary>Draws <paramref name="amount"/> cards for real and says how each is shown.</summary>
    public static List<SummonAnimationData> SummonCards(this Contexts contexts, IRandomSource random, double amount)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var best = contexts.game.GetBestOwnedRarity();
        var list = new List<SummonAnimationData>();
        contexts.DrawCards(random, amount, (card, isNew) => list.Add(new SummonAnimationData
        {
            GachaItem = card,
            IsNew = isNew,
            IsHighestRaritySoFar = card.rarity.Value >= best,
        }));
        FixHighestRarityInAnimationData(contexts.game, list);
        return list;
    }

    /// <summary>
    /// A dry run of <paramref name="amount"/> draws: the cards are drawn and levelled as far as the copies allow,
    /// the card stat gain is measured, and then every card, savegame entry and summoning value is put back, also
    /// when a step fails.
    /// </summary>
    public static PreparedCardsData PrepareSummonCards(this Contexts contexts, IRandomSource random, double amount)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var game = contexts.game;
        var prepared = new PreparedCardsData();
        var internalData = new InternalPreparedCardsData();
        game.SetupPrepareData(internalData);
        try
        {
            var before = game.GetCardUnitMultipliers();
            contexts.DrawCards(random, amount, (card, isNew) => game.PrepareCallback(prepared, internalData, card, isNew));
            FinishPrepareData(prepared, before, game.GetCardUnitMultipliers());
        }
        finally
        {
            contexts.CleanUpPrepareCardChanges(internalData);
        }

        return prepared;
    }

    /// <summary>Grants a prepared batch: one copy per entry of its order, without the level-ups the dry run measured.</summary>
    public static List<SummonAnimationData> SummonPreparedCards(this Contexts contexts, PreparedCardsData offer)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(offer);
        var game = contexts.game;
        var best = game.GetBestOwnedRarity();
        var list = new List<SummonAnimationData>();
        for (var i = 0; i < offer.SummonOrder.Count; i++)
        {
            var type = offer.SummonOrder[i];
            var card = contexts.GetOrCreateCard(type);
            card.UpdatePotentialToMax();
            list.Add(new SummonAnimationData
            {
                GachaItem = card,
                IsNew = offer.NewCardTypes.Contains(type) && offer.SummonOrder.IndexOf(type) == i,
                IsHighestRaritySoFar = card.rarity.Value >= best,
            });
            game.LevelUpCardSummoning();
        }

        FixHighestRarityInAnimationData(game, list);
        return list;
    }

    /// <summary>
    /// The draw loop: at least one draw for any positive amount, each at the summoning level of that moment, so a
    /// level gained inside a batch helps its later draws. A draw that finds nothing still counts.
    /// </summary>
    public static void DrawCards(this Contexts contexts, IRandomSource random, double amount, Action<GameEntity, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(callback);
        var game = contexts.game;
        var cards = game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaItem, GameMatcher.Card));
        var owned = new Dictionary<Rarity, List<CardSummonData>>();
        for (var drawn = 0; drawn < amount; drawn++)
        {
            var level = game.GetCardSummoningFeature().level.Value;
            owned.Clear();
            foreach (var rarity in Rarities)
                owned[rarity] = [];
            foreach (var card in cards.GetEntities())
                owned[card.rarity.Value].Add(new CardSummonData(card.cardType.Value, card.isPotentialToMax));

            var isNew = false;
            if (game.GetRandomCard(random, owned, level, ref isNew) is not { } type)
                continue;
            var entity = contexts.GetOrCreateCard(type);
            entity.UpdatePotentialToMax();
            callback(entity, isNew);
            game.LevelUpCardSummoning();
        }
    }

    /// <summary>One card: the rarity roll, the new-card roll, then the seeded card while seeds last, else a pick.</summary>
    public static CardType? GetRandomCard(this GameContext game, IRandomSource random, Dictionary<Rarity, List<CardSummonData>> owned, int summonLevel, ref bool isNewCard)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(owned);
        var config = game.cardCollectionConfig.Value;
        var rarity = game.GetCardSummonRarity(random, summonLevel);
        var ownedOfRarity = owned.TryGetValue(rarity, out var list) ? list : [];
        var unowned = new List<CardType>();
        foreach (var row in config.CardDataGoogleConfig.CardDataList)
        {
            if (row.Rarity == rarity && !ownedOfRarity.Exists(card => card.CardType == row.Type))
                unowned.Add(row.Type);
        }

        double roll = random.Value;
        isNewCard = unowned.Count > 0 && (roll < NewCardChance || ownedOfRarity.Count == 0);

        var seeds = config.CardSeeds;
        var summoned = game.GetTotalSummonedCardCount();
        if (summoned < seeds.Count)
        {
            var seeded = seeds[summoned];
            isNewCard = seeds.IndexOf(seeded) == summoned;
            return seeded;
        }

        return isNewCard ? unowned.GetRandomElement(random) : game.GetRandomCardType(random, rarity, owned);
    }

    /// <summary>
    /// The rarities walked from the smallest fraction up, adding each to a running sum: the first whose sum passes
    /// the roll wins; a roll at or past the whole sum gives Common.
    /// </summary>
    public static Rarity GetCardSummonRarity(this GameContext game, IRandomSource random, int summonLevel)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(random);
        var order = game.cardCollectionConfig.Value.SummonCardsSheetConfig.GetWalkOrder(summonLevel);
        double roll = random.Value;
        var sum = 0.0;
        foreach (var percentage in order)
        {
            sum += percentage.Value;
            if (roll < sum)
                return percentage.Rarity;
        }

        return Rarity.Common;
    }

    /// <summary>
    /// A duplicate of the rarity, or of the next rarity up while every owned card of it can already reach its top;
    /// nothing (and " ALL MAXED ") when even Legendary has none left.
    /// </summary>
    public static CardType? GetRandomCardType(this GameContext game, IRandomSource random, Rarity targetRarity, Dictionary<Rarity, List<CardSummonData>> owned)
    {
        ArgumentNullException.ThrowIfNull(owned);
        for (var i = 0; i < 10; i++)
        {
            var ofRarity = owned.TryGetValue(targetRarity, out var list) ? list : [];
            if (!ofRarity.TrueForAll(card => card.PotentialToMax))
                break;
            targetRarity = GetNextRarity(targetRarity);
        }

        var choices = new List<CardType>();
        foreach (var card in owned.TryGetValue(targetRarity, out var candidates) ? candidates : [])
        {
            if (!card.PotentialToMax)
                choices.Add(card.CardType);
        }

        if (choices.Count == 0)
        {
            Logger.LogError(AllMaxedError);
            return null;
        }

        return choices.GetRandomElement(random);
    }

    public static Rarity GetNextRarity(Rarity currentRarity) => currentRarity switch
    {
        Rarity.Common => Rarity.Rare,
        Rarity.Rare => Rarity.Epic,
        Rarity.Epic => Rarity.Legendary,
        Rarity.Legendary => Rarity.Legendary,
        _ => throw new ArgumentOutOfRangeException(nameof(currentRarity), currentRarity, null),
    };

    /// <summary>Summons made over the savegame's history: the progress of this level and every level below.</summary>
    public static int GetTotalSummonedCardCount(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var feature = game.GetCardSummoningFeature();
        var table = game.cardCollectionConfig.Value.SummonCardsSheetConfig;
        var total = feature.count.Value;
        for (var level = 1; level < feature.level.Value; level++)
            total += table.GetCountForUpgrade(level);
        return total;
    }

    /// <summary>Counts one summon: at most one level per summon; at the top the progress keeps growing.</summary>
    public static void LevelUpCardSummoning(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var feature = game.GetCardSummoningFeature();
        var table = game.cardCollectionConfig.Value.SummonCardsSheetConfig;
        var count = feature.count.Value;
        var level = feature.level.Value;
        var top = feature.maxLevel.Value;
        var need = table.GetCountForUpgrade(level);
        var up = level < top && count + 1 >= need;
        var newLevel = up ? level + 1 : level;
        var progress = up ? count + 1 - need : count + 1;
        var savegame = game.gameSavegame.Value.CardCollectionSavegame!;
        savegame.CardSummoningProgressCount = progress;
        savegame.CardSummoningLevel = newLevel;
        feature.ReplaceLevel(newLevel);
        feature.ReplaceCount(progress);
        feature.ReplaceMaxCount(table.GetCountForUpgrade(newLevel));
        feature.isMaxed = newLevel == top;
    }

    /// <summary>Only the entries of the batch's best rarity keep their special reveal.</summary>
    public static void FixHighestRarityInAnimationData(GameContext game, List<SummonAnimationData> list)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            return;
        var top = Rarity.Common;
        foreach (var entry in list)
        {
            if (RarityOf(game, entry) is { } rarity && rarity > top)
                top = rarity;
        }

        foreach (var entry in list)
        {
            if (entry.IsHighestRaritySoFar && RarityOf(game, entry) is { } rarity && rarity < top)
                entry.IsHighestRaritySoFar = false;
        }
    }

    private static Rarity? RarityOf(GameContext game, SummonAnimationData entry) =>
        game.GetEntityWithId(entry.GachaItem.Id) is { hasRarity: true } card ? card.rarity.Value : null;

    private static Rarity GetBestOwnedRarity(this GameContext game)
    {
        var best = Rarity.Common;
        foreach (var card in game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaItem, GameMatcher.Card)).GetEntities())
        {
            if (card.hasRarity && card.rarity.Value > best)
                best = card.rarity.Value;
        }

        return best;
    }

    private static void SetupPrepareData(this GameContext game, InternalPreparedCardsData data)
    {
        var feature = game.GetCardSummoningFeature();
        var savegame = game.gameSavegame.Value.CardCollectionSavegame!;
        data.OriginalSummonLevel = feature.level.Value;
        data.OriginalSummonCount = feature.count.Value;
        data.OriginalMaxCount = feature.maxCount.Value;
        data.OriginalMaxed = feature.isMaxed;
        data.OriginalSavedSummonLevel = savegame.CardSummoningLevel;
        data.OriginalSavedSummonCount = savegame.CardSummoningProgressCount;
        foreach (var card in game.GetGroup(GameMatcher.AllOf(GameMatcher.GachaItem, GameMatcher.Card)).GetEntities())
            data.OwnedBefore.Add(card.cardType.Value);
    }

    private static void PrepareCallback(this GameContext game, PreparedCardsData prepared, InternalPreparedCardsData data, GameEntity card, bool isNew)
    {
        var type = card.cardType.Value;
        prepared.SummonOrder.Add(type);
        if (isNew && !prepared.NewCardTypes.Contains(type))
            prepared.NewCardTypes.Add(type);
        if (!data.NewCards.Contains(card) && !data.ExistingCards.Contains(card))
        {
            // Judged by what was owned before, not by the draw's flag: a seeded card can be "new" and owned already.
            if (!data.OwnedBefore.Contains(type))
                data.NewCards.Add(card);
            else
            {
                data.ExistingCards.Add(card);
                data.OriginalCardCount[type] = card.count.Value;
            }
        }

        // Claim every level-up the copies allow, so the measured gain includes it; never past the top.
        var config = card.gachaUpgradeConfig.Value;
        var level = card.level.Value;
        if (level >= config.GetMaxLevel() || card.count.Value < config.GetCountForUpgrade(level))
            return;
        data.OriginalCardLevel.TryAdd(type, level);
        var newLevel = level + 1;
        card.ReplaceLevel(newLevel);
        card.ReplaceCount(0);
        card.ReplaceMaxCount(config.GetCountForUpgrade(newLevel));
        card.gachaSavegame.Value.Level = newLevel;
        card.gachaSavegame.Value.Count = 0;
        game.UpdateCardFactors(card);
    }

    private static void FinishPrepareData(PreparedCardsData prepared, (double Damage, double Health) before, (double Damage, double Health) after)
    {
        prepared.DamageMultiplierIncrease = after.Damage / before.Damage;
        prepared.HealthMultiplierIncrease = after.Health / before.Health;
    }

    /// <summary>The unit damage and health multipliers of the applied card children; 1 for a stat no card feeds.</summary>
    private static (double Damage, double Health) GetCardUnitMultipliers(this GameContext game)
    {
        double damage = 1, health = 1;
        foreach (var card in game.GetGroup(GameMatcher.AllOf(GameMatcher.Card, GameMatcher.ChildRefs)).GetEntities())
        {
            foreach (var reference in card.childRefs.Value)
            {
                if (game.GetEntityWithId(reference.Id) is not { hasStatId: true, hasMultiplier: true, isApply: true } child)
                    continue;
                var stat = child.statId.Value;
                if (stat == new StatId(StatType.UnitDamageMultiplier, StatLayerType.All, 0))
                    damage *= child.multiplier.Value;
                else if (stat == new StatId(StatType.UnitHealthMultiplier, StatLayerType.All, 0))
                    health *= child.multiplier.Value;
            }
        }

        return (damage, health);
    }

    private static void CleanUpPrepareCardChanges(this Contexts contexts, InternalPreparedCardsData data)
    {
        var game = contexts.game;
        var feature = game.GetCardSummoningFeature();
        feature.ReplaceLevel(data.OriginalSummonLevel);
        feature.ReplaceCount(data.OriginalSummonCount);
        feature.ReplaceMaxCount(data.OriginalMaxCount);
        feature.isMaxed = data.OriginalMaxed;
        var savegame = game.gameSavegame.Value.CardCollectionSavegame!;
        savegame.CardSummoningLevel = data.OriginalSavedSummonLevel;
        savegame.CardSummoningProgressCount = data.OriginalSavedSummonCount;

        foreach (var card in data.NewCards)
        {
            var type = card.cardType.Value;
            var index = savegame.Cards!.FindIndex(entry => entry.CardType == type);
            if (index >= 0)
                savegame.Cards.RemoveAt(index);

            // The collection entry a showing screen made for it goes too.
            foreach (var entry in contexts.ui.GetEntities())
            {
                if (entry.isCardUi && entry.hasGameEntityRef && entry.gameEntityRef.Value.Id == card.id.Value)
                    entry.isDestroyed = true;
            }

            foreach (var reference in card.childRefs.Value)
                game.GetEntityWithId(reference.Id)?.Destroy();
            card.Destroy();
        }

        foreach (var card in data.ExistingCards)
        {
            var type = card.cardType.Value;
            var entry = card.gachaSavegame.Value;
            var count = data.OriginalCardCount[type] - 1;
            entry.Count = count;
            card.ReplaceCount(count);
            if (data.OriginalCardLevel.TryGetValue(type, out var level))
            {
                card.ReplaceLevel(level);
                entry.Level = level;
                game.UpdateCardFactors(card);
            }

            card.ReplaceMaxCount(card.gachaUpgradeConfig.Value.GetCountForUpgrade(card.level.Value));
            card.UpdatePotentialToMax();
        }
    }
}
