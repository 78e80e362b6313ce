using System.Security.Cryptography;
using System.Text;

namespace Tarnwick.Framestead.Savegame;

/// <summary>The checksum in front of every savegame file: Base64 SHA-256 over the JSON, a constant and the id.</summary>
public static class ChecksumUtils
{
    public const int HashLength = 44;

    // Obfuscation against casual hand edits, not a secret: it ships inside the program.
    public const string Constant = "tw-ring-2f7c9q";

    private static readonly byte[] s_constant = Encoding.ASCII.GetBytes(Constant);

    public static string CalculateChecksum(string serializeObject, Guid guid)
    {
        ArgumentNullException.ThrowIfNull(serializeObject);
        Span<byte> checksum = stackalloc byte[HashLength];
        WriteChecksum(Encoding.UTF8.GetBytes(serializeObject), guid, checksum);
        return Encoding.ASCII.GetString(checksum);
    }

    /// <summary>
    /// The same checksum from the JSON text's UTF-8 bytes, written as 44 ASCII bytes: the hash is fed piece by piece,
    /// so the text is never copied to append the constant and the id.
    /// </summary>
    public static void WriteChecksum(ReadOnlySpan<byte> utf8Json, Guid guid, Span<byte> destination)
    {
        if (destination.Length < HashLength)
            throw new ArgumentException("The checksum needs " + HashLength + " bytes.", nameof(destination));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(utf8Json);
        hash.AppendData(s_constant);
        Span<byte> id = stackalloc byte[32];
        guid.TryFormat(id, out _, "N");
        hash.AppendData(id);
        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        System.Buffers.Text.Base64.EncodeToUtf8(digest, destination, out _, out _);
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
