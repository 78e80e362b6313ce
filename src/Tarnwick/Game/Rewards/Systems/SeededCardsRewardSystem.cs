/*
 * Reacts to claimed SeededCards rewards by preparing card batches of the first shop offer's size
 * until one is good enough or the tries run out. Preparing is only a trial; the chosen batch is
 * granted at the end and its cards are animated.
 */
using System.Globalization;
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// Grants SeededCards rewards: dry runs of the shop's first card offer until one at least doubles both unit damage
/// and unit health, then that batch for real. Once per pass, however many were claimed.
/// </summary>
public sealed class SeededCardsRewardSystem : ReactiveSystem<GameEntity>
{
    /// <summary>
    /// Bounds the search, so a run of poor batches cannot hold up the pass forever.
    /// </summary>
    public const int MaxTries = 80;
    public const double GoodIncrease = 2.0;

    private readonly Contexts _contexts;

    public SeededCardsRewardSystem(Contexts contexts, IRandomSource random)
        : base(contexts.game)
    {
        _contexts = contexts;
        // The default draws from the given random source; replacing Prepare bypasses that source
        // for the trials.
        Prepare = amount => contexts.PrepareSummonCards(random, amount);
    }

    /// <summary>One dry run of the amount; a test hands in its own batches.</summary>
    public Func<int, PreparedCardsData> Prepare { get; set; }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasRewardType: true } && entity.rewardType.Value == RewardType.SeededCards;

    protected override void Execute(List<GameEntity> entities)
    {
        // The claimed entities are not read: the size comes from the shop, and any amount on the
        // reward has no effect.
        var offers = _contexts.game.shopConfig.Value.CardOffersConfig?.cardOfferData;
        if (offers is not { Count: > 0 })
            throw new InvalidOperationException("ShopConfig has no card offer: CardOffersConfig.cardOfferData is empty.");
        var amount = offers[0].CardAmount;

        PreparedCardsData? chosen = null;
        for (var tries = 0; tries < MaxTries; tries++)
        {
            var offer = Prepare(amount);
            // Both increases must reach the limit in the same batch: 2.0 and 2.0 passes, 2.5 and
            // 1.9 does not.
            if (offer.DamageMultiplierIncrease >= GoodIncrease && offer.HealthMultiplierIncrease >= GoodIncrease)
            {
                // The number logged is that of failed runs before this one, so a good first batch
                // reports 0.
                EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, "SeededCardsReward: Found a good offer after {0} tries.", tries));
                EngineConsole.Log("SeededCardsReward: offer dmg multi: " + offer.DamageMultiplierIncrease.ToString(CultureInfo.InvariantCulture)
                    + ", hp multi: " + offer.HealthMultiplierIncrease.ToString(CultureInfo.InvariantCulture));
                chosen = offer;
                break;
            }
        }

        if (chosen is null)
        {
            EngineConsole.LogWarning("SeededCardsReward: Couldn't find a good offer after 80 tries. Using whatever is generated now. Sorry!");
            // One more run after the 80 rejected ones, taken without a check, so a claim still
            // yields cards.
            chosen = Prepare(amount);
        }

        // The chosen batch itself is summoned, not a new draw, so the player gets the increases
        // that were checked.
        _contexts.PlaySummonAnimation(_contexts.SummonPreparedCards(chosen), GachaType.Cards);
    }
}
