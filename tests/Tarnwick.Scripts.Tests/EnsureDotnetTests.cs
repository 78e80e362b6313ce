/*
 * Runs ensure-dotnet.sh, and in one test ensure-packages.sh, on a ScriptMachine and checks the
 * exit code, the printed lines and the logged calls. xUnit makes a new instance of the class for
 * each test, so each one gets its own machine: root user, SDK 10.0.100, no packages installed. A
 * test changes that state first and then runs the script; the arguments after the null environment
 * are further packages the command needs.
 */
namespace Tarnwick.Scripts.Tests;

/// <summary>The SDK check and the one install of every Debian package a command needs.</summary>
public sealed class EnsureDotnetTests : IDisposable
{
    /// <summary>
    /// The order matters: the first test compares it with the order of installation, and the
    /// expected messages spell out the same order again.
    /// </summary>
    private static readonly string[] SdkLibraries = ["libssl3", "libgssapi-krb5-2", "ca-certificates", "libicu72"];

    private readonly ScriptMachine _machine = new();

    public void Dispose() => _machine.Dispose();

    [Fact]
    public async Task A_bare_machine_run_as_root_gets_every_package_in_one_quiet_install()
    {
        var run = await _machine.RunAsync("ensure-dotnet.sh", null, "xvfb", "fonts-dejavu-core");

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.Lines);
        Assert.StartsWith("installing Debian packages: libssl3 libgssapi-krb5-2 ca-certificates libicu72 xvfb fonts-dejavu-core", line);
        // Comparing the whole list means that a second install, or one update too many, fails the
        // test.
        Assert.Equal(["apt-get -qq -o Dpkg::Use-Pty=0 update", "apt-get -qq -o Dpkg::Use-Pty=0 install -y libssl3 libgssapi-krb5-2 ca-certificates libicu72 xvfb fonts-dejavu-core"],
            _machine.CallsOf("apt-get"));
        Assert.Equal([.. SdkLibraries, "xvfb", "fonts-dejavu-core"], _machine.Installed);
        Assert.Contains("Setting up xvfb", File.ReadAllText(Path.Combine(_machine.Repository, "TestResults", "apt-get.log")));
    }

    [Fact]
    public async Task A_non_root_user_is_asked_once_for_every_missing_package()
    {
        _machine.UserId = 1000;
        _machine.Install("libssl3");

        var run = await _machine.RunAsync("ensure-dotnet.sh", null, "xvfb", "xauth");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Lines);
        // libssl3 is already installed and therefore missing from the command the user is given.
        Assert.EndsWith("install them with: sudo apt-get install -y libgssapi-krb5-2 ca-certificates libicu72 xvfb xauth", line);
        Assert.Empty(_machine.CallsOf("apt-get"));
    }

    [Fact]
    public async Task A_machine_with_everything_says_nothing_and_installs_nothing()
    {
        _machine.Install([.. SdkLibraries, "xvfb"]);

        var run = await _machine.RunAsync("ensure-dotnet.sh", null, "xvfb");

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.Empty(_machine.CallsOf("apt-get"));
    }

    [Fact]
    public async Task The_installed_ICU_is_kept_whatever_its_version()
    {
        // The ICU here is libicu74, not the libicu72 of the list; the script must accept it and
        // stay silent.
        _machine.Install("libssl3", "libgssapi-krb5-2", "ca-certificates", "libicu74");

        var run = await _machine.RunAsync("ensure-dotnet.sh");

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.DoesNotContain("libicu72", _machine.Installed);
    }

    [Fact]
    public async Task Without_apts_server_the_install_stops_with_the_reason_and_the_command()
    {
        _machine.Offline = true;

        var run = await _machine.RunAsync("ensure-dotnet.sh", null, "xvfb");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.Lines, line => line.StartsWith("apt-get update failed", StringComparison.Ordinal)
            && line.Contains("Temporary failure resolving 'deb.debian.org'", StringComparison.Ordinal));
        Assert.Contains(run.Lines, line => line.Contains("apt-get install -y libssl3 libgssapi-krb5-2 ca-certificates libicu72 xvfb", StringComparison.Ordinal));
        Assert.DoesNotContain(_machine.Calls, call => call.Contains(" install ", StringComparison.Ordinal));
        Assert.True(run.Lines.Count <= 3, string.Join("\n", run.Lines));
    }

    /// <summary>
    /// Null takes dotnet off the machine; any other value becomes the answer to dotnet --list-sdks.
    /// The row with 8.0.404 and 9.0.100 shows that the message keeps the versions and drops the
    /// folders.
    /// </summary>
    public static TheoryData<string?, string> MissingSdks => new()
    {
        { null, "dotnet not found: install the .NET 10 SDK" },
        { "8.0.404 [/usr/share/dotnet/sdk]\n9.0.100 [/usr/share/dotnet/sdk]", "no .NET 10 SDK found (dotnet has: 8.0.404 9.0.100)" },
        { "", "no .NET 10 SDK found (dotnet has: none)" },
    };

    [Theory]
    [MemberData(nameof(MissingSdks))]
    public async Task A_missing_or_old_sdk_is_one_line_naming_what_to_install(string? sdks, string expected)
    {
        if (sdks is null)
            _machine.RemoveDotnet();
        else
            _machine.Sdks = sdks;

        var run = await _machine.RunAsync("ensure-dotnet.sh", null, "xvfb");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Lines);
        Assert.StartsWith(expected, line);
        Assert.EndsWith("the packages it needs: libssl3 libgssapi-krb5-2 ca-certificates libicu72 xvfb", line);
        // The user is root and packages are missing, yet nothing may be installed while the SDK is
        // not there.
        Assert.Empty(_machine.CallsOf("apt-get"));
    }

    [Fact]
    public async Task A_command_that_fails_unexpectedly_is_named_with_its_line()
    {
        // A file where the log folder should be: mkdir fails, which no check foresees.
        File.WriteAllText(Path.Combine(_machine.Repository, "TestResults"), "");

        var run = await _machine.RunAsync("ensure-packages.sh", null, "xvfb");

        Assert.NotEqual(0, run.ExitCode);
        // Only the start and the end of the message are compared, so the script can gain or lose
        // lines without breaking this test.
        Assert.Contains(run.Lines, line => line.StartsWith("ensure-packages.sh: line ", StringComparison.Ordinal)
            && line.EndsWith("'mkdir -p TestResults' failed (exit code 1)", StringComparison.Ordinal));
    }
}
