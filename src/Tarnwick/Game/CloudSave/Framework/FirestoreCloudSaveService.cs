using System.Globalization;
using System.Text;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Threads;
using Tarnwick.Framestead.Toast;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Auth;

namespace Tarnwick.Game.CloudSave;

/// <summary>What cloud save needs of the run: the database, this device, the app's version and the savegame services.</summary>
/// <param name="Documents">The cloud platform's document database.</param>
/// <param name="DeviceId">This device's id; it names the device in the active-sync record.</param>
/// <param name="AppVersion">The application's version text.</param>
/// <param name="Savegames">The serializer, the loader's checks and the cloud download file's path.</param>
public sealed record CloudSaveSettings(ICloudDocumentStore Documents, string DeviceId, string AppVersion, SavegameServicesFactory Savegames);

/// <summary>
/// The cloud copy of the savegame: one savegame document and one active-sync record per account. Only the device
/// the record names may upload; the database refuses anyone else with code 7, which this service takes as a
/// take-over by another device and answers by enabling again. Everything continues on the main thread.
/// </summary>
public sealed class FirestoreCloudSaveService : ICloudSaveService
{
    public const string SaveGamesCollection = "SaveGames/";
    public const string ActiveSyncsCollection = "ActiveSyncs/";
    public const string ConflictPopup = "CloudSaveConflictPopupUiView";

    /// <summary>The most characters of a cloud download file read back.</summary>
    public const long MaxDownloadBytes = 64L * 1024 * 1024;

    private readonly Contexts _contexts;
    private readonly CloudSaveSettings _settings;

    public FirestoreCloudSaveService(Contexts contexts, CloudSaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(settings);
        _contexts = contexts;
        _settings = settings;
    }

    public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged;

    public string CurrentDeviceId => _settings.DeviceId;

    public bool IsCloudSaveEnabled => Part?.CloudSaveEnabled ?? false;

    public DateTime LastSyncTimeUtc => Part?.LastSyncTimeUtc ?? DateTime.MinValue;

    private CloudSaveSavegame? Part => _contexts.app.hasSavegame ? _contexts.app.savegame.Savegame.Data?.CloudSaveSavegame : null;

    private string? UserId => _contexts.Accounts()?.Auth.UserId;

    private DocumentReference SavegameDocument => new(_settings.Documents, SaveGamesCollection + (UserId ?? throw NoUser()));

    private DocumentReference ActiveSyncDocument => new(_settings.Documents, ActiveSyncsCollection + (UserId ?? throw NoUser()));

    /// <summary>The savegame's id as cloud save writes it: 32 lowercase hexadecimal digits, 8-4-4-4-12.</summary>
    public static string IdText(Guid id) => id.ToString("D", CultureInfo.InvariantCulture);

    public async Task EnableCloudSaveAsync()
    {
        EngineConsole.Log("Enabling cloud save...");
        if (_contexts.Accounts() is not { Auth.HasUser: true })
            throw NoUser();
        var savegame = _contexts.app.savegame.Savegame;
        try
        {
            EngineConsole.Log("Reading the active sync record...");
            var sync = await ActiveSyncDocument.GetSnapshotAsync(DocumentSource.Server);
            if (!sync.Exists)
            {
                await ActivateCloudSaveWithLocalSave(savegame);
                return;
            }

            var cloudDocument = await SavegameDocument.GetSnapshotAsync(DocumentSource.Default);
            var metadata = cloudDocument.GetValue<SavegameMetadata>(nameof(SavegameDocumentData.Metadata));
            var result = await OnOverrideRequiredAsync(metadata);
            switch (result)
            {
                case CloudOverrideRequestResult.UseLocalSave:
                    await ActivateCloudSaveWithLocalSave(savegame);
                    break;
                case CloudOverrideRequestResult.UseCloudSave:
                    await ActivateCloudSaveWithRemoteSave(cloudDocument.GetString(nameof(SavegameDocumentData.Data)), metadata.SavegameId);
                    break;
            }
        }
        catch (CloudSaveTakeOverRefusedException)
        {
            // Said once by the activation; the generic line would say it twice.
            throw;
        }
        catch (Exception exception)
        {
            EngineConsole.LogError("Error while enabling cloud save!" + exception);
            throw;
        }
    }

    public async Task UploadSavegameAsync(Savegame savegame) => await UploadAsync(savegame, reenableOnTakeOver: true);

    public void DisableCloudSave()
    {
        EngineConsole.Log("Disabling cloud save...");
        SetPart(enabled: false);
        OnEnabledChanged(false);
    }

    /// <summary>The metadata of a savegame as it would be uploaded now.</summary>
    public SavegameMetadata CreateSavegameMetadata(GameContext gameContext, Savegame savegame)
    {
        ArgumentNullException.ThrowIfNull(gameContext);
        ArgumentNullException.ThrowIfNull(savegame);
        var (age, timeline) = CloudSavePower.MainGameAge(savegame);
        var (damage, health) = CloudSavePower.Of(gameContext);
        return new SavegameMetadata
        {
            DeviceId = CurrentDeviceId,
            SavegameId = IdText(savegame.Id),
            AppVersion = _settings.AppVersion,
            SavegameVersion = savegame.Version,
            UpdateTimeUtc = DateTimeProvider.UtcNow,
            AgeIdx = age,
            TimelineIdx = timeline,
            AllUnitDamage = damage,
            AllUnitHealth = health,
        };
    }

    /// <summary>The form shown and compared; a version text that is no version fails.</summary>
    public static CloudSaveMetadata BuildMetadata(SavegameMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        return new CloudSaveMetadata
        {
            AppVersion = Version.Parse(metadata.AppVersion),
            SavegameVersion = metadata.SavegameVersion,
            AgeIdx = metadata.AgeIdx,
            TimelineIdx = metadata.TimelineIdx,
            AllUnitDamage = metadata.AllUnitDamage,
            AllUnitHealth = metadata.AllUnitHealth,
            LastUploadTimeUtc = metadata.UpdateTimeUtc,
        };
    }

    /// <summary>The conflict rule, and the player when the rule cannot decide.</summary>
    public async Task<CloudOverrideRequestResult> OnOverrideRequiredAsync(SavegameMetadata saveMetadata)
    {
        ArgumentNullException.ThrowIfNull(saveMetadata);
        EngineConsole.LogWarning("Cloud save conflict detected!");
        var cloud = BuildMetadata(saveMetadata);
        var local = BuildMetadata(CreateSavegameMetadata(_contexts.game, _contexts.app.savegame.Savegame));
        var result = CloudSaveConflictRule.AutoSelectSavegame(local, cloud);
        switch (result)
        {
            case CloudOverrideRequestResult.UseLocalSave or CloudOverrideRequestResult.UseCloudSave:
                EngineConsole.LogWarning("Cloud save conflict auto-resolved to " + result);
                return result;
            case CloudOverrideRequestResult.Cancel:
                return result;
        }

        EngineConsole.LogWarning("Cloud save conflict could not be auto-resolved!");
        var choice = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        await Dispatcher.Instance.RunAsync(() =>
        {
            var popup = _contexts.ui.CreateEntity();
            popup.AddCloudSaveMetadata(cloud);
            popup.AddTaskCompletionSource(choice);
            popup.AddPrefab(_contexts, ConflictPopup);
            popup.isOpen = true;
        });
        return (CloudOverrideRequestResult)(await choice.Task)!;
    }

    public async Task ActivateCloudSaveWithLocalSave(Savegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        EngineConsole.Log("Activating cloud save with local save...");
        try
        {
            await SetCurrentDeviceAsActive(IdText(savegame.Id));
            SetPart(enabled: true);
            OnEnabledChanged(true);
            await UploadAsync(savegame, reenableOnTakeOver: false);
        }
        catch (Exception exception)
        {
            SetPart(enabled: false);
            OnEnabledChanged(false);
            if (exception is CloudSaveTakeOverRefusedException)
            {
                // The database refused the device it names itself: taking over again would loop for ever.
                Logger.LogError("Cloud save switched off: the upload was refused right after this device became the active device");
                _contexts.ShowToast(Tarnwick.Framestead.Localization.Localizer.Settings.GetTranslation("EnableCloudSaveFailed"));
                throw;
            }

            EngineConsole.LogError("Error while activating cloud save!" + exception);
            throw;
        }
    }

    /// <summary>
    /// Makes the cloud copy the next start's savegame: checked as the loader checks it, written with its checksum
    /// and read back, and only then this device is made active and the player asked to restart.
    /// </summary>
    public async Task ActivateCloudSaveWithRemoteSave(string remoteSaveJson, string savegameId)
    {
        ArgumentNullException.ThrowIfNull(remoteSaveJson);
        ArgumentNullException.ThrowIfNull(savegameId);
        var oldId = IdText(_contexts.app.savegame.Savegame.Id);
        if (!Guid.TryParseExact(savegameId, "D", out var id))
            throw new CloudSaveDownloadRefusedException("the cloud savegame's id '" + savegameId + "' is no savegame id");
        EngineConsole.Log("Adding checksum to save file...");
        var content = ChecksumUtils.CalculateChecksum(remoteSaveJson, id) + remoteSaveJson;
        var checkedSavegame = _settings.Savegames.CreateSavegameLoadService() is SavegameLoader loader
            ? loader.Load(content)
            : throw new InvalidOperationException("the savegame loader cannot check a text");
        if (!checkedSavegame)
            throw new CloudSaveDownloadRefusedException("the cloud savegame does not load: " + checkedSavegame.ErrorMessage?.Message);
        if (checkedSavegame.Data.Id != id)
            throw new CloudSaveDownloadRefusedException("the cloud savegame holds the id " + IdText(checkedSavegame.Data.Id) + ", not " + savegameId);

        var path = _settings.Savegames.PathProvider.CloudSavegameFilePath;
        EngineConsole.Log("Writing cloud save to " + path + "...");
        await Task.Run(() => WriteAndReadBack(path, content));
        await SetCurrentDeviceAsActive(savegameId);
        TrackSavegameOverwrite(oldId, savegameId);
        EngineConsole.Log("Showing restart panel...");
        _contexts.OpenRestartPopup();
    }

    public async Task SetCurrentDeviceAsActive(string savegameId)
    {
        EngineConsole.Log("Setting current device as active device...");
        await ActiveSyncDocument.SetAsync(new ActiveSyncData { DeviceId = CurrentDeviceId, SavegameId = savegameId });
    }

    public void TrackSavegameOverwrite(string oldId, string newId)
    {
        if (_contexts.service.hasTrackingService)
            _contexts.service.trackingService.Value.TrackLocalSaveOverwritten(oldId, newId);
    }

    public void OnEnabledChanged(bool enabled)
    {
        _contexts.app.isSavegameWrite = true;
        CloudSaveStateChanged?.Invoke(this, new CloudSaveEventArgs(enabled));
    }

    // The serializing and the metadata are the main thread's part (they read the live game); the database takes
    // the record from there off the main thread.
    private async Task UploadAsync(Savegame savegame, bool reenableOnTakeOver)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        var serialized = _settings.Savegames.CreateSerializer().Serialize(savegame);
        if (!serialized)
            throw serialized.ErrorMessage?.Exception ?? new InvalidOperationException(serialized.ErrorMessage?.Message ?? "Serializing failed");
        var document = new SavegameDocumentData { Data = serialized.Data, Metadata = CreateSavegameMetadata(_contexts.game, savegame) };
        EngineConsole.Log("Uploading savegame to cloud...");
        try
        {
            await SavegameDocument.SetAsync(document);
        }
        catch (CloudDocumentException exception) when (exception.Code == CloudDocumentErrorCodes.PermissionDenied)
        {
            if (!reenableOnTakeOver)
                throw new CloudSaveTakeOverRefusedException(exception);
            EngineConsole.LogWarning("Upload failed due to missing permissions. Other device has taken over. Reenabling cloud save...");
            await EnableCloudSaveAsync();
            return;
        }

        savegame.Data.CloudSaveSavegame ??= new CloudSaveSavegame();
        savegame.Data.CloudSaveSavegame.LastSyncTimeUtc = DateTimeProvider.UtcNow;
        EngineConsole.Log("Cloud save game upload successful!");
    }

    private void SetPart(bool enabled) =>
        _contexts.app.savegame.Savegame.Data.CloudSaveSavegame = new CloudSaveSavegame { CloudSaveEnabled = enabled, LastSyncTimeUtc = DateTime.MinValue };

    private static void WriteAndReadBack(string path, string content)
    {
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(content);
        ProfileFiles.WriteAtomically(path, bytes);
        var back = ProfileFiles.ReadAll(path, MaxDownloadBytes);
        if (back.Problem is not null)
            throw new IOException(back.Problem);
        if (back.Bytes is null || !back.Bytes.AsSpan().SequenceEqual(bytes))
            throw new IOException("the cloud download file " + path + " did not read back as written");
    }

    private static InvalidOperationException NoUser() => new("No user logged in");
}

/// <summary>The cloud copy failed the checks a savegame file must pass; nothing was written.</summary>
public sealed class CloudSaveDownloadRefusedException : Exception
{
    public CloudSaveDownloadRefusedException()
    {
    }

    public CloudSaveDownloadRefusedException(string message)
        : base(message)
    {
    }

    public CloudSaveDownloadRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>The database refused this device's upload right after it made itself active; cloud save is off.</summary>
public sealed class CloudSaveTakeOverRefusedException : Exception
{
    public CloudSaveTakeOverRefusedException()
    {
    }

    public CloudSaveTakeOverRefusedException(string message)
        : base(message)
    {
    }

    public CloudSaveTakeOverRefusedException(Exception inner)
        : base("the upload was refused right after this device became the active device", inner)
    {
    }

    public CloudSaveTakeOverRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
