/*
 * Plays the rating prompt end to end: win, decline, win again, rate, save, then load the saved
 * files into a second scene and win once more. Start brings a scene up to the running game,
 * WinBattle forces a victory and returns home, and Prompt looks for the open panel. The scenes are
 * created unwoken so that the second one can receive its savegame files before Start loads them.
 * Contexts are reached through a static property of SceneFixture, so the first scene is disposed
 * before the second is made.
 */
using Tarnwick.Framestead.RateUs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.GameRateUs;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.GameRateUs;

/// <summary>The prompt through real battles of a new campaign, and a restart from what was written.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RateUsCampaignTests
{
    private static GameContext Game => SceneFixture.Contexts.game;

    private static void Start(SceneFixture scene)
    {
        scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        scene.Frames(2);
    }

    /// <summary>Fights the current battle to a win, collects, and fades home.</summary>
    private static void WinBattle(SceneFixture scene)
    {
        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        scene.Frames(2);
        // Map previews can hold an enemy base too, so they are filtered out; Single throws unless
        // exactly one real enemy base is left.
        Game.GetGroup(GameMatcher.Base).GetEntities().Single(b => b.isEnemy && !b.isMapPreview).isDead = true;
        scene.Frames(1);
        Assert.True(Game.isBattleWon);
        // A reward already marked as collected stands in for the player's tap, and the 30 frames
        // let the battle end and home reopen.
        var reward = Game.CreateEntity();
        reward.isActiveBattleReward = true;
        reward.isCollect = true;
        scene.Frames(30);
    }

    /// <summary>
    /// A panel that exists but is closed counts as no prompt, so null covers both cases.
    /// </summary>
    private static RateUsView? Prompt() =>
        SceneFixture.Contexts.ui.GetUniqueView(OpenRateUsPanelSystem.Template) is { isOpen: true } entity ? entity.gameObjectLink.Value.GetComponent<RateUsView>() : null;

    [Fact]
    public void Declined_after_the_first_win_asked_again_after_the_second_rated_and_never_asked_after_a_restart()
    {
        string[] files;
        using (var scene = new SceneFixture(wake: false))
        {
            Start(scene);
            WinBattle(scene);
            Prompt()!.No.FakeClick();
            scene.Frames(5);
            Assert.Null(Prompt());

            WinBattle(scene);
            Prompt()!.Rate.FakeClick();
            scene.Frames(5);
            Assert.Null(Prompt());
            // The list covers the whole scene, so this also proves that declining opened nothing.
            Assert.Equal([RateUsWrapper.AppStoreUrl], scene.Host.Application.OpenedUrls);

            SceneFixture.Contexts.app.isSavegameWrite = true;
            scene.Frames(1);
            var written = Directory.GetFiles(scene.ProfilePath, "savegame*.json").OrderByDescending(File.GetLastWriteTimeUtc).First();
            Assert.Contains("\"RateUsSavegame\":{\"HasRated\":true}", File.ReadAllText(written), StringComparison.Ordinal);
            // The contents are read into memory here because the scene that owns the folder is
            // disposed before they are needed. Each entry is path, bar, text.
            files = Directory.GetFiles(scene.ProfilePath, "savegame*.json").Select(path => path + "|" + File.ReadAllText(path)).ToArray();
        }

        using var again = new SceneFixture(wake: false);
        foreach (var file in files)
        {
            // Splitting at the first bar keeps any later bars as part of the JSON text.
            var split = file.IndexOf('|', StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(again.ProfilePath, Path.GetFileName(file[..split])), file[(split + 1)..]);
        }

        Start(again);
        Assert.True(Game.gameSavegame.Value.RateUsSavegame!.HasRated);

        // A win that would qualify in every other way arms nothing now.
        Game.isBattleWon = true;
        // A change of the highest battle is what makes the trigger look at the win, so the flag
        // above is set first.
        Game.ReplaceMaxBattleInTimeline(2);
        again.Frames(1);
        WinBattle(again);

        Assert.False(SceneFixture.Contexts.ui.isOpenRateUs);
        Assert.Null(Prompt());
    }
}
