/*
 * Serves leaderboards over HTTP on the loopback address, from a server that the owning program
 * starts and disposes. StartAsync loads the name filter, opens the store, maps the routes and
 * starts listening. An action request passes two stages: the outer HandleAsync reads the body and,
 * in test mode, records it and may answer from the script; the inner one checks token, user, ban
 * and name, then picks the join, read or update method. Those validate their own fields, make
 * their store changes one at a time through InTurn, and return an Answer that the outer stage
 * writes out.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Game.PlayerName;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Database;

namespace Tarnwick.Backend;

/// <summary>A scripted answer of the test mode: status, body and a delay before it is sent.</summary>
public sealed record ScriptedAnswer(int Status, string Body, TimeSpan Delay = default);

/// <summary>A request as the test mode saw it.</summary>
public sealed record RecordedRequest(string Action, string? ClientHeader, string? TokenHeader, string ContentType, string Body);

/// <summary>How the backend runs.</summary>
public sealed record BackendOptions(string ServicesFolder)
{
    /// <summary>0 takes a free port.</summary>
    public int Port { get; init; }

    /// <summary>Records requests and answers scripted actions; never on in a shipped run.</summary>
    public bool TestMode { get; init; }

    /// <summary>The bad-word list's folder; the shipped content by default.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>
    /// Read once per request, after the token is known to be present; the same instant then serves
    /// the token check, the ban check and the store call.
    /// </summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTimeProvider.UtcNow;

    /// <summary>Runs inside another program, which owns the process's quit signals (the game).</summary>
    public bool InProcess { get; init; }

    /// <summary>The largest request body taken; a larger one is answered 413.</summary>
    public long MaxBodyBytes { get; init; } = 64 * 1024;
}

/// <summary>
/// The leaderboard backend: three POST actions under "/api/v1/Leaderboards/", on Kestrel bound to 127.0.0.1 only,
/// over the services database. Every request's identity token is checked against the account service's tokens and
/// the body's user id; names against length, markup and the bad-word list; scores against the board's layers.
/// </summary>
public sealed class LeaderboardBackend : IAsyncDisposable
{
    /// <summary>
    /// Used both to map the routes and to build BaseUrl. Both append to it directly, so it must
    /// keep its slash at each end.
    /// </summary>
    public const string BasePath = "/api/v1/";
    /// <summary>
    /// Counted in text elements after trimming, not in chars.
    /// </summary>
    public const int MaxNameLength = 16;
    public const int MaxUsersLimit = 100;
    /// <summary>
    /// Bounds ScoreLayerCount when joining and the length of the Scores list when updating.
    /// </summary>
    public const int MaxLayers = 8;

    private readonly WebApplication _app;
    private readonly LeaderboardStore _store;
    private readonly BackendOptions _options;
    private readonly BadWordFilter _filter;
    /// <summary>
    /// Keyed by action name, case-sensitive. An entry is not used up by a request: it answers until
    /// Script replaces or removes it.
    /// </summary>
    private readonly ConcurrentDictionary<string, ScriptedAnswer> _script = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled before the script is looked up, so requests that get a scripted answer are recorded
    /// too.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _recorded = new();

    // Changes take the database one at a time and queue here without holding a thread: a lock that 200 requests
    // wait on blocks 200 pool threads, and Kestrel then waits for the pool to grow before it reads the next request.
    // Checks and reads run side by side, outside the turn.
    private readonly SemaphoreSlim _turn = new(1, 1);

    /// <summary>
    /// Private because an instance is of use only once its server listens; StartAsync builds it and
    /// then fills in Port and BaseUrl.
    /// </summary>
    private LeaderboardBackend(WebApplication app, LeaderboardStore store, BackendOptions options, BadWordFilter filter)
    {
        _app = app;
        _store = store;
        _options = options;
        _filter = filter;
    }

    /// <summary>The base address clients use, ending in "/api/v1/".</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>
    /// The port really bound, read back from the server after it started, so it is a usable number
    /// even when the options asked for 0.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>
    /// Owned by the backend and disposed with it. Calls made through this property do not wait for
    /// the turn that requests take.
    /// </summary>
    public LeaderboardStore Store => _store;

    /// <summary>The requests seen so far (test mode only).</summary>
    public IReadOnlyCollection<RecordedRequest> Recorded => _recorded;

    /// <summary>The schemas the backend needs in the services database.</summary>
    public static IReadOnlyList<ServicesSchema> Schemas { get; } = [LocalAccountService.Schema, LeaderboardStore.Schema];

    /// <summary>
    /// The order matters: the handler is an instance method, so the backend must exist before the
    /// routes are mapped, and the bound address can be read only after the server has started.
    /// </summary>
    public static async Task<LeaderboardBackend> StartAsync(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var filter = BadWordFilter.Load(options.ContentFolder ?? Path.Combine(System.AppContext.BaseDirectory, "Content"));
        var store = new LeaderboardStore(ServicesDatabase.Open(options.ServicesFolder, Schemas));
        // No command-line arguments reach the server's configuration, and the content root is the
        // program's folder rather than the current directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = System.AppContext.BaseDirectory });
        builder.Logging.ClearProviders();

        // Inside the game, SIGTERM and Ctrl+C are the game's to handle: the console lifetime would take them.
        if (options.InProcess)
            builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, QuietLifetime>();
        builder.WebHost.UseKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel enforces this while the body is being read, so going over it surfaces as a
            // BadHttpRequestException in HandleAsync.
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            kestrel.Listen(IPAddress.Loopback, options.Port);
        });
        var app = builder.Build();
        var backend = new LeaderboardBackend(app, store, options, filter);
        app.MapPost(BasePath + "Leaderboards/{action}", (RequestDelegate)backend.HandleAsync);
        app.MapGet(BasePath + "health", (RequestDelegate)(static context => context.Response.WriteAsync("ok")));
        await app.StartAsync().ConfigureAwait(false);
        // With port 0 the real number is known only after the start, when the server has put its
        // bound address in this feature. There is one Listen call, so the first address is the one
        // wanted.
        var address = app.Services.GetRequiredServiceOf<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        backend.Port = new Uri(address).Port;
        backend.BaseUrl = "http://127.0.0.1:" + backend.Port.ToString(CultureInfo.InvariantCulture) + BasePath;
        return backend;
    }

    /// <summary>The next answers of an action, until cleared (test mode only).</summary>
    public void Script(string action, ScriptedAnswer? answer)
    {
        if (!_options.TestMode)
            throw new InvalidOperationException("The backend answers scripted requests only in test mode.");
        // A null answer clears the script, and the action goes back to its normal handling.
        if (answer is null)
            _script.TryRemove(action, out _);
        else
            _script[action] = answer;
    }

    /// <summary>
    /// The server stops first because requests still running use the store and the turn; disposing
    /// those earlier would make such requests fail midway.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _store.Dispose();
        _turn.Dispose();
    }

    /// <summary>
    /// The HTTP side of a request: it reads the whole body, lets the test mode step in, and writes
    /// the Answer. The rules of the actions live in the overload that takes plain strings.
    /// </summary>
    private async Task HandleAsync(HttpContext context)
    {
        var action = (string?)context.Request.RouteValues["action"] ?? string.Empty;
        string body;
        try
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException exception)
        {
            // The status comes from the exception, so a body over the limit gives 413 and one that
            // breaks off gives the status Kestrel chose for it.
            await Plain(context, exception.StatusCode, "the request body is too large or incomplete").ConfigureAwait(false);
            return;
        }

        if (_options.TestMode)
        {
            _recorded.Enqueue(new RecordedRequest(action, context.Request.Headers["X-Firebase-Client"], context.Request.Headers["X-Firebase-UserToken"], context.Request.ContentType ?? string.Empty, body));
            // A scripted answer goes out before any check, so it needs neither a valid token nor a
            // well-formed body, and the store is not touched.
            if (_script.TryGetValue(action, out var scripted))
            {
                if (scripted.Delay > TimeSpan.Zero)
                    await Task.Delay(scripted.Delay, context.RequestAborted).ConfigureAwait(false);
                await Plain(context, scripted.Status, scripted.Body).ConfigureAwait(false);
                return;
            }
        }

        // A missing token header becomes an empty string here, which the inner overload refuses
        // with status 400 and type 1.
        var answer = await HandleAsync(action, context.Request.Headers["X-Firebase-UserToken"].ToString(), body, context.RequestAborted).ConfigureAwait(false);
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = answer.Json ? "application/json; charset=utf-8" : "text/plain; charset=utf-8";
        await context.Response.WriteAsync(answer.Body, context.RequestAborted).ConfigureAwait(false);
    }

    private static Task Plain(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(body);
    }

    /// <summary>
    /// What the checks and actions return instead of writing to the response themselves. Json
    /// selects the content type only; Body is already finished text.
    /// </summary>
    private readonly record struct Answer(int Status, string Body, bool Json);

    /// <summary>
    /// Runs one store change while holding the turn and passes on its result or exception. The
    /// change must not call InTurn itself: the semaphore has a single slot and is not re-entrant,
    /// so it would wait for itself.
    /// </summary>
    private async Task<T> InTurn<T>(Func<T> change, CancellationToken cancel)
    {
        // Waits outside the try on purpose: a cancelled wait has taken no slot, and releasing one
        // then would exceed the maximum of 1 and throw. Once the change has begun, cancellation no
        // longer stops it.
        await _turn.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return change();
        }
        finally
        {
            _turn.Release();
        }
    }

    /// <summary>
    /// Checks run in a fixed order and the first failure answers: action, token, JSON, user id,
    /// ban, name, then the action's own fields. A banned user with a bad name therefore hears about
    /// the ban.
    /// </summary>
    private async Task<Answer> HandleAsync(string action, string token, string body, CancellationToken cancel)
    {
        if (action is not ("JoinLeaderboard" or "GetLeaderboardScores" or "UpdateScore"))
            return new Answer(404, "no such action", false);
        if (string.IsNullOrEmpty(token))
            return BadRequest(1, "no user token was supplied");
        var now = _options.UtcNow();
        var tokenUid = _store.UserOfToken(token, now);
        if (tokenUid is null)
            return Unauthorized(2, "the user token is unknown or expired");
        JsonElement root;
        try
        {
            // Nesting deeper than 16 levels throws JsonException as well, so it gets the same
            // answer as malformed text.
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
            // The clone outlives the document, which is disposed at the end of this block; without
            // it, later reads of root would throw.
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return BadRequest(0, "the body is not JSON");
        }

        // The field helpers rely on this: looking up a property on an array or a plain value
        // throws.
        if (root.ValueKind != JsonValueKind.Object)
            return BadRequest(0, "the body is not a JSON object");
        if (Text(root, "UserId") is not { Length: > 0 } uid)
            return BadRequest(0, "UserId is missing");
        if (!string.Equals(uid, tokenUid, StringComparison.Ordinal))
            return Unauthorized(3, "the user token belongs to another user");
        // Being banned outranks being timed out when both are set, since it is tested first.
        var (banned, timedOut) = _store.BanOf(uid, now);
        if (banned)
            return Unauthorized(0, "the user is banned");
        if (timedOut)
            return Unauthorized(1, "the user is timed out");
        // A missing or non-string name becomes empty and is then refused for its length, not as a
        // missing field.
        var name = (Text(root, "PlayerName") ?? string.Empty).Trim();
        // Text elements are what a reader sees as characters: an "e" followed by a combining
        // accent is two chars but counts as 1.
        var elements = new StringInfo(name).LengthInTextElements;
        if (elements is < 1 or > MaxNameLength)
            return BadRequest(2, "the name must have 1 to " + MaxNameLength + " characters");
        if (name.Contains('<', StringComparison.Ordinal) || name.Contains('>', StringComparison.Ordinal) || name.Any(char.IsControl) || _filter.ContainsBadWords(name))
            return BadRequest(3, "the name is not allowed");
        // The last arm means UpdateScore only because the test at the top let just three names
        // through. A new action needs a place in both.
        return action switch
        {
            "JoinLeaderboard" => await JoinAsync(root, uid, name, now, cancel).ConfigureAwait(false),
            "GetLeaderboardScores" => await ScoresAsync(root, uid, name, now, cancel).ConfigureAwait(false),
            _ => await UpdateAsync(root, uid, name, now, cancel).ConfigureAwait(false),
        };
    }

    private async Task<Answer> JoinAsync(JsonElement root, string uid, string name, DateTime now, CancellationToken cancel)
    {
        if (Text(root, "LeaderboardType") is not { Length: > 0 and <= 128 } type)
            return BadRequest(0, "LeaderboardType must have 1 to 128 characters");
        // The comparison is between instants, not clock readings: a start of 12:00+02:00 and an
        // end of 10:00Z are the same moment, so that pair is refused.
        if (Date(root, "StartDate") is not { } start || Date(root, "EndDate") is not { } end || end <= start)
            return BadRequest(0, "StartDate and EndDate must be dates with an offset, the end after the start");
        if (Int(root, "MaxUserCount") is not { } max || max is < 1 or > MaxUsersLimit)
            return BadRequest(0, "MaxUserCount must be from 1 to " + MaxUsersLimit);
        if (Int(root, "ScoreLayerCount") is not { } layers || layers is < 1 or > MaxLayers)
            return BadRequest(0, "ScoreLayerCount must be from 1 to " + MaxLayers);
        // Both dates are turned into UTC before they reach the store, whatever offsets the request
        // used.
        var id = await InTurn(() => _store.Join(uid, name, type, start.UtcDateTime, end.UtcDateTime, max, layers, now), cancel).ConfigureAwait(false);
        return Json(writer => writer.WriteString("LeaderboardId", id));
    }

    /// <summary>
    /// Reading also writes: the caller's name and the current time go to the store first, and a
    /// refusal there ends the request before the board is read.
    /// </summary>
    private async Task<Answer> ScoresAsync(JsonElement root, string uid, string name, DateTime now, CancellationToken cancel)
    {
        if (Text(root, "LeaderboardId") is not { Length: > 0 } boardId)
            return BadRequest(0, "LeaderboardId is missing");
        // The stamp is the change; the rows are read after it committed, outside the turn.
        if (Refused(await InTurn(() => _store.StampMember(uid, boardId, name, now), cancel).ConfigureAwait(false)) is { } refused)
            return refused;
        // Reached only when the stamp was accepted, so the board id is known and the caller is a
        // member.
        var board = _store.ReadBoard(boardId);
        return Json(writer =>
        {
            writer.WriteStartObject("Data");
            writer.WriteStartObject("Info");
            writer.WriteString("FeatureId", board.Type);
            writer.WriteString("StartDate", Format(board.StartUtc));
            writer.WriteString("EndDate", Format(board.EndUtc));
            writer.WriteNumber("MaxUserCount", board.MaxUsers);
            writer.WriteEndObject();
            writer.WriteStartArray("Scores");
            foreach (var member in board.Members)
            {
                writer.WriteStartObject();
                writer.WriteString("UserId", member.UserId);
                writer.WriteString("PlayerName", member.PlayerName);
                writer.WriteStartArray("Scores");
                foreach (var score in member.Scores)
                    writer.WriteNumberValue(score);
                writer.WriteEndArray();
                writer.WriteString("Timestamp", Format(member.UpdatedUtc));
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private async Task<Answer> UpdateAsync(JsonElement root, string uid, string name, DateTime now, CancellationToken cancel)
    {
        if (Text(root, "LeaderboardId") is not { Length: > 0 } boardId)
            return BadRequest(0, "LeaderboardId is missing");
        // The length is checked before the array is allocated. Only the upper bound is tested
        // here; whether the count fits the board is the store's decision, answered with 409.
        if (!root.TryGetProperty("Scores", out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > MaxLayers)
            return BadRequest(0, "Scores must be a list of up to " + MaxLayers + " whole numbers");
        var scores = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 and for 2147483648, one above the largest int.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var score) || score < 0)
                return BadRequest(0, "every score must be a whole number from 0 to " + int.MaxValue);
            scores[i++] = score;
        }

        // Refused gives null when the store took the scores, and the empty JSON object is then the
        // success answer.
        return Refused(await InTurn(() => _store.Update(uid, boardId, name, scores, now), cancel).ConfigureAwait(false)) ?? new Answer(200, "{}", true);
    }

    /// <summary>
    /// Null means "not refused". Any value without an arm here counts as success, so a new kind of
    /// refusal needs its own arm.
    /// </summary>
    private static Answer? Refused(StoreRefusal refusal) => refusal switch
    {
        StoreRefusal.UnknownBoard => new Answer(404, "no leaderboard has this id", false),
        StoreRefusal.NotAMember => new Answer(403, "the user is not a member of this leaderboard", false),
        StoreRefusal.WrongLayerCount => new Answer(409, "the scores do not have the leaderboard's number of layers", false),
        _ => null,
    };

    /// <summary>
    /// Type has a meaning only together with the status: 1 is a missing token under 400 but a
    /// timed-out user under 401. Under 400, 2 is the name's length, 3 its content and 0 the rest.
    /// </summary>
    private static Answer BadRequest(int type, string message) => Json(writer =>
    {
        writer.WriteNumber("Type", type);
        writer.WriteString("Message", message);
    }, 400);

    /// <summary>
    /// Types under 401: 0 banned, 1 timed out, 2 token unknown or expired, 3 token of another user.
    /// </summary>
    private static Answer Unauthorized(int type, string message) => Json(writer =>
    {
        writer.WriteNumber("Type", type);
        writer.WriteString("Message", message);
    }, 401);

    /// <summary>
    /// Opens and closes the outer object itself, so the callback writes only the members and must
    /// close whatever it opens.
    /// </summary>
    private static Answer Json(Action<Utf8JsonWriter> members, int status = 200)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream before they are read below. The relaxed encoder keeps the plus sign of
        // "+00:00" as it is, where the default one would write an escape.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return new Answer(status, Encoding.UTF8.GetString(stream.ToArray()), true);
    }

    /// <summary>
    /// Labels the value as UTC without shifting it, so callers must pass UTC. The offset is then
    /// +00:00, and trailing zeros of the fraction are dropped: half a second past 10:00:00 gives
    /// 10:00:00.5+00:00, a whole second has no point at all.
    /// </summary>
    internal static string Format(DateTime utc) =>
        new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFzzz", CultureInfo.InvariantCulture);

    // Names match exactly first, then without regard to case.
    private static JsonElement? Member(JsonElement root, string name)
    {
        if (root.TryGetProperty(name, out var exact))
            return exact;
        // Reached only without an exact match; the first property in document order that matches
        // apart from case wins.
        foreach (var property in root.EnumerateObject())
        {
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                return property.Value;
        }

        return null;
    }

    /// <summary>
    /// A value of another kind gives null just as a missing one does, so callers treat both alike.
    /// </summary>
    private static string? Text(JsonElement root, string name) => Member(root, name) is { ValueKind: JsonValueKind.String } value ? value.GetString() : null;

    /// <summary>
    /// Null also for fractions and for numbers outside the int range, which callers then report
    /// like a missing field.
    /// </summary>
    private static int? Int(JsonElement root, string name) => Member(root, name) is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number) ? number : null;

    /// <summary>
    /// Demands an explicit offset, because parsing would otherwise assume the server's local zone.
    /// In yyyy-MM-ddTHH:mm:ss the last hyphen is at index 7, so the text is refused; with -05:00
    /// added it is at index 19, above 9, and passes.
    /// </summary>
    private static DateTimeOffset? Date(JsonElement root, string name) =>
        Text(root, name) is { } text && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) && (text.EndsWith('Z') || text.Contains('+', StringComparison.Ordinal) || text.LastIndexOf('-') > 9) ? date : null;
}

internal static class ServiceProviderExtensions
{
    /// <summary>
    /// GetService returns null for a type that is not registered; this turns that into an exception
    /// naming the type.
    /// </summary>
    public static T GetRequiredServiceOf<T>(this IServiceProvider services)
        where T : notnull => (T)(services.GetService(typeof(T)) ?? throw new InvalidOperationException("no " + typeof(T).Name));

}

/// <summary>A host lifetime that leaves the process's signals alone, for a backend inside another program.</summary>
internal sealed class QuietLifetime : Microsoft.Extensions.Hosting.IHostLifetime
{
    /// <summary>
    /// Completes at once, so the host starts without waiting and no signal handler is installed.
    /// The server then runs until the backend is disposed.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// Nothing was hooked up at the start, so there is nothing to undo.
    /// </summary>
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
