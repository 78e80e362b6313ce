using Framestead.Ecs;

namespace Tarnwick.Game.MainScreen;

/// <summary>The main screen shell. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class MainScreenFeature : Feature
{
    public MainScreenFeature(Contexts contexts)
        : base(nameof(MainScreenFeature))
    {
        _ = contexts;
    }
}
