using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Iap;

/// <summary>Installs the product table and makes one product entity per product, in table order.</summary>
public sealed class IapIdInitializeSystem(Contexts contexts, Extensions.DevicePlatform platform) : IInitializeSystem
{
    public void Initialize()
    {
        var idService = new IapIdService(platform);
        contexts.service.SetIapIdService(idService);
        foreach (var iapId in idService.GetIapIds())
            contexts.game.CreateEntity().AddIapId(iapId);
    }
}

/// <summary>Installs the purchase service and the store's IAP service.</summary>
public sealed class IapFrameworkInitializeSystem(Contexts contexts, IapFeatureServices services) : IInitializeSystem
{
    public void Initialize()
    {
        var service = contexts.service;
        var idService = service.iapIdService.Value;
        var purchaseService = new IapPurchaseService(contexts);
        service.SetIapPurchaseService(purchaseService);
        service.SetIapService(IapServiceFactory.Create(purchaseService, service.Tracking(), idService, services.Store));
    }
}

/// <summary>Starts the store once per run: a failed start leaves every product unpurchasable until the next run.</summary>
public sealed class IapServiceInitializeSystem : ReactiveSystem<ServiceEntity>, IInitializeSystem
{
    private readonly Contexts _contexts;
    private bool _started;

    public IapServiceInitializeSystem(Contexts contexts)
        : base(contexts.service)
    {
        _contexts = contexts;
    }

    public void Initialize() => _contexts.service.isIapStartInitialize = true;

    protected override ICollector<ServiceEntity> GetTrigger(IContext<ServiceEntity> context) =>
        context.CreateCollector(ServiceMatcher.IapStartInitialize.AddedOrRemoved());

    protected override bool Filter(ServiceEntity entity) => entity.isIapStartInitialize && !_contexts.game.isIapServiceInitialized;

    protected override void Execute(List<ServiceEntity> entities)
    {
        // The request ends with its frame, so a later raise must not start a second attempt.
        if (_started)
            return;
        _started = true;
        var game = _contexts.game;
        _contexts.service.iapService.Value.Initialize(initialized => game.isIapServiceInitialized = initialized);
    }
}

/// <summary>Once the store is ready, every product entity gets its store listing.</summary>
public sealed class IapMetaDataSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _products;
    private readonly List<GameEntity> _buffer = [];

    public IapMetaDataSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
        _products = contexts.game.GetGroup(GameMatcher.IapId);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.IapServiceInitialized.Added());

    protected override bool Filter(GameEntity entity) => entity.isIapServiceInitialized;

    protected override void Execute(List<GameEntity> entities)
    {
        var service = _contexts.service.iapService.Value;
        foreach (var product in _products.GetEntities(_buffer))
        {
            try
            {
                product.ReplaceIapMetaData(service.GetMetaData(product.iapId.Value));
            }
            catch (KeyNotFoundException exception)
            {
                // A store without the listing: that product keeps its "-".
                EngineConsole.LogError(EngineStoreWrapper.LogPrefix + exception.Message);
            }
        }
    }
}

/// <summary>Hands each purchase request to the purchase service.</summary>
public sealed class IapPurchaseSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public IapPurchaseSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.IapPurchase.Added());

    protected override bool Filter(GameEntity entity) => entity is { isIapPurchase: true, hasIapId: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (!entity.isIapPurchasePossible)
            {
                EngineConsole.LogError("Purchase isn't possible");
                return;
            }

            _contexts.service.iapPurchaseService.Value.TryPurchase(entity);
        }
    }
}

/// <summary>The open purchases granted in this run, each with the savegame counter at its grant, until a later write holds it.</summary>
public sealed class IapConfirmations
{
    private readonly List<(string Transaction, long CounterAtGrant)> _open = [];

    public int Count => _open.Count;

    public void Add(string transaction, long counterAtGrant)
    {
        // A transaction delivered twice is finished once.
        foreach (var (open, _) in _open)
        {
            if (open == transaction)
                return;
        }

        _open.Add((transaction, counterAtGrant));
    }

    /// <summary>Confirms every purchase that a write after its grant has put on disk.</summary>
    public void ConfirmWritten(long writtenCounter, IIapService service)
    {
        for (var i = 0; i < _open.Count; i++)
        {
            var (transaction, counter) = _open[i];
            if (writtenCounter <= counter)
                continue;
            _open.RemoveAt(i--);
            service.ConfirmPurchase(transaction);
        }
    }
}

/// <summary>
/// Turns each reported purchase into <c>Claim</c> on its product entity, at most one per product per pass. Nothing is
/// claimed before the game is built and its savegame installed: a purchase the store delivers at start-up waits.
/// A transaction the savegame already holds is refused and only confirmed.
/// </summary>
public sealed class IapClaimSystem : IExecuteSystem
{
    private readonly Contexts _contexts;
    private readonly IapConfirmations _confirmations;
    private readonly IGroup<AppEntity> _successes;
    private readonly List<AppEntity> _buffer = [];

    public IapClaimSystem(Contexts contexts, IapConfirmations confirmations)
    {
        _contexts = contexts;
        _confirmations = confirmations;
        _successes = contexts.app.GetGroup(AppMatcher.IapPurchaseSuccess);
    }

    public void Execute()
    {
        if (_successes.count == 0 || !_contexts.app.isAppSystemsInitialized || !_contexts.game.hasIapSavegame || !_contexts.app.hasSavegame)
            return;
        var savegame = _contexts.game.iapSavegame.Value;
        var counter = _contexts.app.savegame.Savegame.SerializationCounter;
        foreach (var success in _successes.GetEntities(_buffer))
        {
            var transaction = success.iapPurchaseSuccess.TransactionId;
            if (transaction is not null && savegame.GrantedTransactionIds.Contains(transaction))
            {
                // Restored non-consumables come here at every start; a repeat after a crash too.
                EngineConsole.Log(EngineStoreWrapper.LogPrefix + "Purchase " + transaction + " was granted already; it is not granted again");
                _confirmations.Add(transaction, counter);
                End(success);
                continue;
            }

            if (success.iapPurchaseSuccess.IapEntityRef.Entity is not { isClaim: false } product)
                continue;
            product.isClaim = true;
            if (transaction is not null)
            {
                savegame.GrantedTransactionIds.Add(transaction);
                _confirmations.Add(transaction, counter);
            }

            End(success);
        }
    }

    private static void End(AppEntity success)
    {
        success.RemoveIapPurchaseSuccess();
        success.isDestroyed = true;
    }
}

/// <summary>Records every claimed product among the bought ids.</summary>
public sealed class IapSavegameSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public IapSavegameSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasIapId: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var bought = _contexts.game.iapSavegame.Value.BoughtIapIds;
        foreach (var entity in entities)
            bought.Add(entity.iapId.Value);
    }
}

/// <summary>A restore request restores when the store is ready and otherwise asks for the store's start.</summary>
public sealed class RestorePurchaseSystem : ReactiveSystem<ServiceEntity>
{
    private readonly Contexts _contexts;

    public RestorePurchaseSystem(Contexts contexts)
        : base(contexts.service)
    {
        _contexts = contexts;
    }

    protected override ICollector<ServiceEntity> GetTrigger(IContext<ServiceEntity> context) =>
        context.CreateCollector(ServiceMatcher.TryRestorePurchases.Added());

    protected override bool Filter(ServiceEntity entity) => entity.isTryRestorePurchases;

    protected override void Execute(List<ServiceEntity> entities)
    {
        if (_contexts.game.isIapServiceInitialized)
            _contexts.service.iapService.Value.TryRestorePurchases();
        else
            _contexts.service.isIapStartInitialize = true;
    }
}

/// <summary>Every product is purchasable exactly while the store is ready.</summary>
public sealed class IapPurchasePossibleSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;
    private readonly IGroup<GameEntity> _products;
    private readonly List<GameEntity> _buffer = [];

    public IapPurchasePossibleSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
        _products = contexts.game.GetGroup(GameMatcher.IapId);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.IapServiceInitialized.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        var possible = _contexts.game.isIapServiceInitialized;
        foreach (var product in _products.GetEntities(_buffer))
            product.isIapPurchasePossible = possible;
    }
}

/// <summary>The store did not answer in time: the input is free again; the purchase itself is not cancelled.</summary>
public sealed class IapProcessingTimeOutSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public IapProcessingTimeOutSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity is { isIapPurchaseProcessing: true, hasTimer: false };

    protected override void Execute(List<GameEntity> entities) => _contexts.game.isIapPurchaseProcessing = false;
}

/// <summary>Confirms at the store each granted purchase once a savegame write after its grant has succeeded.</summary>
public sealed class IapConfirmPurchaseSystem(Contexts contexts, IapConfirmations confirmations) : IExecuteSystem
{
    public void Execute()
    {
        if (confirmations.Count == 0 || !contexts.app.hasSavegame || !contexts.service.hasIapService)
            return;
        confirmations.ConfirmWritten(contexts.app.savegame.Savegame.WrittenCounter, contexts.service.iapService.Value);
    }
}
