namespace Tarnwick.Framestead.Firebase;

/// <summary>How the player signed in.</summary>
public enum AuthenticationMethod
{
    Email = 0,
    Google = 1,
    Apple = 2,
}
