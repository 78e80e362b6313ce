using System.Text;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Writes savegame texts into the ring, one slot further on each write.</summary>
public sealed class LocalSavegameFileWriter
{
    public const string DiskFullPopup = "SavegameDiskFullPopup";

    private const string TemporaryExtension = ".tmp";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ISavegamePathProvider _pathProvider;
    private readonly Action? _onDiskFull;
    private readonly ISavegameFileSystem _files;
    private int _fileCounter;

    /// <param name="pathProvider">Where the ring is.</param>
    /// <param name="onDiskFull">Called when a write finds the disk full; the game opens its popup.</param>
    /// <param name="files">The files' operations; by default the local disk (tests put faults in).</param>
    public LocalSavegameFileWriter(ISavegamePathProvider pathProvider, Action? onDiskFull = null, ISavegameFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(pathProvider);
        _pathProvider = pathProvider;
        _onDiskFull = onDiskFull;
        _files = files ?? new LocalSavegameFileSystem();
    }

    public ActionResult Write(string savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        return Write(s_utf8.GetBytes(savegame));
    }

    /// <summary>Writes the file's whole content (checksum and JSON, UTF-8) into the next slot.</summary>
    public ActionResult Write(ReadOnlySpan<byte> content)
    {
        var directory = _pathProvider.SavegameDirectoryPath;

        // The slot moves on also when this write fails, so a bad slot is not retried forever.
        var path = NextSlot();
        var temporary = path + TemporaryExtension;
        try
        {
            _files.CreateDirectory(directory);

            // Written beside the slot, on disk, then renamed over it: a crash at any moment leaves the slot whole.
            using (var stream = _files.Create(temporary))
            {
                stream.Write(content);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }

            _files.Move(temporary, path, overwrite: true);
            return true;
        }
#pragma warning disable CA1031 // a failed write is a result; the game goes on with the savegame in memory
        catch (Exception exception)
#pragma warning restore CA1031
        {
            TryDelete(temporary);
            if (IsDiskFull(exception))
            {
                _onDiskFull?.Invoke();
                return new ErrorMessage("Disk Full" + path, exception);
            }

            return new ErrorMessage("Savegame file writing failed to path" + path, exception);
        }
    }

    // A folder in a slot can never take a file; the write goes to the next slot instead of failing there forever.
    private string NextSlot()
    {
        var count = _pathProvider.FileCount;
        _fileCounter = (_fileCounter + 1) % count;
        var path = _pathProvider.SavegamePath(_fileCounter);
        for (var tried = 1; tried < count && IsFolder(path); tried++)
        {
            _fileCounter = (_fileCounter + 1) % count;
            path = _pathProvider.SavegamePath(_fileCounter);
        }

        return path;
    }

    private bool IsFolder(string path)
    {
        try
        {
            return _files.Inspect(path).Kind == SavegameEntryKind.Directory;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The write itself reports what is wrong with the slot.
            return false;
        }
    }

    /// <summary>The platform's disk-full codes (Windows) and ENOSPC/EDQUOT as .NET reports them on Unix.</summary>
    public static bool IsDiskFull(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return exception.HResult is unchecked((int)0x80070070) or unchecked((int)0x80070027) or 28 or 122;
    }

    /// <summary>Opens the unique disk-full popup on the ui context, creating its entity on the first time.</summary>
    public static void OpenDiskFullPopup(UiContext ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var popup = ui.GetUniqueView(DiskFullPopup);
        if (popup is null)
        {
            popup = ui.CreateEntity();
            popup.isUniqueView = true;
            popup.AddPrefabId(DiskFullPopup);
        }

        popup.isOpen = true;
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
#pragma warning disable CA1031 // the write already failed; a leftover temporary file is harmless
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
