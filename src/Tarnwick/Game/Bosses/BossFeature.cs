using Framestead.Ecs;

namespace Tarnwick.Game.Bosses;

/// <summary>Bosses hold their place in the tree here; their systems run inside the combat feature and the bosses dungeon.</summary>
public sealed class BossFeature : Feature
{
    public BossFeature(Contexts contexts)
        : base(nameof(BossFeature))
    {
        _ = contexts;
    }
}
