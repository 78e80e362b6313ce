/*
 * Starts the game over a savegame that lists one skill three times, and checks that loading
 * tolerates it. The test writes the list to disk, starts the game, then looks at three places: the
 * skill entities, the collection screen and the loaded savegame. The first two must show each
 * skill once, while the savegame keeps all four entries.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Tests.Composition;

/// <summary>The headless game started over a savegame whose skill list is damaged.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameStartSkillsTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose()
    {
        // Static unlock values outlive the scene, so they are reset along with it.
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
        _scene.Dispose();
    }

    private static GameContext Game => SceneFixture.Contexts.game;

    [Fact]
    public void A_skill_listed_again_and_again_loads_from_its_first_entry_with_one_error_line_and_keeps_every_entry()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        // Pins the skills-first experiment to variant 0, so the start does not vary with the
        // assignment of a new savegame.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        var skills = ((TarnwickSavegame)savegame.Data.GameSavegame).SkillCollectionSavegame!.ActiveSkills!;
        // This entry must win. The later Explode entries have higher levels, and one has more
        // copies, so picking the best or the last entry would give a different result.
        skills.Add(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Explode, Level = 2, Count = 1, EquipSlot = -1 });
        skills.Add(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Freeze, Level = 3, Count = 0, EquipSlot = -1 });
        skills.Add(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Explode, Level = 5, Count = 4, EquipSlot = -1 });
        skills.Add(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Explode, Level = 6, Count = 0, EquipSlot = -1 });
        services.CreateWriteService().WriteSavegame(savegame);

        _scene.ToAppStage();
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);

        Assert.Null(_scene.Root.FatalError);
        var proxies = Game.GetGroup(GameMatcher.ActiveSkillProxy).GetEntities();
        // Sorted by enum value, because the order in which the group returns its entities is not
        // part of the check.
        Assert.Equal([ActiveSkill.Freeze, ActiveSkill.Explode], proxies.Select(p => p.activeSkillProxy.Value).Order());
        var explode = Game.GetEntityWithActiveSkillProxy(ActiveSkill.Explode)!;
        // Level 2 and count 1 come from the first entry alone; adding the copies together would
        // give a count of 5.
        Assert.Equal((2, 1), (explode.level.Value, explode.count.Value));
        // Two surplus entries still produce a single line, so repeats are reported per skill and
        // not per entry.
        var error = Assert.Single(_scene.Log.Errors, line => line.Contains("Explode", StringComparison.Ordinal));
        Assert.StartsWith(InitActiveSkillProxySystem.RepeatedSkillsError + "Explode;", error, StringComparison.Ordinal);

        // The collection screen shows the skill once.
        SceneFixture.Contexts.OpenCardTab(Tarnwick.Game.CardTab.CardTabType.Skills);
        _scene.Frames(2);
        var entries = SceneFixture.Contexts.ui.GetGroup(UiMatcher.SkillCollectionUi).GetEntities();
        // Only entries whose game entity is a skill proxy are counted: one for Explode and one for
        // Freeze.
        Assert.Equal(2, entries.Count(e => e.gameEntityRef.Value.Entity!.hasActiveSkillProxy));

        // Nothing of the damaged list is lost: the later entry stays as it was read.
        var loaded = Game.gameSavegame.Value.SkillCollectionSavegame!.ActiveSkills!;
        Assert.Equal([(ActiveSkill.Explode, 2), (ActiveSkill.Freeze, 3), (ActiveSkill.Explode, 5), (ActiveSkill.Explode, 6)], loaded.Select(s => (s.ActiveSkill, s.Level)));
    }
}
