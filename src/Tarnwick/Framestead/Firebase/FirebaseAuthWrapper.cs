using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Whether an account deletion went through.</summary>
public enum DeleteAccountResult
{
    Success = 0,
    RequiresRecentLogin = 1,
    Failure = 2,
}

/// <summary>
/// Every account operation of the game, over the cloud platform's account service: who is signed in, e-mail log-in
/// and sign-up, credential sign-in, the reset mail, deletion and log-out. Expected failures come back as plain
/// results and console lines; only <see cref="EnsureSignedInAsync"/> fails, and its caller decides. The only state
/// of its own is the cached answer of <see cref="HasUser"/>. Main thread only.
/// </summary>
public sealed class FirebaseAuthWrapper
{
    private readonly Func<ITracker?> _tracker;
    private readonly Action<string?> _setAnalyticsUserId;
    private bool? _hasUserCache;

    /// <summary>A wrapper with nobody signed in and no account service (every operation fails as offline).</summary>
    public FirebaseAuthWrapper()
        : this(new OfflineAccountPlatform(), static () => null, static _ => { })
    {
    }

    /// <param name="accounts">The account service.</param>
    /// <param name="tracker">The analytics fan-out, once the app tree installed it.</param>
    /// <param name="setAnalyticsUserId">Sets the cloud platform's analytics user id.</param>
    public FirebaseAuthWrapper(IAccountPlatform accounts, Func<ITracker?> tracker, Action<string?> setAnalyticsUserId)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(tracker);
        ArgumentNullException.ThrowIfNull(setAnalyticsUserId);
        Accounts = accounts;
        _tracker = tracker;
        _setAnalyticsUserId = setAnalyticsUserId;
    }

    public IAccountPlatform Accounts { get; }

    /// <summary>The signed-in account's id, or null; read afresh each time.</summary>
    public string? UserId => Accounts.CurrentUser?.UserId;

    /// <summary>
    /// A user is signed in and has an e-mail address (an empty one counts). Answered from the cache once asked; only
    /// the account operations of this wrapper reset it.
    /// </summary>
    public bool HasUser
    {
        get
        {
            if (_hasUserCache is { } cached)
                return cached;
            var answer = Accounts.CurrentUser is { Email: not null };
            _hasUserCache = answer;
            return answer;
        }
    }

    /// <summary>Signed in for the account popup: a user with a non-empty e-mail address.</summary>
    public bool HasUserWithEmail => !string.IsNullOrEmpty(Accounts.CurrentUser?.Email);

    public async Task<bool> LogInAsync(string email, string password)
    {
        SignOutAnonymous();
        EngineConsole.Log("User login was requested!");
        try
        {
            await Accounts.SignInWithEmailAndPasswordAsync(email, password);
            ResetCache();
            SetAnalyticsUser();
            TrackLogin(AuthenticationMethod.Email);
            EngineConsole.Log("User signed in successfully!");
            return true;
        }
#pragma warning disable CA1031 // every refusal becomes false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return LoggedLogInFailure(exception, "Could not log in user for unknow reason!");
        }
    }

    /// <summary>Sign-in with another provider's credential; the log-in is tracked with that provider's method.</summary>
    public async Task<bool> SignInWithCredentialAsync(AccountCredential credential, AuthenticationMethod method)
    {
        ArgumentNullException.ThrowIfNull(credential);
        SignOutAnonymous();
        EngineConsole.Log("User login was requested!");
        try
        {
            await Accounts.SignInWithCredentialAsync(credential);
            ResetCache();
            SetAnalyticsUser();
            TrackLogin(method);
            EngineConsole.Log("User signed in successfully!");
            return true;
        }
#pragma warning disable CA1031 // every refusal becomes false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            return LoggedLogInFailure(exception, "Could not log in user for unknown reason!");
        }
    }

    public async Task<bool> SignUpAsync(string email, string password)
    {
        LastSignUpError = null;
        SignOutAnonymous();
        try
        {
            EngineConsole.Log("User account creation was requested!");
            await Accounts.CreateUserWithEmailAndPasswordAsync(email, password);
            TrackAccountCreated(AuthenticationMethod.Email);
            ResetCache();
            EngineConsole.Log("User account created successfully!");
            return await LogInAsync(email, password);
        }
#pragma warning disable CA1031 // every refusal becomes false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LastSignUpError = AccountErrorCodes.Of(exception);
            LogError("Could not sign up user!", exception);
            return false;
        }
    }

    /// <summary>The code of the last refused sign-up (15 e-mail taken, 11 invalid e-mail, 19 no network), or none.</summary>
    public int? LastSignUpError { get; private set; }

    public async Task<bool> SendPasswordResetEmailAsync(string email)
    {
        EngineConsole.Log("Password reset email requested!");
        try
        {
            await Accounts.SendPasswordResetEmailAsync(email);
            EngineConsole.Log("Password reset email was sent!");
            return true;
        }
#pragma warning disable CA1031 // every refusal becomes false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            if (exception is AccountException { Code: AccountErrorCodes.InvalidEmail or AccountErrorCodes.UserNotFound or AccountErrorCodes.NetworkRequestFailed } known)
            {
                EngineConsole.LogWarning(WarningOf(known.Code));
                return false;
            }

            LogError("Could not send password reset email!", exception);
            return false;
        }
    }

    public async Task<DeleteAccountResult> DeleteCurrentUserAsync()
    {
        EngineConsole.Log("User account deletion was requested!");
        try
        {
            await Accounts.DeleteCurrentUserAsync();
            ResetCache();
            TrackAccountDeleted();
            EngineConsole.Log("User account deleted successfully!");
            return DeleteAccountResult.Success;
        }
        catch (AccountException exception) when (exception.Code == AccountErrorCodes.RequiresRecentLogin)
        {
            return DeleteAccountResult.RequiresRecentLogin;
        }
#pragma warning disable CA1031 // every other refusal is a failure and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogError("Could not delete user!", exception);
            return DeleteAccountResult.Failure;
        }
    }

    /// <summary>Signs out; the log-out is tracked first, also when nobody is signed in.</summary>
    public bool LogOutCurrentUser()
    {
        try
        {
            EngineConsole.Log("User logout was requested!");
            TrackLogout();
            Accounts.SignOut();
            ResetCache();
            EngineConsole.Log("User logged out successfully!");
            return true;
        }
#pragma warning disable CA1031 // a failed log-out is false and a console line
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogError("Could not log out user!", exception);
            return false;
        }
    }

    /// <summary>The signed-in user, read afresh from the service; fails without one.</summary>
    public async Task<AccountUser> EnsureSignedInAsync()
    {
        if (!HasUser)
            throw new InvalidOperationException("No user registered");
        ResetCache();
        if (Accounts.CurrentUser is null)
            throw new InvalidOperationException("No user logged in");
        return await Accounts.ReloadCurrentUserAsync();
    }

    public void SetAnalyticsUser()
    {
        try
        {
            _setAnalyticsUserId(UserId);
        }
#pragma warning disable CA1031 // analytics never stop a sign-in
        catch (Exception exception)
#pragma warning restore CA1031
        {
            LogError("Could not set user id for analytics!", exception);
        }
    }

    public void TrackLogin(AuthenticationMethod method) => _tracker()?.TrackLogin(method);

    public void TrackAccountCreated(AuthenticationMethod method) => _tracker()?.TrackAccountCreated(method);

    public void TrackLogout() => _tracker()?.TrackLogout();

    public void TrackAccountDeleted() => _tracker()?.TrackAccountDeleted();

    /// <summary>The console warning of a known refusal code.</summary>
    public static string WarningOf(int code) => code switch
    {
        AccountErrorCodes.UserDisabled => "User disabled!",
        AccountErrorCodes.InvalidEmail => "Invalid email!",
        AccountErrorCodes.WrongPassword => "Wrong password!",
        AccountErrorCodes.UserNotFound => "User not found!",
        AccountErrorCodes.NetworkRequestFailed => "Network request failed!",
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "no warning for this code"),
    };

    private void ResetCache() => _hasUserCache = null;

    private void SignOutAnonymous()
    {
        if (Accounts.CurrentUser is { IsAnonymous: true })
        {
            Accounts.SignOut();
            ResetCache();
        }
    }

    private static bool LoggedLogInFailure(Exception exception, string unknownText)
    {
        if (AccountErrorCodes.Of(exception) is AccountErrorCodes.UserDisabled or AccountErrorCodes.InvalidEmail or AccountErrorCodes.WrongPassword
            or AccountErrorCodes.UserNotFound or AccountErrorCodes.NetworkRequestFailed)
        {
            EngineConsole.LogWarning(WarningOf(AccountErrorCodes.Of(exception)!.Value));
            return false;
        }

        LogError(unknownText, exception);
        return false;
    }

    private static void LogError(string text, Exception exception) => EngineConsole.LogError(text + " " + exception.GetType().Name + ": " + exception.Message);
}
