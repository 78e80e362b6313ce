/*
 * Starts the complete game from a prepared savegame, so a test can begin at a chosen place in the
 * campaign. The scene is created without waking it; Start then writes the savegame into the
 * scene's profile and only afterwards moves on to the app stage, where the game loads it. The
 * static shortcuts read the shared contexts and are useful only once Start has run.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Ages;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.Runes;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Evolve;

/// <summary>The whole game started from a savegame the test writes: a place in the campaign, then the game runs.</summary>
internal sealed class CampaignFixture : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public SceneFixture Scene => _scene;

    public static Contexts Contexts => SceneFixture.Contexts;

    public static GameContext Game => Contexts.game;

    /// <summary>Writes the savegame at (time line, age) with the furthest battle and battle count given, then starts.</summary>
    public CampaignFixture Start(int timeLine = 0, int age = 0, int maxBattle = 0, int battlesCompleted = 10, bool allBattlesWon = false,
        bool skillsFirst = false, Action<TarnwickSavegame>? edit = null)
    {
        // The path points into the scene's own profile, where the started game looks for its
        // savegame. The fixed seed keeps generated player names the same in every run.
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var record = game.AgesSavegame!.CurrentAge!;
        record.TimelineId = timeLine;
        record.AgeId = age;
        record.MaxBattle = maxBattle;
        record.AllBattlesWon = allBattlesWon;
        // The furthest battle is kept both in the age record and for the time line, so both are
        // set to the same value.
        game.AgesSavegame.MaxBattleInCurrentTimeline = maxBattle;
        game.BattleStatisticsSavegame!.BattlesCompleted = battlesCompleted;
        // Writes 0 or 1 explicitly, so the variant is settled by the test's argument.
        savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = skillsFirst ? 1 : 0;
        // Runs after the defaults above, so a test can override them, and before the write, so its
        // changes reach the game.
        edit?.Invoke(game);
        // Must come before the app stage; a savegame written later would miss the load.
        services.CreateWriteService().WriteSavegame(savegame);
        _scene.ToAppStage();
        Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        return this;
    }

    public void Frames(int count = 1, float delta = SceneFixture.Delta) => _scene.Frames(count, delta);

    public static GameEntity Evolve => Game.GetEntityWithFeature("Evolve")!;

    public static GameEntity TimeLine => Game.GetEntityWithFeature("TimeLine")!;

    /// <summary>
    /// Reads the record held by the running game, so it shows what the game has changed since the
    /// start.
    /// </summary>
    public static AgeSavegame Record => Game.gameSavegame.Value.AgesSavegame!.CurrentAge!;

    /// <summary>A rune in play, as the rune tree leaves an applied one.</summary>
    public static void ApplyRune(RuneType type)
    {
        var rune = Game.CreateEntity();
        rune.isRune = true;
        rune.AddRuneType(type);
        rune.isApply = true;
    }

    public void Dispose() => _scene.Dispose();
}
