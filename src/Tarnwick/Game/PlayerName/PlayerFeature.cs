using Framestead.Ecs;

namespace Tarnwick.Game.PlayerName;

/// <summary>The player's display name, then the online check.</summary>
public sealed class PlayerFeature : Feature
{
    public PlayerFeature(Contexts contexts, INetworkReachability reachability)
        : base(nameof(PlayerFeature))
    {
        Add(new PlayerNameSystem(contexts));
        Add(new PlayerOnlineCheckSystem(contexts, reachability));
    }
}
