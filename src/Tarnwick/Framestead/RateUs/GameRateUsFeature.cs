using Framestead.Ecs;

namespace Tarnwick.Framestead.RateUs;

/// <summary>The rate-us prompt. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class GameRateUsFeature : Feature
{
    public GameRateUsFeature(Contexts contexts)
        : base(nameof(GameRateUsFeature))
    {
        _ = contexts;
    }
}
