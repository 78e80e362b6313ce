using System.Globalization;
using System.Text;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Tries the savegame files newest first until one passes every check. A file that fails is reported and left
/// where it is; when none loads, the ring is copied aside first so the new savegame cannot overwrite it.
/// </summary>
public sealed class SavegameLoader : ISavegameLoadService
{
    public const int CrashKeyChunkLength = 512;
    public const string FailedCloudSavegameFileName = "cloudsave.failed.json";

    private readonly LocalSavegameFileReader _reader;
    private readonly ISavegameSerializer _serializer;
    private readonly Migrator _migrator;
    private readonly SavegameMetadataReader _metadataReader;
    private readonly JsonObjectDeserializer _jsonObjectDeserializer;
    private readonly SavegameVersionChecker _versionChecker;
    private readonly SavegameCounterFixup _counterFixup;
    private readonly GameSavegamePart _gamePart;

    public SavegameLoader(
        LocalSavegameFileReader reader,
        ISavegameSerializer serializer,
        Migrator migrator,
        SavegameMetadataReader metadataReader,
        JsonObjectDeserializer jsonObjectDeserializer,
        SavegameVersionChecker versionChecker,
        GameSavegamePart gamePart)
    {
        ArgumentNullException.ThrowIfNull(gamePart);
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(migrator);
        ArgumentNullException.ThrowIfNull(metadataReader);
        ArgumentNullException.ThrowIfNull(jsonObjectDeserializer);
        ArgumentNullException.ThrowIfNull(versionChecker);
        _reader = reader;
        _serializer = serializer;
        _migrator = migrator;
        _metadataReader = metadataReader;
        _jsonObjectDeserializer = jsonObjectDeserializer;
        _versionChecker = versionChecker;
        _counterFixup = new SavegameCounterFixup();
        _gamePart = gamePart;
    }

    /// <summary>
    /// Developer switch: accept files without or with a wrong checksum. Release builds ignore it.
    /// </summary>
    public static bool SkipChecksumInDevelopment { get; set; }

    private static bool SkipsChecksum
    {
        get
        {
#if DEBUG
            return SkipChecksumInDevelopment;
#else
            return false;
#endif
        }
    }

    public ActionResult<Savegame> LoadSavegame()
    {
        var files = _reader.GetMostRecentWrittenFiles();
        if (files.Count == 0)
        {
            // Ring files may exist without a readable counter; they are still the player's.
            BackUpRing();
            return new ErrorMessage("No Savegame files existing", null);
        }

        foreach (var file in files)
        {
            var read = LocalSavegameFileReader.ReadFile(file.Path);
            if (!read)
            {
                LogSavegameFailure(read, null, file.Path);
                SetAsideFailedReplacement(file);
                continue;
            }

            var loaded = Load(read.Data);
            if (!loaded)
            {
                LogSavegameFailure(loaded, read.Data, file.Path);
                SetAsideFailedReplacement(file);
                continue;
            }

            // The replacement file goes only once it has become the savegame.
            if (file.DeleteAfterLoad)
                SafeDeleteFile(file);
            EngineConsole.Log("Loading success for savegame " + file.Path);
            var savegame = loaded.Data;
            savegame.SerializationCounter = file.Counter;
            return savegame;
        }

        BackUpRing();
        return new ErrorMessage("All Savegames broken", null);
    }

    public ActionResult<Savegame> Load(string savegameString)
    {
        ArgumentNullException.ThrowIfNull(savegameString);
        if (savegameString.Length < ChecksumUtils.HashLength)
            return new ErrorMessage("Savegame too short to hold a checksum (" + savegameString.Length + " characters)", null);

        var (checksum, text) = ChecksumUtils.ExtractChecksum(savegameString);
        if (checksum!.Contains('{', StringComparison.Ordinal))
        {
            checksum = null;
            text = savegameString;
        }

        var document = _jsonObjectDeserializer.DeserializeJsonObject(text);
        if (!document)
            return CreateFailure(document);
        var version = _metadataReader.GetVersion(document.Data);
        if (!version)
            return CreateFailure(version);
        var id = _metadataReader.GetGuid(document.Data);
        if (!id)
            return CreateFailure(id);

        if (!SkipsChecksum)
        {
            if (checksum is null)
                return new ErrorMessage("Savegame has been tampered with, checksum is missing", null);

            // The expected value is not printed: it would show how to forge a file.
            if (!string.Equals(ChecksumUtils.CalculateChecksum(text, id.Data), checksum, StringComparison.Ordinal))
                return new ErrorMessage("Savegame has been tampered with, checksum is wrong", null);
        }

        var versionOk = _versionChecker.IsCorrectVersion(version.Data);
        if (!versionOk)
            return CreateFailure(versionOk);
        var counted = _counterFixup.FixCounter(document.Data);
        if (!counted)
            return CreateFailure(counted);
        var migrated = _migrator.Migrate(counted.Data, version.Data);
        if (!migrated)
            return CreateFailure(migrated);
        var savegame = _serializer is SavegameJsonSerializer json
            ? json.Deserialize(migrated.Data)
            : _serializer.Deserialize(migrated.Data.ToString());
        if (!savegame)
            return savegame;

        // The game context takes the game part as the game's own root; anything else is no savegame of this game.
        if (!_gamePart.IsGamePart(savegame.Data.Data?.GameSavegame))
            return new ErrorMessage("Deserializing failed: the savegame holds no game part of this game", null);
        return savegame;
    }

    public static ActionResult<Savegame> CreateFailure<T>(ActionResult<T> fileReadResult)
    {
        ArgumentNullException.ThrowIfNull(fileReadResult);
        return fileReadResult.ErrorMessage!;
    }

    /// <summary>Logs the failure and, with the file's text, puts a compressed copy into the crash report.</summary>
    public static void LogSavegameFailure<T>(ActionResult<T> result, string? readResultData, string filePath)
    {
        ArgumentNullException.ThrowIfNull(result);
        var message = result.ErrorMessage?.Message ?? "Unknown savegame failure";
        var report = "[SAVEGAME LOAD ERROR] - File: " + filePath + Environment.NewLine
            + result.ErrorMessage?.Exception + Environment.NewLine + message;
        Logger.Log(message);
        if (readResultData is null)
            return;

        var compressed = Convert.ToBase64String(Zipper.Compress(Encoding.UTF8.GetBytes(readResultData)));
        foreach (var (key, value) in CrashKeyChunks(compressed))
            Logger.SetCustomKey(key, value);
        Logger.Log("Savegame:" + compressed);
        Logger.LogError(report);
    }

    /// <summary>The crash-report keys "Savegame_0", "Savegame_512", … each with up to 512 characters.</summary>
    public static IEnumerable<(string Key, string Value)> CrashKeyChunks(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var offset = 0; offset < text.Length; offset += CrashKeyChunkLength)
        {
            var length = Math.Min(CrashKeyChunkLength, text.Length - offset);
            yield return ("Savegame_" + offset.ToString(CultureInfo.InvariantCulture), text.Substring(offset, length));
        }
    }

    public static void SafeDeleteFile(SavegameFileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        try
        {
            File.Delete(fileInfo.Path);
        }
#pragma warning disable CA1031 // a file that stays is reported, the load goes on
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("Could not delete file " + fileInfo.Path + ": " + exception.Message);
        }
    }

    // A replacement that does not load must not be lost, nor tried again at every start.
    private static void SetAsideFailedReplacement(SavegameFileInfo file)
    {
        if (!file.DeleteAfterLoad)
            return;
        var aside = Path.Combine(Path.GetDirectoryName(file.Path)!, FailedCloudSavegameFileName);
        try
        {
            File.Move(file.Path, aside, overwrite: true);
            Logger.LogError("The replacement savegame did not load; it was moved to " + aside);
        }
#pragma warning disable CA1031 // reported; the ring is tried next either way
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("Could not move the replacement savegame " + file.Path + " aside: " + exception.Message);
        }
    }

    // Every ring file failed: the new savegame's writes would overwrite them one by one, so keep copies.
    private void BackUpRing()
    {
        var provider = _reader.PathProvider;
        var existing = Enumerable.Range(0, provider.FileCount).Select(provider.SavegamePath).Where(File.Exists).ToList();
        if (existing.Count == 0)
            return;
        var folder = Path.Combine(provider.SavegameDirectoryPath, "broken-" + DateTimeProvider.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var path in existing)
                File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
            Logger.LogError("No savegame file loaded; the " + existing.Count + " ring files were copied to " + folder);
        }
#pragma warning disable CA1031 // reported loudly; the run goes on with a new savegame
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("No savegame file loaded and the ring files could not be copied to " + folder + ": " + exception.Message);
            SetAsideInPlace(existing, Path.GetFileName(folder));
        }
    }

    // A rename needs no free space, so the player's bytes survive a full disk: the new savegame's writes then
    // never land on them.
    private static void SetAsideInPlace(List<string> paths, string suffix)
    {
        foreach (var path in paths)
        {
            var aside = path + "." + suffix;
            try
            {
                File.Move(path, aside);
                Logger.LogError("Kept " + Path.GetFileName(path) + " as " + Path.GetFileName(aside));
            }
#pragma warning disable CA1031 // nothing else is left to try; the log says which file is at risk
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Logger.LogError("Could not keep " + path + " aside: " + exception.Message);
            }
        }
    }
}
