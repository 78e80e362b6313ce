using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Framestead.Firebase;

/// <summary>The analytics user id follows the account; the log sink is process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class FirebaseAuthWrapperTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    public FirebaseAuthWrapperTests()
    {
        Logger.Sink = _log;
        Logger.SetLogger(null);
    }

    public void Dispose() => Logger.Sink = null!;

    [Fact]
    public void Setting_the_analytics_user_takes_the_signed_in_id_and_none_after_sign_out()
    {
        var analytics = new RecordingAnalyticsPlatform();
        var auth = new FirebaseAuthWrapper(analytics);

        auth.SetUser("user-7");
        auth.SetAnalyticsUser();
        Assert.Equal("user-7", analytics.UserId);

        auth.SetUser(null);
        auth.SetAnalyticsUser();
        Assert.Null(analytics.UserId);
    }

    [Fact]
    public void A_platform_that_refuses_the_id_is_logged_and_never_thrown()
    {
        var auth = new FirebaseAuthWrapper(new RefusingAnalytics());
        auth.SetUser("user-7");

        auth.SetAnalyticsUser();

        Assert.Equal("Could not set user id for analytics!", _log.Errors[0]);
        Assert.Contains("refused", _log.Errors[1], StringComparison.Ordinal);
    }

    private sealed class RefusingAnalytics : IAnalyticsPlatform
    {
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
        }

        public void SetUserProperty(string name, string value)
        {
        }

        public void SetUserId(string? userId) => throw new InvalidOperationException("refused");
    }
}
