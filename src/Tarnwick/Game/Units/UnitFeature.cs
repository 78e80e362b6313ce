using Framestead.Ecs;

namespace Tarnwick.Game.Units;

/// <summary>Death effects, the unit slots of the current age and their unlocking, the battle's spawn slots, driving new enemy units out of their base. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class UnitFeature : Feature
{
    public UnitFeature(Contexts contexts)
        : base(nameof(UnitFeature))
    {
        _ = contexts;
    }
}
