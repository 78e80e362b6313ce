using System.Text;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services.Analytics;

/// <summary>
/// A log of one JSON object per line in the profile, appended to for the run. A regular file is kept and appended
/// to; a link planted at the name is replaced by a fresh file, never written through. A disk that refuses a line is
/// one warning, and the game goes on without the log.
/// </summary>
public sealed class JsonLinesFile(string path) : IDisposable
{
    private FileStream? _stream;
    private bool _broken;

    public string Path { get; } = path;

    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (_broken)
            return;
        try
        {
            _stream ??= Open(Path);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            _stream.Write(bytes);
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            EngineConsole.LogWarning("Could not write " + System.IO.Path.GetFileName(Path) + ": " + e.Message);
        }
    }

    public void Dispose() => _stream?.Dispose();

    private static FileStream Open(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.LinkTarget is null && ProfileFiles.Inspect(path).Kind is ProfileEntryKind.File or ProfileEntryKind.NoContent)
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 1);

        // Whatever else holds the name goes; the new file is created only if nothing took it in between. Readers
        // (a developer's viewer, a test) may open it while the game writes.
        File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = 1 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = ProfileFiles.FileMode;
        return new FileStream(path, options);
    }
}
