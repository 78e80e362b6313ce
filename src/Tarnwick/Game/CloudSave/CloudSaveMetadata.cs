namespace Tarnwick.Game.CloudSave;

/// <summary>What the player sees of a savegame and what the conflict rule compares.</summary>
public sealed class CloudSaveMetadata
{
    public Version AppVersion { get; init; } = new(0, 0);

    public int SavegameVersion { get; init; }

    public int AgeIdx { get; init; }

    public int TimelineIdx { get; init; }

    public double AllUnitDamage { get; init; } = 1;

    public double AllUnitHealth { get; init; } = 1;

    public DateTime LastUploadTimeUtc { get; init; }
}
