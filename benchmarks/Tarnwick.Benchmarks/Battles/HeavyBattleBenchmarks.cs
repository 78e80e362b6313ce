using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Benchmarks.Battles;

/// <summary>
/// One frame of a heavy battle in the game's own scene, headless: 200 archers, half of each side, facing each other
/// in range, each shooting, with every game system, the views, physics and the frame's draw list. Nobody falls (the
/// hit points are out of reach), so the measured frames are all alike.
/// </summary>
[MemoryDiagnoser]
public class HeavyBattleBenchmarks
{
    public const float FrameTime = 1f / 60f;

    private readonly DrawList _drawList = new();
    private EngineHost _host = null!;
    private string _profile = null!;

    [Params(200)]
    public int Units { get; set; }

    /// <summary>The shots in flight over the last warm-up frames, for the record.</summary>
    public static double MeanProjectiles { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Contexts.ResetSharedInstance();
        Logger.Sink = new SilentSink();
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-battle-").FullName;
        _host = HeadlessDriver.CreateHost(1, new ProfileFolder(_profile));
        _host.Screen.SetSize(540f, 960f);
        var scene = GameScene.Build(_host, new GameServiceOptions { SystemLanguage = null, LogSink = new SilentSink() }, start: false);
        scene.Start();
        _host.Render += () => _host.Rendering.Build(_drawList);
        _host.RunFrames(1, FrameTime);
        var contexts = Contexts.sharedInstance;
        contexts.app.isAdFeatureInitialized = true;
        _host.RunFrames(3, FrameTime);
        var game = contexts.game;
        game.RequestBattle(BattleKind.MainGameBattle);
        _host.RunFrames(2, FrameTime);

        // No waves: the field holds exactly the units placed here.
        game.GetEntityWithFeature(WaveExtensions.WavesFeature)?.RemoveTimer();
        var random = _host.Random;
        for (var i = 0; i < Units; i++)
        {
            var player = i % 2 == 0;
            var x = player ? random.Range(-4.5f, -2.5f) : random.Range(2.5f, 4.5f);
            var unit = game.SpawnMainBattleUnit(new Vector2(x, random.Range(-1.5f, 1.5f)), 1, player);
            unit.ReplaceHp(1e15);
            unit.ReplaceMaxHp(1e15);
        }

        // Warm up: pools, physics contacts and recycled shots reach their working size.
        var projectiles = game.GetGroup(GameMatcher.Projectile);
        double seen = 0;
        for (var i = 0; i < 1200; i++)
        {
            _host.RunFrames(1, FrameTime);
            if (i >= 600)
                seen += projectiles.count;
        }

        MeanProjectiles = seen / 600;
        Console.WriteLine("// projectiles in flight, mean of 600 frames: " + MeanProjectiles.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            + ", units: " + game.GetGroup(GameMatcher.Unit).count);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Contexts.ResetSharedInstance();
        Directory.Delete(_profile, recursive: true);
    }

    /// <summary>One frame of 1/60 s: input, physics steps, the app and game systems, views, tweens, the draw list.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrames(1, FrameTime);
}
