using Raylib_cs;

namespace Framestead.Engine.Raylib;

/// <summary>
/// The mipmap chain of an 8-bit image, each level the average of 2×2 pixels of the one above, as a GPU's own mipmap
/// generation makes it: made here on the CPU because a software GL makes it many times slower on the main thread,
/// and box-filtered so small text and pictures keep the brightness they had. The layout is raylib's (levels one
/// after another, each half the last, at least 1×1).
/// </summary>
internal static class BoxMipmaps
{
    /// <summary>Replaces the image's pixels by its whole chain; formats other than gray-alpha and RGBA stay as they are.</summary>
    public static unsafe void Add(ref Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps > 1 || image.Width <= 0 || image.Height <= 0 || image.Data == null)
            return;

        var (levels, total) = Chain(image.Width, image.Height, channels);
        var chain = (byte*)Raylib_cs.Raylib.MemAlloc((uint)total);
        var top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, top);

        var (width, height) = (image.Width, image.Height);
        var source = chain;
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var target = source + ((long)width * height * channels);
            for (var y = 0; y < h; y++)
            {
                // An odd last row or column has no partner: it is averaged with itself.
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min((2 * y) + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min((2 * x) + 1, width - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = source[(((y0 * width) + x0) * channels) + c] + source[(((y0 * width) + x1) * channels) + c]
                            + source[(((y1 * width) + x0) * channels) + c] + source[(((y1 * width) + x1) * channels) + c];
                        target[(((y * w) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            source = target;
            (width, height) = (w, h);
        }

        Raylib_cs.Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>How many levels down to 1×1, and the bytes of all of them.</summary>
    internal static (int Levels, long Bytes) Chain(int width, int height, int channels)
    {
        var levels = 1;
        var bytes = (long)width * height * channels;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += (long)width * height * channels;
            levels++;
        }

        return (levels, bytes);
    }
}
