using Tarnwick.Framestead.Firebase;

namespace Tarnwick.Game.Auth;

/// <summary>The run's account wrappers: the sign-in wrapper and the Google and Apple flows over it.</summary>
public sealed class AccountServices
{
    public AccountServices(FirebaseAuthWrapper auth, GoogleAuthWrapper google, AppleAuthWrapper apple, bool isAndroid, string termsOfServiceUrl)
    {
        ArgumentNullException.ThrowIfNull(auth);
        ArgumentNullException.ThrowIfNull(google);
        ArgumentNullException.ThrowIfNull(apple);
        ArgumentNullException.ThrowIfNull(termsOfServiceUrl);
        Auth = auth;
        Google = google;
        Apple = apple;
        IsAndroid = isAndroid;
        TermsOfServiceUrl = termsOfServiceUrl;
    }

    public FirebaseAuthWrapper Auth { get; }

    public GoogleAuthWrapper Google { get; }

    public AppleAuthWrapper Apple { get; }

    /// <summary>Android offers Google sign-in; every other platform Apple.</summary>
    public bool IsAndroid { get; }

    public string TermsOfServiceUrl { get; }
}
