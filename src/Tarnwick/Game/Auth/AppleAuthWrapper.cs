using System.Security.Cryptography;
using System.Text;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Auth;

/// <summary>
/// Signs in with an Apple ID: a raw nonce of our own making goes to the account service, its SHA-256 to the Apple
/// sign-in, so a token issued for another request cannot be replayed. The plug-in is made on first use and pumped
/// every frame from then on.
/// </summary>
public sealed class AppleAuthWrapper
{
    /// <summary>Full name and e-mail.</summary>
    public const int LoginOptions = 3;

    public const int NonceLength = 32;

    /// <summary>Sixty-four characters a nonce may hold: digits, letters (without the lower-case l) and three punctuation marks.</summary>
    public const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz-._";

    private readonly FirebaseAuthWrapper _auth;
    private readonly Func<IAppleAuthPlugin> _createPlugin;
    private IAppleAuthPlugin? _appleAuthManager;

    public AppleAuthWrapper(FirebaseAuthWrapper auth, Func<IAppleAuthPlugin> createPlugin)
    {
        ArgumentNullException.ThrowIfNull(auth);
        ArgumentNullException.ThrowIfNull(createPlugin);
        _auth = auth;
        _createPlugin = createPlugin;
    }

    /// <summary>The plug-in, once the first log-in made it.</summary>
    public IAppleAuthPlugin? Manager => _appleAuthManager;

    public void Setup() => _appleAuthManager ??= _createPlugin();

    /// <summary>Pumps the plug-in's callbacks; nothing before the first log-in.</summary>
    public void Update() => _appleAuthManager?.Update();

    public async Task<bool> LogInAsync()
    {
        Setup();
        _auth.LogOutCurrentUser();
        try
        {
            EngineConsole.Log("Apple user login was requested!");
            var rawNonce = GenerateRandomString(NonceLength);
            var nonce = GenerateSHA256NonceFromRawNonce(rawNonce);
            var done = new TaskCompletionSource<bool>();
            _appleAuthManager!.LoginWithAppleId(
                LoginOptions,
                nonce,
                null,
                credential =>
                {
                    EngineConsole.Log("Apple user signed in successfully!");
                    _ = PerformFirebaseAuthentication(credential, rawNonce, done);
                },
                error =>
                {
                    EngineConsole.LogError("Apple Login failed " + error.Code + " " + error.Text);
                    done.TrySetResult(false);
                });
            return await done.Task;
        }
#pragma warning disable CA1031 // every failure of the platform flow is false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogError("Could not log in apple user for unknown reason! " + exception.GetType().Name + ": " + exception.Message);
            return false;
        }
    }

    /// <summary>Hands the Apple credential to the account service; whatever goes wrong, the waiting log-in finishes.</summary>
    public async Task PerformFirebaseAuthentication(AppleIdCredential? appleIdCredential, string rawNonce, TaskCompletionSource<bool> tcs)
    {
        ArgumentNullException.ThrowIfNull(tcs);
        try
        {
            if (appleIdCredential is null)
            {
                tcs.TrySetResult(false);
                return;
            }

            var identityToken = Encoding.UTF8.GetString(appleIdCredential.IdentityToken);
            var authorizationCode = Encoding.UTF8.GetString(appleIdCredential.AuthorizationCode);
            var credential = new AccountCredential(AccountCredential.Apple, identityToken, rawNonce, authorizationCode);
            tcs.TrySetResult(await _auth.SignInWithCredentialAsync(credential, AuthenticationMethod.Apple));
        }
#pragma warning disable CA1031 // the waiting log-in always finishes
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogError("Could not log in apple user for unknown reason! " + exception.GetType().Name + ": " + exception.Message);
            tcs.TrySetResult(false);
        }
    }

    /// <summary>A text of the nonce alphabet drawn from a cryptographic source; bytes past the alphabet are skipped, not folded.</summary>
    public static string GenerateRandomString(int length)
    {
        if (length <= 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "Expected nonce to have positive length");
        var result = new StringBuilder(length);
        Span<byte> batch = stackalloc byte[16];
        while (result.Length < length)
        {
            RandomNumberGenerator.Fill(batch);
            foreach (var value in batch)
            {
                if (result.Length == length)
                    break;
                if (value < NonceAlphabet.Length)
                    result.Append(NonceAlphabet[value]);
            }
        }

        return result.ToString();
    }

    /// <summary>SHA-256 of the nonce's UTF-8 bytes, as 64 lower-case hex digits.</summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce)
    {
        ArgumentNullException.ThrowIfNull(rawNonce);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));
    }
}
