using Framestead.Ecs;

namespace Tarnwick.Framestead.Facebook;

/// <summary>Sets the social network's ad data-processing options. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class FacebookAdSettingsInitSystem : IInitializeSystem
{
    public FacebookAdSettingsInitSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
