using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Targeting;
using Tarnwick.Game.Units;

namespace Tarnwick.Benchmarks.Units;

/// <summary>
/// A crowded lane: 20 units a side in two bunches, each pressing on the other. One operation is one 0.02 s frame:
/// the targeting pass over every unit, then one physics step in which every unit casts its steering ray and is driven.
/// </summary>
[MemoryDiagnoser]
public class LaneBenchmarks
{
    private const int PerSide = 20;

    private EngineHost _host = null!;
    private TargetSystem _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Target references resolve through the shared contexts, as in the game.
        Contexts.ResetSharedInstance();
        var contexts = Contexts.sharedInstance;
        contexts.AddEntityIdEventHandlers();
        _host = HeadlessDriver.CreateHost();
        var world = _host.Scene.Create("World");
        var camera = _host.Scene.Create("MainCamera", world);
        camera.AddComponent<Camera>();
        camera.AddComponent<global::Tarnwick.Framestead.Camera.MainCameraView>().Cam = camera.GetComponent<Camera>()!;
        camera.AddComponent<GameEngineViewProxy>().Link(contexts, contexts.game.CreateEntity());
        var config = (ScriptableWorldConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "WorldConfig", typeof(ScriptableWorldConfig))!;
        contexts.game.SetWorldConfig(config);
        // Unit colours read the current age of the current time line.
        contexts.game.ReplaceCurrentTimeLine(0);
        contexts.game.ReplaceCurrentAge(0);
        contexts.game.ReplaceCurrentBattle(0);
        UnitAssets.Register(_host, config, "/nonexistent/emoji.ttf", _ => { });
        var node = contexts.game.CreateEntity();
        node.AddStatId(new StatId(StatType.BattleSpeed, StatLayerType.All, 0));
        node.isStatNode = true;
        node.AddTotalMultiplier(1);
        var unit = config.TimeLines[0].Ages[0].Units[0];
        for (var i = 0; i < PerSide; i++)
        {
            var y = -1.5f + (3f * i / PerSide);
            contexts.game.SpawnUnit(new Vector2(-3f - (i % 4), y), unit, 1e9, 0, 1.2f, 1f, y, 3, isPlayer: true);
            contexts.game.SpawnUnit(new Vector2(3f + (i % 4), y), unit, 1e9, 0, 1.2f, 1f, y, 3, isPlayer: false);
        }

        _targets = new TargetSystem(contexts);
        for (var i = 0; i < 200; i++)
            Frame();
    }

    [Benchmark(Description = "one 0.02 s frame of 40 units: targeting and a physics step")]
    public void Frame()
    {
        _targets.Execute();
        _host.RunFrames(1, UnitAssets.PhysicsStep);
    }
}
