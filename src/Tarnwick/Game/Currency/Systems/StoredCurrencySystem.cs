/*
 * Loads gems, rune potions and skill potions into currency entities and writes later balances
 * back. The abstract base holds the cycle: Initialize reads the field once and creates the entity,
 * then changes of the owned amount run Execute, while the sealed subclasses supply the currency
 * type and the savegame field. StoredCurrenciesAfterGameSystem repeats the copy for the three
 * currencies and has no load step. Both look the savegame up on every run, so a replaced savegame
 * object gets the next write.
 */
using Framestead.Ecs;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Game.Currency;

/// <summary>Creates one currency entity from its savegame field and copies every change of its owned amount back.</summary>
public abstract class StoredCurrencySystem : ReactiveSystem<GameEntity>, IInitializeSystem
{
    private readonly GameContext _game;
    private readonly CurrencyType _type;

    protected StoredCurrencySystem(Contexts contexts, CurrencyType type)
        : base(contexts.game)
    {
        _game = contexts.game;
        _type = type;
    }

    /// <summary>
    /// The game savegame must be in place before this runs, as Savegame() throws when its
    /// CurrencySavegame is null.
    /// </summary>
    public void Initialize()
    {
        var amount = Read(Savegame());
        var entity = _game.CreateEntity();
        entity.AddCurrency(_type);
        entity.AddAmountOwned(amount);
        entity.AddAmountDisplayed(amount);
    }

    /// <summary>
    /// Read and Write of a subclass must use the same field, or a balance would be loaded from one
    /// and saved to another.
    /// </summary>
    protected abstract double Read(CurrencySavegame savegame);

    protected abstract void Write(CurrencySavegame savegame, double amount);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AmountOwned.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity is { hasCurrency: true } && entity.currency.Value == _type;

    /// <summary>
    /// The balance comes from the entity, not the list, so a removed amount reads as 0 and is saved
    /// as 0.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => Write(Savegame(), _game.GetCurrencyAmountOwned(_type));

    private CurrencySavegame Savegame()
    {
        TarnwickSavegame savegame = _game.gameSavegame.Value;
        return savegame.CurrencySavegame ?? throw new InvalidOperationException("The savegame has no CurrencySavegame.");
    }
}

public sealed class GemsSavegameSystem(Contexts contexts) : StoredCurrencySystem(contexts, CurrencyType.Gems)
{
    protected override double Read(CurrencySavegame savegame) => savegame.GemsAmount;

    protected override void Write(CurrencySavegame savegame, double amount) => savegame.GemsAmount = amount;
}

public sealed class RunePotionsSystem(Contexts contexts) : StoredCurrencySystem(contexts, CurrencyType.RunePotions)
{
    protected override double Read(CurrencySavegame savegame) => savegame.RunePotionsAmount;

    protected override void Write(CurrencySavegame savegame, double amount) => savegame.RunePotionsAmount = amount;
}

public sealed class SkillPotionsSystem(Contexts contexts) : StoredCurrencySystem(contexts, CurrencyType.SkillPotions)
{
    protected override double Read(CurrencySavegame savegame) => savegame.SkillPotionsAmount;

    protected override void Write(CurrencySavegame savegame, double amount) => savegame.SkillPotionsAmount = amount;
}

/// <summary>
/// Copies the stored currencies once more behind every game system of the pass, so the savegame written at its end
/// holds what the pass granted (a purchase confirmed at the store after that write must be in it).
/// </summary>
public sealed class StoredCurrenciesAfterGameSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public StoredCurrenciesAfterGameSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AmountOwned.AddedOrRemoved());

    /// <summary>
    /// The amount must still be present, so a removal is passed over here, not saved as 0. Coins
    /// stay out because they belong to the age record.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrency: true, hasAmountOwned: true } && entity.currency.Value is CurrencyType.Gems or CurrencyType.RunePotions or CurrencyType.SkillPotions;

    protected override void Execute(List<GameEntity> entities)
    {
        TarnwickSavegame savegame = _game.gameSavegame.Value;
        if (savegame.CurrencySavegame is not { } currencies)
            return;
        foreach (var entity in entities)
        {
            var amount = entity.amountOwned.Value;
            switch (entity.currency.Value)
            {
                case CurrencyType.Gems:
                    currencies.GemsAmount = amount;
                    break;
                case CurrencyType.RunePotions:
                    currencies.RunePotionsAmount = amount;
                    break;
                // Filter lets only three types through, so this is skill potions. A type added
                // there needs its own case, or it would overwrite this field.
                default:
                    currencies.SkillPotionsAmount = amount;
                    break;
            }
        }
    }
}
