using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Game.CloudSave;

/// <summary>The argument of <see cref="ICloudSaveService.CloudSaveStateChanged"/>.</summary>
public sealed class CloudSaveEventArgs(bool isCloudSaveEnabled) : EventArgs
{
    public bool IsCloudSaveEnabled { get; } = isCloudSaveEnabled;
}

/// <summary>Which savegame wins when cloud save finds a copy in the cloud.</summary>
public enum CloudOverrideRequestResult
{
    UseLocalSave = 0,
    UseCloudSave = 1,
    Abort = 2,
    Cancel = 3,
}

/// <summary>Keeps the savegame in the cloud, one copy per account, uploaded by one device at a time.</summary>
public interface ICloudSaveService
{
    event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged;

    /// <summary>Cloud save is switched on for this savegame.</summary>
    bool IsCloudSaveEnabled { get; }

    /// <summary>The end of the last successful upload; the minimum date when none.</summary>
    DateTime LastSyncTimeUtc { get; }

    /// <summary>Switches cloud save off; nothing is uploaded any more. The cloud documents stay.</summary>
    void DisableCloudSave();

    /// <summary>Switches cloud save on; completes when it is on or the player cancelled, and faults with the error.</summary>
    Task EnableCloudSaveAsync();

    /// <summary>Uploads the savegame; completes after the upload (or the re-enabling a take-over starts), or faults.</summary>
    Task UploadSavegameAsync(Savegame savegame);
}
