using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// Tries the savegame files newest first until one passes every check. A ring file whose content fails is
/// reported and moved into a broken-* folder before anything is written; a file that cannot be read at all stops
/// the load (<see cref="SavegameUnreadableException"/>), since the progress in it may be whole.
/// </summary>
public sealed class SavegameLoader : ISavegameLoadService
{
    public const int CrashKeyChunkLength = 512;

    /// <summary>The most bytes of a failed file that its crash report carries.</summary>
    public const int CrashCopyLimit = 64 * 1024;

    /// <summary>The most failed files one run copies into the crash report, so copies do not push the rest of it out.</summary>
    public const int CrashCopiesPerRun = 3;

    public const string FailedCloudSavegameFileName = "cloudsave.failed.json";

    private readonly LocalSavegameFileReader _reader;
    private readonly ISavegameSerializer _serializer;
    private readonly Migrator _migrator;
    private readonly SavegameMetadataReader _metadataReader;
    private readonly JsonObjectDeserializer _jsonObjectDeserializer;
    private readonly SavegameVersionChecker _versionChecker;
    private readonly SavegameCounterFixup _counterFixup;
    private readonly GameSavegamePart _gamePart;
    private readonly HashSet<string> _reportedContents = new(StringComparer.Ordinal);

    // The files are read into one buffer kept for the loader's life (a savegame is larger than the runtime's
    // large-object threshold, so a new array per load would mean a full collection).
    private byte[] _buffer = [];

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
        var listing = _reader.ListFiles();
        var failed = listing.Damaged;
        if (listing.Candidates.Count == 0)
        {
            // Ring files may exist without a readable counter; they are still the player's.
            SetAsideFailedSlots(failed);
            return new ErrorMessage("No Savegame files existing", null);
        }

        foreach (var file in listing.Candidates)
        {
            // A file that cannot be read at all throws here: start-up stops rather than start over.
            var read = _reader.ReadInto(file.Path, ref _buffer);
            if (!read)
            {
                ReportFailure(read, null, file.Path);
                SetAside(file, failed);
                continue;
            }

            var loaded = TakePreloaded(file.Path, _buffer.AsSpan(0, read.Data))
                ?? LoadUtf8(_buffer, read.Data)
                ?? Load(LocalSavegameFileReader.Decode(_buffer, read.Data));
            if (!loaded)
            {
                ReportFailure(loaded, _buffer.AsSpan(0, read.Data).ToArray(), file.Path);
                SetAside(file, failed);
                continue;
            }

            // The replacement file goes only once it has become the savegame.
            if (file.DeleteAfterLoad)
                SafeDeleteFile(file);
            SetAsideFailedSlots(failed);
            EngineConsole.Log("Loading success for savegame " + file.Path);
            var savegame = loaded.Data;
            savegame.SerializationCounter = file.Counter;
            return savegame;
        }

        SetAsideFailedSlots(failed);
        return new ErrorMessage("All Savegames broken", null);
    }

    /// <summary>The newest ring file as a worker thread read and parsed it, before the load asked for it.</summary>
    internal sealed record PreloadedSavegame(string Path, byte[] Bytes, Savegame Savegame);

    private Task<PreloadedSavegame?>? _preload;

    /// <summary>
    /// Hands the loader a parse made ahead of it (<see cref="ParseNewest"/> on another loader): the load takes it for
    /// its first file only, and only when that file's bytes are the ones parsed.
    /// </summary>
    internal void UsePreload(Task<PreloadedSavegame?> preload) => _preload = preload;

    private ActionResult<Savegame>? TakePreloaded(string path, ReadOnlySpan<byte> read)
    {
        if (Interlocked.Exchange(ref _preload, null) is not { } task)
            return null;
        if (task.GetAwaiter().GetResult() is not { } preloaded || !string.Equals(preloaded.Path, path, StringComparison.Ordinal) || !read.SequenceEqual(preloaded.Bytes))
            return null;
        return preloaded.Savegame;
    }

    /// <summary>
    /// Reads and parses the newest ring file the quick way, touching nothing and reporting nothing: null for anything
    /// but a plain current file (the load then goes its usual way, with its messages). Meant for a worker thread.
    /// </summary>
    internal PreloadedSavegame? ParseNewest()
    {
        if (_reader.NewestRingFile() is not { } path)
            return null;
        var read = _reader.ReadInto(path, ref _buffer);
        if (!read || LoadUtf8(_buffer, read.Data) is not { } loaded || !loaded)
            return null;
        return new PreloadedSavegame(path, _buffer.AsSpan(0, read.Data).ToArray(), loaded.Data);
    }

    /// <summary>
    /// The quick way for a file as this build writes it: checksum, head and graph read straight from its UTF-8
    /// bytes, no text and no document of the whole file. Null when the file needs the full way (a byte-order mark
    /// or bytes that are not UTF-8, an older version to migrate, a head this build does not write) or fails any
    /// check: <see cref="Load(string)"/> then decides, with its own messages.
    /// </summary>
    internal ActionResult<Savegame>? LoadUtf8(byte[] file, int length)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (SkipsChecksum || length <= ChecksumUtils.HashLength || file[0] == 0xEF)
            return null;
        var bytes = file.AsSpan(0, length);
        var checksum = bytes[..ChecksumUtils.HashLength];
        var json = bytes[ChecksumUtils.HashLength..];
        if (checksum.ContainsAnyExceptInRange((byte)0x20, (byte)0x7E) || checksum.Contains((byte)'{') || !System.Text.Unicode.Utf8.IsValid(json))
            return null;
        if (!SavegameHead.TryRead(json, out var version, out var id))
            return null;

        Span<byte> expected = stackalloc byte[ChecksumUtils.HashLength];
        ChecksumUtils.WriteChecksum(json, id, expected);
        if (!expected.SequenceEqual(checksum) || !_versionChecker.IsCorrectVersion(version) || _migrator.NeedsMigration(version)
            || _serializer is not SavegameJsonSerializer serializer)
            return null;

        var savegame = serializer.Deserialize(file, ChecksumUtils.HashLength, json.Length);
        if (!savegame || !_gamePart.IsGamePart(savegame.Data.Data?.GameSavegame) || SavegameGraphCheck.FindFault(savegame.Data) is not null)
            return null;
        return savegame;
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

        // A null where none may be, or one part in two places: it would load and then break every start.
        if (SavegameGraphCheck.FindFault(savegame.Data) is { } fault)
            return new ErrorMessage("Deserializing failed: " + fault, null);
        return savegame;
    }

    public static ActionResult<Savegame> CreateFailure<T>(ActionResult<T> fileReadResult)
    {
        ArgumentNullException.ThrowIfNull(fileReadResult);
        return fileReadResult.ErrorMessage!;
    }

    /// <summary>Logs the failure and, with the file's text, puts a compressed copy into the crash report's keys.</summary>
    public static void LogSavegameFailure<T>(ActionResult<T> result, string? readResultData, string filePath) =>
        Report(result, readResultData is null ? null : Encoding.UTF8.GetBytes(readResultData), filePath, null);

    // Each distinct content is copied into the crash report once per run, and only the first few.
    private void ReportFailure<T>(ActionResult<T> result, byte[]? content, string filePath) =>
        Report(result, content, filePath, _reportedContents);

    private static void Report<T>(ActionResult<T> result, byte[]? content, string filePath, HashSet<string>? reported)
    {
        ArgumentNullException.ThrowIfNull(result);
        var message = result.ErrorMessage?.Message ?? "Unknown savegame failure";
        var report = "[SAVEGAME LOAD ERROR] - File: " + filePath + Environment.NewLine
            + result.ErrorMessage?.Exception + Environment.NewLine + message;
        Logger.Log(message);
        if (content is null)
            return;

        var hash = Convert.ToHexStringLower(SHA256.HashData(content));
        var skipped = reported is null ? null
            : reported.Contains(hash) ? "reported already"
            : reported.Count >= CrashCopiesPerRun ? "not copied: " + CrashCopiesPerRun.ToString(CultureInfo.InvariantCulture) + " copies this run already"
            : null;
        if (skipped is not null)
        {
            Logger.Log("Savegame copy: " + content.Length.ToString(CultureInfo.InvariantCulture) + " bytes, SHA-256 " + hash + ", " + skipped);
            Logger.LogError(report);
            return;
        }

        reported?.Add(hash);

        // A damaged file can be huge; its head says what it is, its length and hash say the rest.
        var copied = Math.Min(content.Length, CrashCopyLimit);
        Logger.Log("Savegame copy: the first " + copied.ToString(CultureInfo.InvariantCulture) + " of "
            + content.Length.ToString(CultureInfo.InvariantCulture) + " bytes, SHA-256 " + hash);
        var compressed = Convert.ToBase64String(Zipper.Compress(content.AsSpan(0, copied)));

        // Once, in the keys: a log line with it as well put every copy into the crash log twice.
        foreach (var (key, value) in CrashKeyChunks(compressed))
            Logger.SetCustomKey(key, value);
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

    private static void SetAside(SavegameFileInfo file, List<string> failedSlots)
    {
        if (file.DeleteAfterLoad)
            SetAsideFailedReplacement(file);
        else
            failedSlots.Add(file.Path);
    }

    // A replacement that does not load must not be lost, nor tried again at every start.
    private static void SetAsideFailedReplacement(SavegameFileInfo file)
    {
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

    // Each run writes slot 1 first, so a slot that failed would be overwritten, its bytes left only in the crash
    // report. A rename keeps them whole and needs no free space.
    private void SetAsideFailedSlots(List<string> paths)
    {
        if (paths.Count == 0)
            return;
        var files = _reader.FileSystem;
        var folder = Path.Combine(_reader.PathProvider.SavegameDirectoryPath, "broken-" + DateTimeProvider.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The savegame files that failed to load could not be moved to " + folder + ": " + exception.Message);
            SetAsideInPlace(files, paths, Path.GetFileName(folder));
            return;
        }

        var moved = 0;
        foreach (var path in paths)
        {
            try
            {
                files.Move(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: false);
                moved++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("Could not move " + path + " to " + folder + ": " + exception.Message);
                SetAsideInPlace(files, [path], Path.GetFileName(folder));
            }
        }

        if (moved > 0)
            Logger.LogError("The " + moved.ToString(CultureInfo.InvariantCulture) + " savegame files that failed to load were moved to " + folder);
    }

    // Out of the ring's names, so the new savegame's writes never land on them.
    private static void SetAsideInPlace(ISavegameFileSystem files, List<string> paths, string suffix)
    {
        foreach (var path in paths)
        {
            var aside = path + "." + suffix;
            try
            {
                files.Move(path, aside, overwrite: false);
                Logger.LogError("Kept " + Path.GetFileName(path) + " as " + Path.GetFileName(aside));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("Could not keep " + path + " aside: " + exception.Message);
            }
        }
    }
}
