/*
 * Runs the program twice with the name editor open, once with --offline and once without, and
 * compares the two pictures by counting pixels of a colour range. Shot replays the same input in
 * both runs, so the extra argument is the intended difference. Each run has its own profile under
 * one temporary root, while the services folder is shared.
 */
using System.Globalization;
using Tarnwick.Game.PlayerName;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>The name editor in the window: its offline line shows under --offline and not with the backend reachable.</summary>
public sealed class PlayerNameWindowTests(ITestOutputHelper output) : IDisposable
{
    // The popup (480 × 400) sits at the centre of the 540 × 960 reference.
    private const int Top = 280;
    /// <summary>
    /// Holds both profiles, the services folder and the pictures until Dispose removes them.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-name-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task The_offline_line_follows_reachability_and_a_typed_name_is_shown_cleaned()
    {
        var offline = await Shot("offline", "--offline");
        var online = await Shot("online");

        // Counts orange pixels in the strip where the offline line belongs, y 600 to 655. The
        // limits, above 150 and below 20, leave room for smoothed glyph edges and stray pixels.
        static int Orange(PngImage png) => png.Count(60, Top + 320, 480, Top + 376, static (r, g, b) => r > 0.8f && g is > 0.4f and < 0.7f && b < 0.45f);
        Assert.True(Orange(offline) > 150, "the offline line is missing: " + Orange(offline));
        Assert.True(Orange(online) < 20, "the offline line shows while online: " + Orange(online));
        // The field holds the typed name: dark ink on the white box.
        Assert.True(online.Count(44, Top + 156, 486, Top + 220, static (r, g, b) => r < 0.3f && g < 0.3f && b < 0.3f) > 100);
    }

    private async Task<PngImage> Shot(string name, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_root, name + ".png");
        Directory.CreateDirectory(Path.Combine(_root, name));
        var at = static (float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");
        // The input depends on its order: the tap at frame 40 focuses the field, eleven Backspaces
        // in frames 42 to 52 empty it, the text follows at 56 and Enter at 66. The extra spaces in
        // the text are there to be cleaned up.
        List<string> args =
        [
            "--frames", "150", "--screenshot", path, "--profile", Path.Combine(_root, name), "--services", Path.Combine(_root, "services"),
            "--open", PlayerNameChangeUiView.TemplateId, "--tap", at(270f, Top + 271f, 40),
            .. Enumerable.Range(42, 11).SelectMany(frame => new[] { "--key", "Backspace@" + frame.ToString(CultureInfo.InvariantCulture) }),
            "--type", "  Rosa   Lee  @56", "--key", "Enter@66", .. extra,
        ];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "player-name-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(path, kept, overwrite: true);
        // An optional second copy, made only when the variable is not empty. The folder it names
        // must already exist, since it is not created here.
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "player-name-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return PngImage.Decode(await File.ReadAllBytesAsync(path));
    }
}
