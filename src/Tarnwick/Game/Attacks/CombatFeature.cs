using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Targeting;

namespace Tarnwick.Game.Attacks;

/// <summary>
/// Target selection, boss attacks, wind-up and attack execution, then what the pass's impacts do: criticals raise
/// their damage and companions steal life before the impacts land. A unit sees its target before it winds up, and
/// every hit of the pass is made before it is resolved.
/// </summary>
public sealed class CombatFeature : Feature
{
    public CombatFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(CombatFeature))
    {
        Add(new TargetSystem(contexts));
        Add(new global::Tarnwick.Game.Bosses.BossAttackSystem(contexts));
        Add(new WindUpAttackSystem(contexts));
        Add(new ExecuteAttackSystem(contexts));
        Add(new CriticalStrikeSystem(contexts, rolls));
        Add(new LifeStealSystem(contexts));
        Add(new ImpactSystem(contexts));
    }
}
