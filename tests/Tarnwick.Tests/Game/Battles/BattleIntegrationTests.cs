/*
 * Plays battles in the complete game through BattleRun and compares the coins paid with those held
 * before the start. Each test owns a run with a fixed seed, so its course can be repeated, and
 * disposes it at the end. Game, contexts and coins are reached through static members of
 * BattleRun, which is why the class shares the process-wide collection. Play goes on until the
 * battle is decided; RunWhile then steps until the session is gone.
 */
using Tarnwick.Framestead.UI;
using Tarnwick.Game.BattleRewards;
using Tarnwick.Game.Battles;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>
/// Whole first battles on the default content, seeded and headless, from the start request to the collected coins:
/// won by auto battle, lost with nothing bought, given up, and a later battle paid through the reward panel.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BattleIntegrationTests
{
    private static GameContext Game => BattleRun.Game;

    /// <summary>The newest savegame file of the run's profile, its JSON after the checksum.</summary>
    private static string NewestSavegame(BattleRun run) =>
        File.ReadAllText(new DirectoryInfo(run.Scene.ProfilePath).GetFiles("savegame*.json").MaxBy(f => f.LastWriteTimeUtc)!.FullName)[44..];

    [Fact]
    public void Auto_battle_wins_the_first_battle_and_pays_its_kills_and_the_base()
    {
        using var run = new BattleRun(seed: 3);
        var before = BattleRun.Coins;
        // Auto battle does the buying and starts the battle as well, hence the empty purchase list
        // and request: false.
        Game.autoBattleEntity!.isActive = true;
        var outcome = run.Play([], request: false);

        Assert.True(outcome.Won, "lost after " + outcome.BattleSeconds + " s");
        Assert.True(Game.isBattleWon);
        Assert.All(run.KillRewards, amount => Assert.Contains(amount, new[] { 12d, 16d, 20d }));
        Assert.NotEmpty(run.KillRewards);
        // The base pays by the hit, and the shares of a whole base at age 0 add up to 500. The
        // tiny margin above takes the rounding of that sum.
        Assert.InRange(outcome.BaseCoins, 500, 500 + 1e-6);
        Assert.Equal(outcome.KillCoins + outcome.BaseCoins, BattleRun.Coins - before, 6);

        // Home again: the campaign moved on, and the next scheduled write keeps it.
        run.RunWhile(() => Game.isBattleSession, 5);
        run.Scene.Frames(110, BattleRun.Step);
        Assert.Equal(1, Game.currentBattle.Value);
        Assert.Equal(1, Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted);
        Assert.Contains("\"BattlesCompleted\":1", NewestSavegame(run), StringComparison.Ordinal);
    }

    [Fact]
    public void With_nothing_bought_the_two_point_base_falls_and_nine_coins_of_consolation_are_paid_at_once()
    {
        using var run = new BattleRun(seed: 4);
        Assert.Equal(2d, Tarnwick.Game.Stats.GameContextExtensions.GetStatValue(Game, Tarnwick.Game.Stats.StatType.StrongholdHealth));
        var before = BattleRun.Coins;
        var outcome = run.Play([]);
        Assert.True(outcome.Lost);
        Assert.True(Game.isBattleLost);
        // This early battle pays without the reward panel, so the nine coins are already there
        // when Play returns and no click is needed.
        Assert.Null(BattleRun.Contexts.ui.GetUniqueView(BattleRewardsUiView.Template));
        Assert.Equal(before + 9, BattleRun.Coins);
        Assert.Equal(0, Game.currentBattle.Value);
    }

    [Fact]
    public void Giving_up_ends_after_a_third_of_a_second_without_consolation()
    {
        using var run = new BattleRun(seed: 5);
        var before = BattleRun.Coins;
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        run.Scene.Frames(20, BattleRun.Step);
        var panel = BattleRun.Contexts.GetOrCreateUniqueView(BattleUiAssets.PausePanel);
        // The open panel gets a frame before its button is clicked, and the click gets another
        // before its effect is read.
        panel.isOpen = true;
        run.Scene.Frames(1, BattleRun.Step);
        panel.gameObjectLink.Value.GetComponent<PausePanelUiView>()!.Button.FakeClick();
        run.Scene.Frames(1, BattleRun.Step);
        Assert.True(Game.isBattleLost);
        Assert.Equal((double)0.3f, Game.battleSessionEntity!.timer.Value, 6);
        run.RunWhile(() => Game.isBattleSession, 5);
        // The coins stay exactly as they were: the nine that a lost first battle pays are not
        // given for a surrender.
        Assert.Equal(before, BattleRun.Coins);
    }

    [Fact]
    public void The_third_battle_without_auto_battle_opens_the_panel_and_its_exit_pays()
    {
        using var run = new BattleRun(seed: 6);
        // The context and the savegame each keep this count, so both are set to two to make the
        // coming battle the third.
        Game.ReplaceBattlesCompletedCount(2);
        Game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted = 2;
        var before = BattleRun.Coins;
        var outcome = run.Play([0]);
        Assert.True(outcome.Won, "lost after " + outcome.BattleSeconds + " s");
        var panel = BattleRun.Contexts.ui.GetUniqueView(BattleRewardsUiView.Template);
        Assert.True(panel is { isOpen: true });
        // Nothing is paid while the panel is open; the exit button below pays the kills and the
        // base together and lets the session end.
        Assert.Equal(before, BattleRun.Coins);

        panel!.gameObjectLink.Value.GetComponent<BattleRewardsUiView>()!.ExitButton.FakeClick();
        run.RunWhile(() => Game.isBattleSession, 5);
        Assert.Equal(before + outcome.KillCoins + outcome.BaseCoins, BattleRun.Coins, 6);
        Assert.Null(BattleRun.Contexts.ui.GetUniqueView(BattleRewardsUiView.Template));
    }
}
