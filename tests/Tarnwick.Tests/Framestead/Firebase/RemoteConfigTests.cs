/*
 * Follows the remote configuration from its defaults through cache and fetch to the activation
 * signal. The service holds the values in force, the wrapper fetches and retries, and the cache
 * class turns values into stored text and back. Threads and time are simulated: <c>Start</c> wires
 * the parts and begins the first fetch, <c>Wait</c> moves the clock and pumps the main-thread
 * context, and the activation flag rises once the dispatcher's queue is run. The cache is a real
 * folder made for the test and deleted after it.
 */
using Framestead.Engine.Storage;
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Firebase;

/// <summary>The remote-configuration cache, the fetch schedule and the activation.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The battle speed is 2 and not 0, so a key that fell back to its default can be told from one
    /// whose text could not be converted.
    /// </summary>
    private static readonly RemoteConfigData Defaults = new()
    {
        MaxBattleSpeedId = 2,
        BattleRewardPanelMinBattleCount = 5,
        BattleSpeedDurationSeconds = 300,
        AdRunesEnabled = true,
        BattleReward2xAdsEnabled = true,
        DungeonKeyAdsEnabled = false,
        FoodBoostAdsEnabled = true,
    };

    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _log = new();
    private readonly RecordingLoggingService _logging = new();
    private readonly CallRecordingTracker _tracker = new();
    private readonly MainThreadContext _mainContext = new();
    private readonly ManualWaitScheduler _waits = new();
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-remote-").FullName;

    public RemoteConfigTests()
    {
        Logger.Sink = _log;
        Logger.SetLogger(null);
        Dispatcher.Instance.RunQueuedActions();
        _contexts.service.SetLoggingService(_logging);
        _contexts.service.SetTrackingService(_tracker);
    }

    public void Dispose()
    {
        Dispatcher.Instance.RunQueuedActions();
        Logger.Sink = null!;
        Directory.Delete(_profile, recursive: true);
    }

    /// <summary>
    /// A missing key, a nested object, an array or broken text leaves the default. A string that
    /// does not convert gives the type's zero instead: "x" becomes 0 and "yes" becomes false. Outer
    /// spaces, letter case and thousands separators are accepted, so "1,000" is read as 1000 and "
    /// -3 " as -3.
    /// </summary>
    [Theory]
    [InlineData("", 2, true)]
    [InlineData("{\"MaxBattleSpeedId\": \"x\"}", 0, true)]
    [InlineData("{\"MaxBattleSpeedId\": \"1,000\", \"AdRunesEnabled\": \" false \"}", 1000, false)]
    [InlineData("{\"MaxBattleSpeedId\": 4, \"AdRunesEnabled\": \"TRUE\"}", 4, true)]
    [InlineData("{\"MaxBattleSpeedId\": \" -3 \", \"AdRunesEnabled\": \"yes\"}", -3, false)]
    [InlineData("{\"AdRunesEnabled\": {\"nested\": true}}", 2, true)]
    [InlineData("[1, 2]", 2, true)]
    [InlineData("not json", 2, true)]
    public void The_cache_is_read_key_by_key_over_the_defaults(string cache, int maxBattleSpeedId, bool adRunes)
    {
        // No store is needed, as the text is handed over directly.
        var data = new PlayerPrefsRemoteConfigData(Defaults, null);

        data.LoadFromText(cache);

        Assert.Equal(maxBattleSpeedId, data.MaxBattleSpeedId);
        Assert.Equal(adRunes, data.AdRunesEnabled);
        // None of the rows names these two keys, so they must keep their defaults however the rest
        // of the text turns out.
        Assert.Equal(300, data.BattleSpeedDurationSeconds);
        Assert.True(data.FoodBoostAdsEnabled);
    }

    [Fact]
    public void The_cache_is_written_as_strings_in_key_order_and_read_back_by_the_next_run()
    {
        var store = new KeyValueStore(new ProfileFolder(_profile));
        var written = new PlayerPrefsRemoteConfigData(Defaults, store);
        // Properties left unset are saved as well, with their type's zero. That is why
        // <c>AdRunesEnabled</c> is read back as false at the end, although its default is true.
        written.SetAndSaveValues(new FirebaseRemoteConfigData { MaxBattleSpeedId = 3, FoodBoostAdsEnabled = true });

        // A second store over the same folder shows what reached the disk, not what the first one
        // holds in memory.
        var text = new KeyValueStore(new ProfileFolder(_profile)).GetString(PlayerPrefsKeys.RemoteConfigCacheKey);
        Assert.Equal(RemoteConfigKeys.All.Select(key => key.Name), Newtonsoft.Json.Linq.JObject.Parse(text).Properties().Select(p => p.Name));
        Assert.Contains("\"MaxBattleSpeedId\": \"3\"", text, StringComparison.Ordinal);
        Assert.Contains("\"FoodBoostAdsEnabled\": \"True\"", text, StringComparison.Ordinal);

        var read = new PlayerPrefsRemoteConfigData(Defaults, new KeyValueStore(new ProfileFolder(_profile)));
        read.LoadFromCache();
        Assert.Equal(3, read.MaxBattleSpeedId);
        Assert.False(read.AdRunesEnabled);
    }

    [Fact]
    public void A_failing_fetch_is_tried_sixteen_times_twenty_seconds_apart_then_given_up_without_a_signal()
    {
        var (wrapper, remote) = Start();

        // One first attempt and fifteen retries make sixteen. Forty waits go well past that, so a
        // seventeenth fetch would show.
        for (var i = 0; i < 40; i++)
            Wait(FirebaseWrapper.TimeBetweenRetries.TotalSeconds);

        Assert.Equal(16, remote.Fetches);
        Assert.Equal(0, _waits.PendingCount);
        Assert.Contains(_logging.Messages, m => m.Level == LogLevel.Warning && m.Message == "Hit maximum retry count (15) for fetching the remote config. Stopping.");
        // Runs the queue before looking at the flag, so that a signal sent by mistake would be
        // seen.
        Dispatcher.Instance.RunQueuedActions();
        Assert.False(_contexts.app.isRemoteConfigActivated);
        Assert.Equal(2, _contexts.service.remoteConfigService.Value.RemoteConfigData.MaxBattleSpeedId);
        Assert.Equal(16, wrapper.FetchAttempts);
    }

    [Fact]
    public void A_later_fetch_that_succeeds_activates_its_values_and_a_wrong_type_gives_its_default_also_in_the_cache()
    {
        var store = new KeyValueStore(new ProfileFolder(_profile));
        var (_, remote) = Start(store);
        Assert.Equal(Defaults.MaxBattleSpeedId, remote.Defaults![nameof(IRemoteConfigData.MaxBattleSpeedId)]);

        // The attempt made by <c>Start</c> had no server values and failed; the retry after twenty
        // seconds finds these. "fast" is there because it is not a number.
        remote.Server = Server(maxBattleSpeedId: "fast", adRunes: "False");
        Wait(20);

        var values = _contexts.service.remoteConfigService.Value.RemoteConfigData;
        // The unreadable value becomes 0, the zero of its type, and not the configured 2. It is
        // logged, left out of the tracked keys, and still written to the cache as "0".
        Assert.Equal(0, values.MaxBattleSpeedId);
        Assert.False(values.AdRunesEnabled);
        Assert.Equal(7, values.BattleSpeedDurationSeconds);
        Assert.Contains(_log.Errors, line => line.StartsWith("Could not read the key MaxBattleSpeedId", StringComparison.Ordinal));
        Assert.DoesNotContain("Key MaxBattleSpeedId", _tracker.Calls);
        Assert.Contains("Key AdRunesEnabled", _tracker.Calls);
        // The activation is tracked last, after the keys it covers.
        Assert.Equal("RemoteConfigActivated", _tracker.Calls[^1]);
        Assert.Contains("\"MaxBattleSpeedId\": \"0\"", store.GetString(PlayerPrefsKeys.RemoteConfigCacheKey), StringComparison.Ordinal);
    }

    [Fact]
    public void The_activation_signal_lasts_one_frame_on_both_contexts()
    {
        var service = new RemoteConfigService(_contexts, new RemoteConfigServiceConfigData { DefaultConfig = Defaults }, null, Dispatcher.Instance);
        var appCleanup = new AppCleanupSystems(_contexts);
        var gameCleanup = new GameCleanupSystems(_contexts);

        // Only queues the signal; the flags rise on both contexts when the dispatcher runs.
        service.SetFirebaseConfig(new FirebaseRemoteConfigData());
        Assert.False(_contexts.app.isRemoteConfigActivated);
        Dispatcher.Instance.RunQueuedActions();
        Assert.True(_contexts.app.isRemoteConfigActivated);
        Assert.True(_contexts.game.isRemoteConfigActivated);

        // Each context has its own cleanup, and both must run for the signal to end everywhere.
        appCleanup.Cleanup();
        gameCleanup.Cleanup();
        Assert.False(_contexts.app.isRemoteConfigActivated);
        Assert.False(_contexts.game.isRemoteConfigActivated);
    }

    [Fact]
    public void A_simulated_update_wins_over_the_fetched_values()
    {
        var config = new RemoteConfigServiceConfigData { DefaultConfig = Defaults };
        var service = new RemoteConfigService(_contexts, config, null, Dispatcher.Instance);

        service.SetFirebaseConfig(new FirebaseRemoteConfigData { MaxBattleSpeedId = 1 });
        // The simulation reaches the service through the configuration object it was built with,
        // so 9 replaces the fetched 1 without a call on the service.
        config.SimulateRemoteConfigUpdate(new RemoteConfigData { MaxBattleSpeedId = 9 });

        Assert.Equal(9, service.RemoteConfigData.MaxBattleSpeedId);
    }

    [Fact]
    public void A_continuation_that_throws_is_logged_with_the_place_that_scheduled_it()
    {
        var mainThread = new MainThread(_mainContext, _waits);
        var logger = _contexts.service.GetRemoteConfigLogger();

        var done = Task.CompletedTask.ContinueOnMainThread(mainThread, _ => throw new InvalidOperationException("boom"), logger);
        // The continuation waits for the context to be pumped; the second pass leaves room for
        // work the first one queues.
        _mainContext.Pump();
        _mainContext.Pump();

        // The exception is caught and logged, and the returned task still succeeds, so a caller
        // who awaits it learns nothing of the failure.
        Assert.True(done.IsCompletedSuccessfully);
        var entry = Assert.Single(_logging.Messages, m => m.Level == LogLevel.Error);
        Assert.Contains("Exception in MainThread-Continuation [", entry.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(A_continuation_that_throws_is_logged_with_the_place_that_scheduled_it), entry.Message, StringComparison.Ordinal);
        // The file name is a literal and must be changed when this file is renamed, while
        // <c>nameof</c> above follows the method.
        Assert.Contains("RemoteConfigTests.cs:", entry.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The service is registered before the wrapper starts, because the fetched values are read
    /// back from it. Several pumps follow, as one continuation may queue the next.
    /// </summary>
    private (FirebaseWrapper Wrapper, ScriptedRemoteConfig Remote) Start(KeyValueStore? store = null)
    {
        var remote = new ScriptedRemoteConfig();
        _contexts.service.SetRemoteConfigService(new RemoteConfigService(_contexts, new RemoteConfigServiceConfigData { DefaultConfig = Defaults }, store, Dispatcher.Instance));
        var wrapper = new FirebaseWrapper(_contexts, remote, new MainThread(_mainContext, _waits), () => true);
        wrapper.InitializeRemoteConfig();
        _mainContext.Pump();
        _mainContext.Pump();
        _mainContext.Pump();
        return (wrapper, remote);
    }

    /// <summary>
    /// Moving the clock ends the waits that are due; the pumps then run the continuations that
    /// follow from them.
    /// </summary>
    private void Wait(double seconds)
    {
        _waits.Advance(TimeSpan.FromSeconds(seconds));
        for (var i = 0; i < 4; i++)
            _mainContext.Pump();
    }

    /// <summary>
    /// Values are strings, as the reader must convert them itself. The duration of 7 against a
    /// default of 300 shows that server values came through.
    /// </summary>
    private static Dictionary<string, string> Server(string maxBattleSpeedId, string adRunes) => new()
    {
        ["MaxBattleSpeedId"] = maxBattleSpeedId,
        ["BattleRewardPanelMinBattleCount"] = "1",
        ["BattleSpeedDurationSeconds"] = "7",
        ["AdRunesEnabled"] = adRunes,
        ["BattleReward2xAdsEnabled"] = "True",
        ["DungeonKeyAdsEnabled"] = "true",
        ["FoodBoostAdsEnabled"] = "False",
    };
}
