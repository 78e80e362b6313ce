using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

/// <summary>The battle. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class BattleFeature : Feature
{
    public BattleFeature(Contexts contexts)
        : base(nameof(BattleFeature))
    {
        _ = contexts;
    }
}
