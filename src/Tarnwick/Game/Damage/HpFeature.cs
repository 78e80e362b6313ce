using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;

namespace Tarnwick.Game.Damage;

/// <summary>
/// Damage over time and area hits add to the pass's hits, blocks may cancel them, then the hits are subtracted
/// once per target; death and the kill count follow in the same pass.
/// </summary>
public sealed class HpFeature : Feature
{
    public HpFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(HpFeature))
    {
        Add(new DotProxySystem(contexts));
        Add(new AoeHitSystem(contexts));
        Add(new BlockFeature(contexts, rolls));
        Add(new HitSystem(contexts));
        Add(new DestroyDeadSystem(contexts));
        Add(new KillCountSystem(contexts));
    }
}
