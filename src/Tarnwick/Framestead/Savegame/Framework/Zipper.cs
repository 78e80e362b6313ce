using System.IO.Compression;

namespace Tarnwick.Framestead.Savegame;

/// <summary>Gzip at the best compression, for the copies of broken savegames in crash reports.</summary>
public static class Zipper
{
    public static byte[] Compress(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Compress(bytes.AsSpan());
    }

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }
}
