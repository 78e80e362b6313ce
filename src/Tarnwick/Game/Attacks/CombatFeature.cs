using Framestead.Ecs;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Targeting;

namespace Tarnwick.Game.Attacks;

/// <summary>
/// Target selection, boss attacks, wind-up and attack execution, critical strikes, life steal and impacts, in that
/// order: a unit sees its target before it winds up, a boss picks its attack before that, and every hit of the
/// pass is made, and made stronger, before it is resolved.
/// </summary>
public sealed class CombatFeature : Feature
{
    public CombatFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(CombatFeature))
    {
        Add(new TargetSystem(contexts));
        Add(new BossAttackSystem(contexts));
        Add(new WindUpAttackSystem(contexts));
        Add(new ExecuteAttackSystem(contexts));
        Add(new CriticalStrikeSystem(contexts, rolls));
        Add(new LifeStealSystem(contexts));
        Add(new ImpactSystem(contexts));
    }
}
