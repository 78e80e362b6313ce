/*
 * Lets a test break a chosen file operation at a chosen path while the code under test works on
 * real files. `Check` runs before the disk is touched, so a failing operation changes nothing
 * there.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>The local disk, except for the operations on the paths given a fault: those throw it.</summary>
internal sealed class FaultyFileSystem : ISavegameFileSystem
{
    private readonly LocalSavegameFileSystem _disk = new();
    private readonly Dictionary<(string Operation, string Path), Exception> _faults = [];

    /// <summary>
    /// The operation must equal the method's name, since `Check` is called with `nameof`, and the
    /// path must match as an exact string. A second fault for the same pair replaces the first.
    /// </summary>
    public void Fail(string operation, string path, Exception fault) => _faults[(operation, path)] = fault;

    public SavegameEntry Inspect(string path)
    {
        Check(nameof(Inspect), path);
        return _disk.Inspect(path);
    }

    public Stream OpenRead(string path)
    {
        Check(nameof(OpenRead), path);
        return _disk.OpenRead(path);
    }

    public Stream Create(string path)
    {
        Check(nameof(Create), path);
        return _disk.Create(path);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        // A fault for a move is looked up by its source; one registered under the destination does
        // not match.
        Check(nameof(Move), source);
        _disk.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        Check(nameof(Delete), path);
        _disk.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        Check(nameof(CreateDirectory), path);
        _disk.CreateDirectory(path);
    }

    private void Check(string operation, string path)
    {
        if (_faults.TryGetValue((operation, path), out var fault))
            throw fault;
    }
}
