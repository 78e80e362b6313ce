using System.Diagnostics;

namespace Tarnwick.Desktop.Tests;

/// <summary>Special files in place of the profile's own, on the built program: none may block, fill memory or end the start.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopProfileFileTests : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-profile-files-").FullName;

    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_profile))
        {
            if (!new FileInfo(entry).Attributes.HasFlag(FileAttributes.ReparsePoint))
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_profile, recursive: true);
    }

    public static TheoryData<string, string> SpecialFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in (string[])["settings.json", "savegame1.json", "savegame.json", "cloudsave.json", "crash.log"])
        {
            foreach (var kind in (string[])["fifo", "/dev/zero link", "folder", "50 MB", "no read permission"])
                data.Add(kind, file);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_in_the_profile_is_refused_with_a_line_naming_it_and_the_game_starts(string kind, string file)
    {
        var path = Path.Combine(_profile, file);
        Plant(kind, path);

        // The savegame's skip lines are the game's own: the console shows them with --verbose (game.log always has them).
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "30", "--profile", _profile, "--verbose"], withDisplay: false,
            environment: new Dictionary<string, string?> { ["DOTNET_EnableDiagnostics"] = "0" });

        var text = run.Output + run.Error;
        if (kind == "no read permission" && file.StartsWith("savegame", StringComparison.Ordinal) && !RunsAsRoot)
        {
            // A savegame that cannot be read may hold whole progress: the start stops and says which file.
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains(path, run.ErrorLines[^1], StringComparison.Ordinal);
            return;
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Out of memory", text, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);

        // The files read at start say what they skipped; the crash log is only written, and makes a fresh file
        // of an empty entry.
        if (file != "crash.log" && !(kind == "no read permission" && RunsAsRoot))
            Assert.Contains(text.Split('\n'), line => line.Contains(path, StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetFiles(_profile, "savegame*.json"));
    }

    private static bool RunsAsRoot => Environment.UserName == "root";

    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                break;
            case "/dev/zero link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "50 MB":
                using (var big = File.Create(path))
                    big.SetLength(50L * 1024 * 1024);
                break;
            default:
                File.WriteAllText(path, "{\"a\":1}");
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
    }
}
