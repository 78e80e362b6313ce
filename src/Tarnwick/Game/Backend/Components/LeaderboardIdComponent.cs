/*
 * Keys a leaderboard's entity; lookup compares ordinally and creates a missing one.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

[Context("Game")]
public sealed class LeaderboardIdComponent : IComponent
{
    public string Value = "";
}
