using System.Globalization;
using Tarnwick.Game.Auth;
using Tarnwick.Game.Settings;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// Two devices of one player: two profiles and one services folder. An account made by typing on one is signed in
/// on the other, both show it in the settings, and no address, password or token reaches a console line, the game
/// log, the crash log or the analytics of either.
/// </summary>
public sealed class AccountWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Email = "ana.window@example.org";
    private const string Password = "window-secret-9";

    // The popups sit at the centre of the 540 × 960 reference.
    private const float SignUpTop = 140f;
    private const float LogInTop = 100f;

    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-accounts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Services => Path.Combine(_root, "services");

    [Fact]
    public async Task An_account_made_on_one_profile_signs_in_on_another_and_both_settings_show_it()
    {
        var a = Profile("a");
        var b = Profile("b");
        var runs = new List<ProcessRun>();

        var (signedUp, signedUpShot, run) = await Screenshot(a, "signed-up", 220,
            "--open", AuthContextExtensions.SignUpPopup,
            "--tap", At(270f, SignUpTop + 160f, 40), "--type", Email + "@45",
            "--tap", At(270f, SignUpTop + 316f, 50), "--type", Password + "@55",
            "--tap", At(270f, SignUpTop + 442f, 60));
        runs.Add(run);

        var (logIn, logInShot, second) = await Screenshot(b, "signed-in", 260,
            "--open", AuthContextExtensions.EmailLogInPopup,
            "--tap", At(270f, LogInTop + 160f, 40), "--type", Email + "@45",
            "--tap", At(270f, LogInTop + 316f, 50), "--type", Password + "@55",
            "--tap", At(270f, LogInTop + 442f, 60),
            "--tap", At(540f - SettingsAssets.GearInset - (SettingsAssets.GearSize.X / 2f), SettingsAssets.GearInset + (SettingsAssets.GearSize.Y / 2f), 170));
        runs.Add(second);

        var (again, againShot, third) = await Screenshot(a, "restarted", 150, "--open", "SettingsMenuView");
        runs.Add(third);

        var (fresh, freshShot, fourth) = await Screenshot(Profile("c"), "nobody", 150, "--open", "SettingsMenuView");
        runs.Add(fourth);

        // The account popup after the sign-up shows the address on the connected mark; the settings' account entry
        // shows it on both devices, and nothing on a third that never signed in.
        var failures = new List<string>();
        var popupTop = 480f - (AuthAssets.AccountPanelSize.Y / 2f);
        var connected = signedUp.CountBrighterThan(110, (int)popupTop + 236 + 58, 470, (int)popupTop + 236 + 102, 200);
        if (connected < 150)
            failures.Add($"the account popup after the sign-up shows no address ({connected} text pixels) in {signedUpShot}");
        var entryText = AddressPixels(fresh);
        foreach (var (png, shot) in new[] { (logIn, logInShot), (again, againShot) })
        {
            var pixels = AddressPixels(png);
            if (pixels < entryText + 150)
                failures.Add($"the settings' account entry shows no address ({pixels} text pixels, {entryText} without an account) in {shot}");
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures) + "\nfresh: " + freshShot);

        // Nothing secret in what the runs wrote or printed.
        var written = string.Join('\n', runs.Select(r => r.Output + r.Error)
            .Concat(new[] { a, b }.SelectMany(profile => new[] { "game.log", "crash.log", "analytics.jsonl", "attribution.jsonl" }
                .Select(name => Path.Combine(profile, name)).Where(File.Exists).Select(File.ReadAllText))));
        Assert.DoesNotContain(Email, written, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Password, written, StringComparison.Ordinal);
        var session = File.ReadAllText(Path.Combine(a, "account-session.json"));
        Assert.DoesNotContain(session[12..76], written, StringComparison.Ordinal);
    }

    private static int AddressPixels(PngImage png)
    {
        var top = (960f - SettingsAssets.PanelSize.Y) / 2f;
        var row = SettingsAssets.Row(SettingsAssets.Entries.ToList().IndexOf("Account"));
        var left = (540f - SettingsAssets.PanelSize.X) / 2f;
        return png.CountBrighterThan((int)(left + row.X + 150f), (int)(top + row.Y), (int)(left + row.X + 350f), (int)(top + row.Y + row.Height), 200);
    }

    private string Profile(string name)
    {
        var path = Path.Combine(_root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private async Task<(PngImage Png, string Shot, ProcessRun Run)> Screenshot(string profile, string name, int frames, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_root, name + ".png");
        // Signing up and in takes wall time (the password's hash, the account database): every frame is drawn,
        // so the frames between the taps keep a window's pace.
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", profile, "--services", Services, "--draw-every", "1", .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "accounts-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(path, kept, overwrite: true);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "accounts-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept, run);
    }
}
