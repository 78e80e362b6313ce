using System.Globalization;

namespace Framestead.Engine.Storage;

/// <summary>What sits at a path of the profile folder.</summary>
public enum ProfileEntryKind
{
    /// <summary>Nothing at the path, or a link to nothing.</summary>
    Missing,

    /// <summary>A regular file with content, at the end of any symbolic links.</summary>
    File,

    /// <summary>A folder, at the end of any symbolic links.</summary>
    Directory,

    /// <summary>
    /// Nothing to read: an empty file, or a pipe, socket or device (they report no length), which could block
    /// the start or never end.
    /// </summary>
    NoContent,
}

/// <summary>A profile path's entry and, for a file, its length in bytes.</summary>
public readonly record struct ProfileEntry(ProfileEntryKind Kind, long Length);

/// <summary>What <see cref="ProfileFiles.ReadAll"/> found: the bytes, nothing, or why the file was not read.</summary>
public readonly record struct ProfileRead(byte[]? Bytes, string? Problem)
{
    /// <summary>True when there was nothing to read and nothing wrong.</summary>
    public bool IsMissing => Bytes is null && Problem is null;
}

/// <summary>
/// The one way to read and write a file of the profile folder. Only regular files are opened: a pipe would block the start
/// in <c>open()</c> for ever, a device such as <c>/dev/zero</c> would never end, a folder cannot be read; and none
/// larger than the caller's cap is read into memory. Each refusal is one line that names the file. Files are
/// written private to the user, into a temporary file made fresh beside the target and renamed over it, so a link
/// planted at either name is replaced, never followed.
/// </summary>
public static class ProfileFiles
{
    /// <summary>The rights of every file the game creates in the profile: the user's alone.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The rights of the profile folder and the folders in it.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const string TemporaryExtension = ".tmp";

    /// <summary>What is at the path, following links; throws when the path cannot be examined (no right to the folder, say).</summary>
    public static ProfileEntry Inspect(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ProfileEntry(ProfileEntryKind.Missing, 0);
        }

        FileSystemInfo entry = (attributes & FileAttributes.Directory) != 0 ? new DirectoryInfo(path) : new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            // The entry that counts is the one at the end of the links; a dangling link is nothing.
            entry = entry.ResolveLinkTarget(returnFinalTarget: true)!;
            if (!entry.Exists)
                return new ProfileEntry(ProfileEntryKind.Missing, 0);
        }

        if (entry is DirectoryInfo || (entry.Attributes & FileAttributes.Directory) != 0)
            return new ProfileEntry(ProfileEntryKind.Directory, 0);
        var length = ((FileInfo)entry).Length;
        return new ProfileEntry(length > 0 ? ProfileEntryKind.File : ProfileEntryKind.NoContent, length);
    }

    /// <summary>Opens a file <see cref="Inspect"/> found to be one; the caller caps what it reads.</summary>
    public static Stream OpenRead(string path) =>
        new FileStream(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);

    /// <summary>
    /// A new file for writing, not shared while it is open: whatever was at the path (a leftover, or a link
    /// planted there) is removed first, and the file is created only if nothing took the name in between.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        File.Delete(path);
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Replaces the file's content whole: written into a fresh temporary file beside it, flushed to disk, then
    /// renamed over it, so a crash at any moment leaves the old or the new file. Throws what the disk reports.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + TemporaryExtension;
        try
        {
            using (var stream = CreateFresh(temporary))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Creates a folder (and any missing parents) private to the user; an existing one is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Whether the path itself is a symbolic link (not followed); false when nothing is there.</summary>
    public static bool IsLink(string path)
    {
        return new FileInfo(path).LinkTarget is not null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a leftover temporary file is made fresh by the next one.
        }
    }

    /// <summary>
    /// The whole file when it is a regular one of at most <paramref name="maxBytes"/> (a file that grows past it
    /// while read is refused too); nothing when there is no entry or an empty file; else the problem, as a line
    /// that names the file. Never throws for what is at the path.
    /// </summary>
    public static ProfileRead ReadAll(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        try
        {
            var entry = Inspect(path);
            switch (entry.Kind)
            {
                case ProfileEntryKind.Missing:
                    return default;
                case ProfileEntryKind.Directory:
                    return Refused(path, "is a folder, not a file: not read");
                case ProfileEntryKind.NoContent:
                    // The platform gives no file type here; a pipe, socket or device reports no length, like an empty file.
                    return Refused(path, "is empty or no regular file (a pipe, socket or device): not read");
            }

            if (entry.Length > maxBytes)
                return TooLarge(path, entry.Length, maxBytes);

            using var stream = OpenRead(path);
            using var content = new MemoryStream((int)entry.Length);
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (content.Length + read > maxBytes)
                    return TooLarge(path, content.Length + read, maxBytes);
                content.Write(chunk, 0, read);
            }

            return new ProfileRead(content.ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, "cannot be read (" + e.Message + "): not read");
        }
    }

    private static ProfileRead TooLarge(string path, long length, long maxBytes) =>
        Refused(path, string.Create(CultureInfo.InvariantCulture, $"holds {length} bytes or more, more than it can be ({maxBytes}): not read"));

    private static ProfileRead Refused(string path, string reason) => new(null, path + " " + reason);
}
