using Framestead.Ecs;
using Tarnwick.Game.Targeting;

namespace Tarnwick.Game.Attacks;

/// <summary>
/// Target selection, boss attacks, wind-up and attack execution, critical strikes, life steal and impacts, in that
/// order: a unit sees its target before it winds up, and every hit of the pass is made before it is resolved.
/// </summary>
public sealed class CombatFeature : Feature
{
    public CombatFeature(Contexts contexts)
        : base(nameof(CombatFeature))
    {
        Add(new TargetSystem(contexts));

        // Boss attacks come with the bosses, here.
        Add(new WindUpAttackSystem(contexts));
        Add(new ExecuteAttackSystem(contexts));

        // Critical strikes, life steal and impacts come with the damage rules, here.
    }
}
