/*
 * Runs the built program headless on a profile folder under a temporary root, then checks the
 * files it left and the lines it printed. A test prepares the folder as it needs, starts the
 * program through RunAsync and examines the ProcessRun that comes back. xUnit makes a new instance
 * for each test, so _root is not shared, and Dispose removes it with the profile and whatever was
 * put beside it.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

/// <summary>Planted links and hand-made values in the profile, on the built program.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopProfileAttackTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-profile-attack-").FullName;

    /// <summary>
    /// Not created here: the permissions test needs the program to make the folder itself.
    /// </summary>
    private string Profile => Path.Combine(_root, "profile");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Naming --profile keeps DesktopProcess from passing a folder of its own. It writes a consent
    /// record only into a folder that already exists, so a test that does not create Profile first
    /// runs without one.
    /// </summary>
    private Task<ProcessRun> RunAsync(int frames) =>
        DesktopProcess.RunAsync(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--profile", Profile], withDisplay: false,
            environment: new Dictionary<string, string?> { ["DOTNET_EnableDiagnostics"] = "0" });

    [Fact]
    public async Task A_new_profile_is_private_to_the_user()
    {
        var run = await RunAsync(30);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The mask keeps only group and other bits: 0700 gives None, while 0750 would leave
        // GroupRead and GroupExecute and fail. For the files below, anything beyond owner read and
        // write fails, so 0644 would too.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Profile) & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute));
        foreach (var file in Directory.GetFiles(Profile))
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(file) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite));
    }

    [Fact]
    public async Task Links_planted_at_the_temporary_files_and_the_crash_log_write_nothing_outside_the_profile()
    {
        Directory.CreateDirectory(Profile);
        var outside = Path.Combine(_root, "outside.txt");
        await File.WriteAllTextAsync(outside, "not the game's");
        foreach (var name in (string[])["savegame1.json.tmp", "savegame2.json.tmp", "settings.json.tmp", "crash.log"])
            File.CreateSymbolicLink(Path.Combine(Profile, name), outside);

        // A damaged slot, so the game has something to put into its crash log.
        await File.WriteAllTextAsync(Path.Combine(Profile, "savegame3.json"), "{\"SerializationCounter\":3,\"Data\":");

        var run = await RunAsync(30);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("not the game's", await File.ReadAllTextAsync(outside));
        // LinkTarget is null for an ordinary file; a planted link renamed from savegame1.json.tmp
        // into place would show its target here.
        Assert.Null(new FileInfo(Path.Combine(Profile, "savegame1.json")).LinkTarget);
        // The link itself must survive the run, neither replaced nor written through, and the
        // refusal is reported exactly once across both streams.
        Assert.NotNull(new FileInfo(Path.Combine(Profile, "crash.log")).LinkTarget);
        Assert.Single(run.OutputLines.Concat(run.ErrorLines), line => line.Contains("Crash log not written: " + Path.Combine(Profile, "crash.log") + " is a link", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_valid_savegame_with_battle_and_age_out_of_range_starts_with_them_clamped_and_a_line_for_each()
    {
        // Consent given up front, so the first run plays and writes a savegame to change.
        Directory.CreateDirectory(Profile);
        DesktopProcess.GiveConsent(Profile);
        Assert.Equal(0, (await RunAsync(30)).ExitCode);
        // Picks the file with the highest write counter, so the values are changed in the latest
        // write and not in an older slot.
        var path = Directory.GetFiles(Profile, "savegame*.json").MaxBy(file =>
        {
            var counter = -1L;
            LocalSavegameFileReader.TryReadCounter(file, ref counter);
            return counter;
        })!;
        var json = JObject.Parse(ChecksumUtils.ExtractChecksum(await File.ReadAllTextAsync(path)).Json);
        var age = (JObject)json["Data"]!["GameSavegame"]!["AgesSavegame"]!["CurrentAge"]!;
        age["MaxBattle"] = -5;
        age["AgeId"] = 1_000_000_000;
        var text = json.ToString(Newtonsoft.Json.Formatting.None);
        // The checksum is computed with the savegame's Id over the very string written after it;
        // changed values under the old checksum would make a damaged file, not a valid one with
        // values out of range.
        await File.WriteAllTextAsync(path, ChecksumUtils.CalculateChecksum(text, Guid.Parse((string)json["Id"]!)) + text);

        var run = await RunAsync(120);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The expected text stops after the lower bound, so the upper limits can change without
        // touching this test.
        Assert.Contains(run.ErrorLines, line => line.StartsWith("Savegame value out of range: AgesSavegame.CurrentAge.MaxBattle is -5, must be 0–", StringComparison.Ordinal));
        Assert.Contains(run.ErrorLines, line => line.StartsWith("Savegame value out of range: AgesSavegame.CurrentAge.AgeId is 1000000000, must be 0–", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", run.Output + run.Error, StringComparison.Ordinal);
    }
}
