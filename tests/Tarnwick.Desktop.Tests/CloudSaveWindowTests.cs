/*
 * Plays two devices of one player by running the game with separate profiles and one shared
 * services folder, which holds the accounts and the cloud documents. The first test walks the
 * whole exchange through the real popups, and its runs depend on each other: A uploads, B meets
 * the conflict, B takes the copy and restarts, and A is then refused. The second writes the cloud
 * copy directly through the services and kills the game at varied moments of a take-over. Outcomes
 * are read from console lines, screenshots, the database and the savegame files. Everything lies
 * under one temporary folder.
 */
using System.Diagnostics;
using System.Globalization;
using Framestead.Engine.Platform;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Cloud;
using Tarnwick.Services.Database;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// Two game processes with two profiles and one services folder are two devices of one player: their progress
/// moves through the cloud copy, the conflict popup and the restart.
/// </summary>
public sealed class CloudSaveWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The first test types these into the popups; the second hands them to the account service
    /// directly.
    /// </summary>
    public const string Email = "ana@example.org";
    public const string Password = "secret-pass";

    /// <summary>How many kills the take-over loop makes; the full 50 with TARNWICK_CLOUD_KILLS=50.</summary>
    public static int Kills => int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_CLOUD_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var kills) && kills > 0 ? kills : 8;

    /// <summary>
    /// Belongs to one test, since xUnit makes a new instance for each, so the same e-mail can sign
    /// up afresh in both tests.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-cloudsave-").FullName;

    /// <summary>
    /// Passed to every process and opened by the test's own readers too, which is what makes the
    /// two profiles share one cloud.
    /// </summary>
    private string Services => Path.Combine(_root, "services");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task A_second_device_takes_the_first_ones_copy_after_the_conflict_popup_and_restarts_into_it()
    {
        var a = Profile("a", age: 1, timeline: 0);
        var b = Profile("b", age: 0, timeline: 1);
        // Kept from before the exchange, to show later that B gave up its own savegame and did not
        // merely copy some values.
        var bOwnId = LoadedId(b);

        // A signs up, plays two battles and uploads as it goes.
        var runA = await DesktopProcess.RunAsync([.. Device(a, "dev-a"), "--headless", "--open", "SignUpPopupUiView",
            "--tap", "270,300@40", "--type", Email + "@45", "--tap", "270,456@50", "--type", Password + "@55", "--tap", "270,582@60",
            "--battle", "--frames", "20000", "--fixed-step", "0.05"], withDisplay: false);
        Assert.True(runA.ExitCode == 0, runA.ToString());
        Assert.True(runA.OutputLines.Contains("Cloud save game upload successful!"), runA.ToString());

        // An upload asked while one runs is dropped, so the copy may lag the last battle; the resume after a pause
        // forces one of the state as it is.
        var runResume = await DesktopProcess.RunAsync([.. Device(a, "dev-a"), "--focus-loss", "30:0.5", "--frames", "200"]);
        Assert.True(runResume.ExitCode == 0 && runResume.OutputLines.Contains("Successfully updated cloud save"), runResume.ToString());
        // Read before B touches the cloud and used as the reference for what B must hold in the
        // end.
        var copy = CloudCopy();
        // The exact count shows that the forced upload brought the last battle along, which an
        // earlier upload might have missed.
        Assert.Equal(2, copy["Data"]!["GameSavegame"]!["BattleStatisticsSavegame"]!["BattlesCompleted"]!.Value<int>());

        // B signs in; the progress is mixed (A ahead in age, B in time line), so the popup asks.
        var popupShot = Path.Combine(WindowShots.Folder, "cloudsave-conflict.png");
        var runB = await DesktopProcess.RunAsync([.. Device(b, "dev-b"), "--open", "EmailLogInPopupUiView",
            "--tap", "270,260@40", "--type", Email + "@45", "--tap", "270,416@50", "--type", Password + "@55", "--tap", "270,542@60",
            "--frames", "300", "--screenshot", popupShot]);
        // The scripted order matters: each field is tapped to take the focus before its text is
        // typed, and the button comes last.
        Assert.True(runB.ExitCode == 0, runB.ToString());
        output.WriteLine("sign-in run: " + runB.OutputLines.LastOrDefault(line => line.StartsWith("frames:", StringComparison.Ordinal)));
        Assert.Contains("Cloud save conflict could not be auto-resolved!", runB.OutputLines);
        output.WriteLine("conflict popup: " + popupShot);
        // Nothing has been chosen yet, so neither side may be marked and the load button must look
        // inactive.
        AssertConflictPopup(PngImage.Decode(File.ReadAllBytes(popupShot)), selected: null);

        // The next start of B asks again (the profile check); the player picks the cloud copy.
        var selectedShot = Path.Combine(WindowShots.Folder, "cloudsave-conflict-cloud.png");
        // How many of these taps meet the open popup depends on when it appears, so the check
        // relies on a repeated tap leaving the side selected. The last one comes 20 frames before
        // the picture.
        var runSelect = await DesktopProcess.RunAsync([.. Device(b, "dev-b"), .. Taps(CloudSide, 120, 280, 20), "--frames", "300", "--screenshot", selectedShot]);
        Assert.True(runSelect.ExitCode == 0, runSelect.ToString());
        AssertConflictPopup(PngImage.Decode(File.ReadAllBytes(selectedShot)), selected: 1);

        // Load, then the restart popup's button quits.
        var runTake = await DesktopProcess.RunAsync([.. Device(b, "dev-b"), "--headless", .. Taps(CloudSide, 300, 60000, 300), .. Taps(LoadButton, 320, 60000, 300),
            .. Taps(RestartButton, 340, 60000, 300), "--frames", "60100"], withDisplay: false);
        Assert.True(runTake.ExitCode == 0, runTake.ToString());
        Assert.Contains("Showing restart panel...", runTake.OutputLines);
        // The taken copy waits in a file of its own, and the next start is what loads it.
        Assert.True(File.Exists(new DefaultSavegamePathProvider(b).CloudSavegameFilePath));
        Assert.Equal("dev-b", ActiveDevice());

        // B starts into A's copy: the same savegame, battles, coins and cards.
        var runAfter = await DesktopProcess.RunAsync([.. Device(b, "dev-b"), "--headless", "--frames", "60"], withDisplay: false);
        Assert.True(runAfter.ExitCode == 0, runAfter.ToString());
        Assert.Contains(runAfter.OutputLines, line => line.StartsWith("Loading success for savegame ", StringComparison.Ordinal) && line.EndsWith("cloudsave.json", StringComparison.Ordinal));
        // Read after that start, when the ring files hold the cloud copy in place of B's old
        // progress.
        var bGame = (JObject)JObject.Parse(NewestRingJson(b))["Data"]!["GameSavegame"]!;
        var aGame = (JObject)copy["Data"]!["GameSavegame"]!;
        Assert.NotEqual(bOwnId, LoadedId(b));
        Assert.Equal(copy["Id"]!.Value<string>(), LoadedId(b).ToString());
        // Compared as JSON trees, so formatting does not matter; the message shows both versions
        // of a part that differs.
        foreach (var part in new[] { "BattleStatisticsSavegame", "CurrencySavegame", "CardCollectionSavegame" })
            Assert.True(JToken.DeepEquals(aGame[part], bGame[part]), part + " differs: " + aGame[part] + " / " + bGame[part]);
        // Age 1 came from A; B's own profile was made with age 0.
        Assert.Equal(1, bGame["AgesSavegame"]!["CurrentAge"]!["AgeId"]!.Value<int>());

        // A's next upload is refused: B holds the right now. A enables again as the rule decides.
        var runA2 = await DesktopProcess.RunAsync([.. Device(a, "dev-a"), "--headless", "--battle", "--frames", "4000", "--fixed-step", "0.05"], withDisplay: false);
        // The battle gives A a reason to upload while the cloud names dev-b as the active device.
        Assert.True(runA2.ExitCode == 0, runA2.ToString());
        Assert.Contains("Upload failed due to missing permissions. Other device has taken over. Reenabling cloud save...", runA2.OutputLines);
        Assert.Contains("Enabling cloud save...", runA2.OutputLines);
    }

    [Fact]
    public async Task A_device_killed_at_any_moment_of_a_take_over_starts_from_its_own_savegame_or_the_cloud_copy()
    {
        // A is ahead in both age and time line, so the take-over starts without the popup and the
        // runs need no taps.
        var a = Profile("a", age: 2, timeline: 1);
        var template = Profile("b", age: 0, timeline: 0);
        var aId = LoadedId(a);
        var bId = LoadedId(template);
        await PutCloudCopyAsync(a, template);
        // A fixed seed gives the same list of delays in every run, though the step a kill
        // interrupts still varies with the machine's speed.
        var random = new EngineRandom(49);
        var outcomes = new Dictionary<string, int>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Kills; i++)
        {
            var profile = Path.Combine(_root, "b-" + i.ToString(CultureInfo.InvariantCulture));
            // Each round starts from an untouched copy, so the damage of one kill cannot reach the
            // next.
            CopyFolder(template, profile);
            // The delay counts from the moment the game says it is enabling cloud save, not from
            // the process start, which would mostly hit the startup.
            var killedAt = await KillDuringTakeOverAsync(profile, TimeSpan.FromMilliseconds(random.Range(0, 150)));

            // What the next start loads, with the game's own loader.
            var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(profile), new PlayerNames(new EngineRandom(1)));
            var loaded = services.CreateSavegameLoadService().LoadSavegame();
            Assert.True(loaded, $"kill {i} ({killedAt}): no savegame loads: {loaded.ErrorMessage?.Message}");
            // A third Id would mean that neither savegame could be used and a new one was made,
            // which loses the player's progress.
            Assert.True(loaded.Data.Id == aId || loaded.Data.Id == bId, $"kill {i} ({killedAt}): a new savegame {loaded.Data.Id}");
            var which = loaded.Data.Id == aId ? "cloud copy" : "own";
            outcomes[which] = outcomes.GetValueOrDefault(which) + 1;
            var game = (TarnwickSavegame)loaded.Data.Data.GameSavegame;
            // The Id and the progress must belong together: A's (2, 1) or B's (0, 0). A file with
            // one savegame's Id and the other's ages fails here.
            Assert.Equal(loaded.Data.Id == aId ? (2, 1) : (0, 0), (game.AgesSavegame!.CurrentAge!.AgeId, game.AgesSavegame.CurrentAge.TimelineId));
            Directory.Delete(profile, recursive: true);
        }

        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s: " + string.Join(", ", outcomes.Select(entry => entry.Key + " " + entry.Value)));

        // And one real start after a take-over that ran to its end: the game itself starts in the cloud copy.
        var last = Path.Combine(_root, "b-last");
        CopyFolder(template, last);
        var take = await DesktopProcess.RunAsync([.. Device(last, "dev-b"), "--headless", "--frames", "3000"], withDisplay: false);
        // Only the output is checked for this run; reaching the restart panel shows that the
        // take-over ran to its end.
        Assert.Contains("Showing restart panel...", take.OutputLines);
        var start = await DesktopProcess.RunAsync([.. Device(last, "dev-b"), "--headless", "--frames", "30"], withDisplay: false);
        Assert.True(start.ExitCode == 0, start.ToString());
        Assert.DoesNotContain("---NEW SAVEGAME CREATION---", start.OutputLines);
        Assert.Equal(aId, LoadedId(last));
    }

    /// <summary>
    /// Screen pixels in the 540 × 960 window. This point lies on the right half, the side with
    /// index 1 in AssertConflictPopup.
    /// </summary>
    private static readonly (int X, int Y) CloudSide = (390, 450);
    private static readonly (int X, int Y) LoadButton = (270, 760);
    private static readonly (int X, int Y) RestartButton = (270, 610);

    // Verbose: the console's plain lines (the cloud-save steps) go to the output too.
    private string[] Device(string profile, string id) => ["--profile", profile, "--services", Services, "--device-id", id, "--verbose"];

    // The popup opens once the database has answered, which takes wall time; the same tap again and again finds it.
    private static IEnumerable<string> Taps((int X, int Y) point, int from, int to, int every)
    {
        // The last frame is included: from 120 to 280 every 20 gives nine taps.
        for (var frame = from; frame <= to; frame += every)
        {
            yield return "--tap";
            yield return point.X.ToString(CultureInfo.InvariantCulture) + "," + point.Y.ToString(CultureInfo.InvariantCulture) + "@" + frame.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Checks the popup by its labels, the marked side and the load button. A null selection skips
    /// the test for green and expects the inactive button colour.
    /// </summary>
    private static void AssertConflictPopup(PngImage png, int? selected)
    {
        // The panel is centred in the window, and the side and button places are relative to its
        // top left corner.
        var top = (960f - CloudSaveAssets.PanelSize.Y) / 2f;
        var left = (540f - CloudSaveAssets.PanelSize.X) / 2f;
        for (var side = 0; side < 2; side++)
        {
            var place = CloudSaveAssets.Side(side);
            var (x0, y0) = ((int)(left + place.X), (int)(top + place.Y));
            var white = png.Count(x0 + 10, y0 + 60, x0 + (int)place.Width - 10, y0 + 280, static (r, g, b) => r > 0.85f && g > 0.85f && b > 0.85f);
            Assert.True(white > 150, $"side {side}: {white} pixels of its labels");
            if (selected is { } chosen)
            {
                var green = png.Count(x0 + 4, y0 + 4, x0 + (int)place.Width - 4, y0 + (int)place.Height - 4, static (r, g, b) => g > 0.4f && r < 0.3f && b < 0.4f);
                // Works both ways: the chosen side must have more than 2000 green pixels, and the
                // other side must not.
                Assert.True((side == chosen) == (green > 2000), $"side {side}: {green} pixels of the selection colour");
            }
        }

        var button = CloudSaveAssets.LoadButtonPlace;
        var colour = selected is null ? CloudSaveAssets.InactiveButtonColor : CloudSaveAssets.ActiveButtonColor;
        WindowShots.AssertColour(png, (int)(left + button.X + 10), (int)(top + button.Y + 6), (int)(left + button.X + 40), (int)(top + button.Y + 20), colour, "the load button");
    }

    /// <summary>
    /// Starts the process itself because it has to end it in the middle of its work, and returns a
    /// text that places the kill for the failure messages.
    /// </summary>
    private async Task<string> KillDuringTakeOverAsync(string profile, TimeSpan after)
    {
        var start = new ProcessStartInfo(DesktopProcess.Host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopProcess.Program);
        foreach (var arg in (string[])[.. Device(profile, "dev-b"), "--headless", "--frames", "100000"])
            start.ArgumentList.Add(arg);
        // The child inherits the test's environment, so the display variables are taken out to
        // keep it without a window.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Output events arrive on other threads; with this option the waiting test does not
        // continue inside the event handler that completes the task.
        var enabling = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            // The line may come more than once, and TrySetResult ignores a repeat where SetResult
            // would throw.
            if (line.Data == "Enabling cloud save...")
                enabling.TrySetResult();
        };
        process.ErrorDataReceived += static (_, _) => { };
        // Both streams are read all the time, even though the errors are dropped; a child whose
        // pipe fills up would block and never reach the take-over.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, line) => lines.Enqueue(line.Data ?? "");
        var began = await Task.WhenAny(enabling.Task, Task.Delay(TimeSpan.FromSeconds(30)));
        // Killed before the assertion, because disposing a Process does not end the program it
        // stands for.
        if (began != enabling.Task)
            process.Kill();
        Assert.True(began == enabling.Task, "the take-over never began:\n" + string.Join('\n', lines));
        await Task.Delay(after);
        process.Kill();
        // Kill only asks for the end. Waiting makes sure that the process no longer writes when
        // the test loads its files.
        await process.WaitForExitAsync();
        return after.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms after enabling began";
    }

    /// <summary>
    /// Builds a profile without running the game: the game's own factory makes the savegame, the
    /// progress is changed in memory and only then written with the real writer, so its format and
    /// checksum are right.
    /// </summary>
    private string Profile(string name, int age, int timeline)
    {
        var folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(folder), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.AgeId = age;
        game.AgesSavegame.CurrentAge.TimelineId = timeline;
        savegame.Data.ExperimentsSavegame!.Assignments[Tarnwick.Framestead.Experiments.Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
        DesktopProcess.GiveConsent(folder);
        return folder;
    }

    // A signed up on its device and uploaded; B's profile is signed in to the same account.
    private async Task PutCloudCopyAsync(string a, string b)
    {
        var clock = new SystemClock();
        var settings = new AccountSettings { HashRounds = 1_000 };
        // The store uses the account service and is disposed before it, in reverse order. The
        // block ends A's session before B's service opens the same folder.
        using (var accountsA = new LocalAccountService(Services, a, false, () => clock.UtcNow, settings))
        using (var store = new LocalDocumentStore(Services, a, false, accountsA, () => clock.UtcNow))
        {
            var uid = (await accountsA.CreateUserWithEmailAndPasswordAsync(Email, Password)).UserId;
            var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(a), new PlayerNames(new EngineRandom(3)));
            var savegame = services.CreateSavegameLoadService().LoadSavegame().Data;
            var (age, timeline) = CloudSavePower.MainGameAge(savegame);
            // Names dev-a as the active device, so B has to take over that right and does not find
            // a free cloud.
            await store.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData { DeviceId = "dev-a", SavegameId = FirestoreCloudSaveService.IdText(savegame.Id) });
            await store.SetAsync("SaveGames/" + uid, new SavegameDocumentData
            {
                Data = services.CreateSerializer().Serialize(savegame).Data,
                Metadata = new SavegameMetadata
                {
                    DeviceId = "dev-a",
                    SavegameId = FirestoreCloudSaveService.IdText(savegame.Id),
                    AppVersion = "0.0.0",
                    SavegameVersion = savegame.Version,
                    UpdateTimeUtc = clock.UtcNow,
                    AgeIdx = age,
                    TimelineIdx = timeline,
                    AllUnitDamage = 1,
                    AllUnitHealth = 1,
                },
            });
        }

        using var accountsB = new LocalAccountService(Services, b, false, () => clock.UtcNow, settings);
        // Signed in once on the template; the copies made for the kills then need no sign-in of
        // their own.
        await accountsB.SignInWithEmailAndPasswordAsync(Email, Password);
    }

    private JObject CloudCopy()
    {
        using var database = ServicesDatabase.Open(Services, [LocalAccountService.Schema, LocalDocumentStore.Schema]);
        var fields = database.Read(c =>
        {
            // The document's path ends in the user id, which the test does not know; with one
            // player in the database the prefix is enough to find it.
            using var command = ServicesDatabase.Command(c, null, "SELECT fields FROM cloud_documents WHERE path LIKE 'SaveGames/%';");
            return (string)command.ExecuteScalar()!;
        });
        // Parsed twice, because the document's fields are JSON and their Data entry is a string
        // that holds the savegame's JSON.
        return JObject.Parse(JObject.Parse(fields)["Data"]!.Value<string>()!);
    }

    private string? ActiveDevice()
    {
        using var database = ServicesDatabase.Open(Services, [LocalAccountService.Schema, LocalDocumentStore.Schema]);
        var fields = database.Read(c =>
        {
            using var command = ServicesDatabase.Command(c, null, "SELECT fields FROM cloud_documents WHERE path LIKE 'ActiveSyncs/%';");
            return command.ExecuteScalar() as string;
        });
        // Null when no device has ever enabled cloud save, as the query then finds no row.
        return fields is null ? null : JObject.Parse(fields)["DeviceId"]!.Value<string>();
    }

    /// <summary>
    /// Identifies the savegame in the newest ring file, without going through the game's loader.
    /// </summary>
    private static Guid LoadedId(string profile) => Guid.Parse(JObject.Parse(NewestRingJson(profile))["Id"]!.Value<string>()!);

    /// <summary>
    /// The game saves to several slots, so the file with the highest counter is the latest. With
    /// counters 4, 5 and 3 the second slot wins; slots whose counter cannot be read are passed
    /// over.
    /// </summary>
    private static string NewestRingJson(string profile)
    {
        var paths = new DefaultSavegamePathProvider(profile);
        var best = (Counter: long.MinValue, Path: "");
        for (var slot = 0; slot < paths.FileCount; slot++)
        {
            var counter = -1L;
            if (LocalSavegameFileReader.TryReadCounter(paths.SavegamePath(slot), ref counter) && counter > best.Counter)
                best = (counter, paths.SavegamePath(slot));
        }

        // The checksum has a fixed length and stands in front of the JSON, so it is cut off
        // without being verified. If no slot was readable the path is empty and the read throws.
        return File.ReadAllText(best.Path)[ChecksumUtils.HashLength..];
    }

    /// <summary>
    /// Copies only the files directly in the folder, and throws if the target already has one of
    /// the same name.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
