namespace Tarnwick.Game.Cards;

/// <summary>The result of a dry run: what it would grant and how much it would raise the card stats.</summary>
public sealed class PreparedCardsData
{
    public double DamageMultiplierIncrease = 1;
    public double HealthMultiplierIncrease = 1;

    /// <summary>The cards handed out, in draw order; repeats allowed.</summary>
    public List<CardType> SummonOrder = [];

    /// <summary>The cards that were new in the draw, each once.</summary>
    public List<CardType> NewCardTypes = [];
}

/// <summary>One owned card as a draw sees it.</summary>
public readonly record struct CardSummonData(CardType CardType, bool PotentialToMax);

/// <summary>What a dry run changed, so it can be put back.</summary>
internal sealed class InternalPreparedCardsData
{
    public int OriginalSummonLevel;
    public int OriginalSummonCount;
    public int OriginalSavedSummonLevel;
    public int OriginalSavedSummonCount;
    public int OriginalMaxCount;
    public bool OriginalMaxed;
    public readonly Dictionary<CardType, int> OriginalCardLevel = [];
    public readonly Dictionary<CardType, int> OriginalCardCount = [];
    public readonly List<GameEntity> ExistingCards = [];
    public readonly List<GameEntity> NewCards = [];
    public readonly HashSet<CardType> OwnedBefore = [];
}
