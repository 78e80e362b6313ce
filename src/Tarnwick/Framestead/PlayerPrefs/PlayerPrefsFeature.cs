using Framestead.Ecs;

namespace Tarnwick.Framestead.PlayerPrefs;

/// <summary>Saves the key-value store when the app pauses. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class PlayerPrefsFeature : Feature
{
    public PlayerPrefsFeature(Contexts contexts)
        : base(nameof(PlayerPrefsFeature))
    {
        _ = contexts;
    }
}
