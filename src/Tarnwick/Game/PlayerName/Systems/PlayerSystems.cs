using Framestead.Ecs;

namespace Tarnwick.Game.PlayerName;

/// <summary>The display name comes from the savegame and goes back into it on every change.</summary>
public sealed class PlayerNameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        game.ReplacePlayerName(game.gameSavegame.Value.PlayerSavegame?.PlayerName ?? string.Empty);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.PlayerName.Added());

    protected override bool Filter(GameEntity entity) => entity.hasPlayerName;

    protected override void Execute(List<GameEntity> entities)
    {
        var savegame = contexts.game.gameSavegame.Value;
        savegame.PlayerSavegame ??= new PlayerSavegame();
        savegame.PlayerSavegame.PlayerName = contexts.game.playerName.Value;
    }
}

/// <summary>
/// The online state from the device's reachability, at the start and whenever the holder's endless 10-second timer
/// runs out. It is replaced every time, also unchanged, so every watcher retries on each report.
/// </summary>
public sealed class PlayerOnlineCheckSystem(Contexts contexts, INetworkReachability reachability) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public const float CheckSeconds = 10f;

    public void Initialize()
    {
        UpdatePlayerOnline();
        var holder = contexts.game.playerOnlineEntity!;
        holder.ReplaceTimer(CheckSeconds);
        holder.isEndless = true;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.hasPlayerOnline;

    protected override void Execute(List<GameEntity> entities) => UpdatePlayerOnline();

    private void UpdatePlayerOnline()
    {
        var online = reachability.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
        contexts.game.ReplacePlayerOnline(online);
    }
}
