using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

/// <summary>The current main battle, its title, battle counts, best-battle savegames. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class MainBattleFeature : Feature
{
    public MainBattleFeature(Contexts contexts)
        : base(nameof(MainBattleFeature))
    {
        _ = contexts;
    }
}
