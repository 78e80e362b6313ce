using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;

namespace Tarnwick.Game.Damage;

/// <summary>Damage over time, area hits, blocks, hits on hit points, death and the kill count. Holds the block feature; the other systems land around it.</summary>
public sealed class HpFeature : Feature
{
    public HpFeature(Contexts contexts)
        : base(nameof(HpFeature))
    {
        Add(new BlockFeature(contexts));
    }
}
