/*
 * Prepares a battlefield into which tests can spawn units without starting the app. The
 * constructor does the work in a fixed order: fresh contexts, camera, savegame, configurations,
 * then the unit assets, which need the world configuration, and finally neutral stats. Tests
 * adjust stats with Stat, create units with Spawn and let time pass with Frames. It replaces
 * process-wide state, such as the shared contexts and the battle unlocks, so classes that use it
 * belong in the ProcessWideState collection.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Platform;
using Framestead.Engine.Rendering;
using Tarnwick.Composition;
using Tarnwick.Framestead.Camera;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Bases;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Game.Units;

/// <summary>
/// A headless battlefield on the shared contexts: the world root with the main camera, the shipped world and audio
/// configurations, the unit templates and the physics set-up, and stat nodes as a test sets them (1 unless told).
/// </summary>
public sealed class LaneFixture
{
    public LaneFixture()
    {
        // The reset has to come before sharedInstance is read, or the fixture would hold on to the
        // contexts of an earlier test.
        Contexts.ResetSharedInstance();
        Contexts = Contexts.sharedInstance;
        Contexts.ResetEntityIds();
        Contexts.AddEntityIdEventHandlers();
        var world = Host.Scene.Create("World");
        var cameraObject = Host.Scene.Create("MainCamera", world);
        cameraObject.Transform.LocalPosition = CameraExtensions.RestPosition;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MainCameraView>().Cam = camera;
        cameraObject.AddComponent<GameEngineViewProxy>().Link(Contexts, Game.CreateEntity());
        // The path names no font, so the set-up does not depend on the fonts of the machine;
        // warnings are collected in Warnings.
        BattlefieldAssets.Register(Host, "/nonexistent/emoji.ttf", Warnings.Add);
        // The fixed seed makes the generated player names the same in each run.
        var savegame = GameSavegameServices.Create(new DefaultSavegamePathProvider("/nowhere"), new PlayerNames(new EngineRandom(1))).CreateSavegameFactory().CreateSavegame();
        Contexts.app.SetSavegame(savegame);
        // The game context gets the game part of the very savegame that the app context holds, so
        // both work on the same progress.
        Game.SetGameSavegame((TarnwickSavegame)savegame.Data.GameSavegame);
        World = (ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!;
        Game.SetWorldConfig(World);
        Game.SetAudioConfig((Tarnwick.Game.Audio.ScriptableAudioConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "AudioConfig", typeof(Tarnwick.Game.Audio.ScriptableAudioConfig))!);
        Game.SetUiColorConfigs((Tarnwick.Game.UiColors.ScriptableUiColorConfigs)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "UiColorConfigs", typeof(Tarnwick.Game.UiColors.ScriptableUiColorConfigs))!);
        // Time line, age and battle all start at 0, which matches the defaults of Config.
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
        UnitAssets.Register(Host, World, "/nonexistent/emoji.ttf", Warnings.Add);
        UnitUiAssets.Register(Host);
        // A static setting that outlives this fixture, so it is set anew for each one.
        global::Tarnwick.Game.Unlocks.BattleCountUnlocks.SetUnlocks(false, global::Tarnwick.Game.Unlocks.UnlockThresholds.Load(ConfigInitializeSystem.DefaultContentFolder));
        // With a multiplier and value of 1 these nodes exist but change nothing, until a test
        // calls Stat again with other numbers.
        foreach (var type in new[] { StatType.BattleSpeed, StatType.MovementSpeed, StatType.UnitDamageMultiplier, StatType.UnitHealthMultiplier, StatType.FoodProduction })
            Stat(type, 1, 1);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so Host and Warnings are ready when
    /// it starts.
    /// </summary>
    public EngineHost Host { get; } = HeadlessDriver.CreateHost();

    public Contexts Contexts { get; }

    public GameContext Game => Contexts.game;

    public ScriptableWorldConfig World { get; }

    public List<string> Warnings { get; } = [];

    /// <summary>Sets a stat node of layer All: its total multiplier and its value.</summary>
    public void Stat(StatType type, double total, double value)
    {
        // An existing node is reused, so a second call, say 2 after the constructor's 1, changes
        // that node and adds no second one with the same id.
        var node = Game.GetUniqueStatNode(new StatId(type, StatLayerType.All, 0));
        if (node is null)
        {
            node = Game.CreateEntity();
            node.AddStatId(new StatId(type, StatLayerType.All, 0));
            node.isStatNode = true;
        }

        node.ReplaceTotalMultiplier(total);
        node.ReplaceStatValue(value);
    }

    public UnitConfig Config(int unit, int age = 0) => Game.GetAgeConfig(0, age).Units[unit];

    /// <summary>
    /// Gives hp, damage and speed directly, without the stat factors that SpawnMainBattleUnit
    /// applies. A config that is passed in wins over the unit index.
    /// </summary>
    public GameEntity Spawn(Vector2 at, bool isPlayer, int unit = 0, UnitConfig? config = null, float moveOffset = 0f, double hp = 10, double damage = 1)
    {
        config ??= Config(unit);
        return Game.SpawnUnit(at, config, hp, damage, config.MoveSpeed, 1f, moveOffset, 3, isPlayer);
    }

    /// <summary>Physics steps and frames of 0.02 s.</summary>
    public void Frames(int count) => Host.RunFrames(count, UnitAssets.PhysicsStep);
}
