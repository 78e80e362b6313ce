/*
 * Connects the leaderboard client to the game's state through four systems. Initialize publishes
 * the service in the service context, and the log-out system clears the stored leaderboard id.
 * Loads have two entrances that both end in LeaderboardHelper.StartLoad: a newly added loading
 * flag starts its own entity if the player is online, and an online report starts whatever still
 * carries the flag. The flag on the entity is thus the shared queue between them.
 */
using Framestead.Ecs;
using Tarnwick.Game.Auth;

namespace Tarnwick.Game.Backend;

/// <summary>Installs the leaderboard client with the run's address and the signed-in user's identity.</summary>
public sealed class LeaderboardServiceInitializeSystem(Contexts contexts, LeaderboardSettings settings) : IInitializeSystem
{
    public void Initialize()
    {
        // User id, name and token are passed as delegates, so each is read when the client asks
        // and follows a later sign-in or rename; platform and version are read once here.
        var identity = new LeaderboardIdentity(
            () => contexts.Accounts()?.Auth.UserId,
            () => contexts.game.hasPlayerName ? contexts.game.playerName.Value : string.Empty,
            async () => contexts.Accounts() is { } accounts ? await accounts.Auth.Accounts.GetIdTokenAsync() : null,
            settings.PlatformName,
            settings.AppVersion);
        contexts.service.ReplaceLeaderboardService(new LeaderboardService(false, settings.RemoteLiveUrl, identity, settings.ClientTimeout, settings.CallerTimeout));
    }
}

/// <summary>Log-out forgets the current event's leaderboard, so signing in again joins anew.</summary>
public sealed class RemoveLeaderboardIdOnLogoutSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override ICollector<AppEntity> GetTrigger(IContext<AppEntity> context) => context.CreateCollector(AppMatcher.LoggedIn.Removed());

    protected override bool Filter(AppEntity entity) => !entity.isLoggedIn;

    protected override void Execute(List<AppEntity> entities)
    {
        // Without a savegame or a current event there is no id to forget, and nothing happens.
        if (contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.EventsSavegame?.CurrentEvent is { } current)
            current.LeaderboardId = null;
    }
}

/// <summary>A wanted load starts while online; offline it waits with its flag for the next online report.</summary>
public sealed class LoadLeaderboardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.LeaderboardDataLoading.Added());

    /// <summary>
    /// Checked again after collection, since the flag or id may be gone by then.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasLeaderboardId && entity.isLeaderboardDataLoading;

    protected override void Execute(List<GameEntity> entities)
    {
        // Returning leaves the flag set, which is what lets the online report find this entity
        // later.
        if (!contexts.game.hasPlayerOnline || !contexts.game.playerOnline.Value)
            return;
        foreach (var entity in entities)
            LeaderboardHelper.StartLoad(contexts, entity);
    }
}

/// <summary>Every online report starts every waiting or failed load again.</summary>
public sealed class LoadLeaderboardDataOnConnectionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _loading = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.LeaderboardId, GameMatcher.LeaderboardDataLoading));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.PlayerOnline.Added());

    protected override bool Filter(GameEntity entity) => entity.hasPlayerOnline && entity.playerOnline.Value;

    protected override void Execute(List<GameEntity> entities)
    {
        // Works on a copy, so a load that changes an entity's components cannot disturb the loop.
        _loading.GetEntities(_buffer);
        foreach (var entity in _buffer)
            LeaderboardHelper.StartLoad(contexts, entity);
    }
}
