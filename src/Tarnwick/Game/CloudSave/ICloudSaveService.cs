namespace Tarnwick.Game.CloudSave;

/// <summary>Keeps the savegame in the cloud. Its remaining members come with the cloud copy itself.</summary>
public interface ICloudSaveService
{
    /// <summary>Cloud save is switched on for this savegame.</summary>
    bool IsCloudSaveEnabled { get; }

    /// <summary>Switches cloud save off; nothing is uploaded any more.</summary>
    void DisableCloudSave();

    /// <summary>Switches cloud save on; completes when it is on or the player cancelled, and faults with the error.</summary>
    Task EnableCloudSaveAsync();
}
