using Framestead.Ecs;

namespace Tarnwick.Game.Units;

/// <summary>Death effects, the unit slots of the current age and their unlocking, the battle's spawn slots, driving new enemy units out of their base. The death effects come first; the rest lands with the units.</summary>
public sealed class UnitFeature : Feature
{
    public UnitFeature(Contexts contexts)
        : base(nameof(UnitFeature))
    {
        Add(new global::Tarnwick.Game.Damage.CreateUnitDeathEffectsSystem(contexts));
    }
}
