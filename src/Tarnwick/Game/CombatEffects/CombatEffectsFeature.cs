using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

/// <summary>The critical-hit labels. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class CombatEffectsFeature : Feature
{
    public CombatEffectsFeature(Contexts contexts)
        : base(nameof(CombatEffectsFeature))
    {
        _ = contexts;
    }
}
