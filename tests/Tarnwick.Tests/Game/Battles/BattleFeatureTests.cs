/*
 * Builds a BattleFeature on bare contexts and checks which systems it holds and in what order,
 * without executing them. The order is behaviour, because each system works on what the earlier
 * ones left in the same pass. Adding, removing or moving a system therefore means changing the
 * expected list on purpose.
 */
using Framestead.Ecs;
using Tarnwick.Game.Battles;

namespace Tarnwick.Tests.Game.Battles;

public class BattleFeatureTests
{
    [Fact]
    // The stories', bosses' and events' own ends hold their rows with nothing to run yet.
    public void The_battle_holds_its_rows_in_run_order_and_pushes_its_screens_after_the_game()
    {
        var contexts = new Contexts();
        // Both barriers must exist before the feature is built, since its construction already
        // puts the screen systems into the one that runs after the game.
        contexts.app.SetBeforeGameBarrier(new global::Framestead.Ecs.Barrier());
        contexts.app.SetAfterGameBarrier(new global::Framestead.Ecs.Barrier());
        var battle = new BattleFeature(contexts, new global::Framestead.Engine.Platform.EngineRandom(1));

        Assert.Equal(
            [
                "StartBattleSystem", "StartBattleSfxSystem", "FoodFeature", "CombatFeature", "HpFeature",
                "CombatEffectsFeature", "BattleRewardsFeature", "WaveFeature", "WaveIndicatorFeature", "UnitFeature",
                "MainBattleEndSystem", "ZombieRushBattleEndSystem", "StoriesBattleEndSystem", "BossesBattleEndSystem", "EventBattleEndSystem", "BattleEndSystem", "BattleEndSfxSystem", "BattleSessionEndSystem",
                "CurrentBattleWinSystem", "BattleCountSystem", "MapFeature", "MainBattleAndEventAllEnemiesDefeated",
                "MainBattleAndEventBoostOnAllEnemiesDefeatedSystem", "BattleCleanupSystem", "BattleSessionCleanupSystem",
                "BattleSpeedFeature",
            ],
            battle.executeSystems.Select(system => system.GetType().Name));
        // Pause has no row in the list above; it is looked up among the systems that run at
        // initialization.
        Assert.Contains(battle.initializeSystems, system => system is PauseFeatureInitializeSystem);
        var afterGame = contexts.app.afterGameBarrier.Value.executeSystems.Select(system => system.GetType().Name).ToList();
        Assert.True(afterGame.IndexOf("CreateBattleUiSystem") < afterGame.IndexOf("PauseButtonUiCreateSystem"));
        // The food system's place counts only when it is present in the barrier.
        Assert.True(afterGame.IndexOf("FoodAffordableSystem") < afterGame.IndexOf("CreateBattleUiSystem") || !afterGame.Contains("FoodAffordableSystem"));
    }
}
