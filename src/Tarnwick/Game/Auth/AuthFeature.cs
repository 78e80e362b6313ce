using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

/// <summary>Sign-in state and the profile checks. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class AuthFeature : Feature
{
    public AuthFeature(Contexts contexts)
        : base(nameof(AuthFeature))
    {
        _ = contexts;
    }
}
