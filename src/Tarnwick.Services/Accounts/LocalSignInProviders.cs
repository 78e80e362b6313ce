using System.Security.Cryptography;
using System.Text;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Game.Auth;

namespace Tarnwick.Services.Accounts;

/// <summary>
/// The sign-in of a provider's stand-in: the player picks one of the provider's accounts on this machine (or makes
/// one) in the drawn sheet, and the account service issues a one-use token for it, bound to the nonce when given.
/// </summary>
public sealed class LocalProviderSignIn
{
    private readonly LocalAccountService _accounts;
    private readonly IAccountChooser _chooser;
    private readonly Action<Action> _toMainThread;

    public LocalProviderSignIn(LocalAccountService accounts, IAccountChooser chooser, Action<Action> toMainThread)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(chooser);
        ArgumentNullException.ThrowIfNull(toMainThread);
        _accounts = accounts;
        _chooser = chooser;
        _toMainThread = toMainThread;
    }

    /// <summary>Shows the sheet and answers with a provider token, or none when the player cancelled; the answer arrives on the main thread.</summary>
    public void Start(string provider, string providerName, string? hashedNonce, Action<string?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _ = RunAsync(provider, providerName, hashedNonce, done);
    }

    private async Task RunAsync(string provider, string providerName, string? hashedNonce, Action<string?, string?> done)
    {
        try
        {
            var identities = await _accounts.ListIdentitiesAsync(provider).ConfigureAwait(false);
            var choice = new TaskCompletionSource<int?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _toMainThread(() => _chooser.Choose(providerName, identities.Select(static i => i.Email).ToList(), picked => choice.TrySetResult(picked)));
            var picked = await choice.Task.ConfigureAwait(false);
            if (picked is not { } index)
            {
                _toMainThread(() => done(null, "The sign-in was cancelled."));
                return;
            }

            var identity = index >= 0 && index < identities.Count
                ? identities[index]
                : await _accounts.CreateIdentityAsync(provider, NewAddress(provider)).ConfigureAwait(false);
            var token = await _accounts.IssueProviderTokenAsync(identity, hashedNonce).ConfigureAwait(false);
            _toMainThread(() => done(token, null));
        }
#pragma warning disable CA1031 // the platform flow always answers
        catch (Exception exception)
#pragma warning restore CA1031
        {
            _toMainThread(() => done(null, "The sign-in failed: " + exception.Message));
        }
    }

    // A stand-in account gets an address of its own, as a phone's new account would.
    private static string NewAddress(string provider) =>
        "player-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3)) + (provider == AccountCredential.Apple ? "@privaterelay.apple.local" : "@gmail.local");
}

/// <summary>The desktop's Google sign-in: the drawn sheet over the local Google accounts, polled like the phone's bridge.</summary>
public sealed class LocalGoogleBridge(LocalProviderSignIn signIn) : IGoogleAuthBridge
{
    private volatile bool _done = true;
    private bool _successful;
    private string _token = string.Empty;
    private string _error = string.Empty;

    public void StartGoogleAuth(string webClientId)
    {
        _done = false;
        _successful = false;
        _token = string.Empty;
        _error = string.Empty;
        signIn.Start(AccountCredential.Google, "Google", null, (token, error) =>
        {
            _successful = token is not null;
            _token = token ?? string.Empty;
            _error = error ?? string.Empty;
            _done = true;
        });
    }

    public bool IsSignInDone() => _done;

    public bool IsSignInSuccessful() => _successful;

    public string GetToken() => _token;

    public string GetError() => _error;
}

/// <summary>The desktop's Apple sign-in: the drawn sheet over the local Apple IDs; its answers wait for <see cref="Update"/>.</summary>
public sealed class LocalApplePlugin(LocalProviderSignIn signIn) : IAppleAuthPlugin
{
    private readonly Queue<Action> _due = new();

    public void Update()
    {
        while (_due.Count > 0)
            _due.Dequeue()();
    }

    public void LoginWithAppleId(int options, string nonce, string? state, Action<AppleIdCredential?> onSuccess, Action<AppleSignInError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        signIn.Start(AccountCredential.Apple, "Apple", nonce, (token, error) => _due.Enqueue(token is null
            ? () => onError(new AppleSignInError(AuthorizationErrorCode.Canceled, error ?? string.Empty))
            : () => onSuccess(new AppleIdCredential(Encoding.UTF8.GetBytes(token), Encoding.UTF8.GetBytes("local-code")))));
    }
}
