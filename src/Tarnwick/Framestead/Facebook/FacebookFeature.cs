using Framestead.Ecs;

namespace Tarnwick.Framestead.Facebook;

/// <summary>Starts the social-network SDK. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class FacebookFeature : Feature
{
    public FacebookFeature(Contexts contexts)
        : base(nameof(FacebookFeature))
    {
        _ = contexts;
    }
}
