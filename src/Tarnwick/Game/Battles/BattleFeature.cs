using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.Bases;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Events;
using Tarnwick.Game.Food;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Battles;

/// <summary>
/// The battle from its start request to the fade home. The start comes first so every consumer of the request sees
/// the session; the ends run after the fight, then progress and the map, and the cleanups last.
/// </summary>
public sealed class BattleFeature : Feature
{
    public BattleFeature(Contexts contexts, EngineRandom random)
        : base(nameof(BattleFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        var rolls = new ChanceRolls(random);
        Add(new StartBattleSystem(contexts));
        Add(new StartBattleSfxSystem(contexts));
        Add(new FoodFeature(contexts));
        Add(new CombatFeature(contexts, rolls));
        Add(new HpFeature(contexts, rolls));
        Add(new CombatEffectsFeature(contexts));
        Add(new BattleRewardsFeature(contexts, rolls));
        Add(new WaveFeature(contexts));
        Add(new WaveIndicatorFeature(contexts));
        Add(new UnitFeature(contexts));

        // How a battle ends: a fallen base, the dungeons' and events' own rules; then the stop, its sound, the fade.
        Add(new MainBattleEndSystem(contexts));
        Add(new ZombieRushBattleEndSystem(contexts));
        Add(new StoriesBattleEndSystem(contexts));
        Add(new BossesBattleEndSystem(contexts));
        Add(new EventBattleEndSystem(contexts));
        Add(new BattleEndSystem(contexts));
        Add(new BattleEndSfxSystem(contexts));
        Add(new BattleSessionEndSystem(contexts));

        // Progress reads the session entity while it is flagged, before the destroy feature takes it.
        Add(new CurrentBattleWinSystem(contexts));
        Add(new BattleCountSystem(contexts));
        Add(new MapFeature(contexts));
        Add(new MainBattleAndEventAllEnemiesDefeated(contexts));
        Add(new MainBattleAndEventBoostOnAllEnemiesDefeatedSystem(contexts));
        Add(new BattleCleanupSystem(contexts));
        Add(new BattleSessionCleanupSystem(contexts));

        // The screens open after every game system has seen the request, the battle screen before its pause button.
        contexts.app.afterGameBarrier.Value.Add(new CreateBattleUiSystem(contexts));
        Add(new PauseFeatureInitializeSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new PauseButtonUiCreateSystem(contexts));
        Add(new BattleSpeedFeature(contexts));
    }
}
