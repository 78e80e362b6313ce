using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>
/// The four currency entities and their savegame copies. Coins first, and the coin copy before the mode reload,
/// so a change made before a mode change lands in the purse it came from.
/// </summary>
public sealed class CurrencyFeature : Feature
{
    public CurrencyFeature(Contexts contexts)
        : base(nameof(CurrencyFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var purse = new CoinPurse(contexts.game);
        Add(new CoinsSavegameSystem(contexts, purse));
        Add(new CoinsChangeOnGameModeSystem(contexts, purse));
        Add(new GemsSavegameSystem(contexts));
        Add(new RunePotionsSystem(contexts));
        Add(new SkillPotionsSystem(contexts));

        // Buying is an input: it spends before any game system of the pass; affordability is derived state.
        var beforeGame = contexts.app.beforeGameBarrier.Value;
        beforeGame.Add(new BuySystem(contexts));
        beforeGame.Add(new RemovePriceSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new AffordableSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new StoredCurrenciesAfterGameSystem(contexts));
    }
}
