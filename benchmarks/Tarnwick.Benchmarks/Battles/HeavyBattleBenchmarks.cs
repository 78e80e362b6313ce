using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Framestead.Ecs;
using Tarnwick.Game.Attacks;
using Tarnwick.Game.Battles;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Benchmarks.Battles;

/// <summary>
/// One frame of a heavy battle in the game's own scene, headless: 200 archers, half of each side, facing each other
/// in range, each shooting, with every game system, the views, physics and the frame's draw list. The archers' own
/// shots keep about a dozen arrows in the air; before each frame more are loosed from archers with a target, so a
/// hundred fly. Nobody falls (the hit points are out of reach), so the measured frames are all alike. The run
/// prints the physics library's own share of the same frames (its steps, timed inside the engine), so the frame
/// can be read as a ratio to it whatever the machine's load.
/// </summary>
[MemoryDiagnoser]
public class HeavyBattleBenchmarks
{
    public const float FrameTime = 1f / 60f;

    public const int Projectiles = 100;

    private readonly DrawList _drawList = new();
    private readonly List<GameEntity> _archers = [];
    private ExecuteAttackSystem _shooter = null!;
    private IGroup<GameEntity> _projectiles = null!;
    private int _next;
    private EngineHost _host = null!;
    private string _profile = null!;

    [Params(50, 100, 200, 400)]
    public int Units { get; set; }

    private long _frameTicks;
    private long _libraryTicksAtWarm;
    private int _frames;

    /// <summary>
    /// With the battle's detailed look (figures, shot trails, damage numbers, sparks, dust) or the plain one (discs
    /// and pictures): the two side by side give what the look costs a frame.
    /// </summary>
    [Params(false, true)]
    public bool Look { get; set; }

    /// <summary>The shots in flight over the last warm-up frames, for the record.</summary>
    public static double MeanProjectiles { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Contexts.ResetSharedInstance();
        BattleLook.Detailed = Look;
        Logger.Sink = new SilentSink();
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-battle-").FullName;
        _host = HeadlessDriver.CreateHost(1, new ProfileFolder(_profile));
        _host.Screen.SetSize(540f, 960f);
        // The silent backend's log of started clips is for tests; over a benchmark's run it would only grow.
        ((SilentAudioBackend)_host.Audio.Backend).KeepsLog = false;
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

        // No waves (the next one put off, since a removed timer is the wave's due signal): the field holds exactly
        // the units placed here.
        game.GetEntityWithFeature(WaveExtensions.WavesFeature)?.ReplaceTimer(1e9);
        var random = _host.Random;
        for (var i = 0; i < Units; i++)
        {
            var player = i % 2 == 0;
            var x = player ? random.Range(-4.5f, -2.5f) : random.Range(2.5f, 4.5f);
            var unit = game.SpawnMainBattleUnit(new Vector2(x, random.Range(-1.5f, 1.5f)), 1, player);
            unit.ReplaceHp(1e15);
            unit.ReplaceMaxHp(1e15);
            _archers.Add(unit);
        }

        // The game's own shot, made outside the attack cycle: its trigger stays off.
        _shooter = new ExecuteAttackSystem(contexts);
        _shooter.Deactivate();
        _projectiles = game.GetGroup(GameMatcher.Projectile);

        // Warm up: pools, physics contacts and recycled shots reach their working size.
        double seen = 0;
        for (var i = 0; i < 1200; i++)
        {
            Frame();
            if (i >= 600)
                seen += _projectiles.count;
        }

        MeanProjectiles = seen / 600;
        Console.WriteLine("// arrows in flight, mean of 600 frames: " + MeanProjectiles.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            + ", units: " + game.GetGroup(GameMatcher.Unit).count + ", physics contacts: " + _host.Physics.LibraryContactCount
            + ", damage numbers shown: " + (CombatVisuals.For(_host)?.ShownNumbers ?? 0));
        _libraryTicksAtWarm = _host.Physics.LibraryStepTicks;
        _frameTicks = 0;
        _frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The frame against the physics library's own steps in the same frames: a ratio that holds under any load.
        if (_frames > 0)
        {
            var library = _host.Physics.LibraryStepTicks - _libraryTicksAtWarm;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"// {Units} units, {_frames} measured frames: frame {Stopwatch.GetElapsedTime(0, _frameTicks / _frames).TotalMicroseconds:F1} µs, physics library {Stopwatch.GetElapsedTime(0, library / _frames).TotalMicroseconds:F1} µs, ratio {(double)_frameTicks / library:F2}"));
        }

        Contexts.ResetSharedInstance();
        BattleLook.Detailed = true;
        Directory.Delete(_profile, recursive: true);
    }

    /// <summary>
    /// Tops the arrows in flight up to a hundred, then one frame of 1/60 s: input, physics steps, the app and game
    /// systems, views, tweens, the draw list.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        var started = Stopwatch.GetTimestamp();
        for (var tries = 0; _projectiles.count < Projectiles && tries < _archers.Count; tries++)
        {
            var archer = _archers[_next++ % _archers.Count];
            if (!archer.hasTarget || archer.target.Value.Entity is null)
                continue;

            // An archer that has not loosed yet has no attack point: it shoots from where it stands.
            if (!archer.hasAttackExecuteRotation)
                archer.AddAttackExecuteRotation(Quaternion.Identity);
            _shooter.ShootBallisticProjectile(archer, archer.unitConfig.Value);
        }

        _host.RunFrames(1, FrameTime);
        _frameTicks += Stopwatch.GetTimestamp() - started;
        _frames++;
    }
}
