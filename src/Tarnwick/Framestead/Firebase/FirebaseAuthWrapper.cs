using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The signed-in account of the cloud platform, if any. Nobody is signed in until the account flow signs someone in.</summary>
/// <param name="analytics">The cloud platform's analytics, whose user id follows the account; none keeps it out.</param>
public sealed class FirebaseAuthWrapper(IAnalyticsPlatform? analytics = null)
{
    /// <summary>The signed-in account's user id; null while nobody is signed in.</summary>
    public string? UserId { get; private set; }

    public bool HasUser => !string.IsNullOrEmpty(UserId);

    /// <summary>Records the account that signed in, or none.</summary>
    public void SetUser(string? userId) => UserId = string.IsNullOrEmpty(userId) ? null : userId;

    /// <summary>Counts the analytics events from now on for the signed-in user; a platform that refuses is logged, never thrown.</summary>
    public void SetAnalyticsUser()
    {
        try
        {
            analytics?.SetUserId(UserId);
        }
#pragma warning disable CA1031 // the SDK's faults vary; none of them may stop a sign-in
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Logger.LogError("Could not set user id for analytics!");
            Logger.LogException(exception);
        }
    }
}
