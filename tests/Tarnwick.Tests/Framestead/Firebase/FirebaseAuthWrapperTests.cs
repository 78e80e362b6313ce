/*
 * Checks the sign-in wrapper against an account service held in memory. A test sets a failure or a
 * user on the scripted service, calls the wrapper, then reads what came of it: console lines,
 * tracked calls, the ids handed to analytics and the service's own call list. The fixture builds a
 * new wrapper per test, so no cached answer carries over, but the log sink is static and is set
 * and cleared around the test. A second class checks the e-mail and password validators against
 * the localizer, which is static too and is reset before and after.
 */
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Firebase;

/// <summary>An account service whose answers the test sets, and which keeps who is signed in.</summary>
internal sealed class ScriptedAccounts : IAccountPlatform
{
    /// <summary>
    /// A successful sign-in or creation sets it, deletion and sign-out clear it. Tests also write
    /// it directly, to play a session that began or ended without the wrapper taking part.
    /// </summary>
    public AccountUser? CurrentUser { get; set; }

    /// <summary>The next sign-in's failure; none signs in <see cref="NextUser"/>.</summary>
    public Exception? SignInFails { get; set; }

    /// <summary>
    /// Unlike &lt;c&gt;SignInFails&lt;/c&gt;, this failure stays set until the test clears it, so
    /// repeated calls fail alike. The delete, reset and reload failures behave the same way.
    /// </summary>
    public Exception? CreateFails { get; set; }

    public Exception? DeleteFails { get; set; }

    public Exception? ResetFails { get; set; }

    public Exception? ReloadFails { get; set; }

    /// <summary>
    /// Handed out by sign-in and creation whatever e-mail or credential the caller gave, so a
    /// signed-in id is uid-1 unless a test replaces it.
    /// </summary>
    public AccountUser NextUser { get; set; } = new("uid-1", "ana@example.org");

    /// <summary>
    /// Failed calls are listed too, since the name is added before the scripted failure is looked
    /// at. Asking for the id token leaves no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<AccountCredential> Credentials { get; } = [];

    public Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password) => SignIn("SignIn");

    public Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password)
    {
        Calls.Add("Create");
        // The failure comes back in a faulted task rather than being thrown by the call, so the
        // wrapper meets it when it awaits.
        if (CreateFails is { } failure)
            return Task.FromException<AccountUser>(failure);
        // Creating an account also signs its user in, so the user stays set even when a separate
        // log-in right after it fails.
        CurrentUser = NextUser;
        return Task.FromResult(NextUser);
    }

    public Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential)
    {
        // Kept before the outcome is known, so a refused credential is listed as well.
        Credentials.Add(credential);
        return SignIn("Credential " + credential.ProviderId);
    }

    public Task SendPasswordResetEmailAsync(string email)
    {
        Calls.Add("Reset");
        return ResetFails is { } failure ? Task.FromException(failure) : Task.CompletedTask;
    }

    public Task DeleteCurrentUserAsync()
    {
        Calls.Add("Delete");
        if (DeleteFails is { } failure)
            return Task.FromException(failure);
        // A scripted failure goes first. Without one, deleting with nobody signed in still fails,
        // and the deletion test uses this to get its general failure.
        if (CurrentUser is null)
            return Task.FromException(new AccountException(AccountErrorCodes.UserNotFound, "No user logged in"));
        CurrentUser = null;
        return Task.CompletedTask;
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        CurrentUser = null;
    }

    public Task<AccountUser> ReloadCurrentUserAsync()
    {
        Calls.Add("Reload");
        if (ReloadFails is { } failure)
            return Task.FromException<AccountUser>(failure);
        return CurrentUser is { } user ? Task.FromResult(user) : Task.FromException<AccountUser>(new AccountException(AccountErrorCodes.UserNotFound, "gone"));
    }

    public Task<string> GetIdTokenAsync() => Task.FromResult("token");

    /// <summary>
    /// Shared by the e-mail and credential routes; the text passed in is what tells them apart in
    /// the call list.
    /// </summary>
    private Task<AccountUser> SignIn(string call)
    {
        Calls.Add(call);
        if (SignInFails is { } failure)
        {
            // The failure is used up by the attempt that meets it, so a test that wants two
            // refusals must set it twice.
            SignInFails = null;
            return Task.FromException<AccountUser>(failure);
        }

        CurrentUser = NextUser;
        return Task.FromResult(NextUser);
    }
}

/// <summary>The sign-in wrapper: its results, console texts, the cached answer and the tracking of each operation.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FirebaseAuthWrapperTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly ScriptedAccounts _accounts = new();
    private readonly CallRecordingTracker _tracker = new();
    private readonly List<string?> _analyticsUser = [];
    private readonly FirebaseAuthWrapper _auth;

    public FirebaseAuthWrapperTests()
    {
        Logger.Sink = _log;
        // The analytics setter is the list's own <c>Add</c>, so repeated ids pile up in order
        // instead of replacing one another, and a test can count them.
        _auth = new FirebaseAuthWrapper(_accounts, () => _tracker, _analyticsUser.Add);
    }

    /// <summary>
    /// The sink outlives the test, so it is let go here to keep later tests from writing into this
    /// log.
    /// </summary>
    public void Dispose() => Logger.Sink = null!;

    public static TheoryData<int, string> KnownCodes => new()
    {
        { AccountErrorCodes.UserDisabled, "User disabled!" },
        { AccountErrorCodes.InvalidEmail, "Invalid email!" },
        { AccountErrorCodes.WrongPassword, "Wrong password!" },
        { AccountErrorCodes.UserNotFound, "User not found!" },
        { AccountErrorCodes.NetworkRequestFailed, "Network request failed!" },
    };

    /// <summary>
    /// The code is refused twice, once bare and once inside an aggregate, which the wrapper has to
    /// look into. Hence the same whole line must stand in the log exactly twice, with nothing among
    /// the errors and no log-in tracked.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownCodes))]
    public async Task A_known_refusal_is_false_and_its_warning_also_inside_an_aggregate(int code, string warning)
    {
        _accounts.SignInFails = new AccountException(code, "refused");
        Assert.False(await _auth.LogInAsync("ana@example.org", "secret1"));
        _accounts.SignInFails = new AggregateException(new AccountException(code, "refused"));
        Assert.False(await _auth.LogInAsync("ana@example.org", "secret1"));
        Assert.Equal(2, _log.Lines.Count(line => line == warning));
        Assert.Empty(_log.Errors);
        Assert.DoesNotContain(_tracker.Calls, call => call.StartsWith("Login", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Other_errors_have_their_own_texts_for_e_mail_and_credential_sign_in()
    {
        _accounts.SignInFails = new AccountException(AccountErrorCodes.Internal, "broken");
        Assert.False(await _auth.LogInAsync("ana@example.org", "secret1"));
        _accounts.SignInFails = new AggregateException(new AccountException(5, "a"), new AccountException(12, "b"));
        Assert.False(await _auth.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Google, "t"), AuthenticationMethod.Google));
        // The errors stand in the order of the two attempts. The e-mail text is pinned as "unknow"
        // and the credential text as "unknown", and comparing only the start leaves open what
        // follows.
        Assert.StartsWith("Could not log in user for unknow reason!", _log.Errors[0], StringComparison.Ordinal);
        Assert.StartsWith("Could not log in user for unknown reason!", _log.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_sign_in_sets_the_analytics_user_and_tracks_the_provider_of_the_credential()
    {
        Assert.True(await _auth.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Apple, "t", "n"), AuthenticationMethod.Apple));
        Assert.True(await _auth.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Google, "t"), AuthenticationMethod.Google));
        Assert.True(await _auth.LogInAsync("ana@example.org", "secret1"));
        // The order is that of the three sign-ins. They all receive the same scripted user, hence
        // uid-1 three times, and none of them may count as a new account.
        Assert.Equal(["Login Apple", "Login Google", "Login Email"], _tracker.Calls);
        Assert.Equal(["uid-1", "uid-1", "uid-1"], _analyticsUser);
        Assert.DoesNotContain(_tracker.Calls, call => call.StartsWith("AccountCreated", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_cached_answer_survives_a_sign_in_ended_by_the_service_until_an_operation_resets_it()
    {
        Assert.True(await _auth.LogInAsync("ana@example.org", "secret1"));
        Assert.True(_auth.HasUser);
        // Ends the session without a wrapper call, so only the cached answer can still say yes on
        // the next line.
        _accounts.CurrentUser = null;
        Assert.True(_auth.HasUser);
        // The first call finds the service without a user, throws, and drops the cached yes. That
        // is why <c>HasUser</c> turns false and the second call gives the other message.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(_auth.EnsureSignedInAsync);
        Assert.Equal("No user logged in", failure.Message);
        Assert.False(_auth.HasUser);
        var none = await Assert.ThrowsAsync<InvalidOperationException>(_auth.EnsureSignedInAsync);
        Assert.Equal("No user registered", none.Message);
    }

    [Fact]
    public void A_user_with_an_empty_address_counts_as_signed_in_but_not_for_the_popup()
    {
        // <c>HasUser</c> accepts an empty address, while <c>HasUserWithEmail</c> does not.
        _accounts.CurrentUser = new AccountUser("uid-2", string.Empty);
        Assert.True(_auth.HasUser);
        Assert.False(_auth.HasUserWithEmail);
        _accounts.CurrentUser = new AccountUser("uid-3", null);
        Assert.True(_auth.HasUser);
        Assert.True(_auth.LogOutCurrentUser());
        // The yes for this user above may come from the cache, as <c>HasUser</c> had already been
        // answered for uid-2. After the log-out the same user, whose address is null, is answered
        // with no.
        _accounts.CurrentUser = new AccountUser("uid-3", null);
        Assert.False(_auth.HasUser);
    }

    [Fact]
    public async Task A_sign_up_whose_log_in_fails_is_false_with_the_account_made_and_tracked()
    {
        // Signing up is a creation followed by a log-in. Only the log-in fails here, so the
        // account exists and is tracked, the result is false, and the sign-up error stays null
        // because the creation itself was not refused.
        _accounts.SignInFails = new AccountException(AccountErrorCodes.NetworkRequestFailed, "offline");
        Assert.False(await _auth.SignUpAsync("ana@example.org", "secret1"));
        Assert.Equal(["Create", "SignIn"], _accounts.Calls);
        Assert.Equal(["AccountCreated Email"], _tracker.Calls);
        Assert.Null(_auth.LastSignUpError);
    }

    [Fact]
    public async Task A_refused_sign_up_says_why_for_the_popup()
    {
        _accounts.CreateFails = new AccountException(AccountErrorCodes.EmailAlreadyInUse, "taken");
        Assert.False(await _auth.SignUpAsync("ana@example.org", "secret1"));
        // The false result alone does not tell a refused creation from a failed log-in; this code
        // does.
        Assert.Equal(AccountErrorCodes.EmailAlreadyInUse, _auth.LastSignUpError);
        Assert.StartsWith("Could not sign up user!", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Deletion_answers_recent_log_in_failure_and_success()
    {
        _accounts.DeleteFails = new AccountException(AccountErrorCodes.RequiresRecentLogin, "old");
        Assert.Equal(DeleteAccountResult.RequiresRecentLogin, await _auth.DeleteCurrentUserAsync());
        // The need for a recent log-in is an answer of its own and not an error, so nothing is
        // logged. The next attempt fails for want of a user and does log.
        Assert.Empty(_log.Errors);
        _accounts.DeleteFails = null;
        Assert.Equal(DeleteAccountResult.Failure, await _auth.DeleteCurrentUserAsync());
        Assert.StartsWith("Could not delete user!", Assert.Single(_log.Errors), StringComparison.Ordinal);
        _accounts.CurrentUser = new AccountUser("uid-1", "ana@example.org");
        Assert.Equal(DeleteAccountResult.Success, await _auth.DeleteCurrentUserAsync());
        // Of the three attempts, only the successful one is tracked.
        Assert.Equal(["AccountDeleted"], _tracker.Calls);
    }

    [Fact]
    public void Log_out_with_nobody_signed_in_still_tracks_first()
    {
        Assert.True(_auth.LogOutCurrentUser());
        // The tracker and the service keep separate lists; together these checks show one call to
        // each, even with nobody to sign out.
        Assert.Equal(["Logout"], _tracker.Calls);
        Assert.Equal(["SignOut"], _accounts.Calls);
    }

    [Fact]
    public void A_platform_that_refuses_the_analytics_id_is_logged_and_never_thrown()
    {
        // The callback is fixed at construction, so a throwing one needs a wrapper of its own.
        var auth = new FirebaseAuthWrapper(_accounts, () => _tracker, static _ => throw new InvalidOperationException("refused"));
        _accounts.CurrentUser = new AccountUser("uid-7", "ana@example.org");
        auth.SetAnalyticsUser();
        Assert.StartsWith("Could not set user id for analytics!", Assert.Single(_log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_analytics_id_follows_the_sign_in_and_goes_with_the_sign_out()
    {
        var analytics = new RecordingAnalyticsPlatform();
        var auth = new FirebaseAuthWrapper(_accounts, () => _tracker, analytics.SetUserId);
        Assert.True(await auth.LogInAsync("ana@example.org", "secret1"));
        Assert.Equal("uid-1", analytics.UserId);
        auth.LogOutCurrentUser();
        // The sign-out has cleared the user, so setting the id again must leave none instead of
        // bringing uid-1 back.
        auth.SetAnalyticsUser();
        Assert.Null(analytics.UserId);
    }

    [Theory]
    [InlineData(AccountErrorCodes.InvalidEmail, "Invalid email!")]
    [InlineData(AccountErrorCodes.UserNotFound, "User not found!")]
    [InlineData(AccountErrorCodes.NetworkRequestFailed, "Network request failed!")]
    public async Task A_refused_reset_mail_is_false_with_its_warning(int code, string warning)
    {
        _accounts.ResetFails = new AccountException(code, "no");
        Assert.False(await _auth.SendPasswordResetEmailAsync("ana@example.org"));
        Assert.Contains(warning, _log.Lines);
        // This failure is not used up by a call, so it has to be cleared before the second request
        // can succeed.
        _accounts.ResetFails = null;
        Assert.True(await _auth.SendPasswordResetEmailAsync("ana@example.org"));
        Assert.Contains("Password reset email was sent!", _log.Lines);
    }
}

/// <summary>The e-mail and password checks, with their texts of the "Settings" table.</summary>
[Collection(ProcessWideState.Name)]
public sealed class InputValidatorTests : IDisposable
{
    public InputValidatorTests() => Localizer.Reset();

    public void Dispose() => Localizer.Reset();

    /// <summary>
    /// Blank input counts as missing. "abcd" has four characters but no address form, "a@b" has the
    /// form but only three characters, and "a@bc" with four is accepted. The last row shows that
    /// quotes, spaces and semicolons before the @ are not refused.
    /// </summary>
    [Theory]
    [InlineData(null, "EmailIsRequired")]
    [InlineData("", "EmailIsRequired")]
    [InlineData("   ", "EmailIsRequired")]
    [InlineData("abcd", "EmailIsNotAValidAddress")]
    [InlineData("a@b", "EmailIsTooShort")]
    [InlineData("a@bc", null)]
    [InlineData("ana'); DROP TABLE accounts;--@example.org", null)]
    public void Email(string? email, string? key)
    {
        var result = EmailValidator.ValidateEmail(email);
        Assert.Equal(key is null, result.IsValid);
        // A null key marks valid input, whose message is empty and not null. Other messages are
        // compared with the table's own text, so the wording may change without breaking this.
        Assert.Equal(key is null ? string.Empty : Localizer.Settings.GetTranslation(key), result.ErrorMessage);
    }

    /// <summary>
    /// Six spaces are long enough but blank, so they count as missing. Five letters are too short.
    /// Six spaces and a letter pass, which shows that leading spaces count towards the length.
    /// </summary>
    [Theory]
    [InlineData(null, "PasswordIsRequired")]
    [InlineData("      ", "PasswordIsRequired")]
    [InlineData("abcde", "PasswordIsTooShort")]
    [InlineData("      a", null)]
    [InlineData("abcdef", null)]
    public void Password(string? password, string? key)
    {
        ValidationResult result = PasswordValidator.ValidatePassword(password);
        // The cast goes through the result's own conversion to bool, where the e-mail test reads
        // <c>IsValid</c>.
        Assert.Equal(key is null, (bool)result);
        Assert.Equal(key is null ? string.Empty : Localizer.Settings.GetTranslation(key), result.ErrorMessage);
    }
}
