/*
 * Runs LocalAccountService against real files: the root of a temporary folder is the services
 * folder with the shared account database, and its subfolders "a" and "b" are two device profiles
 * that each keep their own session. Service builds an instance for a profile; building another for
 * the same profile plays a restart, because the new one knows only what is on disk. The instances
 * read their time from _now, so a test moves the clock by assigning that field. Dispose releases
 * the services first and the folder last.
 */
using System.Text;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Tests.Consent;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Tests.Accounts;

/// <summary>The desktop's account service over a services folder shared by two profiles (two devices).</summary>
[Collection(LogSinkCollection.Name)]
public sealed class LocalAccountServiceTests : IDisposable
{
    // A low hash cost keeps the tests quick; the shipped cost is measured in the benchmarks.
    private static readonly AccountSettings Quick = new() { HashRounds = 1_000 };

    /// <summary>
    /// The root doubles as the services folder, so the database file lies beside the profile
    /// folders, not inside one of them.
    /// </summary>
    private readonly TempFolder _root = new();
    private readonly RecordingSink _log = new();
    /// <summary>
    /// Holds what Service built, for Dispose. A test that disposes a service itself takes it out of
    /// this list.
    /// </summary>
    private readonly List<LocalAccountService> _made = [];
    /// <summary>
    /// Read through a lambda at each use, so a change also reaches services that were built
    /// earlier.
    /// </summary>
    private DateTime _now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);

    public LocalAccountServiceTests()
    {
        // The sink is static, shared by the whole process. The collection attribute keeps test
        // classes that replace it from running at the same time.
        Logger.Sink = _log;
        Directory.CreateDirectory(_root["a"]);
        Directory.CreateDirectory(_root["b"]);
    }

    public void Dispose()
    {
        // The services work on files below _root, so they are closed before the folder is
        // released.
        foreach (var service in _made)
            service.Dispose();
        Logger.Sink = null!;
        _root.Dispose();
    }

    [Fact]
    public async Task An_account_made_on_one_profile_signs_in_on_another_and_each_sign_in_survives_a_restart()
    {
        var a = Service("a");
        var made = await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        var b = Service("b");
        // The account is already in the shared database, but being signed in belongs to a profile,
        // and "b" has no session yet.
        Assert.Null(b.CurrentUser);
        var signedIn = await b.SignInWithEmailAndPasswordAsync("ANA@example.org", "secret-pass");
        Assert.Equal(made.UserId, signedIn.UserId);

        // A fresh instance has nothing in memory, so its user can only come from the session
        // stored in the profile.
        Assert.Equal(made.UserId, Service("a").CurrentUser?.UserId);
        Assert.Equal("ana@example.org", Service("b").CurrentUser?.Email);
        // Ends the session of "b" alone; the last assertion shows that the one of "a" is
        // untouched.
        b.SignOut();
        Assert.Null(Service("b").CurrentUser);
        Assert.Equal(made.UserId, Service("a").CurrentUser?.UserId);
    }

    /// <summary>
    /// The first two rows are well-formed addresses that fail on the account or the password; the
    /// last two fail on form, one without an @ and one with nothing before it.
    /// </summary>
    public static TheoryData<string, string, int> Refusals => new()
    {
        { "nobody@example.org", "secret-pass", AccountErrorCodes.UserNotFound },
        { "ana@example.org", "wrong-pass", AccountErrorCodes.WrongPassword },
        { "ana.example.org", "secret-pass", AccountErrorCodes.InvalidEmail },
        { "@example.org", "secret-pass", AccountErrorCodes.InvalidEmail },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_sign_in_has_its_code_and_leaves_nobody_signed_in(string email, string password, int code)
    {
        await Service("a").CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        // The sign-in is tried on a profile that never had a session, so a user found afterwards
        // could only come from the refused attempt.
        var b = Service("b");
        var refused = await Assert.ThrowsAsync<AccountException>(() => b.SignInWithEmailAndPasswordAsync(email, password));
        Assert.Equal(code, refused.Code);
        Assert.Null(b.CurrentUser);
    }

    [Fact]
    public async Task Sign_up_refuses_a_taken_address_and_a_weak_password_and_a_disabled_account_cannot_sign_in()
    {
        var a = Service("a");
        await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        Assert.Equal(AccountErrorCodes.EmailAlreadyInUse, (await Assert.ThrowsAsync<AccountException>(() => Service("b").CreateUserWithEmailAndPasswordAsync(" Ana@Example.org", "other-pass"))).Code);
        // The address is new here, which leaves the five-character password as the only reason to
        // refuse.
        Assert.Equal(AccountErrorCodes.WeakPassword, (await Assert.ThrowsAsync<AccountException>(() => Service("b").CreateUserWithEmailAndPasswordAsync("bo@example.org", "12345"))).Code);
        await a.SetDisabledAsync("ana@example.org", true);
        // The password is right, so the refusal comes from the disabled flag. The next line shows
        // that a session opened before the flag was set is refused as well, once it reloads.
        Assert.Equal(AccountErrorCodes.UserDisabled, (await Assert.ThrowsAsync<AccountException>(() => Service("b").SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass"))).Code);
        Assert.Equal(AccountErrorCodes.UserDisabled, (await Assert.ThrowsAsync<AccountException>(a.ReloadCurrentUserAsync)).Code);
    }

    [Fact]
    public async Task Offline_every_call_fails_as_without_network_while_the_stored_sign_in_stays()
    {
        await Service("a").CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        // Same profile as the line above, so the stored session is found without network; only
        // calls that would need the service fail.
        var offline = Service("a", offline: true);
        Assert.NotNull(offline.CurrentUser);
        Assert.Equal(AccountErrorCodes.NetworkRequestFailed, (await Assert.ThrowsAsync<AccountException>(() => offline.SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass"))).Code);
        Assert.Equal(AccountErrorCodes.NetworkRequestFailed, (await Assert.ThrowsAsync<AccountException>(() => offline.SendPasswordResetEmailAsync("ana@example.org"))).Code);
        Assert.Equal(AccountErrorCodes.NetworkRequestFailed, (await Assert.ThrowsAsync<AccountException>(offline.ReloadCurrentUserAsync)).Code);
    }

    [Fact]
    public async Task Deleting_needs_a_recent_sign_in_and_takes_the_account_and_its_sessions_away()
    {
        var a = Service("a");
        await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        var b = Service("b");
        await b.SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        // Makes the sign-in of "a" six minutes old, which is too old for deleting. The new sign-in
        // below is stamped with the moved clock and so counts as recent.
        _now += TimeSpan.FromMinutes(6);
        Assert.Equal(AccountErrorCodes.RequiresRecentLogin, (await Assert.ThrowsAsync<AccountException>(a.DeleteCurrentUserAsync)).Code);
        await a.SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        await a.DeleteCurrentUserAsync();
        Assert.Null(a.CurrentUser);
        // The session of "b" belonged to the deleted account, so a restart there finds nobody,
        // although "b" never signed out.
        Assert.Null(Service("b").CurrentUser);
        Assert.Equal(AccountErrorCodes.UserNotFound, (await Assert.ThrowsAsync<AccountException>(() => b.SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass"))).Code);
        // With no current user left, a second delete reports UserNotFound and does not pass
        // silently.
        Assert.Equal(AccountErrorCodes.UserNotFound, (await Assert.ThrowsAsync<AccountException>(a.DeleteCurrentUserAsync)).Code);
    }

    [Fact]
    public async Task A_provider_token_signs_in_once_and_only_with_the_raw_nonce_its_hash_was_issued_for()
    {
        var a = Service("a");
        var identity = await a.CreateIdentityAsync(AccountCredential.Apple, "relay@privaterelay.apple.local");
        var rawNonce = "raw-nonce-of-the-game";
        // The token is issued for the lower-case hex SHA-256 of the nonce's UTF-8 bytes, while the
        // credential carries the raw nonce. Both sides must hash the same way or no sign-in
        // matches.
        var hashed = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

        var wrong = await a.IssueProviderTokenAsync(identity, hashed);
        Assert.Equal(AccountErrorCodes.InvalidCredential, (await Assert.ThrowsAsync<AccountException>(() => a.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Apple, wrong, "another nonce")))).Code);
        // This time the nonce is right, yet the token is refused: the failed attempt above has
        // already used it up.
        Assert.Equal(AccountErrorCodes.InvalidCredential, (await Assert.ThrowsAsync<AccountException>(() => a.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Apple, wrong, rawNonce)))).Code);

        var token = await a.IssueProviderTokenAsync(identity, hashed);
        var user = await a.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Apple, token, rawNonce));
        Assert.Equal("relay@privaterelay.apple.local", user.Email);
        // A token serves one sign-in, so "b" needs a new one. The same identity then leads to the
        // same account.
        var again = await a.IssueProviderTokenAsync(identity, hashed);
        Assert.Equal(user.UserId, (await Service("b").SignInWithCredentialAsync(new AccountCredential(AccountCredential.Apple, again, rawNonce))).UserId);
        Assert.Equal(AccountErrorCodes.InvalidCredential, (await Assert.ThrowsAsync<AccountException>(() => a.SignInWithCredentialAsync(new AccountCredential(AccountCredential.Google, token)))).Code);
    }

    [Fact]
    public async Task A_google_account_with_the_address_of_an_e_mail_account_joins_that_account()
    {
        var a = Service("a");
        var email = await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        var identity = await a.CreateIdentityAsync(AccountCredential.Google, "ana@example.org");
        // Without a nonce hash in the token, the credential needs no raw nonce either.
        var token = await a.IssueProviderTokenAsync(identity, null);
        Assert.Equal(email.UserId, (await Service("b").SignInWithCredentialAsync(new AccountCredential(AccountCredential.Google, token))).UserId);
    }

    [Fact]
    public async Task Identity_tokens_name_their_account_until_they_expire()
    {
        var a = Service("a");
        var user = await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        var token = await a.GetIdTokenAsync();
        // A second connection to the same database: checking a token needs only the database and a
        // time, not a service or a signed-in user.
        using var database = ServicesDatabase.Open(_root.Path, [LocalAccountService.Schema]);
        Assert.Equal(user.UserId, LocalAccountService.VerifyIdToken(database, token, _now));
        // One character too many makes the token unknown. That gives null, as does the expired one
        // two hours later, and no exception.
        Assert.Null(LocalAccountService.VerifyIdToken(database, token + "0", _now));
        Assert.Null(LocalAccountService.VerifyIdToken(database, token, _now + TimeSpan.FromHours(2)));
    }

    [Fact]
    public async Task No_secret_is_stored_or_logged_in_clear()
    {
        var a = Service("a");
        await a.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        var token = await a.GetIdTokenAsync();
        await a.SendPasswordResetEmailAsync("ana@example.org");
        // Closed before its files are read, and removed from the list so that Dispose does not
        // close it a second time.
        a.Dispose();
        _made.Remove(a);

        // SQLite can keep recent writes in the "-wal" file beside the database, so both are
        // searched as one run of bytes.
        var database = File.ReadAllBytes(_root[ServicesDatabase.FileName]).Concat(File.Exists(_root[ServicesDatabase.FileName + "-wal"]) ? File.ReadAllBytes(_root[ServicesDatabase.FileName + "-wal"]) : []).ToArray();
        Assert.False(Contains(database, "secret-pass"));
        Assert.False(Contains(database, token));
        var session = File.ReadAllText(Path.Combine(_root["a"], LocalAccountService.SessionFileName));
        // The file starts with {"session":" which is 12 characters, so 12..76 cuts out the 64
        // characters that follow. A change to the file's layout must move this range too, or the
        // check would search for the wrong text.
        Assert.False(Contains(database, session[12..76]));
        var console = string.Join('\n', _log.Lines.Concat(_log.Warnings).Concat(_log.Errors));
        Assert.DoesNotContain("ana@example.org", console, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-pass", console, StringComparison.Ordinal);
        // The reset mail is a file in the outbox, the one place checked here where the address may
        // stand in clear.
        var mail = Assert.Single(Directory.GetFiles(Path.Combine(_root.Path, LocalAccountService.OutboxFolderName)));
        Assert.Contains("To: ana@example.org", File.ReadAllText(mail), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"session\":")]
    [InlineData("not json at all")]
    [InlineData("{\"session\":\"0123\"}")]
    public async Task A_damaged_session_file_is_one_line_and_nobody_signed_in(string content)
    {
        // Leaves a valid session first, so that the damaged text replaces a file that did sign
        // somebody in.
        await Service("a").CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");
        File.WriteAllText(Path.Combine(_root["a"], LocalAccountService.SessionFileName), content);
        Assert.Null(Service("a").CurrentUser);
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public async Task Unicode_long_and_sql_like_text_is_kept_as_text()
    {
        var a = Service("a");
        // Quote, bracket and comment signs would end a statement if the text were pasted into SQL;
        // the 280 letters and the umlauts test length and encoding.
        var odd = "ä'); DROP TABLE accounts;-- " + new string('ö', 280) + "@exämple.org";
        await a.CreateUserWithEmailAndPasswordAsync(odd, "pässwörd' OR '1'='1");
        var b = Service("b");
        // The address comes back exactly as typed, its capitals included, even though look-up
        // ignores case.
        Assert.Equal(odd, (await b.SignInWithEmailAndPasswordAsync(odd, "pässwörd' OR '1'='1")).Email);
        Assert.Equal(AccountErrorCodes.WrongPassword, (await Assert.ThrowsAsync<AccountException>(() => b.SignInWithEmailAndPasswordAsync(odd, "' OR '1'='1"))).Code);
    }

    /// <summary>
    /// Each call builds a new instance, even for a profile that already has one; tests rely on this
    /// to play a restart.
    /// </summary>
    private LocalAccountService Service(string profile, bool offline = false)
    {
        var service = new LocalAccountService(_root.Path, _root[profile], offline, () => _now, Quick);
        _made.Add(service);
        return service;
    }

    /// <summary>
    /// Compares UTF-8 bytes, because a database file is not text that could be decoded as a whole.
    /// </summary>
    private static bool Contains(byte[] haystack, string needle) => haystack.AsSpan().IndexOf(Encoding.UTF8.GetBytes(needle)) >= 0;
}
