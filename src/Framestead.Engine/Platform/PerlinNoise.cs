namespace Framestead.Engine.Platform;

/// <summary>Two-dimensional gradient (Perlin) noise with values in [0, 1].</summary>
public static class PerlinNoise
{
    // A fixed permutation, so noise is the same on every run and machine.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at (x, y): smooth, about 0.5 on average, within [0, 1].</summary>
    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var dx = x - xf;
        var dy = y - yf;

        var p = Permutation;
        var aa = p[p[xi] + yi];
        var ab = p[p[xi] + yi + 1];
        var ba = p[p[xi + 1] + yi];
        var bb = p[p[xi + 1] + yi + 1];

        var u = Fade(dx);
        var v = Fade(dy);
        var x1 = Lerp(Gradient(aa, dx, dy), Gradient(ba, dx - 1, dy), u);
        var x2 = Lerp(Gradient(ab, dx, dy - 1), Gradient(bb, dx - 1, dy - 1), u);
        var n = Lerp(x1, x2, v);

        // With unit-diagonal gradients the raw value stays within about [-1, 1].
        return Math.Clamp(n * 0.5f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var source = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            source[i] = (byte)i;
        }

        // A seeded shuffle of our own generator gives a fixed table without shipping one.
        var random = new EngineRandom(0x5EED);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (source[i], source[j]) = (source[j], source[i]);
        }

        var table = new byte[512];
        for (var i = 0; i < 512; i++)
        {
            table[i] = source[i & 255];
        }

        return table;
    }
}
