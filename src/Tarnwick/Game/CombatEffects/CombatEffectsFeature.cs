using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The critical-hit labels, then what shows the pass's hits: sparks of melee blows and the damage numbers.</summary>
public sealed class CombatEffectsFeature : Feature
{
    public CombatEffectsFeature(Contexts contexts)
        : base(nameof(CombatEffectsFeature))
    {
        Add(new CriticalHitViewInitializeSystem(contexts));
        var criticals = new CriticalTargets();
        Add(new CombatVisualsInitializeSystem(contexts));
        Add(new ImpactVisualsSystem(contexts, criticals));
        Add(new DamageNumberSystem(contexts, criticals));
    }
}
