using Framestead.Ecs;

namespace Tarnwick.Game.Units;

/// <summary>
/// Death effects, the unit slots of the current age and their unlocking, the battle's spawn slots, driving new enemy
/// units out of their base. The slots are rebuilt before the battle's spawn slots read them; the unlocks run after both.
/// </summary>
public sealed class UnitFeature : Feature
{
    public UnitFeature(Contexts contexts)
        : base(nameof(UnitFeature))
    {
        Add(new global::Tarnwick.Game.Damage.CreateUnitDeathEffectsSystem(contexts));
        Add(new UnitProxyInitializeSystem(contexts));
        Add(new UnitSpawnProxySystem(contexts));
        Add(new UnitProxyUnlockSystem(contexts));
        Add(new UnitProxyUnlockFirstSystem(contexts));
        Add(new PushEnemyUnitsOutExecuteSystem(contexts));
    }
}
