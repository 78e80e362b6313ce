namespace Tarnwick.Framestead.Firebase;

/// <summary>The signed-in account of the cloud platform, if any. Nobody is signed in until the account flow signs someone in.</summary>
public sealed class FirebaseAuthWrapper
{
    /// <summary>The signed-in account's user id; null while nobody is signed in.</summary>
    public string? UserId { get; private set; }

    public bool HasUser => !string.IsNullOrEmpty(UserId);

    /// <summary>Records the account that signed in, or none.</summary>
    public void SetUser(string? userId) => UserId = string.IsNullOrEmpty(userId) ? null : userId;
}
