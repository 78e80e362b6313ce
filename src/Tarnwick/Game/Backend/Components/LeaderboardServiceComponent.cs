/*
 * Holds the single leaderboard client; contexts.Service() returns null while it is absent.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

[Context("Service")]
[Unique]
public sealed class LeaderboardServiceComponent : IComponent
{
    public LeaderboardService Value = null!;
}
