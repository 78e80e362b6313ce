using System.Diagnostics;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The candidates to try and the ring files whose content failed before they could be candidates.</summary>
public sealed record SavegameListing(List<SavegameFileInfo> Candidates, List<string> Damaged);

/// <summary>
/// Lists the savegame files newest first and reads them. Only files with content are opened (a pipe would block
/// start-up, a device would never end), and none larger than <see cref="MaxFileBytes"/>. A file that cannot be
/// read at all throws <see cref="SavegameUnreadableException"/>: that is no damaged file.
/// </summary>
public sealed class LocalSavegameFileReader
{
    /// <summary>Far above any real savegame (a late game writes well under 1 MB).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly ISavegamePathProvider _pathProvider;
    private readonly ISavegameFileSystem _files;

    public LocalSavegameFileReader(ISavegamePathProvider pathProvider, ISavegameFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(pathProvider);
        _pathProvider = pathProvider;
        _files = files ?? new LocalSavegameFileSystem();
    }

    public ISavegamePathProvider PathProvider => _pathProvider;

    public ISavegameFileSystem FileSystem => _files;

    /// <summary>The replacement file first, then the ring by falling counter (equal counters in slot order).</summary>
    public List<SavegameFileInfo> GetMostRecentWrittenFiles() => ListFiles().Candidates;

    /// <summary>The candidates, and the ring files that were read but hold no savegame head.</summary>
    public SavegameListing ListFiles()
    {
        var stopwatch = Stopwatch.StartNew();
        var files = new List<SavegameFileInfo>();
        var damaged = new List<string>();
        var slotZeroWithoutCounter = false;
        for (var slot = 0; slot < _pathProvider.FileCount; slot++)
        {
            var path = _pathProvider.SavegamePath(slot);
            var entry = Inspect(path);
            if (!IsReadableFile(path, entry, "Savegame file "))
            {
                // Too large to be a savegame: content, and damaged.
                if (entry.Kind == SavegameEntryKind.File)
                    damaged.Add(path);
                continue;
            }

            var counter = -1L;
            if (ReadCounter(path, ref counter))
            {
                files.Add(new SavegameFileInfo(path, counter, false));
                continue;
            }

            Logger.Log("Savegame file " + path + " skipped: no readable write counter before its data");
            damaged.Add(path);
            slotZeroWithoutCounter |= slot == 0;
        }

        // A lone file without a readable counter still gets its chance.
        var slotZero = _pathProvider.SavegamePath(0);
        if (files.Count == 0 && slotZeroWithoutCounter)
        {
            files.Add(new SavegameFileInfo(slotZero, -1, false));
            damaged.Remove(slotZero);
        }

        // OrderByDescending is stable: equal counters keep the slot order.
        files = [.. files.OrderByDescending(file => file.Counter)];

        // A replacement file of any length is tried, so that one too large is read, fails and is set aside.
        var cloud = _pathProvider.CloudSavegameFilePath;
        if (!string.IsNullOrEmpty(cloud) && Inspect(cloud) is var cloudEntry
            && (cloudEntry.Kind == SavegameEntryKind.File || IsReadableFile(cloud, cloudEntry, "Replacement savegame ")))
        {
            // With no ring candidate the replacement file still ranks first, at 0.
            var highest = files.Count == 0 ? -1 : files.Max(file => file.Counter);
            files.Insert(0, new SavegameFileInfo(cloud, highest + 1, true));
        }

        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, "Loading savegames took {0}ms", stopwatch.ElapsedMilliseconds));
        return new SavegameListing(files, damaged);
    }

    /// <summary>
    /// The ring file the load would try first, found without a word to the log: null when a replacement file waits
    /// or no ring file is a plain file with a counter (the load's own listing decides those).
    /// </summary>
    internal string? NewestRingFile()
    {
        var cloud = _pathProvider.CloudSavegameFilePath;
        if (!string.IsNullOrEmpty(cloud) && Inspect(cloud).Kind != SavegameEntryKind.Missing)
            return null;
        string? newest = null;
        var highest = -1L;
        for (var slot = 0; slot < _pathProvider.FileCount; slot++)
        {
            var path = _pathProvider.SavegamePath(slot);
            var counter = -1L;
            if (Inspect(path) is { Kind: SavegameEntryKind.File, Length: <= MaxFileBytes } && TryReadCounter(path, ref counter, _files) && counter > highest)
            {
                highest = counter;
                newest = path;
            }
        }

        return newest;
    }

    public ActionResult<long> GetSerializationCounter(string path)
    {
        var counter = -1L;
        if (ReadCounter(path, ref counter))
            return counter;
        return new ErrorMessage("Failed to get Serialization Id", null);
    }

    /// <summary>Reads only the file's head: the writer puts the counter before the data. Any error gives false.</summary>
    public static bool TryReadCounter(string path, ref long counter)
    {
        try
        {
            return TryReadCounter(path, ref counter, new LocalSavegameFileSystem());
        }
#pragma warning disable CA1031 // an unreadable head only means the file is no candidate
        catch (Exception)
#pragma warning restore CA1031
        {
            counter = -1;
            return false;
        }
    }

    /// <summary>
    /// The counter's place in the order of writes. Earlier builds kept it in 32 bits and went on past
    /// <see cref="int.MaxValue"/> into negative values; those files count as the writes after it, so a wrapped
    /// file still ranks above the ones written before the wrap, and the next write goes on from there.
    /// </summary>
    public static long Unwrap(long counter) =>
        counter is >= int.MinValue and < -1 ? counter + (1L << 32) : counter;

    public static void AdvanceReaderIfChecksum(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.Peek() == '{')
            return;
        var skipped = new char[ChecksumUtils.HashLength];
        reader.ReadBlock(skipped, 0, skipped.Length);
    }

    /// <summary>
    /// The whole file, up to <see cref="MaxFileBytes"/>; a longer file (one that grew since it was listed, say) is
    /// a failure. An error of the disk or of rights throws <see cref="SavegameUnreadableException"/>.
    /// </summary>
    public ActionResult<byte[]> ReadBytes(string path)
    {
        try
        {
            using var stream = _files.OpenRead(path);
            using var content = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (content.Length + read > MaxFileBytes)
                    return new ErrorMessage("Savegame Read doesn't work: " + path + " is larger than " + MaxFileBytes + " bytes", null);
                content.Write(chunk, 0, read);
            }

            return content.ToArray();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, exception);
        }
    }

    /// <summary>
    /// As <see cref="ReadBytes"/>, into the caller's buffer, which grows (and stays grown) when the file does not fit:
    /// a loader that keeps its buffer reads every later file without a new array. The file's length on success.
    /// </summary>
    public ActionResult<int> ReadInto(string path, ref byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        try
        {
            using var stream = _files.OpenRead(path);
            var length = 0;
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > MaxFileBytes)
                        return new ErrorMessage("Savegame Read doesn't work: " + path + " is larger than " + MaxFileBytes + " bytes", null);
                    Array.Resize(ref buffer, Math.Min(Math.Max(buffer.Length * 2, 64 * 1024), MaxFileBytes + 1));
                }

                var read = stream.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                    break;
                length += read;
            }

            if (length > MaxFileBytes)
                return new ErrorMessage("Savegame Read doesn't work: " + path + " is larger than " + MaxFileBytes + " bytes", null);
            return length;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, exception);
        }
    }

    /// <summary>The file's text as <see cref="File.ReadAllText(string, Encoding)"/> gives it: a byte-order mark decides the encoding.</summary>
    public static string Decode(byte[] bytes) => Decode(bytes, bytes?.Length ?? 0);

    /// <summary>As <see cref="Decode(byte[])"/>, for the first <paramref name="length"/> bytes.</summary>
    public static string Decode(byte[] bytes, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>What is at the path; an entry that cannot even be examined stops the load.</summary>
    public SavegameEntry Inspect(string path)
    {
        try
        {
            return _files.Inspect(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, exception);
        }
    }

    private static bool TryReadCounter(string path, ref long counter, ISavegameFileSystem files)
    {
        counter = -1;
        using var text = new StreamReader(files.OpenRead(path), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        try
        {
            AdvanceReaderIfChecksum(text);
            using var json = new JsonTextReader(text) { CloseInput = false };
            while (json.Read())
            {
                if (json.Value is not string value)
                    continue;
                if (value == "SerializationCounter")
                {
                    // An integer beyond 64 bits comes as a BigInteger: no counter this game wrote.
                    if (!json.Read() || json.TokenType != JsonToken.Integer || json.Value is not long read)
                        return false;
                    counter = Unwrap(read);
                    return counter != -1;
                }

                if (value == "Data")
                    return false;
            }

            return false;
        }
        catch (JsonException)
        {
            // Text that breaks before the counter, or a counter that is no integer: no candidate.
            counter = -1;
            return false;
        }
    }

    private bool ReadCounter(string path, ref long counter)
    {
        try
        {
            return TryReadCounter(path, ref counter, _files);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, exception);
        }
    }

    private static bool IsReadableFile(string path, SavegameEntry entry, string what)
    {
        switch (entry.Kind)
        {
            case SavegameEntryKind.Missing:
                return false;
            case SavegameEntryKind.Directory:
                Logger.Log(what + path + " is a folder, not a file: skipped, and writes go around it");
                return false;
            case SavegameEntryKind.NoContent:
                Logger.Log(what + path + " skipped: it is empty or no regular file");
                return false;
            default:
                if (entry.Length <= MaxFileBytes)
                    return true;
                Logger.Log(what + path + " skipped: " + entry.Length.ToString(CultureInfo.InvariantCulture)
                    + " bytes, more than a savegame can be (" + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + ")");
                return false;
        }
    }

    private SavegameUnreadableException Unreadable(string path, Exception exception)
    {
        Logger.LogError("Savegame file " + path + " cannot be read: " + exception.Message);
        return new SavegameUnreadableException(_pathProvider.SavegameDirectoryPath, path, exception);
    }
}
