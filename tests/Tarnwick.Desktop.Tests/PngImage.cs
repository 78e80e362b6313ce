/*
 * Turns the bytes of a PNG file into a flat pixel array and answers colour questions about
 * rectangles of it. Decode takes the size from ReadSize, rejects formats it cannot handle, joins
 * the compressed chunks, inflates them and has Unfilter restore the rows. The queries then find a
 * pixel at (y * Width + x) * Channels and ignore alpha. They do not clip, so callers must keep
 * their rectangles inside the image.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// Just enough of a PNG reader to judge a screenshot without an image library: 8-bit RGB or RGBA, not interlaced.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>3 for RGB, 4 for RGBA.</summary>
    public int Channels { get; }

    /// <summary>Unfiltered rows, top to bottom, <see cref="Channels"/> bytes per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Reads only the IHDR size, which every PNG states first.</summary>
    public static (int Width, int Height) ReadSize(byte[] file)
    {
        // 24 bytes cover the signature (8), the chunk's length and type (4 each), width and height
        // (4 each). The length test comes first because the others read into that range.
        if (file.Length < 24 || !file.AsSpan(0, 8).SequenceEqual(Signature) || Encoding.ASCII.GetString(file, 12, 4) != "IHDR")
            throw new InvalidDataException("not a PNG file: no signature and IHDR chunk at its start");

        return (BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20)));
    }

    public static PngImage Decode(byte[] file)
    {
        var (width, height) = ReadSize(file);
        var bitDepth = file[24];
        var colourType = file[25];
        var interlace = file[28];
        // Colour type 2 is RGB and 6 is RGBA. Palette, grey, 16-bit or interlaced data would break
        // the fixed 3 or 4 bytes per pixel and the plain row order assumed below.
        if (bitDepth != 8 || colourType is not (2 or 6) || interlace != 0)
            throw new InvalidDataException($"unsupported PNG: bit depth {bitDepth}, colour type {colourType}, interlace {interlace}");

        var channels = colourType == 6 ? 4 : 3;
        using var compressed = new MemoryStream();
        // Chunks begin right after the 8-byte signature. Each takes 12 bytes for length, type and
        // checksum plus its data, so an IHDR with 13 data bytes puts the next chunk at 8 + 25 =
        // 33.
        var offset = 8;
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = Encoding.ASCII.GetString(file, offset + 4, 4);
            // Must precede the copy and the step: a negative length could move the offset
            // backwards, and one too large would read past the array.
            if (length < 0 || offset + 12 + length > file.Length)
                throw new InvalidDataException($"PNG chunk {type} runs past the end of the file");
            // The image data is one zlib stream that may be cut anywhere into several IDAT chunks,
            // so they are joined before inflating.
            if (type == "IDAT")
                compressed.Write(file, offset + 8, length);
            if (type == "IEND")
                break;
            offset += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        var stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 540 RGB pixels make a stride of
        // 1620 and 1621 bytes per row. ReadExactly throws if the stream holds fewer bytes than
        // this.
        var filtered = new byte[(stride + 1) * height];
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.ReadExactly(filtered);

        return new PngImage(width, height, channels, Unfilter(filtered, stride, height, channels));
    }

    /// <summary>The mean colour (0 to 1 per channel) of the pixels in [x0, x1) x [y0, y1).</summary>
    public (float R, float G, float B) Mean(int x0, int y0, int x1, int y1)
    {
        // The rectangle must hold at least one pixel, since the sums are divided by the count.
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * Channels;
                r += Pixels[i];
                g += Pixels[i + 1];
                b += Pixels[i + 2];
                count++;
            }
        }

        return ((float)(r / count / 255.0), (float)(g / count / 255.0), (float)(b / count / 255.0));
    }

    /// <summary>How many pixels in [x0, x1) x [y0, y1) are at least this bright on every channel.</summary>
    public int CountBrighterThan(int x0, int y0, int x1, int y1, int threshold)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * Channels;
                // The threshold is on the byte scale from 0 to 255, unlike the 0 to 1 values that
                // Mean and Count work with.
                if (Pixels[i] >= threshold && Pixels[i + 1] >= threshold && Pixels[i + 2] >= threshold)
                    count++;
            }
        }

        return count;
    }

    /// <summary>How many pixels in [x0, x1) x [y0, y1) match, given their channels from 0 to 1.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<float, float, float, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * Width) + x) * Channels;
                if (match(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f))
                    count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Packs red, green and blue into one int as the set's key: (1, 2, 3) becomes 1 + 512 + 196608
    /// = 197121. Pixels that differ only in alpha count as one colour.
    /// </summary>
    public int CountDistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += Channels)
            colours.Add(Pixels[i] | (Pixels[i + 1] << 8) | (Pixels[i + 2] << 16));
        return colours.Count;
    }

    /// <summary>
    /// Each byte was stored as its difference from a prediction made of neighbours already
    /// restored. Rows therefore go from top to bottom and bytes from left to right; another order
    /// would predict from unfinished data.
    /// </summary>
    private static byte[] Unfilter(byte[] filtered, int stride, int height, int bytesPerPixel)
    {
        var pixels = new byte[stride * height];
        for (var row = 0; row < height; row++)
        {
            var filter = filtered[row * (stride + 1)];
            var source = filtered.AsSpan((row * (stride + 1)) + 1, stride);
            var current = pixels.AsSpan(row * stride, stride);
            // The first row has nothing above it, and the format treats that missing row as zeros.
            var previous = row > 0 ? pixels.AsSpan((row - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Steps back a whole pixel, not a byte, so red is predicted from red; the first
                // pixel of a row has no left neighbour and uses 0.
                int left = x >= bytesPerPixel ? current[x - bytesPerPixel] : 0;
                int up = previous[x];
                int upLeft = x >= bytesPerPixel ? previous[x - bytesPerPixel] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter} in row {row}"),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                current[x] = (byte)(source[x] + predictor);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Returns the neighbour closest to left + up - upLeft. With 10, 20 and 12 the estimate is 18
    /// and the distances are 8, 2 and 6, so up wins. Ties go to left, then up; the format fixes
    /// that order, and changing it would corrupt the picture.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
