namespace Tarnwick.Game.Backend;

/// <summary>The client of the leaderboard backend.</summary>
public sealed class LeaderboardService
{
    /// <summary>The scores of one leaderboard as the backend sent them.</summary>
    public sealed class LeaderboardData;
}
