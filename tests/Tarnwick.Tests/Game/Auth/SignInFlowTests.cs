/*
 * Drives the Google and Apple sign-in wrappers with scripted bridges and checks the credentials,
 * tracked calls and logged errors that come out. Both wrappers share one auth wrapper over
 * scripted accounts. The Google flow polls its bridge, so its tests move a manual clock; the Apple
 * flow gets its answer through callbacks that run only in Update, so its tests queue an answer and
 * then pump. Each login task is started first and awaited only after the test has let it finish.
 */
using System.Text;
using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Auth;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Game.Auth;

/// <summary>The Google and Apple flows over their platform bridges, and the nonce they use.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SignInFlowTests : IDisposable
{
    /// <summary>
    /// Replaces the static log sink for the length of a test, so the error lines can be read back.
    /// </summary>
    private readonly RecordingLogSink _log = new();
    private readonly ScriptedAccounts _accounts = new();
    private readonly CallRecordingTracker _tracker = new();
    private readonly FirebaseAuthWrapper _auth;

    public SignInFlowTests()
    {
        Logger.Sink = _log;
        _auth = new FirebaseAuthWrapper(_accounts, () => _tracker, static _ => { });
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void A_nonce_is_drawn_from_the_alphabet_only_and_has_the_length_asked()
    {
        Assert.Equal(64, AppleAuthWrapper.NonceAlphabet.Distinct().Count());
        // The nonce is random, so one draw proves little; 200 rounds of 32 characters look at 6400
        // of them.
        for (var i = 0; i < 200; i++)
        {
            var nonce = AppleAuthWrapper.GenerateRandomString(32);
            Assert.Equal(32, nonce.Length);
            Assert.All(nonce, c => Assert.Contains(c, AppleAuthWrapper.NonceAlphabet));
        }

        // A length of zero is refused with an exception instead of giving an empty nonce.
        Assert.Throws<ArgumentOutOfRangeException>(() => AppleAuthWrapper.GenerateRandomString(0));
    }

    /// <summary>
    /// The expected digests are written in lower case and compared exactly, so upper-case hex
    /// digits would fail even with the right hash.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void The_hashed_nonce_is_the_lower_case_sha_256_of_the_utf_8_bytes(string raw, string expected) =>
        Assert.Equal(expected, AppleAuthWrapper.GenerateSHA256NonceFromRawNonce(raw));

    [Fact]
    public async Task Google_signs_out_first_polls_until_done_and_tracks_the_log_in_as_google()
    {
        // An old user is signed in beforehand, so that the sign-out at the start of the flow
        // leaves a visible trace.
        _accounts.CurrentUser = new AccountUser("old", "old@example.org");
        var waits = new ManualWaitScheduler();
        var bridge = new ScriptedGoogleBridge();
        var google = new GoogleAuthWrapper(_auth, bridge, waits, "client", static () => false);
        var login = google.LogInAsync();
        // No time has passed yet, so the call itself must start the bridge and sign the old user
        // out before its first wait.
        Assert.Equal("client", bridge.StartedWith);
        Assert.Null(_accounts.CurrentUser);
        // Three seconds of polling a bridge that is not done must leave the login pending.
        waits.Advance(TimeSpan.FromSeconds(3));
        Assert.False(login.IsCompleted);
        bridge.Finish(success: true, token: "id-token");
        // One more interval is enough for the next poll to see the finished bridge.
        waits.Advance(GoogleAuthWrapper.PollInterval);
        Assert.True(await login);
        // The Logout comes from the sign-out at the start and the second entry from the new login.
        Assert.Equal(["Logout", "Login Google"], _tracker.Calls);
        Assert.Contains("Credential " + AccountCredential.Google, _accounts.Calls);
    }

    [Fact]
    public async Task A_failed_google_flow_keeps_the_bridge_reason_and_leaves_the_player_signed_out()
    {
        var waits = new ManualWaitScheduler();
        var bridge = new ScriptedGoogleBridge();
        // The bridge has finished before the login starts, so the first look finds the failure and
        // the clock is never advanced.
        bridge.Finish(success: false, error: "cancelled by the player");
        var google = new GoogleAuthWrapper(_auth, bridge, waits, "client", static () => false);
        Assert.False(await google.LogInAsync());
        Assert.Equal("cancelled by the player", google.LastError);
        Assert.Contains("Google login failed: cancelled by the player", _log.Errors);
    }

    [Fact]
    public async Task A_google_bridge_that_never_answers_gives_up_after_two_minutes_or_at_quit()
    {
        var waits = new ManualWaitScheduler();
        var google = new GoogleAuthWrapper(_auth, new ScriptedGoogleBridge(), waits, "client", static () => false);
        var login = google.LogInAsync();
        // Stops one second short of the limit, where the login must still be waiting; the two
        // seconds that follow take it one second past.
        waits.Advance(GoogleAuthWrapper.PollTimeout - TimeSpan.FromSeconds(1));
        Assert.False(login.IsCompleted);
        waits.Advance(TimeSpan.FromSeconds(2));
        Assert.False(await login);

        var quitting = false;
        // The delegate captures the variable and not its value, so setting it to true later is
        // seen at the next poll. The second wrapper has a fresh bridge that never finishes, which
        // leaves quitting as the reason it ends.
        var quitted = new GoogleAuthWrapper(_auth, new ScriptedGoogleBridge(), waits, "client", () => quitting).LogInAsync();
        waits.Advance(TimeSpan.FromSeconds(1));
        quitting = true;
        waits.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await quitted);
    }

    [Fact]
    public async Task Apple_hands_the_hashed_nonce_to_the_plug_in_the_raw_one_to_the_service_and_answers_only_in_update()
    {
        var plugin = new ScriptedApplePlugin();
        var apple = new AppleAuthWrapper(_auth, () => plugin);
        // Update must also work with no login running.
        apple.Update();
        var login = apple.LogInAsync();
        Assert.Equal(AppleAuthWrapper.LoginOptions, plugin.Options);
        // This only queues the answer in the plug-in, so the login stays open until the wrapper's
        // Update passes the call on and runs the queue.
        plugin.Succeed(new AppleIdCredential(Encoding.UTF8.GetBytes("identity"), Encoding.UTF8.GetBytes("code")));
        Assert.False(login.IsCompleted);
        apple.Update();
        Assert.True(await login);
        var credential = Assert.Single(_accounts.Credentials);
        // The nonce is random and cannot be compared with a constant. Hashing the raw one from the
        // credential must give the one the plug-in received, which ties both to the same login.
        Assert.Equal(plugin.Nonce, AppleAuthWrapper.GenerateSHA256NonceFromRawNonce(credential.RawNonce!));
        // Both byte arrays are decoded as UTF-8, and the authorization code takes the access
        // token's place.
        Assert.Equal(("identity", "code"), (credential.IdToken, credential.AccessToken));
        Assert.Equal(["Logout", "Login Apple"], _tracker.Calls);
    }

    [Fact]
    public async Task A_cancelled_apple_flow_or_one_without_a_credential_finishes_with_false()
    {
        var plugin = new ScriptedApplePlugin();
        var apple = new AppleAuthWrapper(_auth, () => plugin);
        var cancelled = apple.LogInAsync();
        plugin.Fail(new AppleSignInError(AuthorizationErrorCode.Canceled, "no"));
        apple.Update();
        Assert.False(await cancelled);
        Assert.Contains("Apple Login failed Canceled no", _log.Errors);
        // The same wrapper starts again after a failure, so a cancelled login must leave nothing
        // behind that blocks the next one.
        var empty = apple.LogInAsync();
        plugin.Succeed(null);
        apple.Update();
        Assert.False(await empty);
    }

    private sealed class ScriptedGoogleBridge : IGoogleAuthBridge
    {
        private bool _done;
        private bool _success;
        private string _token = string.Empty;
        private string _error = string.Empty;

        public string? StartedWith { get; private set; }

        /// <summary>
        /// The result is kept until it is overwritten, and starting the flow does not reset it, so
        /// a test may call this before or after the login begins.
        /// </summary>
        public void Finish(bool success, string token = "", string error = "")
        {
            _done = true;
            _success = success;
            _token = token;
            _error = error;
        }

        public void StartGoogleAuth(string webClientId) => StartedWith = webClientId;

        public bool IsSignInDone() => _done;

        public bool IsSignInSuccessful() => _success;

        public string GetToken() => _token;

        public string GetError() => _error;
    }

    private sealed class ScriptedApplePlugin : IAppleAuthPlugin
    {
        /// <summary>
        /// Holds answers until Update runs them, so a test can look at the login between the answer
        /// and its delivery.
        /// </summary>
        private readonly Queue<Action> _due = new();
        private Action<AppleIdCredential?>? _success;
        private Action<AppleSignInError>? _error;

        public int Options { get; private set; }

        public string Nonce { get; private set; } = string.Empty;

        public void Update()
        {
            // The count is read again each time round, so an answer queued by a callback still
            // runs in the same Update.
            while (_due.Count > 0)
                _due.Dequeue()();
        }

        /// <summary>
        /// Keeps only the latest pair of callbacks; a second login replaces those of the first.
        /// </summary>
        public void LoginWithAppleId(int options, string nonce, string? state, Action<AppleIdCredential?> onSuccess, Action<AppleSignInError> onError)
        {
            Options = options;
            Nonce = nonce;
            _success = onSuccess;
            _error = onError;
        }

        /// <summary>
        /// The callback field is read when the queued action runs, not when it is queued, so a
        /// login must have been started by the time of that Update.
        /// </summary>
        public void Succeed(AppleIdCredential? credential) => _due.Enqueue(() => _success!(credential));

        public void Fail(AppleSignInError error) => _due.Enqueue(() => _error!(error));
    }
}
