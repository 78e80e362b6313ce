/*
 * Builds the backend by handing the shared contexts and settings to the leaderboard feature, which
 * adds its own systems.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

/// <summary>The game's backends; today the leaderboards.</summary>
public sealed class BackendFeature : Feature
{
    public BackendFeature(Contexts contexts, LeaderboardSettings settings)
        : base(nameof(BackendFeature))
    {
        Add(new LeaderboardFeature(contexts, settings));
    }
}
