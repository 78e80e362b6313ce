namespace Tarnwick.Framestead.Firebase;

/// <summary>A signed-in account as the account service reports it.</summary>
/// <param name="UserId">The account's id; keys its leaderboard rows and cloud documents.</param>
/// <param name="Email">Its e-mail address; none for an account whose provider gave none.</param>
/// <param name="IsAnonymous">An account nobody signed up for.</param>
public sealed record AccountUser(string UserId, string? Email, bool IsAnonymous = false);

/// <summary>A sign-in credential of another provider (a Google ID token, an Apple identity token with its nonce).</summary>
/// <param name="ProviderId">"google.com" or "apple.com".</param>
/// <param name="IdToken">The token the provider issued.</param>
/// <param name="RawNonce">The nonce the provider's token was asked with, before hashing (Apple).</param>
/// <param name="AccessToken">The provider's access token or authorization code, if any.</param>
public sealed record AccountCredential(string ProviderId, string IdToken, string? RawNonce = null, string? AccessToken = null)
{
    public const string Google = "google.com";
    public const string Apple = "apple.com";

    /// <summary>Leaves the tokens out, so a credential in a log line gives nothing away.</summary>
    public override string ToString() => $"AccountCredential {{ ProviderId = {ProviderId} }}";
}

/// <summary>A refusal of the account service; the code says why.</summary>
public sealed class AccountException : Exception
{
    public AccountException()
        : this(AccountErrorCodes.Internal, "the account service failed")
    {
    }

    public AccountException(string message)
        : this(AccountErrorCodes.Internal, message)
    {
    }

    public AccountException(string message, Exception inner)
        : base(message, inner)
    {
        Code = AccountErrorCodes.Internal;
    }

    public AccountException(int code, string message)
        : base(message)
    {
        Code = code;
    }

    public int Code { get; }
}

/// <summary>The account service's error codes the game tells apart.</summary>
public static class AccountErrorCodes
{
    public const int Internal = 1;
    public const int UserDisabled = 5;
    public const int RequiresRecentLogin = 9;
    public const int InvalidEmail = 11;
    public const int WrongPassword = 12;
    public const int UserNotFound = 14;
    public const int EmailAlreadyInUse = 15;
    public const int WeakPassword = 16;
    public const int InvalidCredential = 17;
    public const int NetworkRequestFailed = 19;

    /// <summary>
    /// The code of an account refusal, also when it arrives as the only inner error of an aggregate; none for any
    /// other error.
    /// </summary>
    public static int? Of(Exception? exception) => exception switch
    {
        AccountException account => account.Code,
        AggregateException { InnerExceptions: [var only] } => Of(only),
        _ => null,
    };
}

/// <summary>
/// The cloud platform's account service: who is signed in, and the operations on accounts. The sign-in survives
/// restarts. The asynchronous operations fail with <see cref="AccountException"/> for an expected refusal.
/// </summary>
public interface IAccountPlatform
{
    /// <summary>The signed-in account, or none.</summary>
    AccountUser? CurrentUser { get; }

    Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password);

    /// <summary>Creates an e-mail account; the new account is signed in.</summary>
    Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password);

    Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential);

    Task SendPasswordResetEmailAsync(string email);

    /// <summary>Deletes the signed-in account; code 9 when its sign-in is not recent enough.</summary>
    Task DeleteCurrentUserAsync();

    /// <summary>Signs out whoever is signed in; nothing when nobody is.</summary>
    void SignOut();

    /// <summary>Reads the signed-in account afresh from the service; fails when it is gone or disabled.</summary>
    Task<AccountUser> ReloadCurrentUserAsync();

    /// <summary>A short-lived identity token of the signed-in account, which the game's backend checks.</summary>
    Task<string> GetIdTokenAsync();
}

/// <summary>The account service of a run without a cloud platform: nobody is signed in and every call fails as offline.</summary>
public sealed class OfflineAccountPlatform : IAccountPlatform
{
    public AccountUser? CurrentUser => null;

    public Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password) => Offline<AccountUser>();

    public Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password) => Offline<AccountUser>();

    public Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential) => Offline<AccountUser>();

    public Task SendPasswordResetEmailAsync(string email) => Offline<bool>();

    public Task DeleteCurrentUserAsync() => Task.FromException(new AccountException(AccountErrorCodes.UserNotFound, "No user logged in"));

    public void SignOut()
    {
    }

    public Task<AccountUser> ReloadCurrentUserAsync() => Task.FromException<AccountUser>(new AccountException(AccountErrorCodes.UserNotFound, "No user logged in"));

    public Task<string> GetIdTokenAsync() => Task.FromException<string>(new AccountException(AccountErrorCodes.UserNotFound, "No user logged in"));

    private static Task<T> Offline<T>() => Task.FromException<T>(new AccountException(AccountErrorCodes.NetworkRequestFailed, "the account service cannot be reached"));
}
