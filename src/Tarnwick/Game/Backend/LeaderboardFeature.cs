using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

/// <summary>Where the leaderboard client sends and how it names itself.</summary>
/// <param name="RemoteLiveUrl">The backend's base address, ending in "/api/v1/".</param>
/// <param name="PlatformName">The first half of the client header.</param>
/// <param name="AppVersion">The second half of the client header; also part of every race's grouping key.</param>
public sealed record LeaderboardSettings(string RemoteLiveUrl, string PlatformName, string AppVersion)
{
    /// <summary>An address that never resolves: a run without a backend joins nothing and loads nothing.</summary>
    public const string NoBackendUrl = "https://leaderboards.invalid/api/v1/";

    public TimeSpan? ClientTimeout { get; init; }

    public TimeSpan? CallerTimeout { get; init; }
}

/// <summary>
/// The race leaderboards: the client first, then the log-out reset, then loads, and last the reloads of every
/// online report (after the race's own systems, which join on the same report).
/// </summary>
public sealed class LeaderboardFeature : Feature
{
    public LeaderboardFeature(Contexts contexts, LeaderboardSettings settings)
        : base(nameof(LeaderboardFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(settings);
        Add(new LeaderboardServiceInitializeSystem(contexts, settings));
        Add(new RemoveLeaderboardIdOnLogoutSystem(contexts));
        Add(new Events.ExitEventOnLogoutSystem(contexts));
        Add(new Events.EventRaceProgressUploadSystem(contexts));
        Add(new Events.JoinLeaderboardOnConnectionSystem(contexts));
        Add(new LoadLeaderboardSystem(contexts));
        Add(new LoadLeaderboardDataOnConnectionSystem(contexts));
    }
}
