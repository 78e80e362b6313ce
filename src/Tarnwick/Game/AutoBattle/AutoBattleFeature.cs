using Framestead.Ecs;

namespace Tarnwick.Game.AutoBattle;

/// <summary>Auto battle. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class AutoBattleFeature : Feature
{
    public AutoBattleFeature(Contexts contexts)
        : base(nameof(AutoBattleFeature))
    {
        _ = contexts;
    }
}
