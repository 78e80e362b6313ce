/*
 * Drives a battle frame by frame through the scene fixture and checks the shared game and UI
 * contexts after each step. Tests bring the game to a current battle with StartGame, call
 * RequestBattle, then run frames so that the game's systems act on the request. A battle is
 * decided by marking a base dead, not by fighting. One test follows a win through to the next
 * battle; the other checks when a request returns null.
 */
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bases;
using Tarnwick.Framestead.UI;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>One main-game battle through the real game, pass by pass, from the request to the next battle.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BattlePassTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read through the fixture's static contexts, so tests share this state; xUnit runs tests of
    /// one collection one after another, which keeps two games from overlapping.
    /// </summary>
    private static GameContext Game => SceneFixture.Contexts.game;

    /// <summary>
    /// Must come first in each test: the flag is set before the two frames run, and the closing
    /// assert stops a test early if no current battle exists yet.
    /// </summary>
    private void StartGame()
    {
        _scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        Assert.True(Game.hasCurrentBattle);
    }

    /// <summary>
    /// False sorts before true, so index 0 is the player's base and index 1 the enemy's; the hit
    /// point and spawn point checks rely on that order.
    /// </summary>
    private static GameEntity[] Bases(bool preview) =>
        Game.GetGroup(GameMatcher.Base).GetEntities().Where(b => b.isMapPreview == preview).OrderBy(b => b.isEnemy).ToArray();

    [Fact]
    public void A_won_battle_ends_fades_home_and_moves_the_campaign_to_the_next_battle()
    {
        StartGame();
        Assert.Equal(2, Bases(preview: true).Length);
        Assert.Single(Game.GetGroup(GameMatcher.MapPreview).GetEntities(), e => !e.isBase);

        // Pass S: the battle, its session, both bases and the map; the previews go.
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        Assert.True(Game.isActiveBattle);
        Assert.True(Game.battleSessionEntity!.isMainGameBattle);
        var bases = Bases(preview: false);
        Assert.Equal([2d, 500d], bases.Select(b => b.hp.Value));
        Assert.Equal(-10f, bases[0].spawnPoint.Value.X);
        Assert.Equal(10f, bases[1].spawnPoint.Value.X);
        Assert.Contains(Game.GetGroup(GameMatcher.CleanupAfterBattleSession).GetEntities(), e => e.hasPrefabId && e.prefabId.Value == "MapView");
        var ui = SceneFixture.Contexts.ui;
        Assert.True(ui.GetUniqueView(BattleUiAssets.BattleScreen)!.isCleanupAfterBattleSession);
        Assert.Null(ui.GetUniqueView(BattleUiAssets.PauseButton));
        _scene.Frames(1);
        Assert.Empty(Game.GetGroup(GameMatcher.MapPreview).GetEntities());

        // Pass E: the enemy base falls.
        var enemy = bases[1];
        enemy.isDead = true;
        _scene.Frames(1);
        Assert.False(Game.isActiveBattle);
        Assert.True(Game.isBattleWon);
        Assert.True(Game.battleWonEntity!.isMainGameBattle);
        // The battle is over but its session lives on, with 3 seconds on its timer after this
        // pass.
        Assert.Equal(3d, Game.battleSessionEntity!.timer.Value, 5);
        GameEntity? found = null;
        Assert.False(Game.TryGetBase(isPlayer: false, ref found));

        // The result is collected: fade to black, then home.
        var reward = Game.CreateEntity();
        reward.isActiveBattleReward = true;
        reward.isCollect = true;
        // Kept before the frames run, because the session is gone afterwards. The entity itself
        // may be disabled or carry something else by then, so the check below accepts either.
        var session = Game.battleSessionEntity!;
        _scene.Frames(30);
        Assert.False(session.isEnabled && session.isBattleSession);
        Assert.False(Game.isBattleSession);
        // Battles count from zero: 1 is the second battle, and the savegame must agree with the
        // live values.
        Assert.Equal(1, Game.currentBattle.Value);
        Assert.Equal(1, Game.maxBattle.Value);
        var savegame = Game.gameSavegame.Value;
        Assert.Equal(1, savegame.BattleStatisticsSavegame!.BattlesCompleted);
        Assert.Equal(1, savegame.AgesSavegame!.CurrentAge!.MaxBattle);
        Assert.Equal(1, savegame.AgesSavegame.MaxBattleInCurrentTimeline);

        // Home again: previews of the next battle, with its enemy's hit points.
        _scene.Frames(2);
        Assert.Empty(Bases(preview: false));
        var previews = Bases(preview: true);
        Assert.Equal([1d, 1500d], previews.Select(b => b.hp.Value));
        Assert.Null(ui.GetUniqueView(BattleUiAssets.BattleScreen));

        // From the second battle on, the pause button comes with the battle and goes when it is over.
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        Assert.NotNull(ui.GetUniqueView(BattleUiAssets.PauseButton));
        // The fought base starts with the same 1500 hit points its preview showed.
        Assert.Equal(1500d, Bases(preview: false)[1].hp.Value);
    }

    [Fact]
    public void A_second_request_in_the_same_frame_or_during_a_session_is_ignored()
    {
        StartGame();
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        Assert.Null(Game.RequestBattle(BattleKind.MainGameBattle));
        _scene.Frames(1);
        Assert.Equal(2, Bases(preview: false).Length);

        // Ends the fight but not the session, so the refusal below comes from the session alone.
        Bases(preview: false)[1].isDead = true;
        _scene.Frames(1);
        Assert.Null(Game.RequestBattle(BattleKind.MainGameBattle));
        Assert.Contains("A battle session still runs; the request is ignored.", _scene.Log.Lines);
    }
}
