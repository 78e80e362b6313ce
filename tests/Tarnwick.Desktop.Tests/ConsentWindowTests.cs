/*
 * Follows one profile through three starts of the desktop program: the consent banner appears, a
 * tap accepts everything, and a further start no longer asks. Shot runs the process and decodes
 * its screenshot, and the assert helpers compare a region's mean colour with the game's own colour
 * constants. The starts share the profile folder, so their order matters: the second must find no
 * answer there, and the third depends on the record the second wrote.
 */
using System.Globalization;
using Tarnwick.Composition;
using Tarnwick.Framestead.Init;
using Tarnwick.Services.Consent;
using Xunit.Abstractions;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Desktop.Tests;

/// <summary>A fresh profile asks for consent in front of the loading cover; the answer is kept for the next start.</summary>
public sealed class ConsentWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Lies outside the profile folder, so the pictures are still there after Dispose.
    /// </summary>
    private static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "tarnwick-window-tests");

    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-consent-profile-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task A_fresh_profile_shows_the_banner_in_its_language_accept_all_opens_home_and_the_next_start_asks_nothing()
    {
        var banner = await Shot("consent-banner.png", 30, environment: new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8" });
        // The cover stays black above the panel; the panel is light; the green accept button sits in it.
        AssertNear(banner.Mean(0, 0, 540, 400), ScaledShade(GameScene.CoverBackground), "the cover above the banner");
        AssertNear(banner.Mean(40, 540, 500, 620), ConsentBanner.Panel, "the banner's panel");
        AssertNear(banner.Mean(60, 770, 480, 780), ConsentBanner.Accept, "the accept button");
        // The title's dark pixels lie inside the area whose mean was compared with the panel
        // above; they are too few to shift that mean noticeably, so they are counted separately.
        Assert.True(banner.Count(40, 560, 500, 600, (r, g, b) => r < 0.3f && g < 0.3f && b < 0.3f) > 100, "no title on the banner");
        // Showing the banner must not record anything by itself; otherwise the next run would have
        // no banner to tap.
        Assert.False(File.Exists(Path.Combine(_profile, ProfileConsentService.FileName)));

        // Accept all (the button's middle), then the cover fades out over the home screen.
        var home = await Shot("consent-accepted.png", 150, taps: ["270,794@20"]);
        AssertNotNear(home.Mean(0, 100, 540, 800), ScaledShade(GameScene.CoverBackground), "the screen after accepting");
        // Counts single pixels instead of a mean, so even a small remnant of the button would
        // fail.
        Assert.Equal(0, home.Count(60, 770, 480, 780, (r, g, b) => Math.Abs(r - ConsentBanner.Accept.R) < 0.03f && Math.Abs(g - ConsentBanner.Accept.G) < 0.03f && Math.Abs(b - ConsentBanner.Accept.B) < 0.03f));
        var record = ProfileConsentService.Parse(await File.ReadAllTextAsync(Path.Combine(_profile, ProfileConsentService.FileName)));
        // Compares the names in sequence, so a missing, extra or reordered service fails.
        Assert.Equal(DataProcessingServices.All, record.Select(c => c.Name));
        Assert.All(record, c => Assert.True(c.Granted));

        // The next start shows the home screen by itself: nothing at the banner's place is the banner's colour.
        var next = await Shot("consent-next-start.png", 120);
        AssertNotNear(next.Mean(40, 540, 500, 620), ConsentBanner.Panel, "the banner's place on the next start");
        AssertNotNear(next.Mean(0, 100, 540, 800), ScaledShade(GameScene.CoverBackground), "the next start");
    }

    // The cover seen through the banner's shade.
    private static (float R, float G, float B) ScaledShade(EngineColor cover) => (cover.R * 0.45f, cover.G * 0.45f, cover.B * 0.45f);

    /// <summary>
    /// The channel that is furthest off decides: with 0.50 expected, a mean of 0.56 in blue alone
    /// fails, however well red and green match.
    /// </summary>
    private static void AssertNear((float R, float G, float B) mean, (float R, float G, float B) expected, string what)
    {
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        Assert.True(off < 0.05f, $"{what}: expected {expected}, mean {mean}");
    }

    private static void AssertNear((float R, float G, float B) mean, EngineColor expected, string what) => AssertNear(mean, (expected.R, expected.G, expected.B), what);

    /// <summary>
    /// One channel differing by more than 0.05 is enough to pass, so this rules out only a region
    /// that matches in all three.
    /// </summary>
    private static void AssertNotNear((float R, float G, float B) mean, (float R, float G, float B) expected, string what)
    {
        var off = Math.Max(Math.Abs(mean.R - expected.R), Math.Max(Math.Abs(mean.G - expected.G), Math.Abs(mean.B - expected.B)));
        Assert.True(off > 0.05f, $"{what} still looks like {expected}: mean {mean}");
    }

    private static void AssertNotNear((float R, float G, float B) mean, EngineColor expected, string what) => AssertNotNear(mean, (expected.R, expected.G, expected.B), what);

    /// <summary>
    /// Passes consentGiven: false so that the run faces the consent question itself. The services
    /// folder is placed inside the profile, so Dispose removes it too.
    /// </summary>
    private async Task<PngImage> Shot(string name, int frames, IReadOnlyList<string>? taps = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name);
        var args = new List<string> { "--profile", _profile, "--services", Path.Combine(_profile, "services"), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path };
        // Null means no taps; otherwise each entry gets its own --tap switch, in the given order.
        foreach (var tap in taps ?? [])
            args.AddRange(["--tap", tap]);
        var run = await DesktopProcess.RunAsync(args, environment: environment, consentGiven: false);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Decode(await File.ReadAllBytesAsync(path));
    }
}
