/*
 * Signs players in and out against a services database on this machine and keeps the result as the
 * current user. The asynchronous calls go through Run, which first restores the session of an
 * earlier run, then refuses when offline forbids the call, and otherwise does the work on a pool
 * thread behind a gate. The three ways to sign in end in StartSession, which writes a session row,
 * the profile's session file and _current; ForgetSession drops the last two. Data of other
 * features has to be added before the database is first opened. PasswordHash makes and checks the
 * password hashes.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Framestead.Engine.Storage;
using Microsoft.Data.Sqlite;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Accounts;

/// <summary>The account service's choices; the defaults are the desktop's.</summary>
public sealed record AccountSettings
{
    /// <summary>Rounds of the password hash (PBKDF2 with SHA-256).</summary>
    public int HashRounds { get; init; } = 210_000;

    /// <summary>How long a sign-in counts as recent for deleting the account.</summary>
    public TimeSpan RecentSignIn { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long an identity token for the game's backend lives.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(1);

    /// <summary>How long a token of the local Google and Apple stand-ins may wait for its sign-in.</summary>
    public TimeSpan ProviderTokenLifetime { get; init; } = TimeSpan.FromMinutes(10);
}

/// <summary>A sign-in of the local Google or Apple stand-in: one account of that provider on this machine.</summary>
public sealed record LocalIdentity(string Provider, string Subject, string Email);

/// <summary>
/// The desktop's account service over the services database: e-mail accounts with salted PBKDF2 hashes, the
/// accounts of the local Google and Apple stand-ins, sessions and short-lived identity tokens. Secrets are kept only
/// as hashes; the profile folder keeps this device's session so a sign-in survives restarts. Under <c>--offline</c>
/// every call that would reach the service fails with code 19, while the stored sign-in stays. No e-mail, password
/// or token is ever written to a log line. The work runs off the main thread, one operation at a time.
/// </summary>
public sealed class LocalAccountService : IAccountPlatform, IDisposable
{
    public const string Module = "accounts";
    public const string SessionFileName = "account-session.json";
    public const string OutboxFolderName = "outbox";

    /// <summary>
    /// WriteSessionFile writes 79 bytes: 12 before the session, its 64 hex digits and 3 after it.
    /// ReadSessionFile hands this limit to ProfileFiles.ReadAll, so a field added to the file has
    /// to fit below it.
    /// </summary>
    private const long MaxSessionFileBytes = 4096;

    /// <summary>The tables of accounts; a new step is appended, a shipped one never changed.</summary>
    public static ServicesSchema Schema { get; } = new(Module,
    [
        """
        CREATE TABLE accounts (
            uid TEXT PRIMARY KEY NOT NULL,
            email TEXT UNIQUE COLLATE NOCASE,
            salt BLOB,
            hash BLOB,
            rounds INTEGER NOT NULL DEFAULT 0,
            disabled INTEGER NOT NULL DEFAULT 0,
            created_utc TEXT NOT NULL,
            last_sign_in_utc TEXT);
        CREATE TABLE account_providers (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            uid TEXT NOT NULL REFERENCES accounts(uid) ON DELETE CASCADE,
            PRIMARY KEY (provider, subject));
        CREATE TABLE local_identities (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            email TEXT NOT NULL,
            PRIMARY KEY (provider, subject));
        CREATE TABLE provider_tokens (
            token_hash TEXT PRIMARY KEY NOT NULL,
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            nonce TEXT,
            expires_utc TEXT NOT NULL);
        CREATE TABLE sessions (
            session_hash TEXT PRIMARY KEY NOT NULL,
            uid TEXT NOT NULL REFERENCES accounts(uid) ON DELETE CASCADE,
            created_utc TEXT NOT NULL);
        CREATE TABLE id_tokens (
            token_hash TEXT PRIMARY KEY NOT NULL,
            uid TEXT NOT NULL REFERENCES accounts(uid) ON DELETE CASCADE,
            expires_utc TEXT NOT NULL);
        """,
    ]);

    private readonly string _servicesFolder;
    private readonly string? _profileFolder;
    private readonly bool _offline;
    /// <summary>
    /// The clock behind the stored stamps and the expiry checks. It has to return times of UTC
    /// kind: Stamp converts with ToUniversalTime, which takes an Unspecified time as local and
    /// would shift it.
    /// </summary>
    private readonly Func<DateTime> _utcNow;
    private readonly AccountSettings _settings;
    /// <summary>
    /// Held around database work and around the lazy opening in Database(). The semaphore does not
    /// know its holder, so work under it that waited for another Run would wait forever.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);
    /// <summary>
    /// RestoreOnce takes this lock first and _gate second. Code that holds _gate must not ask for
    /// this lock in turn, or two threads could each wait for the other.
    /// </summary>
    private readonly object _restoreLock = new();
    /// <summary>
    /// Read in two places: Database() takes the schemas when it opens, and DeleteCurrentUserAsync
    /// runs the removers in the order they were added.
    /// </summary>
    private readonly List<(ServicesSchema Schema, Action<SqliteConnection, SqliteTransaction, string> Remove)> _accountData = [];
    private ServicesDatabase? _database;
    /// <summary>
    /// Written on pool threads by the operations and on the caller's thread by SignOut, and read by
    /// CurrentUser without the gate; volatile makes a new reference visible to those readers.
    /// </summary>
    private volatile AccountUser? _current;
    /// <summary>
    /// Set before the restore is tried, so a restore that fails is not repeated in this run.
    /// </summary>
    private bool _restored;

    /// <param name="servicesFolder">The machine's cloud (its database and the mail outbox).</param>
    /// <param name="profileFolder">This device's profile, which keeps the session; none keeps it for the run only.</param>
    /// <param name="offline">Every call that reaches the service fails as without network.</param>
    public LocalAccountService(string servicesFolder, string? profileFolder, bool offline, Func<DateTime> utcNow, AccountSettings? settings = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(servicesFolder);
        ArgumentNullException.ThrowIfNull(utcNow);
        _servicesFolder = servicesFolder;
        _profileFolder = profileFolder;
        _offline = offline;
        _utcNow = utcNow;
        _settings = settings ?? new AccountSettings();
    }

    /// <summary>
    /// Data of another feature kept per account (the cloud documents): its tables are opened with the accounts', and
    /// its rows go in the same transaction that deletes the account. Called before the first use.
    /// </summary>
    public void AddAccountData(ServicesSchema schema, Action<SqliteConnection, SqliteTransaction, string> remove)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(remove);
        // The schemas are handed over once, when Database() opens, so one added later would be
        // left out. Reading CurrentUser can already open the database, if the profile holds a
        // session.
        if (_database is not null)
            throw new InvalidOperationException("account data is added before the account service first opens its database");
        _accountData.Add((schema, remove));
    }

    /// <summary>Where reset mails are written.</summary>
    public string OutboxFolder => Path.Combine(_servicesFolder, OutboxFolderName);

    /// <summary>
    /// The first read restores the stored session on the caller's thread, which may read the
    /// session file, open the database and wait for a running operation. Later reads just return
    /// the field.
    /// </summary>
    public AccountUser? CurrentUser
    {
        get
        {
            RestoreOnce();
            return _current;
        }
    }

    public Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password) => Run(database =>
    {
        var address = CheckedEmail(email);
        var row = database.Read(c => FindByEmail(c, null, address)) ?? throw Refused(AccountErrorCodes.UserNotFound, "no account has this e-mail address");
        if (row.Disabled)
            throw Refused(AccountErrorCodes.UserDisabled, "the account is disabled");
        // An account made through a provider has no salt and no hash, so a password sign-in to it
        // ends here as a wrong password. The rounds come from the row and not from the settings,
        // so a changed HashRounds leaves existing passwords working.
        if (row.Hash is null || row.Salt is null || !PasswordHash.Matches(password ?? string.Empty, row.Salt, row.Hash, row.Rounds))
            throw Refused(AccountErrorCodes.WrongPassword, "the password does not match");
        return StartSession(database, row.Uid, row.Email);
    });

    public Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password) => Run(database =>
    {
        var address = CheckedEmail(email);
        if (string.IsNullOrWhiteSpace(password) || password.Length < PasswordValidator.MinimumLength)
            throw Refused(AccountErrorCodes.WeakPassword, "the password is too weak");
        var salt = RandomNumberGenerator.GetBytes(16);
        // Computed before the transaction starts, so the many hash rounds do not run while it is
        // open. The salt is new for each account, which gives equal passwords different hashes.
        var hash = PasswordHash.Compute(password, salt, _settings.HashRounds);
        var uid = NewId();
        database.Change((c, t) =>
        {
            if (FindByEmail(c, t, address) is not null)
                throw Refused(AccountErrorCodes.EmailAlreadyInUse, "an account with this e-mail address exists");
            Exec(c, t, "INSERT INTO accounts (uid, email, salt, hash, rounds, created_utc) VALUES ($uid, $email, $salt, $hash, $rounds, $now);",
                ("$uid", uid), ("$email", address), ("$salt", salt), ("$hash", hash), ("$rounds", _settings.HashRounds), ("$now", Stamp(_utcNow())));
        });
        return StartSession(database, uid, address);
    });

    public Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential) => Run(database =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        var now = _utcNow();
        // A provider token signs in once, also when the sign-in is refused: it is taken out before it is checked.
        var tokenHash = Digest(credential.IdToken ?? string.Empty);
        // The removal has a Change call of its own, and the checks on the token throw after that
        // call has returned, so a refusal does not bring the token back. The cast to a nullable
        // tuple lets the lambda answer null for an unknown token.
        var issued = database.Change((c, t) =>
        {
            using var find = ServicesDatabase.Command(c, t, "SELECT provider, subject, nonce, expires_utc FROM provider_tokens WHERE token_hash = $hash;", ("$hash", tokenHash));
            using var reader = find.ExecuteReader();
            if (!reader.Read())
                return null;
            var row = (Provider: reader.GetString(0), Subject: reader.GetString(1), Nonce: reader.IsDBNull(2) ? null : reader.GetString(2), Expires: ParseStamp(reader.GetString(3)));
            // The row has been copied into the tuple by now; the reader is closed before the same
            // connection deletes the row it came from.
            reader.Close();
            Exec(c, t, "DELETE FROM provider_tokens WHERE token_hash = $hash;", ("$hash", tokenHash));
            return ((string Provider, string Subject, string? Nonce, DateTime Expires)?)row;
        }) ?? throw Refused(AccountErrorCodes.InvalidCredential, "the credential is not known");
        var (provider, subject, nonce, expires) = issued;
        // The moment of expiry itself still counts: with the default ten minutes, a token issued
        // at 12:00:00 is accepted up to and including 12:10:00.
        if (!string.Equals(provider, credential.ProviderId, StringComparison.Ordinal) || expires < now)
            throw Refused(AccountErrorCodes.InvalidCredential, "the credential is expired or of another provider");
        // A token issued without a nonce skips this check, whatever raw nonce the credential
        // brings. With one, the raw nonce is hashed by Digest and compared byte by byte, so the
        // stored nonce must be lowercase hex.
        if (nonce is not null && (credential.RawNonce is null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(nonce), Encoding.ASCII.GetBytes(Digest(credential.RawNonce)))))
            throw Refused(AccountErrorCodes.InvalidCredential, "the nonce does not match the credential");
        var (uid, email) = database.Change((c, t) =>
        {
            var identityEmail = Scalar(c, t, "SELECT email FROM local_identities WHERE provider = $p AND subject = $s;", ("$p", provider), ("$s", subject)) as string;
            // An identity that signed in before goes to its linked account by uid, whatever
            // address either of them has. The address matters just for the first sign-in, further
            // down.
            if (Scalar(c, t, "SELECT uid FROM account_providers WHERE provider = $p AND subject = $s;", ("$p", provider), ("$s", subject)) is string linked)
            {
                var row = FindByUid(c, t, linked) ?? throw Refused(AccountErrorCodes.UserNotFound, "the linked account is gone");
                if (row.Disabled)
                    throw Refused(AccountErrorCodes.UserDisabled, "the account is disabled");
                return (row.Uid, row.Email);
            }

            // A provider that vouches for an address joins the e-mail account of that address, if there is one.
            var existing = string.IsNullOrEmpty(identityEmail) ? null : FindByEmail(c, t, identityEmail);
            if (existing is { Disabled: true })
                throw Refused(AccountErrorCodes.UserDisabled, "the account is disabled");
            var accountUid = existing?.Uid ?? NewId();
            if (existing is null)
            {
                // Salt, hash and rounds keep their column defaults, so this account has no
                // password. A missing address is stored as NULL because the UNIQUE column accepts
                // many NULLs but a single empty text.
                Exec(c, t, "INSERT INTO accounts (uid, email, created_utc) VALUES ($uid, $email, $now);",
                    ("$uid", accountUid), ("$email", string.IsNullOrEmpty(identityEmail) ? null : identityEmail), ("$now", Stamp(now)));
            }

            // Links the identity to the joined or new account. The next sign-in finds this row and
            // skips the address lookup; the primary key allows one account per provider and
            // subject.
            Exec(c, t, "INSERT INTO account_providers (provider, subject, uid) VALUES ($p, $s, $uid);", ("$p", provider), ("$s", subject), ("$uid", accountUid));
            return (accountUid, existing?.Email ?? identityEmail ?? string.Empty);
        });
        return StartSession(database, uid, email);
    });

    public Task SendPasswordResetEmailAsync(string email) => Run(database =>
    {
        var address = CheckedEmail(email);
        var row = database.Read(c => FindByEmail(c, null, address));
        if (row is null)
            throw Refused(AccountErrorCodes.UserNotFound, "no account has this e-mail address");
        Directory.CreateDirectory(OutboxFolder);
        // The time has a resolution of one second, so eight random hex digits keep two mails of
        // the same second in separate files.
        var name = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".eml";
        var mail = new StringBuilder()
            .Append("To: ").Append(row.Email).Append('\n')
            .Append("Subject: Reset your Tarnwick password\n\n")
            .Append("Someone asked to reset the password of the Tarnwick account of this address.\n")
            .Append("If it was not you, you can ignore this mail.\n")
            .ToString();
        ProfileFiles.WriteAtomically(Path.Combine(OutboxFolder, name), Encoding.UTF8.GetBytes(mail));
        // Names the file and leaves out the address, in keeping with the rule that no e-mail
        // reaches a log line.
        EngineConsole.Log("A password reset mail was written to the outbox: " + name);
        return true;
    });

    public Task DeleteCurrentUserAsync() => Run(database =>
    {
        var user = _current ?? throw Refused(AccountErrorCodes.UserNotFound, "No user logged in");
        database.Change((c, t) =>
        {
            var last = Scalar(c, t, "SELECT last_sign_in_utc FROM accounts WHERE uid = $uid;", ("$uid", user.UserId)) as string;
            // StartSession sets this stamp and a restored session does not, so restarting the game
            // does not make a sign-in recent. With the default of five minutes, exactly 5:00
            // passes and 5:01 is refused; an account without a stamp is refused too.
            if (last is null || _utcNow() - ParseStamp(last) > _settings.RecentSignIn)
                throw Refused(AccountErrorCodes.RequiresRecentLogin, "the sign-in is not recent enough to delete the account");
            // The removers run before the account's row goes, so they can still look it up, and
            // they share its transaction. They must use the connection and transaction they are
            // given.
            foreach (var (_, remove) in _accountData)
                remove(c, t, user.UserId);
            Exec(c, t, "DELETE FROM accounts WHERE uid = $uid;", ("$uid", user.UserId));
        });
        // Reached once the transaction has succeeded; a refused deletion throws before this and
        // leaves the player signed in.
        ForgetSession();
        return true;
    });

    public void SignOut()
    {
        RestoreOnce();
        if (_current is null)
            return;
        // Read before ForgetSession, which deletes the file and clears _current. Afterwards the
        // session would be unknown and its row could not be found.
        var session = ReadSessionFile();
        ForgetSession();
        if (session is null || _offline)
            return;

        // The session row goes too, in the background; a failure there only leaves an unused row.
        _ = Run(database =>
        {
            database.Change((c, t) => Exec(c, t, "DELETE FROM sessions WHERE session_hash = $h;", ("$h", Digest(session))));
            return true;
        }, allowOffline: false);
    }

    public Task<AccountUser> ReloadCurrentUserAsync() => Run(database =>
    {
        var user = _current ?? throw Refused(AccountErrorCodes.UserNotFound, "No user logged in");
        var row = database.Read(c => FindByUid(c, null, user.UserId));
        if (row is null)
        {
            // The account was deleted elsewhere, so the local sign-in is dropped as well. A
            // disabled account, in contrast, is refused below while _current and the session file
            // stay as they are.
            ForgetSession();
            throw Refused(AccountErrorCodes.UserNotFound, "the account is gone");
        }

        if (row.Disabled)
            throw Refused(AccountErrorCodes.UserDisabled, "the account is disabled");
        // Takes over an address changed in the database; a row without one keeps the address the
        // current user already had.
        var fresh = new AccountUser(row.Uid, row.Email ?? user.Email);
        _current = fresh;
        return fresh;
    });

    public Task<string> GetIdTokenAsync() => Run(database =>
    {
        var user = _current ?? throw Refused(AccountErrorCodes.UserNotFound, "No user logged in");
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var now = _utcNow();
        database.Change((c, t) =>
        {
            // Issuing a token also clears out the expired ones, which keeps the table from
            // growing. The comparison leaves a token at its exact expiry in place, matching the >=
            // of IdTokenLookup.
            Exec(c, t, "DELETE FROM id_tokens WHERE expires_utc < $now;", ("$now", Stamp(now)));
            Exec(c, t, "INSERT INTO id_tokens (token_hash, uid, expires_utc) VALUES ($h, $uid, $exp);",
                ("$h", Digest(token)), ("$uid", user.UserId), ("$exp", Stamp(now + _settings.TokenLifetime)));
        });
        return token;
    });

    /// <summary>The account an identity token belongs to, while it has not expired; none otherwise.</summary>
    public static string? VerifyIdToken(ServicesDatabase database, string token, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(database);
        if (string.IsNullOrEmpty(token))
            return null;
        var (sql, parameters) = IdTokenLookup(token, utcNow);
        return database.Read(c => Scalar(c, null, sql, parameters) as string);
    }

    /// <summary>
    /// The statement that finds the user of a live identity token, and its parameters: for a server that runs it on
    /// connections of its own. It answers the uid, or nothing for an unknown or expired token.
    /// </summary>
    public static (string Sql, (string Name, object? Value)[] Parameters) IdTokenLookup(string token, DateTime utcNow) =>
        ("SELECT uid FROM id_tokens WHERE token_hash = $h AND expires_utc >= $now;", [("$h", Digest(token ?? string.Empty)), ("$now", Stamp(utcNow))]);

    /// <summary>The accounts of a provider's stand-in on this machine, in the order they were made.</summary>
    public Task<IReadOnlyList<LocalIdentity>> ListIdentitiesAsync(string provider) => Run<IReadOnlyList<LocalIdentity>>(database => database.Read(c =>
    {
        using var command = ServicesDatabase.Command(c, null, "SELECT subject, email FROM local_identities WHERE provider = $p ORDER BY rowid;", ("$p", provider));
        using var reader = command.ExecuteReader();
        var found = new List<LocalIdentity>();
        while (reader.Read())
            found.Add(new LocalIdentity(provider, reader.GetString(0), reader.GetString(1)));
        return found;
    }));

    /// <summary>Makes an account of a provider's stand-in for an address.</summary>
    public Task<LocalIdentity> CreateIdentityAsync(string provider, string email) => Run(database =>
    {
        // The address is trimmed but not checked by CheckedEmail, so it may be empty. Signing in
        // with such an identity makes an account without an address instead of joining one.
        var identity = new LocalIdentity(provider, NewId(), (email ?? string.Empty).Trim());
        database.Change((c, t) => Exec(c, t, "INSERT INTO local_identities (provider, subject, email) VALUES ($p, $s, $e);",
            ("$p", identity.Provider), ("$s", identity.Subject), ("$e", identity.Email)));
        return identity;
    });

    /// <summary>
    /// A provider token for one sign-in of a stand-in account: what a phone's Google or Apple sheet would hand back.
    /// A nonce given here (the SHA-256 of the game's raw nonce) must be matched by the credential's raw nonce.
    /// </summary>
    public Task<string> IssueProviderTokenAsync(LocalIdentity identity, string? hashedNonce) => Run(database =>
    {
        ArgumentNullException.ThrowIfNull(identity);
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // The caller gets the token and the table its digest, under which
        // SignInWithCredentialAsync looks it up. The nonce is stored as given and has to be in the
        // lowercase hex form that Digest produces, or no raw nonce will match it.
        database.Change((c, t) => Exec(c, t, "INSERT INTO provider_tokens (token_hash, provider, subject, nonce, expires_utc) VALUES ($h, $p, $s, $n, $exp);",
            ("$h", Digest(token)), ("$p", identity.Provider), ("$s", identity.Subject), ("$n", hashedNonce), ("$exp", Stamp(_utcNow() + _settings.ProviderTokenLifetime))));
        return token;
    }, allowOffline: true);

    /// <summary>Switches an account off or on (the service's own tool; tests and the debug panel).</summary>
    public Task SetDisabledAsync(string email, bool disabled) => Run(database =>
    {
        // The match ignores ASCII case, as in the column's definition. An address without an
        // account changes no row, and the call still succeeds.
        database.Change((c, t) => Exec(c, t, "UPDATE accounts SET disabled = $d WHERE email = $e;", ("$d", disabled ? 1 : 0), ("$e", (email ?? string.Empty).Trim())));
        return true;
    }, allowOffline: true);

    public void Dispose()
    {
        _database?.Dispose();
        _gate.Dispose();
    }

    /// <summary>
    /// The common end of the sign-ins, called from work that already holds the gate. The order
    /// matters: the session row comes first, then the file, then _current, so a failure on the way
    /// does not announce a user whose session was not stored.
    /// </summary>
    private AccountUser StartSession(ServicesDatabase database, string uid, string? email)
    {
        // 32 random bytes give 64 hex digits, the exact length ReadSessionFile insists on. Change
        // both together, or new sessions will be read as damaged.
        var session = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        database.Change((c, t) =>
        {
            Exec(c, t, "UPDATE accounts SET last_sign_in_utc = $now WHERE uid = $uid;", ("$now", Stamp(_utcNow())), ("$uid", uid));
            Exec(c, t, "INSERT INTO sessions (session_hash, uid, created_utc) VALUES ($h, $uid, $now);", ("$h", Digest(session)), ("$uid", uid), ("$now", Stamp(_utcNow())));
        });
        WriteSessionFile(session);
        var user = new AccountUser(uid, email ?? string.Empty);
        _current = user;
        _restored = true;
        return user;
    }

    /// <summary>
    /// Leaves the database alone; SignOut removes the session row itself. It takes neither the gate
    /// nor the restore lock, so it can be called while either is held.
    /// </summary>
    private void ForgetSession()
    {
        // Cleared before the file is touched, so the player is signed out for this run even when
        // the file cannot be removed. A file left behind is read again at the next start.
        _current = null;
        if (_profileFolder is null)
            return;
        try
        {
            File.Delete(Path.Combine(_profileFolder, SessionFileName));
        }
        catch (IOException exception)
        {
            EngineConsole.LogWarning("the account session in " + _profileFolder + " could not be removed: " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            EngineConsole.LogWarning("the account session in " + _profileFolder + " could not be removed: " + exception.Message);
        }
    }

    // The sign-in of an earlier run, from the profile's session and the database; a damaged or unknown session is
    // one line and nobody signed in.
    private void RestoreOnce()
    {
        if (_restored)
            return;
        lock (_restoreLock)
        {
            if (_restored)
                return;
            _restored = true;
            var session = ReadSessionFile();
            if (session is null)
                return;
            try
            {
                // Database() may open the database here, which has to happen under the gate. The
                // wait is a blocking one because CurrentUser is a plain property and cannot await.
                _gate.Wait();
                try
                {
                    var row = Database().Read(c =>
                    {
                        var uid = Scalar(c, null, "SELECT uid FROM sessions WHERE session_hash = $h;", ("$h", Digest(session))) as string;
                        return uid is null ? null : FindByUid(c, null, uid);
                    });
                    if (row is null)
                    {
                        EngineConsole.LogWarning("the account session of this profile is no longer known; signed out");
                        // The session has no row, or its account is gone, so the file is removed
                        // too; otherwise each start would repeat this warning.
                        ForgetSession();
                        return;
                    }

                    _current = new AccountUser(row.Uid, row.Email ?? string.Empty);
                }
                finally
                {
                    _gate.Release();
                }
            }
            catch (Exception exception) when (exception is SqliteException or ServicesDatabaseException or IOException)
            {
                // The session file is kept here, unlike for an unknown session: the database may
                // be readable again at the next start, and the sign-in then returns.
                EngineConsole.LogWarning("the account session could not be read from the services database (" + exception.Message + "); signed out for this run");
            }
        }
    }

    /// <summary>
    /// Gives the raw session or null. A missing file is silent, while an unreadable or damaged one
    /// is logged; the file itself is left in place.
    /// </summary>
    private string? ReadSessionFile()
    {
        // Without a profile folder the session lives in memory and counts while a user is signed
        // in. At the first restore there is no user yet, so nothing is restored.
        if (_profileFolder is null)
            return _current is null ? null : _memorySession;
        var path = Path.Combine(_profileFolder, SessionFileName);
        var read = ProfileFiles.ReadAll(path, MaxSessionFileBytes);
        if (read.Problem is not null)
        {
            EngineConsole.LogWarning(read.Problem + "; signed out");
            return null;
        }

        if (read.Bytes is null)
            return null;
        try
        {
            // A text that is not JSON, has another shape or holds a session of the wrong length
            // ends at the same warning below. {"session":"ab12"} is valid JSON, for example, but
            // its 4 digits are not 64.
            using var document = JsonDocument.Parse(read.Bytes);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("session", out var value)
                && value.ValueKind == JsonValueKind.String
                && value.GetString() is { Length: 64 } text
                && text.All(Uri.IsHexDigit))
            {
                return text;
            }
        }
        catch (JsonException)
        {
        }

        EngineConsole.LogWarning("the account session file " + path + " is damaged; signed out");
        return null;
    }

    /// <summary>
    /// Set by WriteSessionFile when there is no profile folder, so that SignOut can still find the
    /// row to delete.
    /// </summary>
    private string? _memorySession;

    private void WriteSessionFile(string session)
    {
        if (_profileFolder is null)
        {
            _memorySession = session;
            return;
        }

        // The JSON is joined by hand, which needs no escaping because a session consists of hex
        // digits. The atomic write is meant to spare a reader half a file.
        ProfileFiles.WriteAtomically(Path.Combine(_profileFolder, SessionFileName), Encoding.UTF8.GetBytes("{\"session\":\"" + session + "\"}\n"));
    }

    /// <summary>
    /// Runs synchronous work on a pool thread under the gate. Refusals and argument errors raised
    /// in the work reach the caller through the task, as does the offline refusal, so callers have
    /// to await it to see them.
    /// </summary>
    private Task<T> Run<T>(Func<ServicesDatabase, T> work, bool allowOffline = false)
    {
        // Done before the gate is taken, since the restore takes the same gate and would block
        // forever inside it. It also comes before the offline check, so a stored sign-in is found
        // without network.
        RestoreOnce();
        if (_offline && !allowOffline)
            return Task.FromException<T>(Refused(AccountErrorCodes.NetworkRequestFailed, "the account service cannot be reached"));
        return Task.Run(async () =>
        {
            await _gate.WaitAsync().ConfigureAwait(false);
            try
            {
                return work(Database());
            }
            catch (SqliteException exception)
            {
                // Database errors become the AccountException that callers already handle for
                // refusals; the original stays as the inner exception. Other exceptions pass
                // unchanged.
                throw new AccountException("the accounts in the services database could not be used: " + exception.Message, exception);
            }
            finally
            {
                _gate.Release();
            }
        });
    }

    /// <summary>
    /// Opens on first use with the account tables first, then the added ones in their order. Call
    /// it with the gate held, because ??= alone would let two threads open it twice.
    /// </summary>
    private ServicesDatabase Database() => _database ??= ServicesDatabase.Open(_servicesFolder, [Schema, .. _accountData.Select(data => data.Schema)]);

    private static string CheckedEmail(string? email)
    {
        var address = (email ?? string.Empty).Trim();
        var at = address.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at == address.Length - 1 || address.Length > 320)
            throw Refused(AccountErrorCodes.InvalidEmail, "the e-mail address is not valid");
        return address;
    }

    private static AccountException Refused(int code, string message) => new(code, message);

    /// <summary>
    /// 14 random bytes as 28 hex digits, used for account uids and for the subjects of local
    /// identities.
    /// </summary>
    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(14));

    /// <summary>
    /// SHA-256 as 64 lowercase hex digits. It takes no salt, so the same secret gives the same key
    /// and its row can be found; a change of form would orphan stored sessions and tokens.
    /// </summary>
    private static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The "O" format of a UTC time has a fixed 28 characters ending in Z, so comparing two stamps
    /// as text orders them by time. The expiry conditions in SQL depend on this.
    /// </summary>
    private static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static DateTime ParseStamp(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();

    /// <summary>
    /// Salt and Hash are null and Rounds is 0 for an account without a password; Email is null when
    /// its provider gave no address.
    /// </summary>
    private sealed record AccountRow(string Uid, string? Email, byte[]? Salt, byte[]? Hash, int Rounds, bool Disabled);

    private static AccountRow? FindByEmail(SqliteConnection c, SqliteTransaction? t, string email) =>
        FindBy(c, t, "email = $key", email);

    private static AccountRow? FindByUid(SqliteConnection c, SqliteTransaction? t, string uid) =>
        FindBy(c, t, "uid = $key", uid);

    /// <summary>
    /// The condition becomes part of the SQL text, so it must be a constant from this class; a
    /// caller's value goes into $key. Both columns searched are unique, so one row is the whole
    /// answer.
    /// </summary>
    private static AccountRow? FindBy(SqliteConnection c, SqliteTransaction? t, string where, string key)
    {
        using var command = ServicesDatabase.Command(c, t, "SELECT uid, email, salt, hash, rounds, disabled FROM accounts WHERE " + where + ";", ("$key", key));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new AccountRow(
            reader.GetString(0),
            reader.IsDBNull(1) ? null : reader.GetString(1),
            reader.IsDBNull(2) ? null : (byte[])reader[2],
            reader.IsDBNull(3) ? null : (byte[])reader[3],
            reader.GetInt32(4),
            reader.GetInt64(5) != 0);
    }

    private static void Exec(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = ServicesDatabase.Command(c, t, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// No row gives null and a NULL column gives DBNull; callers cast with "as string" or "is
    /// string", which treats both as no value.
    /// </summary>
    private static object? Scalar(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = ServicesDatabase.Command(c, t, sql, parameters);
        return command.ExecuteScalar();
    }
}

/// <summary>Salted password hashes: PBKDF2 with SHA-256, compared in constant time.</summary>
public static class PasswordHash
{
    /// <summary>
    /// The length of one SHA-256 output. Changing it would make stored hashes fail to match, since
    /// FixedTimeEquals answers false for different lengths.
    /// </summary>
    public const int HashBytes = 32;

    public static byte[] Compute(string password, byte[] salt, int rounds)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, rounds, HashAlgorithmName.SHA256, HashBytes);
    }

    /// <summary>
    /// Hashes the given password with the stored salt and rounds and compares the results. The test
    /// for rounds comes first because Pbkdf2 throws for zero, the column's default for accounts
    /// without a password.
    /// </summary>
    public static bool Matches(string password, byte[] salt, byte[] hash, int rounds)
    {
        ArgumentNullException.ThrowIfNull(hash);
        return rounds > 0 && CryptographicOperations.FixedTimeEquals(Compute(password, salt, rounds), hash);
    }
}
