using Framestead.Ecs;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// Installs the mediation ad service once the ad SDK reports that it is initialised. An SDK that reports at once
/// does so while the app tree initialises: its service is installed and bound then, so the start-up gate opens in
/// the first pass. A service someone else installed first (tools, tests) is left in place.
/// </summary>
public sealed class MaxAdServiceInitializeSystem : ReactiveSystem<InitEntity>, IInitializeSystem
{
    private readonly Contexts _contexts;
    private readonly Func<IAdService> _createService;
    private readonly AdInitializeSystem _binder;

    public MaxAdServiceInitializeSystem(Contexts contexts, Func<IAdService> createService, AdInitializeSystem binder)
        : base(contexts.init)
    {
        ArgumentNullException.ThrowIfNull(createService);
        ArgumentNullException.ThrowIfNull(binder);
        _contexts = contexts;
        _createService = createService;
        _binder = binder;
    }

    public void Initialize()
    {
        if (!_contexts.init.isMaxInit || _contexts.service.hasAdService)
            return;
        _contexts.service.SetAdService(_createService());
        try
        {
            _binder.BindCurrent();
        }
        catch (ArgumentOutOfRangeException exception)
        {
            // A faulty ad unit ends the ad set-up, not the start: as in a frame, it is reported and the game
            // starts after the start-up wait.
            Logger.LogException(exception);
        }
    }

    protected override ICollector<InitEntity> GetTrigger(IContext<InitEntity> context) => context.CreateCollector(InitMatcher.MaxInit.Added());

    protected override bool Filter(InitEntity entity) => entity.isMaxInit && !_contexts.service.hasAdService;

    protected override void Execute(List<InitEntity> entities) => _contexts.service.SetAdService(_createService());
}

/// <summary>
/// Binds the current ad service (again after every replacement): the old one is let go and disposed, the new one's
/// readiness becomes the game's ready flags, it is initialised with every configured unit, its watched ads are
/// recorded in the savegame, and the ad feature reports itself initialised. The bound service is disposed at quit.
/// </summary>
public sealed class AdInitializeSystem : ReactiveSystem<ServiceEntity>, ITearDownSystem
{
    private readonly Contexts _contexts;
    private IAdService? _bound;

    public AdInitializeSystem(Contexts contexts)
        : base(contexts.service)
    {
        _contexts = contexts;
    }

    /// <summary>The service this system listens to now.</summary>
    public IAdService? Bound => _bound;

    public void TearDown()
    {
        if (_bound is not { } bound)
            return;
        Unbind(bound);
        _bound = null;
    }

    protected override ICollector<ServiceEntity> GetTrigger(IContext<ServiceEntity> context) => context.CreateCollector(ServiceMatcher.AdService.Added());

    protected override bool Filter(ServiceEntity entity) => entity.hasAdService;

    protected override void Execute(List<ServiceEntity> entities) => BindCurrent();

    /// <summary>Binds the context's current service unless it is bound already.</summary>
    public void BindCurrent()
    {
        var service = _contexts.service.adService.Value;
        if (ReferenceEquals(service, _bound))
            return;
        if (_bound is { } old)
        {
            Unbind(old);
            _bound = null;
        }

        _bound = service;
        service.InterstitialAdsReadyChanged += OnInterstitialAdsReadyChanged;
        service.RewardedAdsReadyChanged += OnRewardedAdsReadyChanged;

        var config = _contexts.game.serviceConfig.Value;
        // A faulty unit stops the set-up here: the game then starts after the start-up wait.
        service.Initialize(config, config.AdUnits.Select(unit => unit.AdUnitId).ToArray());
        service.OnRewardedAdWatched += OnRewardedAdWatched;
        _contexts.app.isAdFeatureInitialized = true;
    }

    private void Unbind(IAdService service)
    {
        service.InterstitialAdsReadyChanged -= OnInterstitialAdsReadyChanged;
        service.RewardedAdsReadyChanged -= OnRewardedAdsReadyChanged;
        service.OnRewardedAdWatched -= OnRewardedAdWatched;
        service.Dispose();
    }

    private void OnInterstitialAdsReadyChanged(bool ready) => _contexts.game.isInterstitialAdsReady = ready;

    private void OnRewardedAdsReadyChanged(bool ready) => _contexts.game.isRewardedAdsReady = ready;

    private void OnRewardedAdWatched(MediationAdInfo? adInfo)
    {
        var app = _contexts.app;
        if (app.hasSavegame && app.savegame.Savegame.Data.AdSavegame is { } ads)
            ads.LastAdInfo = LastAdInfoSavegameExtension.TryCreateSavegameInfo(adInfo);
        app.isSavegameWrite = true;
    }
}

/// <summary>The rewarded-ad state for buttons: no internet until an ad was first ready, then ready or not.</summary>
public sealed class RewardedAdStateSystem : ReactiveSystem<GameEntity>, IInitializeSystem
{
    private readonly GameContext _game;

    public RewardedAdStateSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    public void Initialize() => _game.ReplaceRewardedAdState(RewardedAdState.NoInternet);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RewardedAdsReady.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) =>
        _game.ReplaceRewardedAdState(_game.isRewardedAdsReady ? RewardedAdState.Ready : RewardedAdState.NoAdReady);
}

/// <summary>A rewarded request: records its start and asks the current ad service to play for its placement.</summary>
public sealed class RewardedAdWatchSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public RewardedAdWatchSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RewardedVideoPlaying.Added());

    // Without a service the request is answered by the no-service system.
    protected override bool Filter(GameEntity entity) => entity.isRewardedVideoPlaying && _contexts.service.hasAdService;

    protected override void Execute(List<GameEntity> entities)
    {
        var entity = entities.Single();
        var placement = entity.adPlacement.Value;
        if (_contexts.app.AdSavegame() is { } ads)
            ads.AdStartTimeUtc = DateTimer.DateTimeProvider.UtcNow;
        _contexts.service.adService.Value.PlayRewardedAd(placement, result => _contexts.HandleRewardedAdWatched(result, entity));
    }
}

/// <summary>An interstitial request: plays it and puts the result on the requester.</summary>
public sealed class InterstitialAdWatchSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public InterstitialAdWatchSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.InterstitialVideoPlaying.Added());

    protected override bool Filter(GameEntity entity) => entity.isInterstitialVideoPlaying && _contexts.service.hasAdService;

    protected override void Execute(List<GameEntity> entities)
    {
        var entity = entities.Single();
        var placement = entity.adPlacement.Value;
        _contexts.service.adService.Value.PlayInterstitialAd(placement, result =>
        {
            EngineConsole.Log("Interstitial Ad Watch Success: " + (result ? "True" : "False"));
            if (!entity.isEnabled)
                return;
            entity.ReplaceInterstitialVideoResult(result);
            entity.isInterstitialVideoPlaying = false;
        });
    }
}

/// <summary>The focus watchdog ran out: a rewarded ad that has not answered by now has failed.</summary>
public sealed class RewardedAdDeadlockSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public RewardedAdDeadlockSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity.isRewardedAdDeadlock;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.isRewardedAdDeadlock = false;
            entity.Destroy();
        }

        if (_game.rewardedVideoPlayingEntity is not { } playing)
            return;
        EngineConsole.Log("Rewarded ad did not answer in time");
        playing.ReplaceRewardedAdResult(false);
        playing.isRewardedVideoPlaying = false;
    }
}

/// <summary>The bad-ad marker's short timer ran out: the marker ends.</summary>
public sealed class BadRewardedAdRewardingSystem : ReactiveSystem<GameEntity>
{
    public BadRewardedAdRewardingSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity.isBadRewardedAd;

    protected override void Execute(List<GameEntity> entities)
    {
        var marker = entities.Single();
        if (marker.isEnabled)
            marker.isDestroyed = true;
    }
}
