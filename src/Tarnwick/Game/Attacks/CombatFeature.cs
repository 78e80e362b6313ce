using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

/// <summary>Target selection, boss attacks, wind-up and attack execution, critical strikes, life steal and impacts, in that order. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class CombatFeature : Feature
{
    public CombatFeature(Contexts contexts)
        : base(nameof(CombatFeature))
    {
        _ = contexts;
    }
}
