using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;

namespace Tarnwick.Game.Attacks;

/// <summary>
/// Target selection, boss attacks, wind-up and attack execution, then what the pass's impacts do: criticals raise
/// their damage and companions steal life before the impacts land.
/// </summary>
public sealed class CombatFeature : Feature
{
    public CombatFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(CombatFeature))
    {
        Add(new CriticalStrikeSystem(contexts, rolls));
        Add(new LifeStealSystem(contexts));
        Add(new ImpactSystem(contexts));
    }
}
