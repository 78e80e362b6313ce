using Framestead.Ecs;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.Bases;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Food;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Battles;

/// <summary>
/// The battle: start, food, combat, hit points, effects, rewards, waves, units, ends, map, cleanups, battle speed.
/// The sub-features stand in their run order; the battle's own systems land between them.
/// </summary>
public sealed class BattleFeature : Feature
{
    public BattleFeature(Contexts contexts)
        : base(nameof(BattleFeature))
    {
        Add(new FoodFeature(contexts));
        Add(new CombatFeature(contexts));
        Add(new HpFeature(contexts));
        Add(new CombatEffectsFeature(contexts));
        Add(new BattleRewardsFeature(contexts));
        Add(new WaveFeature(contexts));
        Add(new WaveIndicatorFeature(contexts));
        Add(new UnitFeature(contexts));
        Add(new MapFeature(contexts));
        Add(new BattleSpeedFeature(contexts));
    }
}
