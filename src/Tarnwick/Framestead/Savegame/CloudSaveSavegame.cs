namespace Tarnwick.Framestead.Savegame;

/// <summary>The cloud-save part of the savegame.</summary>
public sealed class CloudSaveSavegame
{
    public bool CloudSaveEnabled;
    public DateTime LastSyncTimeUtc;
}
