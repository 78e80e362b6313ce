namespace Tarnwick.Framestead.Tracking;

/// <summary>One progress snapshot.</summary>
public sealed record ProgressEventData(PlayerProgressData PlayerProgressData, PlayerInstallData PlayerInstallData);

/// <summary>Where the player stands; the three progress texts hold one level per kind, comma-separated.</summary>
public sealed record PlayerProgressData(
    int Age,
    int Timeline,
    int Battle,
    int MaxBattleInTimeline,
    double DamageMultiplier,
    double HpMultiplier,
    string CardProgress,
    string SkillProgress,
    string DungeonProgress);

/// <summary>The install's first start (formatted) and its version as stored.</summary>
public sealed record PlayerInstallData(string FirstOpenUtc, string InstallVersion);
