/*
 * Tests the local cloud services that work on files in a services folder. LocalCloudPlatform waits
 * on a scheduler, then opens the database and hands it out; FileRemoteConfig must be given
 * defaults, fetch its file and activate the result before values are read. A last test takes
 * consent records through their text form and back. Warnings are caught by a recording sink that
 * is set for each test and removed in Dispose.
 */
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services.Cloud;
using Tarnwick.Services.Consent;
using Tarnwick.Services.Database;
using Tarnwick.Services.Tests.Consent;

namespace Tarnwick.Services.Tests.Cloud;

[Collection(LogSinkCollection.Name)]
public sealed class CloudPlatformTests : IDisposable
{
    private readonly TempFolder _services = new();
    private readonly RecordingSink _log = new();

    public CloudPlatformTests() => Logger.Sink = _log;

    public void Dispose()
    {
        Logger.Sink = null!;
        _services.Dispose();
    }

    [Fact]
    public async Task The_dependency_check_waits_on_the_scheduler_then_opens_the_database_on_a_worker_thread()
    {
        var waits = new ManualWaitScheduler();
        var platform = new LocalCloudPlatform(_services.Path, [], waits, offline: false);

        var check = platform.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        // The check cannot finish before this clock moves, so awaiting it earlier would wait for
        // ever.
        waits.Advance(LocalCloudPlatform.DefaultCheckDelay);

        Assert.Equal(DependencyStatus.Available, await check);
        Assert.NotEqual(Environment.CurrentManagedThreadId, platform.CheckThreadId);
        Assert.NotNull(platform.Database);
        // The platform has handed the open database out, and the test closes it before its folder
        // goes.
        platform.Database!.Dispose();
    }

    [Fact]
    public async Task A_damaged_services_database_fails_the_check_naming_its_path()
    {
        var path = _services[ServicesDatabase.FileName];
        File.WriteAllText(path, "not a database, but somebody's notes that were saved under the wrong name by accident");
        // No delay is wanted here, so the real scheduler with a zero wait serves and no clock has
        // to be moved.
        var platform = new LocalCloudPlatform(_services.Path, [], RealWaitScheduler.Instance, offline: false, TimeSpan.Zero);

        var refused = await Assert.ThrowsAsync<ServicesDatabaseException>(platform.CheckAndFixDependenciesAsync);

        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Null(platform.Database);
    }

    /// <summary>
    /// A missing file and being offline are ordinary failures without a warning. A file that is not
    /// JSON, or that holds the number 3 where the text "3" is expected, fails and is warned about.
    /// </summary>
    [Theory]
    [InlineData(null, false, LastFetchStatus.Failure, false)]
    [InlineData("{\"MaxBattleSpeedId\": \"3\", \"AdRunesEnabled\": \"True\"}", false, LastFetchStatus.Success, false)]
    [InlineData("{\"MaxBattleSpeedId\": \"3\"}", true, LastFetchStatus.Failure, false)]
    [InlineData("{\"MaxBattleSpeedId\": 3}", false, LastFetchStatus.Failure, true)]
    [InlineData("not json", false, LastFetchStatus.Failure, true)]
    public async Task The_remote_configuration_file_is_read_at_each_fetch(string? file, bool offline, LastFetchStatus status, bool warned)
    {
        if (file is not null)
            File.WriteAllText(_services[FileRemoteConfig.FileName], file);
        var remote = new FileRemoteConfig(_services.Path, offline);
        // The defaults 2 and false differ from the file's 3 and True, so the values read below
        // tell which source was used.
        await remote.SetDefaultsAsync(new Dictionary<string, object> { ["MaxBattleSpeedId"] = 2, ["AdRunesEnabled"] = false });

        await remote.FetchAsync(remote.DefaultCacheExpiration);
        // Activating after a failed fetch must leave the defaults in force.
        await remote.ActivateAsync();

        Assert.Equal(status, remote.Info.LastFetchStatus);
        Assert.Equal(status == LastFetchStatus.Success ? 3 : 2, remote.GetLong("MaxBattleSpeedId"));
        Assert.Equal(status == LastFetchStatus.Success, remote.GetBool("AdRunesEnabled"));
        Assert.Equal(warned, _log.Warnings.Any(line => line.Contains(FileRemoteConfig.FileName, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_remote_value_of_the_wrong_type_throws_when_read_as_that_type()
    {
        // Both values are text, as the file format wants, so the fetch takes them; only reading
        // them as a number or a truth value throws.
        File.WriteAllText(_services[FileRemoteConfig.FileName], "{\"MaxBattleSpeedId\": \"fast\", \"AdRunesEnabled\": \"maybe\"}");
        var remote = new FileRemoteConfig(_services.Path, offline: false);
        await remote.FetchAsync(TimeSpan.Zero);
        await remote.ActivateAsync();

        Assert.Throws<FormatException>(() => remote.GetLong("MaxBattleSpeedId"));
        Assert.Throws<FormatException>(() => remote.GetBool("AdRunesEnabled"));
    }

    [Fact]
    public void The_consent_record_format_reads_back_what_it_writes()
    {
        // One consent given and one refused, so that both states and the order have to survive.
        var consents = new[] { new Tarnwick.Framestead.Init.ServiceConsent("AppLovin", true), new Tarnwick.Framestead.Init.ServiceConsent("Singular", false) };

        Assert.Equal(consents, ProfileConsentService.Parse(ProfileConsentService.Format(consents)));
    }
}
