using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The critical-hit labels.</summary>
public sealed class CombatEffectsFeature : Feature
{
    public CombatEffectsFeature(Contexts contexts)
        : base(nameof(CombatEffectsFeature))
    {
        Add(new CriticalHitViewInitializeSystem(contexts));
    }
}
