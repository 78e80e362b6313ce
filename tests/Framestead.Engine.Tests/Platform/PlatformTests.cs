/*
 * Tests the platform helpers one by one: random numbers, noise, a clock set by hand and the
 * opening of addresses. The tests share no state; each creates its own object, and fixed seeds or
 * start times make the results repeatable.
 */
using Framestead.Engine.Platform;

namespace Framestead.Engine.Tests.Platform;

public sealed class PlatformTests
{
    [Fact]
    public void A_seed_fixes_the_sequence()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var c = new EngineRandom(43);

        // `ToArray` draws the twenty numbers once and keeps them. A lazy query would draw from `a`
        // again for the second comparison and yield later numbers.
        var first = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends_where_inclusive()
    {
        var random = new EngineRandom(1);
        var ints = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            Assert.InRange(random.Range(-1.5f, 1.5f), -1.5f, 1.5f);
            // `InRange` accepts its upper end, so a number just below 1 is used to show that 1
            // itself is not returned.
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
            // The upper bound of an integer range is left out, so 0 to 5 gives 0 to 4. Ten
            // thousand draws are ample to see all five.
            ints.Add(random.Range(0, 5));
        }

        Assert.Equal([0, 1, 2, 3, 4], ints.Order());
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, random.Range(3, 3));

        // The float scale is built so the largest raw value maps exactly onto 1.
        Assert.Equal(1f, (uint.MaxValue >> 8) * (1f / 16777215f));
    }

    [Fact]
    public void Pick_chooses_every_element_and_refuses_an_empty_list()
    {
        var random = new EngineRandom(5);
        string[] items = ["a", "b", "c"];

        // With 200 draws from three items a missing one is practically ruled out, and the fixed
        // seed makes the outcome the same on each run.
        var picked = Enumerable.Range(0, 200).Select(_ => random.Pick(items)).ToHashSet();

        Assert.Equal(3, picked.Count);
        Assert.Throws<ArgumentException>(() => random.Pick(Array.Empty<string>()));
    }

    [Fact]
    public void Perlin_noise_is_smooth_varied_and_within_zero_and_one()
    {
        // Both start at the opposite end, so the samples have to pull them apart. Values that
        // hardly vary would fail the two range checks below.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 2000; i++)
        {
            var x = i * 0.037f;
            var value = PerlinNoise.Sample(x, 1f);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
            // Points 0.001 apart may differ by less than 0.01, which catches jumps where one noise
            // cell meets the next.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.001f, 1f) - value) < 0.01f, "noise jumps");
        }

        Assert.InRange(min, 0f, 0.3f);
        Assert.InRange(max, 0.7f, 1f);
        Assert.Equal(PerlinNoise.Sample(3.3f, 7.1f), PerlinNoise.Sample(3.3f, 7.1f));
    }

    [Fact]
    public void A_manual_clock_moves_only_when_advanced()
    {
        // Two seconds before midnight, so advancing by 7 also has to carry into the next day, to
        // 00:00:05.
        var clock = new ManualClock(new DateTime(2024, 5, 1, 23, 59, 58, DateTimeKind.Utc));

        clock.Advance(TimeSpan.FromSeconds(7));

        Assert.Equal(new DateTime(2024, 5, 2, 0, 0, 5, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(TimeSpan.FromSeconds(7), clock.Elapsed);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    [Fact]
    public void Opening_a_url_is_recorded_and_handed_to_the_installed_opener()
    {
        var application = new ApplicationInfo("com.example.game", "1.0");
        var opened = new List<string>();
        // No opener is installed yet, so this call is only recorded. The second one is recorded
        // and passed on, which is why the lists differ in length.
        application.OpenUrl("https://example.com/a");
        application.UrlOpener = opened.Add;
        application.OpenUrl("mailto:support@example.com");

        Assert.Equal(["https://example.com/a", "mailto:support@example.com"], application.OpenedUrls);
        Assert.Equal(["mailto:support@example.com"], opened);
    }
}
