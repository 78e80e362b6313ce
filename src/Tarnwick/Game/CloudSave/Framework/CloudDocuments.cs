namespace Tarnwick.Game.CloudSave;

/// <summary>What the cloud knows about the stored savegame, in this field order.</summary>
public sealed class SavegameMetadata
{
    public string DeviceId { get; set; } = string.Empty;

    public string SavegameId { get; set; } = string.Empty;

    public string AppVersion { get; set; } = string.Empty;

    public int SavegameVersion { get; set; }

    public DateTime UpdateTimeUtc { get; set; }

    public int AgeIdx { get; set; }

    public int TimelineIdx { get; set; }

    public double AllUnitDamage { get; set; } = 1;

    public double AllUnitHealth { get; set; } = 1;
}

/// <summary>The document <c>SaveGames/&lt;uid&gt;</c>: the metadata and the whole savegame as JSON.</summary>
public sealed class SavegameDocumentData
{
    public SavegameMetadata Metadata { get; set; } = new();

    public string Data { get; set; } = string.Empty;
}

/// <summary>The document <c>ActiveSyncs/&lt;uid&gt;</c>: the device that holds the right to upload, and its savegame.</summary>
public sealed class ActiveSyncData
{
    public string DeviceId { get; set; } = string.Empty;

    public string SavegameId { get; set; } = string.Empty;
}
