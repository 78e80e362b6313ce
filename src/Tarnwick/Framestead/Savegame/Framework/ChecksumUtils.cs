using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The checksum in front of every savegame file: Base64 SHA-256 over the JSON, a constant and the id.</summary>
public static class ChecksumUtils
{
    public const int HashLength = 44;

    // Obfuscation against casual hand edits, not a secret: it ships inside the program.
    public const string Constant = "tw-ring-2f7c9q";

    public static string CalculateChecksum(string serializeObject, Guid guid)
    {
        ArgumentNullException.ThrowIfNull(serializeObject);
        var text = serializeObject + Constant + guid.ToString("N");
        return Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The first 44 characters and the rest; a text shorter than a checksum has none (null).</summary>
    public static (string? Checksum, string Json) ExtractChecksum(string savegameString)
    {
        ArgumentNullException.ThrowIfNull(savegameString);
        if (savegameString.Length < HashLength)
            return (null, savegameString);
        return (savegameString[..HashLength], savegameString[HashLength..]);
    }
}
