namespace Tarnwick.Game.Auth;

/// <summary>
/// The platform's Google sign-in: started with the game's web client id, then polled until it is done. After a
/// success the ID token is there, after a failure a reason the player can read.
/// </summary>
public interface IGoogleAuthBridge
{
    void StartGoogleAuth(string webClientId);

    bool IsSignInDone();

    bool IsSignInSuccessful();

    string GetToken();

    string GetError();
}

/// <summary>What an Apple sign-in hands back: the identity token and the authorization code, as UTF-8 bytes.</summary>
public sealed record AppleIdCredential(byte[] IdentityToken, byte[] AuthorizationCode)
{
    public override string ToString() => nameof(AppleIdCredential);
}

/// <summary>Why an Apple sign-in ended without a credential.</summary>
public enum AuthorizationErrorCode
{
    Unknown = 1000,
    Canceled = 1001,
    InvalidResponse = 1002,
    NotHandled = 1003,
    Failed = 1004,
}

public sealed record AppleSignInError(AuthorizationErrorCode Code, string Text);

/// <summary>
/// The platform's Apple sign-in. Its callbacks are delivered only from <see cref="Update"/>, which the game pumps
/// once per frame.
/// </summary>
public interface IAppleAuthPlugin
{
    /// <summary>Delivers the callbacks that are due.</summary>
    void Update();

    /// <param name="options">1 full name, 2 e-mail.</param>
    /// <param name="nonce">The SHA-256 of the game's raw nonce, as hex.</param>
    void LoginWithAppleId(int options, string nonce, string? state, Action<AppleIdCredential?> onSuccess, Action<AppleSignInError> onError);
}

/// <summary>A Google sign-in that is never done: a platform without one.</summary>
public sealed class NoGoogleAuthBridge : IGoogleAuthBridge
{
    public void StartGoogleAuth(string webClientId)
    {
    }

    public bool IsSignInDone() => true;

    public bool IsSignInSuccessful() => false;

    public string GetToken() => string.Empty;

    public string GetError() => "Google sign-in is not available here";
}

/// <summary>An Apple sign-in that fails at once (on the next update): a platform without one.</summary>
public sealed class NoAppleAuthPlugin : IAppleAuthPlugin
{
    private Action? _due;

    public void Update()
    {
        var due = _due;
        _due = null;
        due?.Invoke();
    }

    public void LoginWithAppleId(int options, string nonce, string? state, Action<AppleIdCredential?> onSuccess, Action<AppleSignInError> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        _due = () => onError(new AppleSignInError(AuthorizationErrorCode.NotHandled, "Apple sign-in is not available here"));
    }
}

/// <summary>
/// The drawn stand-in of a phone's "choose an account" sheet: the provider's accounts on this machine and a new one.
/// The answer is the index of the account chosen, <see cref="NewAccount"/>, or none when the player cancelled.
/// </summary>
public interface IAccountChooser
{
    public const int NewAccount = -1;

    void Choose(string providerName, IReadOnlyList<string> accounts, Action<int?> chosen);
}
