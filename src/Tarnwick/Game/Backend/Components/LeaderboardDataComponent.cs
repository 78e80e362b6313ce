/*
 * Caches one leaderboard's scores; a successful load replaces them and clears IsDirty.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

[Context("Game")]
public sealed class LeaderboardDataComponent : IComponent
{
    public LeaderboardService.LeaderboardData Value = null!;
    public DateTime LastUpdated;
    public bool IsDirty;
}
