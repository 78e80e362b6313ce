using System.Security.Cryptography;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Services;

/// <summary>
/// This device's id: 128 random bits as 32 lower-case hex digits, made on the first start and kept in the profile
/// folder's <see cref="FileName"/>. A given id (<c>--device-id</c>) wins and is not stored.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id.txt";

    /// <summary>The stored id, or a new one written to the profile; an unreadable file is replaced with a new id.</summary>
    public static string LoadOrCreate(string profileFolder, string? overrideId = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileFolder);
        if (!string.IsNullOrWhiteSpace(overrideId))
            return overrideId.Trim();
        var path = Path.Combine(profileFolder, FileName);

        // TODO(h37a): read through the safe profile file reader once it lands.
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsValid(stored))
                return stored;
            EngineConsole.LogWarning("the device id in " + path + " is damaged; a new one is made");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var temp = path + ".tmp";
        File.WriteAllText(temp, id + "\n");
        File.Move(temp, path, overwrite: true);
        return id;
    }

    public static bool IsValid(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);
}
