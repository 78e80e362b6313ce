using Framestead.Engine.Threading;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Auth;

/// <summary>
/// Signs in with a Google account: signs out whoever is signed in, starts the platform's sign-in, polls it every
/// 250 ms and hands its ID token to the account service. The poll gives up after two minutes or when the game quits,
/// so a bridge that never answers cannot hold the block screen for ever.
/// </summary>
public sealed class GoogleAuthWrapper
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan PollTimeout = TimeSpan.FromMinutes(2);

    private readonly FirebaseAuthWrapper _auth;
    private readonly IGoogleAuthBridge _bridge;
    private readonly IWaitScheduler _waits;
    private readonly string _webClientId;
    private readonly Func<bool> _quitting;

    public GoogleAuthWrapper(FirebaseAuthWrapper auth, IGoogleAuthBridge bridge, IWaitScheduler waits, string webClientId, Func<bool> quitting)
    {
        ArgumentNullException.ThrowIfNull(auth);
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(waits);
        ArgumentNullException.ThrowIfNull(webClientId);
        ArgumentNullException.ThrowIfNull(quitting);
        _auth = auth;
        _bridge = bridge;
        _waits = waits;
        _webClientId = webClientId;
        _quitting = quitting;
    }

    public IGoogleAuthBridge Bridge => _bridge;

    /// <summary>The bridge's reason of the last failed sign-in, shown to the player.</summary>
    public string LastError { get; private set; } = string.Empty;

    public async Task<bool> LogInAsync()
    {
        _auth.LogOutCurrentUser();
        try
        {
            EngineConsole.Log("Google user login was requested!");
            LastError = string.Empty;
            _bridge.StartGoogleAuth(_webClientId);
            var waited = TimeSpan.Zero;
            while (!_bridge.IsSignInDone())
            {
                if (_quitting() || waited >= PollTimeout)
                {
                    LastError = "the Google sign-in did not answer";
                    EngineConsole.LogError("Google login failed: " + LastError);
                    return false;
                }

                await _waits.Delay(PollInterval);
                waited += PollInterval;
            }

            if (_bridge.IsSignInSuccessful())
            {
                EngineConsole.Log("Google user signed in successfully");
                var credential = new AccountCredential(AccountCredential.Google, _bridge.GetToken());
                return await _auth.SignInWithCredentialAsync(credential, AuthenticationMethod.Google);
            }

            LastError = _bridge.GetError();
            EngineConsole.LogError("Google login failed: " + LastError);
            return false;
        }
#pragma warning disable CA1031 // every failure of the platform flow is false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogError("Could not log in google user for unknown reason! " + exception.GetType().Name + ": " + exception.Message);
            return false;
        }
    }
}
