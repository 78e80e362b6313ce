using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Game.Currency;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.RewardedVideos;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.SavegameRoot;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Game.Currency;

/// <summary>
/// The currencies, the ad gates and the rewards on own contexts over a new game, one pass at a time: the
/// before-game barrier, the game features, the after-game barrier, then the frame's cleanup.
/// </summary>
internal sealed class CurrencyFixture
{
    private readonly Barrier _beforeGame = new();
    private readonly Barrier _afterGame = new();
    private readonly Systems _gameSystems = new();
    private readonly Systems _cleanup = new();

    public CurrencyFixture(Action<CurrencyFixture>? beforeInitialize = null)
    {
        Contexts.AddEntityIdEventHandlers();
        Contexts.app.SetBeforeGameBarrier(_beforeGame);
        Contexts.app.SetAfterGameBarrier(_afterGame);
        Savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();
        Game.SetGameSavegame(Savegame);
        beforeInitialize?.Invoke(this);
        _gameSystems.Add(new RewardedVideoFeature(Contexts));
        _gameSystems.Add(new CurrencyFeature(Contexts));
        _gameSystems.Add(new RewardFeature(Contexts));
        _cleanup.Add(new GameEventSystems(Contexts));
        _cleanup.Add(new GameCleanupSystems(Contexts));
        _beforeGame.Initialize();
        _gameSystems.Initialize();
        _afterGame.Initialize();
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public TarnwickSavegame Savegame { get; }

    public double Owned(CurrencyType type) => Game.GetEntityWithCurrency(type)!.amountOwned.Value;

    public double Displayed(CurrencyType type) => Game.GetEntityWithCurrency(type)!.amountDisplayed.Value;

    public GameEntity Priced(double price, CurrencyType type, bool multi = false)
    {
        var entity = Game.CreateEntity();
        entity.AddPrice(price);
        entity.AddCurrencyType(type);
        entity.isMultiPurchasable = multi;
        return entity;
    }

    /// <summary>
    /// One execute pass and the cleanup; <paramref name="duringGame"/> stands for a later game feature,
    /// <paramref name="beforeCleanup"/> sees the one-frame components before the events and their end.
    /// </summary>
    public void Pass(Action? duringGame = null, Action? beforeCleanup = null)
    {
        _beforeGame.Execute();
        _gameSystems.Execute();
        duringGame?.Invoke();
        _afterGame.Execute();
        beforeCleanup?.Invoke();
        _cleanup.Execute();
        _cleanup.Cleanup();
    }
}
