using System.Globalization;
using System.Net;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Tarnwick.Game.Backend;

public enum HttpVerb
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3,
}

public enum BadRequestType
{
    Unspecified = 0,
    NoUserTokenSupplied = 1,
    NameLengthInvalid = 2,
    NameIsBanned = 3,
}

public enum UnauthorizedType
{
    UserBanned = 0,
    UserTimedOut = 1,
    UserTokenInvalid = 2,
    UserTokenMismatch = 3,
    UserNotFound = 4,
}

public sealed record LeaderboardJoinRequest(string? UserId, string? PlayerName, string? LeaderboardType, DateTimeOffset? StartDate, DateTimeOffset? EndDate, int? MaxUserCount, int ScoreLayerCount);

public sealed record LeaderboardScoresRequest(string? UserId, string? LeaderboardId, string? PlayerName, int[]? Scores);

public sealed record LeaderboardScoreUpdateRequest(string? UserId, string? LeaderboardId, string? PlayerName, int[]? Scores);

public sealed record LeaderboardJoinResponse(string? LeaderboardId);

public sealed record LeaderboardScoresResponse(LeaderboardService.LeaderboardData? Data);

/// <summary>A successful answer whose body is not read.</summary>
public sealed class OkResponse;

public sealed record BadRequestResponse(BadRequestType Type, string? Message);

public sealed record UnauthorizedResponse(UnauthorizedType Type, string? Message);

public sealed record ForbiddenResponse(string Message);

public sealed record NotFoundResponse(string Message);

public sealed record ConflictResponse(string Message);

public sealed record InternalServerErrorResponse(string Message);

/// <summary>The typed answer of one leaderboard call.</summary>
public interface ICallResult
{
    bool IsSuccess { get; }

    object? Value { get; }
}

/// <summary>One answer: the record and whether the status was 200.</summary>
public sealed class CallResult<T>(T response, bool isSuccess) : ICallResult
{
    public T Response { get; } = response;

    public bool IsSuccess { get; } = isSuccess;

    public object? Value => Response;
}

/// <summary>The name was refused by the backend (too long or too short, or a bad word).</summary>
public sealed class NameBannedException : Exception
{
    public NameBannedException()
    {
    }

    public NameBannedException(string message)
        : base(message)
    {
    }

    public NameBannedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>The backend has banned this user.</summary>
public sealed class UserBannedException : Exception
{
    public UserBannedException()
    {
    }

    public UserBannedException(string message)
        : base(message)
    {
    }

    public UserBannedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>The backend has suspended this user for a while.</summary>
public sealed class UserTimedOutException : Exception
{
    public UserTimedOutException()
    {
    }

    public UserTimedOutException(string message)
        : base(message)
    {
    }

    public UserTimedOutException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>Thrown before anything is sent when nobody is signed in.</summary>
public sealed class NotSignedInException : Exception
{
    public NotSignedInException()
        : base("No user is signed in; the leaderboard request was not sent")
    {
    }

    public NotSignedInException(string message)
        : base(message)
    {
    }

    public NotSignedInException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Who sends a request: the signed-in user's id, their display name and identity token, and the client header's
/// platform and version. Read afresh for every request.
/// </summary>
public sealed record LeaderboardIdentity(Func<string?> UserId, Func<string> PlayerName, Func<Task<string?>> IdToken, string PlatformName, string AppVersion)
{
    /// <summary>Nobody signed in: every request fails before it is sent.</summary>
    public static LeaderboardIdentity None { get; } = new(static () => null, static () => string.Empty, static () => Task.FromResult<string?>(null), "Desktop", "0.0.0");
}

/// <summary>
/// The client of the leaderboard backend: join a leaderboard, read its scores, write the player's score, all as
/// JSON POSTs. Error answers become exceptions; a failed connection on a join becomes a null id.
/// </summary>
public sealed class LeaderboardService
{
    public const int TIMEOUT_SECONDS = 15;
    public const string LocalUrl = "http://127.0.0.1:8080/api/v1/";
    public const string JoinAction = "Leaderboards/JoinLeaderboard";
    public const string ScoresAction = "Leaderboards/GetLeaderboardScores";
    public const string UpdateAction = "Leaderboards/UpdateScore";

    /// <summary>The default client time-out of one request.</summary>
    public static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(5);

    private readonly ServiceHelper.Settings _settings;

    /// <param name="useLocalUrl">True selects <see cref="LocalUrl"/>, false <paramref name="remoteLiveUrl"/>.</param>
    /// <param name="remoteLiveUrl">The live backend's base address, ending in "/api/v1/".</param>
    /// <param name="clientTimeout">How long one request may take; 5 seconds unless given.</param>
    /// <param name="callerTimeout">The cancellation every caller gives a call; 15 seconds unless given.</param>
    public LeaderboardService(bool useLocalUrl, string remoteLiveUrl, LeaderboardIdentity identity, TimeSpan? clientTimeout = null, TimeSpan? callerTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(remoteLiveUrl);
        ArgumentNullException.ThrowIfNull(identity);
        RemoteLiveUrl = remoteLiveUrl;
        BaseAddress = useLocalUrl ? LocalUrl : remoteLiveUrl;
        Identity = identity;
        CallerTimeout = callerTimeout ?? TimeSpan.FromSeconds(TIMEOUT_SECONDS);
        _settings = new ServiceHelper.Settings(identity, clientTimeout ?? ClientTimeout);
    }

    public string RemoteLiveUrl { get; }

    public string BaseAddress { get; }

    public LeaderboardIdentity Identity { get; }

    /// <summary>The cancellation that callers give every call.</summary>
    public TimeSpan CallerTimeout { get; }

    public async Task<string?> JoinLeaderboardAsync(LeaderboardInfoData leaderboardInfoData, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(leaderboardInfoData);
        try
        {
            var request = new LeaderboardJoinRequest(SignedInUserId(), Identity.PlayerName(), leaderboardInfoData.FeatureId,
                leaderboardInfoData.StartDate, leaderboardInfoData.EndDate, leaderboardInfoData.MaxUserCount, 3);
            var result = await PostToLeaderboard<LeaderboardJoinRequest, LeaderboardJoinResponse>(JoinAction, request, token);
            if (result.Value is LeaderboardJoinResponse join)
                return join.LeaderboardId;
            throw new InvalidOperationException("Unknown response type: " + (result.Value?.GetType().Name ?? string.Empty));
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    public async Task<LeaderboardData> GetLeaderboardScoresAsync(string leaderboardId, LeaderboardScoreData scoreData, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(scoreData);
        var request = new LeaderboardScoresRequest(SignedInUserId(), leaderboardId, scoreData.PlayerName, scoreData.Scores);
        var result = await PostToLeaderboard<LeaderboardScoresRequest, LeaderboardScoresResponse>(ScoresAction, request, token);
        return result.Value is LeaderboardScoresResponse { Data: { } data } ? data : throw new InvalidOperationException("Unknown response type!");
    }

    /// <summary>Completes when the backend has taken the score; any answer but 200 fails.</summary>
    public async Task UpdateLeaderboardScoreAsync(string leaderboardId, LeaderboardScoreData scoreData, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(scoreData);
        var request = new LeaderboardScoreUpdateRequest(SignedInUserId(), leaderboardId, scoreData.PlayerName, scoreData.Scores);
        var result = await PostToLeaderboard<LeaderboardScoreUpdateRequest, OkResponse>(UpdateAction, request, token);
        if (!result.IsSuccess)
            throw new InvalidOperationException("The score update was refused: " + (result.Value?.GetType().Name ?? string.Empty));
    }

    public Task<ICallResult> PostToLeaderboard<TRequest, TResponse>(string action, TRequest request, CancellationToken token) =>
        SendToLeaderboard<TRequest, TResponse>(HttpVerb.Post, action, request, token);

    public async Task<ICallResult> SendToLeaderboard<TRequest, TResponse>(HttpVerb httpVerb, string action, TRequest request, CancellationToken token)
    {
        var url = BaseAddress + action;
        var result = await ServiceHelper.TrySendRequestAsync<TRequest, TResponse>(_settings, httpVerb, url, request, token);
        switch (result.Value)
        {
            case BadRequestResponse bad when bad.Type is BadRequestType.NameLengthInvalid or BadRequestType.NameIsBanned:
                throw new NameBannedException(bad.Message ?? string.Empty);
            case BadRequestResponse bad:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unknown bad request type: {0}, Message: {1}", bad.Type, bad.Message));
            case UnauthorizedResponse { Type: UnauthorizedType.UserBanned } banned:
                throw new UserBannedException(banned.Message ?? string.Empty);
            case UnauthorizedResponse { Type: UnauthorizedType.UserTimedOut } timedOut:
                throw new UserTimedOutException(timedOut.Message ?? string.Empty);
            case UnauthorizedResponse other:
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unknown unauthorized type: {0}, Message: {1}", other.Type, other.Message));
            case InternalServerErrorResponse error:
                throw new InvalidOperationException("Internal server error: " + error.Message);
            default:
                return result;
        }
    }

    // Checked before anything is built or sent, so a run without a user fails with a typed reason.
    private string SignedInUserId() => Identity.UserId() ?? throw new NotSignedInException();

    public sealed class LeaderboardInfoData
    {
        public string? FeatureId { get; set; }

        public DateTimeOffset StartDate { get; set; }

        public DateTimeOffset EndDate { get; set; }

        public int MaxUserCount { get; set; }
    }

    /// <summary>The scores of one leaderboard as the backend sent them.</summary>
    public sealed class LeaderboardData
    {
        public LeaderboardInfoData? Info { get; set; }

        public List<LeaderboardScoreData> Scores { get; set; } = [];
    }

    public sealed class LeaderboardScoreData
    {
        public string? UserId { get; set; }

        public string? PlayerName { get; set; }

        public int[] Scores { get; set; } = [];

        /// <summary>Set by the backend at the player's last request.</summary>
        public DateTimeOffset Timestamp { get; set; }
    }
}

/// <summary>Sends one request with the identity headers and turns the answer's status into a typed result.</summary>
public static class ServiceHelper
{
    public const string ClientHeader = "X-Firebase-Client";
    public const string TokenHeader = "X-Firebase-UserToken";

    /// <summary>Compact, members in declared order, nulls written, enumerations as numbers, dates ISO 8601 with the offset.</summary>
    public static JsonSerializerSettings JsonSettings { get; } = new()
    {
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateParseHandling = DateParseHandling.DateTimeOffset,
        DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFzzz",
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ContractResolver = new DefaultContractResolver(),
        Culture = CultureInfo.InvariantCulture,
        MaxDepth = 32,
    };

    /// <summary>Who sends and how long one request may take.</summary>
    public sealed record Settings(LeaderboardIdentity Identity, TimeSpan ClientTimeout);

    public static async Task<HttpClient> GetHttpClientAsync(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Identity.UserId() is null)
            throw new NotSignedInException();
        var token = await settings.Identity.IdToken();
        var client = new HttpClient { Timeout = settings.ClientTimeout };
        client.DefaultRequestHeaders.TryAddWithoutValidation(ClientHeader, settings.Identity.PlatformName + "/" + settings.Identity.AppVersion);
        client.DefaultRequestHeaders.TryAddWithoutValidation(TokenHeader, token ?? string.Empty);
        return client;
    }

    public static async Task<ICallResult> TrySendRequestAsync<TRequest, TResponse>(Settings settings, HttpVerb verb, string url, TRequest request, CancellationToken token)
    {
        using var client = await GetHttpClientAsync(settings);
        using var response = verb switch
        {
            HttpVerb.Get => await client.GetAsync(new Uri(url), token),
            HttpVerb.Post => await client.PostAsync(new Uri(url), BuildRequestContent(request), token),
            HttpVerb.Put => await client.PutAsync(new Uri(url), BuildRequestContent(request), token),
            HttpVerb.Delete => await client.DeleteAsync(new Uri(url), token),
            _ => throw new ArgumentOutOfRangeException(nameof(verb), verb, "unknown verb"),
        };
        var body = await response.Content.ReadAsStringAsync(token);
        return response.StatusCode switch
        {
            HttpStatusCode.OK => TryDeserializeAs<TResponse>(body, true),
            HttpStatusCode.BadRequest => TryDeserializeAs<BadRequestResponse>(body, false),
            HttpStatusCode.Unauthorized => TryDeserializeAs<UnauthorizedResponse>(body, false),
            HttpStatusCode.Forbidden => new CallResult<ForbiddenResponse>(new ForbiddenResponse(body), false),
            HttpStatusCode.NotFound => new CallResult<NotFoundResponse>(new NotFoundResponse(body), false),
            HttpStatusCode.Conflict => new CallResult<ConflictResponse>(new ConflictResponse(body), false),
            HttpStatusCode.InternalServerError => new CallResult<InternalServerErrorResponse>(new InternalServerErrorResponse(body), false),
            var other => throw new ArgumentOutOfRangeException("StatusCode", (int)other, "the leaderboard backend answered with an unexpected status"),
        };
    }

    public static StringContent BuildRequestContent<TRequest>(TRequest request) =>
        new(JsonConvert.SerializeObject(request, JsonSettings), Encoding.UTF8, "application/json");

    /// <summary>The body as the record; a 401 body is read like a 400 body, so its type and message reach the caller.</summary>
    public static ICallResult TryDeserializeAs<T>(string responseContent, bool isSuccess)
    {
        if (typeof(T) == typeof(string))
            return new CallResult<T>((T)(object)responseContent, isSuccess);
        if (typeof(T) == typeof(OkResponse))
            return new CallResult<T>((T)(object)new OkResponse(), isSuccess);
        var value = JsonConvert.DeserializeObject<T>(responseContent, JsonSettings)
            ?? throw new JsonSerializationException("the leaderboard backend's answer is empty");
        return new CallResult<T>(value, isSuccess);
    }
}
