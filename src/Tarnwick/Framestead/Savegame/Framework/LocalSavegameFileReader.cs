using System.Diagnostics;
using System.Text;
using Newtonsoft.Json;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Lists the savegame files newest first and reads them.</summary>
public sealed class LocalSavegameFileReader
{
    private readonly ISavegamePathProvider _pathProvider;

    public LocalSavegameFileReader(ISavegamePathProvider pathProvider)
    {
        ArgumentNullException.ThrowIfNull(pathProvider);
        _pathProvider = pathProvider;
    }

    public ISavegamePathProvider PathProvider => _pathProvider;

    /// <summary>The replacement file first, then the ring by falling counter (equal counters in slot order).</summary>
    public List<SavegameFileInfo> GetMostRecentWrittenFiles()
    {
        var stopwatch = Stopwatch.StartNew();
        var files = new List<SavegameFileInfo>();
        for (var slot = 0; slot < _pathProvider.FileCount; slot++)
        {
            var path = _pathProvider.SavegamePath(slot);
            if (!File.Exists(path))
                continue;
            var counter = GetSerializationCounter(path);
            if (counter)
                files.Add(new SavegameFileInfo(path, counter.Data, false));
            else
                Logger.Log("Savegame file " + path + " skipped: no readable write counter before its data");
        }

        // A lone file without a readable counter still gets its chance.
        var slotZero = _pathProvider.SavegamePath(0);
        if (files.Count == 0 && File.Exists(slotZero))
            files.Add(new SavegameFileInfo(slotZero, -1, false));

        // OrderByDescending is stable: equal counters keep the slot order.
        files = [.. files.OrderByDescending(file => file.Counter)];

        var cloud = _pathProvider.CloudSavegameFilePath;
        if (!string.IsNullOrEmpty(cloud) && File.Exists(cloud))
        {
            // With no ring candidate the replacement file still ranks first, at 0.
            var highest = files.Count == 0 ? -1 : files.Max(file => file.Counter);
            files.Insert(0, new SavegameFileInfo(cloud, highest + 1, true));
        }

        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loading savegames took {0}ms", stopwatch.ElapsedMilliseconds));
        return files;
    }

    public ActionResult<int> GetSerializationCounter(string path)
    {
        var counter = -1;
        if (TryReadCounter(path, ref counter))
            return counter;
        return new ErrorMessage("Failed to get Serialization Id", null);
    }

    /// <summary>Reads only the file's head: the writer puts the counter before the data.</summary>
    public static bool TryReadCounter(string path, ref int counter)
    {
        counter = -1;
        try
        {
            using var text = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            AdvanceReaderIfChecksum(text);
            using var json = new JsonTextReader(text) { CloseInput = false };
            while (json.Read())
            {
                if (json.Value is not string value)
                    continue;
                if (value == "SerializationCounter")
                {
                    var read = json.ReadAsInt32();
                    counter = read ?? -1;
                    return counter != -1;
                }

                if (value == "Data")
                    return false;
            }

            return false;
        }
#pragma warning disable CA1031 // an unreadable head only means the file is no candidate
        catch (Exception)
#pragma warning restore CA1031
        {
            counter = -1;
            return false;
        }
    }

    public static void AdvanceReaderIfChecksum(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.Peek() == '{')
            return;
        var skipped = new char[ChecksumUtils.HashLength];
        reader.ReadBlock(skipped, 0, skipped.Length);
    }

    public static ActionResult<string> ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
#pragma warning disable CA1031 // a failure is a result; the next candidate is tried
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return new ErrorMessage("Savegame Read doesn't work", exception);
        }
    }
}
