/*
 * Runs the desktop program as a child process on a throwaway profile, has it start a gem-pack
 * purchase, and checks the result by colours in the screenshot and by what the run left on disk.
 * Each test calls Shot once, which returns after the process has ended, and reads the purchase
 * ledger and the savegame only then. xUnit builds a new instance per test, so no two tests share a
 * profile folder.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnwick.Composition;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>The purchase sheet in the window: a gem-pack purchase shows it; Buy pays and the gems fly in; Cancel changes nothing.</summary>
public sealed class StoreSheetWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Taps are written x,y@frame. Frame 70 comes ten frames after Shot's purchase at frame 60, so
    /// the sheet has to be up by then for the tap to hit it.
    /// </summary>
    private const string BuyTap = "270,819@70";
    private const string CancelTap = "270,896@70";

    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-store-profile-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep a database file open after use; on platforms that lock open
        // files the recursive delete below would then fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_profile, recursive: true);
    }

    private string Services => Path.Combine(_profile, "services");

    [Fact]
    public async Task The_sheet_shows_the_gem_pack_with_its_price_over_the_blocked_game()
    {
        var sheet = await Shot("store-sheet.png", 90);

        WindowShots.AssertColour(sheet, 40, 570, 500, 580, ConsentBanner.Panel, "the sheet's panel");
        WindowShots.AssertColour(sheet, 60, 795, 480, 805, StoreSheet.Buy, "the buy button");
        WindowShots.AssertColour(sheet, 60, 875, 480, 880, ConsentBanner.Neutral, "the cancel button");
        Assert.True(sheet.Count(30, 630, 250, 670, (r, g, b) => r < 0.3f && g < 0.3f && b < 0.3f) > 100, "no product title on the sheet");
        Assert.True(sheet.Count(420, 630, 510, 670, (r, g, b) => r < 0.3f && g < 0.3f && b < 0.3f) > 50, "no price on the sheet");
        Assert.Empty(Ledger());
    }

    [Fact]
    public async Task Buy_pays_once_grants_the_gems_with_their_flight_and_finishes_the_purchase_once_written()
    {
        var flight = await Shot("store-bought.png", 84, BuyTap);

        // The sheet is gone and gem pictures fly over the field below the bar.
        Assert.True(flight.Count(40, 570, 500, 580, (r, g, b) => Math.Abs(r - ConsentBanner.Panel.R) < 0.02f && Math.Abs(g - ConsentBanner.Panel.G) < 0.02f && Math.Abs(b - ConsentBanner.Panel.B) < 0.02f) < 100, "the sheet is still up");
        Assert.True(flight.Count(100, 420, 360, 600, (r, g, b) => b > 0.85f && r < 0.6f && g > 0.7f) > 100, "no gems in flight");
        // Comparing the whole list checks two things at once: there is one row only, so no double
        // payment, and that row is already finished.
        Assert.Equal([PurchaseCrashTests.Finished], Ledger().Select(row => row.State));
        // 1080 is the 1000 gems that a cancelled purchase leaves untouched plus 80 from the pack.
        Assert.Equal(1080, PurchaseCrashTests.Saved(_profile).Gems);
    }

    [Fact]
    public async Task Cancel_changes_nothing_and_the_input_blocker_is_gone()
    {
        var after = await Shot("store-cancelled.png", 84, CancelTap);

        // The game under the sheet is lit again: no shade, no sheet.
        var sky = after.Mean(0, 120, 540, 300);
        Assert.True(sky.B > 0.6f, $"the sky is still shaded: {sky}");
        Assert.Empty(Ledger());
        Assert.Equal(1000, PurchaseCrashTests.Saved(_profile).Gems);
    }

    private List<(string Id, string State)> Ledger() => PurchaseCrashTests.Ledger(Services);

    private async Task<PngImage> Shot(string name, int frames, string? tap = null)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(WindowShots.Folder, name);
        var args = new List<string>
        {
            "--profile", _profile, "--services", Services, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path,
            "--purchase", "0@60",
        };
        if (tap is not null)
            args.AddRange(["--tap", tap]);
        var run = await DesktopProcess.RunAsync(args);
        output.WriteLine($"screenshot: {path}");
        Assert.True(run.ExitCode == 0, run.ToString());
        // The exit code alone would not show this: a run that prints the message and still exits
        // with 0 must fail here too.
        Assert.DoesNotContain("is not purchasable", run.Output, StringComparison.Ordinal);
        return PngImage.Decode(await File.ReadAllBytesAsync(path));
    }
}
