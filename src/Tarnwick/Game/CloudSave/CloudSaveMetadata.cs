namespace Tarnwick.Game.CloudSave;

/// <summary>What the cloud knows about a stored savegame. Later features add its fields.</summary>
public sealed class CloudSaveMetadata;
