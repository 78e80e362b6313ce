namespace Framestead.Engine.Storage;

/// <summary>
/// One game instance per profile folder: an operating-system lock on a file in it, held for the whole run and
/// dropped by the system when the process ends, however it ends. Two instances on one folder would each count the
/// savegame up from the same file and one player's progress would vanish.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    /// <summary>The lock file's name inside the profile folder.</summary>
    public const string FileName = "profile.lock";

    private readonly FileStream _stream;

    private ProfileLock(FileStream stream)
    {
        _stream = stream;
    }

    /// <summary>
    /// Creates the folder when needed and takes its lock. Another process holding it gives
    /// <see cref="ProfileLockResult.InUse"/>; a folder that cannot be made or written gives the reason.
    /// </summary>
    public static ProfileLockResult Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path;
        try
        {
            var full = Path.GetFullPath(folder);
            ProfileFiles.CreateFolder(full);
            path = Path.Combine(full, FileName);

            // The game never makes a link here; one planted would have the lock file created at its target.
            if (ProfileFiles.IsLink(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ProfileLockResult.Unusable(e.Message);
        }

        try
        {
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; an existing file is left
            // as it is, so a refused second instance changes nothing.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 1 };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = ProfileFiles.FileMode;
            var stream = new FileStream(path, options);
            return ProfileLockResult.Acquired(new ProfileLock(stream));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return ProfileLockResult.HeldElsewhere();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ProfileLockResult.Unusable(e.Message);
        }
    }

    /// <summary>Lets the folder go; the process ending does the same.</summary>
    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK from the lock on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}

/// <summary>The lock, or whether the folder is in use by another instance, or why it cannot be used at all.</summary>
public sealed class ProfileLockResult
{
    private ProfileLockResult(ProfileLock? held, bool inUse, string? problem)
    {
        Lock = held;
        InUse = inUse;
        Problem = problem;
    }

    /// <summary>The held lock, to keep for the run; null when the folder is in use or unusable.</summary>
    public ProfileLock? Lock { get; }

    /// <summary>Another running instance holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>Why the folder cannot serve as a profile (not a folder, read-only, ...); null otherwise.</summary>
    public string? Problem { get; }

    internal static ProfileLockResult Acquired(ProfileLock held) => new(held, false, null);

    internal static ProfileLockResult HeldElsewhere() => new(null, true, null);

    internal static ProfileLockResult Unusable(string problem) => new(null, false, problem);
}
