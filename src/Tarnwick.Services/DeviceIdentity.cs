using System.Security.Cryptography;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services;

/// <summary>
/// This device's id: 128 random bits as 32 lower-case hex digits, made on the first start and kept in the profile
/// folder's <see cref="FileName"/>. A given id (<c>--device-id</c>) wins and is not stored.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id.txt";

    // An id is 33 bytes; anything much larger is not one.
    private const long MaxFileBytes = 4096;

    /// <summary>The stored id, or a new one written to the profile; an unreadable file is replaced with a new id.</summary>
    public static string LoadOrCreate(string profileFolder, string? overrideId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileFolder);
        if (!string.IsNullOrWhiteSpace(overrideId))
            return overrideId.Trim();
        var path = Path.Combine(profileFolder, FileName);

        var read = ProfileFiles.ReadAll(path, MaxFileBytes);
        if (read.Problem is not null)
        {
            EngineConsole.LogWarning(read.Problem + "; a new device id is made");
        }
        else if (read.Bytes is not null)
        {
            var stored = System.Text.Encoding.UTF8.GetString(read.Bytes).Trim();
            if (IsValid(stored))
                return stored;
            EngineConsole.LogWarning("the device id in " + path + " is damaged; a new one is made");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        ProfileFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(id + "\n"));
        return id;
    }

    public static bool IsValid(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}
