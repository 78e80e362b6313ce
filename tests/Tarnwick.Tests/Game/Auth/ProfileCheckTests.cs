/*
 * Runs the profile check against scripted accounts, cloud save and tracker, then compares the two
 * states and the recorded calls. The constructor puts a real auth wrapper over the scripted
 * accounts into the contexts, and each test sets a starting state before it triggers the check
 * directly, through the dispatcher system or through the resume system. The logger sink and the
 * dispatcher are static, so the constructor and Dispose both touch them and the class belongs to
 * the process-wide collection.
 */
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Threads;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Game.Auth;

/// <summary>The profile check that keeps the signed-in state and the cloud-save state in agreement.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ProfileCheckTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly ScriptedAccounts _accounts = new();
    private readonly CallRecordingTracker _tracker = new();
    private readonly ScriptedCloudSave _cloud = new();

    public ProfileCheckTests()
    {
        Logger.Sink = new RecordingLogSink();
        // Runs whatever an earlier test left in the shared queue, so that it cannot act in the
        // middle of this one.
        Dispatcher.Instance.RunQueuedActions();
        var auth = new FirebaseAuthWrapper(_accounts, () => _tracker, static _ => { });
        // The tests here sign in by e-mail or by setting the user directly, so the Google and
        // Apple wrappers get bridges that do nothing.
        _contexts.service.SetAccountService(new AccountServices(
            auth,
            new GoogleAuthWrapper(auth, new NoGoogleAuthBridge(), new ManualWaitScheduler(), string.Empty, static () => false),
            new AppleAuthWrapper(auth, static () => new NoAppleAuthPlugin()),
            isAndroid: false,
            "https://tarnwick.example/terms"));
        _contexts.service.SetCloudSaveService(_cloud);
    }

    public void Dispose()
    {
        Dispatcher.Instance.RunQueuedActions();
        Logger.Sink = null!;
    }

    public enum Enabling
    {
        /// <summary>
        /// As the first value this is also the default, so a test that sets no script gets an
        /// enabling that works.
        /// </summary>
        SwitchesOn,
        Cancelled,
        Fails,
    }

    /// <summary>
    /// A row gives the starting state, the scripted failures, the state expected afterwards and the
    /// calls. With cloud save off, a user present and a failing reload, the check calls Reload,
    /// skips Enable and ends in Logout with both states off. A cancelled enabling keeps the user,
    /// while a failed one signs the user out.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, Enabling.SwitchesOn, true, true, "")]
    [InlineData(false, false, false, Enabling.SwitchesOn, false, false, "")]
    [InlineData(true, false, false, Enabling.SwitchesOn, false, false, "Logout")]
    [InlineData(false, true, false, Enabling.SwitchesOn, true, true, "Reload Enable")]
    [InlineData(false, true, true, Enabling.SwitchesOn, false, false, "Reload Logout")]
    [InlineData(false, true, false, Enabling.Fails, false, false, "Reload Enable Logout")]
    [InlineData(false, true, false, Enabling.Cancelled, false, true, "Reload Enable")]
    public async Task The_outcome_table(bool cloudOn, bool user, bool reloadFails, Enabling enabling, bool cloudAfter, bool userAfter, string calls)
    {
        _cloud.IsCloudSaveEnabled = cloudOn;
        _cloud.Enabling = enabling;
        if (user)
            _accounts.CurrentUser = new AccountUser("uid-1", "ana@example.org");
        if (reloadFails)
            _accounts.ReloadFails = new AccountException(AccountErrorCodes.UserDisabled, "off");

        await _contexts.RunProfileCheckAsync();

        Assert.Equal(cloudAfter, _cloud.IsCloudSaveEnabled);
        Assert.Equal(userAfter, _accounts.CurrentUser is not null);
        // The three recorders keep separate lists with no common clock, so Order sorts their calls
        // into a fixed sequence before the comparison. Other account and tracker calls are
        // filtered out.
        var seen = _accounts.Calls.Where(call => call == "Reload").Concat(_cloud.Calls).Concat(_tracker.Calls.Where(call => call == "Logout"));
        Assert.Equal(calls, string.Join(' ', seen.OrderBy(call => Order(call))));
    }

    [Fact]
    public void The_check_waits_for_the_cloud_platform_through_the_dispatcher_and_not_while_paused()
    {
        // Cloud save on without a user is the state that ends in Logout, so a tracked Logout shows
        // that the check has run.
        _cloud.IsCloudSaveEnabled = true;
        var dispatcher = new MainThreadDispatcherSystem(_contexts);
        dispatcher.Initialize();
        _contexts.CheckProfile();
        dispatcher.Execute();
        dispatcher.Execute();
        Assert.Empty(_tracker.Calls);

        _contexts.app.isAppPaused = true;
        // Firebase is ready now, but the pause still holds the check back until the flag is
        // cleared below.
        _contexts.app.isFirebaseInit = true;
        dispatcher.Execute();
        Assert.Empty(_tracker.Calls);
        _contexts.app.isAppPaused = false;
        dispatcher.Execute();
        Assert.Equal(["Logout"], _tracker.Calls);
        Assert.False(_cloud.IsCloudSaveEnabled);
        // One more pass must add no second Logout, because the request was used up by the pass
        // before.
        dispatcher.Execute();
        Assert.Single(_tracker.Calls);
    }

    [Fact]
    public async Task A_resume_checks_again_only_with_a_signed_in_user()
    {
        var system = new CheckProfileAfterAppPauseSystem(_contexts);
        _contexts.app.isFirebaseInit = true;
        _contexts.app.isAppPaused = true;
        _contexts.app.isAppPaused = false;
        system.Execute();
        // Flushes anything the system may have queued, so the empty call list also covers a
        // deferred check.
        Dispatcher.Instance.RunQueuedActions();
        Assert.Empty(_accounts.Calls);

        Assert.True(await _contexts.Accounts()!.Auth.LogInAsync("ana@example.org", "secret-pass"));
        // Logging in records account calls of its own; clearing them leaves only what the resume
        // causes.
        _accounts.Calls.Clear();
        _contexts.app.isAppPaused = true;
        _contexts.app.isAppPaused = false;
        system.Execute();
        Assert.Equal(["Reload"], _accounts.Calls);
        Assert.True(_cloud.IsCloudSaveEnabled);
    }

    /// <summary>
    /// The caller passes only Reload, Enable and Logout, so the default arm stands for Logout.
    /// </summary>
    private static int Order(string call) => call switch
    {
        "Reload" => 0,
        "Enable" => 1,
        _ => 2,
    };

    private sealed class ScriptedCloudSave : ICloudSaveService
    {
        /// <summary>
        /// Subscriptions are dropped, so a handler added here is never called.
        /// </summary>
        public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged
        {
            add { }
            remove { }
        }

        public DateTime LastSyncTimeUtc => DateTime.MinValue;

        public Task UploadSavegameAsync(global::Tarnwick.Framestead.Savegame.Savegame savegame) => Task.CompletedTask;

        public bool IsCloudSaveEnabled { get; set; }

        public Enabling Enabling { get; set; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Changes the flag without recording a call, so switching off shows in the state and not
        /// in the call string.
        /// </summary>
        public void DisableCloudSave() => IsCloudSaveEnabled = false;

        public Task EnableCloudSaveAsync()
        {
            Calls.Add("Enable");
            // Cancelled has no case: the task completes normally with the flag still off, and that
            // is how the caller can tell it from success.
            switch (Enabling)
            {
                case Enabling.Fails:
                    // The failure travels in the returned task and surfaces when the caller awaits
                    // it, not at the call.
                    return Task.FromException(new InvalidOperationException("enabling failed"));
                case Enabling.SwitchesOn:
                    IsCloudSaveEnabled = true;
                    break;
            }

            return Task.CompletedTask;
        }
    }
}
