/*
 * Checks which links SystemUrlOpener lets out and how it hands an allowed one to the opener
 * program. IsAllowed is tested on its own. Open is given a warning callback and the path of a
 * program to start, so the tests can put a small script, or a path where nothing exists, in place
 * of the system's opener. The script leaves what it received in a file, and the test polls for
 * that file because Open is not awaited.
 */
namespace Tarnwick.Desktop.Tests;

// The desktop build is for Linux, where the opener is xdg-open.
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SystemUrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one has its own folder,
    /// and Dispose removes it with the script and the record inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-url-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("https://example.org/community", true)]
    [InlineData("mailto:support@example.org?body=Device%3A%20x", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("", false)]
    public void Only_https_and_mail_links_go_out(string url, bool allowed) =>
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url));

    [Fact]
    public async Task A_link_reaches_the_opener_as_one_argument_with_no_shell_between()
    {
        var record = Path.Combine(_folder, "args");
        var program = Path.Combine(_folder, "opener");
        // The script writes its argument count and first argument to a .tmp file and then renames
        // it. The record therefore appears only when complete, and the polling below can't read
        // half of it.
        await File.WriteAllTextAsync(program, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + record + ".tmp\" && mv \"" + record + ".tmp\" \"" + record + "\"\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var warnings = new List<string>();
        // The text is full of shell syntax: a shell would expand or split it, so only a direct
        // start passes it on unchanged.
        const string url = "https://example.org/a?b=$(touch x)&c=`id` ;|";

        // A script just written can be busy for a moment while other tests start processes (a child forked
        // meanwhile holds it open until its own program starts): only that failure is tried again.
        for (var tries = 0; tries < 50; tries++)
        {
            warnings.Clear();
            SystemUrlOpener.Open(url, warnings.Add, program);
            // Leaves the loop when there is no warning, or when the one warning is about something
            // else, which the checks below then report.
            if (warnings is not [var only] || !only.Contains("Text file busy", StringComparison.Ordinal))
                break;
            await Task.Delay(100);
        }

        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Ends on the record or on a warning, whichever comes first. If neither comes within 20
        // seconds, the delay throws and the test fails instead of hanging.
        while (!File.Exists(record) && warnings.Count == 0)
            await Task.Delay(20, timeout.Token);
        Assert.Empty(warnings);
        // The record reads "1", newline, link, newline. Without the trim, the split would add an
        // empty third entry.
        Assert.Equal(["1", url], (await File.ReadAllTextAsync(record)).TrimEnd('\n').Split('\n'));
        Assert.Empty(warnings);
        Assert.False(File.Exists(Path.Combine(_folder, "x")));
    }

    [Fact]
    public void A_refused_link_is_one_warning_without_its_text()
    {
        var warnings = new List<string>();

        // The opener path does not exist, so had the link been passed on, the warning would be
        // about the failed start and not about a file link.
        SystemUrlOpener.Open("file:///home/player/secret?machine=box", warnings.Add, "/nonexistent/opener");

        var warning = Assert.Single(warnings);
        Assert.Contains("file link", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("machine", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var warnings = new List<string>();

        SystemUrlOpener.Open("https://example.org/", warnings.Add, Path.Combine(_folder, "no-such-opener"));

        Assert.Contains("did not start", Assert.Single(warnings), StringComparison.Ordinal);
    }
}
