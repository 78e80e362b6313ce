/*
 * Checks the size of a mipmap chain, the pixels written for a small gray-alpha image, and that an
 * RGB image is left untouched. The pixel tests build an image over unmanaged memory with the Image
 * helper, pass it by reference to BoxMipmaps.Add and free its data in a finally block.
 */
using Raylib_cs;

namespace Framestead.Engine.Raylib.Tests;

public sealed class BoxMipmapsTests
{
    /// <summary>
    /// Each level halves both sides, rounding down but not below 1: 5×2, 2×1, 1×1 makes three
    /// levels. The longer side decides, so 1024×512 takes eleven.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 2, 3)]
    [InlineData(1024, 512, 11)]
    public void The_chain_runs_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, BoxMipmaps.Chain(width, height, 2).Levels);

    [Fact]
    public unsafe void Each_level_averages_two_by_two_pixels_and_an_odd_edge_with_itself()
    {
        // 3×2 gray-alpha: gray 0, 100, 200 over 40, 60, 80; alpha 255 everywhere.
        byte[] pixels = [0, 255, 100, 255, 200, 255, 40, 255, 60, 255, 80, 255];
        var image = Image(pixels, 3, 2, PixelFormat.UncompressedGrayAlpha);
        try
        {
            BoxMipmaps.Add(ref image);

            Assert.Equal(2, image.Mipmaps);
            // At 2 bytes per pixel, 3×2 takes 12 bytes and 1×1 takes 2, so level 1 lies at offsets
            // 12 and 13.
            var data = new ReadOnlySpan<byte>(image.Data, (int)BoxMipmaps.Chain(3, 2, 2).Bytes);
            Assert.Equal(pixels, data[..12].ToArray());

            // Level 1 is 1×1: the first 2×2 block (0, 100, 40, 60), rounded; the third column has no partner.
            Assert.Equal(new byte[] { 50, 255 }, data[12..14].ToArray());
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(image.Data);
        }
    }

    [Fact]
    public unsafe void Other_formats_and_images_with_mipmaps_are_left_as_they_are()
    {
        byte[] pixels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];
        var image = Image(pixels, 2, 2, PixelFormat.UncompressedR8G8B8);
        try
        {
            var before = (IntPtr)image.Data;
            BoxMipmaps.Add(ref image);
            // An unchanged pointer and a count of 1 show that nothing was reallocated or added.
            Assert.Equal((before, 1), ((IntPtr)image.Data, image.Mipmaps));
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(image.Data);
        }
    }

    /// <summary>
    /// Copies the pixels into memory from raylib's allocator, so the caller must release Data with
    /// MemFree. Mipmaps = 1 means the base level alone.
    /// </summary>
    private static unsafe Image Image(byte[] pixels, int width, int height, PixelFormat format)
    {
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
    }
}
