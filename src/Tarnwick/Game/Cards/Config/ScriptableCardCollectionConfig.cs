/*
 * Holds the loaded card settings in private fields, exposes them read-only and checks them against
 * each other. FindProblems is the entry point: it runs AllProblems to the end and shortens the
 * result. AllProblems first makes sure the sections it dereferences exist, then goes through
 * presentation entries, copy counts, card types, summoning rows and factor rows. It relies on the
 * lookup tables of the sheets being built already, because MaxLevel, HasCount and HasFactor read
 * those and not the raw lists.
 */
using System.Globalization;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Cards;

/// <summary>
/// The CardCollectionConfig asset, read from its content file. Every card type needs its data row and its
/// presentation, and the tables must price and scale every level a card can reach, so a fault stops the start
/// instead of a card load half way.
/// </summary>
public sealed class ScriptableCardCollectionConfig : ICardCollectionConfig, IConfigAsset
{
    /// <summary>So a table left empty does not bury the message under thousands of lines.</summary>
    private const int MaxProblemsShown = 12;

    /// <summary>
    /// No code in this class assigns these fields, so a section absent from the loaded content
    /// stays null, which is what AllProblems and SummoningProblems test for.
    /// </summary>
    private readonly CardCollectionConfig _cardCollectionConfig = null!;
    private readonly CardUpgradeConfig _cardUpgradeConfig = null!;
    private readonly CardDataGoogleConfig _cardDataGoogleConfig = null!;
    private readonly AnimationCurve _curve = null!;
    private readonly SummonCardsSheetConfig _summonCardsSheetConfig = null!;
    private readonly List<CardType> _cardSeeds = [];

    public CardCollectionConfig CardCollectionConfig => _cardCollectionConfig;
    public CardUpgradeConfig CardUpgradeConfig => _cardUpgradeConfig;
    public CardDataGoogleConfig CardDataGoogleConfig => _cardDataGoogleConfig;
    public AnimationCurve Curve => _curve;
    public SummonCardsSheetConfig SummonCardsSheetConfig => _summonCardsSheetConfig;
    public List<CardType> CardSeeds => _cardSeeds;

    public IEnumerable<string> FindProblems()
    {
        // The iterator is lazy; ToList runs it once in full so the total is known before cutting.
        // With 15 problems the caller gets 12 messages and then "and 3 more".
        var problems = AllProblems().ToList();
        if (problems.Count <= MaxProblemsShown)
            return problems;
        return problems.Take(MaxProblemsShown).Append("and " + (problems.Count - MaxProblemsShown) + " more");
    }

    private IEnumerable<string> AllProblems()
    {
        // The checks below dereference these three sections, so a missing one ends the search
        // here. The summoning section has its own null check in SummoningProblems.
        if (_cardCollectionConfig is null || _cardUpgradeConfig is null || _cardDataGoogleConfig is null)
        {
            yield return "CardCollectionConfig, CardUpgradeConfig and CardDataGoogleConfig must be given";
            yield break;
        }

        var cards = _cardCollectionConfig.Cards ?? [];
        for (var i = 0; i < cards.Count; i++)
        {
            var at = "CardCollectionConfig.Cards[" + i + "]";
            if (cards[i] is not { } card)
            {
                yield return at + " is missing";
                continue;
            }

            // FindIndex returns the first entry of the type, so only later repeats are reported:
            // with the same type at 0 and 3, entry 0 finds itself and entry 3 finds 0.
            if (cards.FindIndex(other => other?.Type == card.Type) != i)
                yield return at + ".Type " + card.Type + " is given twice";
            if (string.IsNullOrEmpty(card.Name))
                yield return at + ".Name must name a key of the Cards table";
            if (card.Icon is null)
                yield return at + ".Icon must be given";
            // The hex style accepts neither a "0x" prefix nor spaces. Eight digits can parse to a
            // negative number ("FFFFFFFF" gives -1), so the lower bound matters as well as the
            // Unicode maximum.
            if (!int.TryParse(card.IconCodepoint, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var codepoint) || codepoint is <= 0 or > 0x10FFFF)
                yield return at + ".IconCodepoint must be a hexadecimal code point such as \"1F5E1\"";
        }

        var counts = _cardUpgradeConfig.CardUpgradeCountGoogleConfig;
        var factors = _cardUpgradeConfig.CardFactorGoogleConfig;
        var countsAt = "CardUpgradeConfig.CardUpgradeCountGoogleConfig.UpgradeCountPerLevel";
        // MaxLevel is the highest level among the rows, or 0 for an empty table, in which case the
        // level loops below do nothing.
        var top = counts.MaxLevel;
        if (top < 1)
            yield return countsAt + " must hold the rows of levels 2 to the top level";
        // Starts at 2 because the row of level L + 1 prices the step from L. Rows 2, 3 and 5 give
        // a top of 5 and a report for level 4.
        for (var level = 2; level <= top; level++)
        {
            if (!counts.HasCount(level))
                yield return countsAt + " has no row for level " + level;
        }

        foreach (var row in counts.UpgradeCountPerLevel ?? [])
        {
            if (row.Level < 2)
                yield return countsAt + " has a row for level " + row.Level + "; the rows start at level 2";
            else if (row.Count < 0)
                yield return countsAt + " has the count " + row.Count + " for level " + row.Level + "; counts are 0 or more";
        }

        // CreateCard looks up both the data row and the presentation by type, and either lookup
        // throws when nothing matches, so each enum value is tested for both.
        foreach (var type in Enum.GetValues<CardType>())
        {
            if (!_cardDataGoogleConfig.HasCardData(type))
                yield return "CardDataGoogleConfig.CardDataList has no row for " + type;
            if (!cards.Exists(card => card?.Type == type))
                yield return "CardCollectionConfig.Cards has no entry for " + type;
        }

        foreach (var problem in SummoningProblems())
            yield return problem;

        var factorsAt = "CardUpgradeConfig.CardFactorGoogleConfig." + CardFactorGoogleConfig.TableName;
        // Cards of equal rarity that share a stat need the same factor rows, so Distinct reports a
        // gap once. These checks come last, so the cap in FindProblems cuts their messages first.
        var needed = (_cardDataGoogleConfig.CardDataList ?? [])
            .Where(row => row is not null)
            .SelectMany(row => row.Effects().Select(stat => (Stat: stat, row.Rarity)))
            .Distinct()
            .OrderBy(key => key.Stat)
            .ThenBy(key => key.Rarity);
        foreach (var (stat, rarity) in needed)
        {
            // Level 1 is included, unlike in the copy counts, because a new card starts there and
            // already has a multiplier.
            for (var level = 1; level <= top; level++)
            {
                if (!factors.HasFactor(stat, rarity, level))
                    yield return factorsAt + " has no row for " + stat + ", " + rarity + ", level " + level;
            }
        }
    
    }

    /// <summary>The levels run 1 to the top without a gap, each row prices its step and lists all four rarities summing to 1.</summary>
    private IEnumerable<string> SummoningProblems()
    {
        const string at = "SummonCardsSheetConfig.Rows";
        var summoning = _summonCardsSheetConfig;
        if (summoning is null || summoning.GetMaxLevel() < 1)
        {
            yield return at + " must hold the rows of levels 1 to the top level";
            yield break;
        }

        for (var level = 1; level <= summoning.GetMaxLevel(); level++)
        {
            if (!summoning.HasLevel(level))
                yield return at + " has no row for level " + level;
        }

        for (var i = 0; i < summoning.Rows.Count; i++)
        {
            var row = summoning.Rows[i];
            var rowAt = at + "[" + i + "]";
            if (row.Level < 1)
                yield return rowAt + ".Level " + row.Level + " is below 1";
            // Level 1 may have any count here, since no summons lead to it: GetCountForUpgrade
            // reads the row of the next level, so the first count it uses is that of level 2.
            if (row.Level > 1 && row.Count < 1)
                yield return rowAt + ".Count must be 1 or more above level 1";
            var sum = 0.0;
            foreach (var rarity in Enum.GetValues<Gacha.Rarity>())
            {
                if (!(row.Percentages ?? []).Exists(p => p?.Rarity == rarity))
                    yield return rowAt + ".Percentages has no entry for " + rarity;
            }

            foreach (var percentage in row.Percentages ?? [])
            {
                sum += percentage.Value;
            }

            // Decimal fractions such as 0.1 have no exact binary form, so the sum is compared with
            // a tolerance: a rounding error near 1e-16 passes, a sum of 0.99 does not.
            if (Math.Abs(sum - 1) > 1e-6)
                yield return rowAt + ".Percentages sum to " + sum.ToString(CultureInfo.InvariantCulture) + "; they must sum to 1";
        }

        for (var i = 0; i < _cardSeeds.Count; i++)
        {
            // An enum variable can hold a number that no member has, so a seed's type alone does
            // not prove that it names a card.
            if (!Enum.IsDefined(_cardSeeds[i]))
                yield return "CardSeeds[" + i + "] is not a card type";
        }
    }
}
