namespace Tarnwick.Game.CloudSave;

/// <summary>The cloud-save part of the savegame.</summary>
public sealed class CloudSaveSavegame
{
    public bool CloudSaveEnabled;
    public DateTime LastSyncTimeUtc;
}
