using Framestead.Ecs;

namespace Tarnwick.Game.PlayerName;

/// <summary>The player name and the online check. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class PlayerFeature : Feature
{
    public PlayerFeature(Contexts contexts)
        : base(nameof(PlayerFeature))
    {
        _ = contexts;
    }
}
