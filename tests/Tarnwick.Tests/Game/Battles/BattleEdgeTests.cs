using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>
/// Whole battles in the real game where two things meet in one pass: the last blow on the base with another kill,
/// and a start request in the pass the old session's leftovers are cleared.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleEdgeTests
{
    private static GameContext Game => BattleRun.Game;

    private static double Cache => Game.activeBattleRewardEntity!.currencyCache.Amount;

    private static GameEntity? Enemy() =>
        Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy, GameMatcher.Reward, GameMatcher.Hp)).GetEntities().FirstOrDefault(u => !u.isDead);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_killed_in_the_pass_of_the_last_blow_still_pays_its_kill(bool withBase)
    {
        using var run = new BattleRun(seed: 7);
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        run.RunWhile(() => Enemy() is null, 60);
        var enemy = Enemy() ?? throw new InvalidOperationException("no enemy came");
        var pays = Game.GetEntityWithId(enemy.reward.Value.Id)!.rewardAmount.Value;
        Assert.True(pays > 0);
        var before = Cache;

        enemy.ReplaceHit(enemy.hp.Value + 1);
        if (withBase)
        {
            var enemyBase = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Base, GameMatcher.Enemy, GameMatcher.Hp)).GetEntities().Single();
            enemyBase.ReplaceHit(enemyBase.hp.Value + 1);
        }

        run.Scene.Frames(1, BattleRun.Step);

        Assert.Equal(withBase, Game.isBattleWon);
        Assert.Equal(before + pays, Cache, 6);
    }

    private static GameEntity[] FoodHolders => Game.GetGroup(GameMatcher.Food).GetEntities();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_request_in_the_pass_after_the_session_ended_waits_for_its_cleanup(bool throughRequest)
    {
        using var run = new BattleRun(seed: 8);
        var outcome = run.Play([]);
        Assert.True(outcome.Lost);
        run.RunWhile(() => Game.isBattleSession, 10);
        Assert.False(Game.isBattleSession);

        // The old session's leftovers go only in the coming pass; a request now must not build a battle beside them.
        if (throughRequest)
        {
            Assert.Null(Game.RequestBattle(BattleKind.MainGameBattle));
        }
        else
        {
            var direct = Game.CreateEntity();
            direct.isMainGameBattle = true;
            direct.isStartBattle = true;
        }

        run.Scene.Frames(1, BattleRun.Step);
        Assert.False(Game.isBattleSession);
        Assert.DoesNotContain(Game.GetGroup(GameMatcher.CleanupAfterBattleSession).GetEntities(), e => !e.isDestroyed);

        // One pass later a battle starts as usual and lives on.
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        run.Scene.Frames(5, BattleRun.Step);
        Assert.True(Game.isActiveBattle);
        Assert.Single(FoodHolders);
        Assert.NotNull(BattleRun.Contexts.ui.GetUniqueView(BattleUiAssets.BattleScreen));
        Assert.Empty(run.Scene.Log.Errors);
    }
}
