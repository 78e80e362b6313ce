using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Composition;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.Waves;

namespace Tarnwick.Benchmarks.Battles;

/// <summary>
/// One frame of a zombie rush at its largest wave, headless in the game's own scene: the level whose table holds
/// the biggest ring, that ring spawned by the wave system itself, the player's army of the same size spawned
/// from the unit buttons by the dungeon's own spawn system, every game system, the views, physics
/// and the draw list. Hit points are out of reach, so the measured frames are all alike.
/// </summary>
[MemoryDiagnoser]
public class ZombieRushBenchmarks
{
    public const float FrameTime = 1f / 60f;

    private readonly DrawList _drawList = new();
    private EngineHost _host = null!;
    private string _profile = null!;

    /// <summary>Zombies and player units on the field after the set-up, for the record.</summary>
    public static (int Zombies, int Units) Field { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-zombies-").FullName;
        _host = GameSceneBench.Start(_profile, _drawList);
        var contexts = Contexts.sharedInstance;
        var game = contexts.game;

        // The level whose wave table holds the largest ring.
        var tables = game.GetDungeonsConfig().ZombieRushConfig.WavesConfigs;
        var (step, wave) = Enumerable.Range(0, tables.Length)
            .SelectMany(s => Enumerable.Range(0, tables[s].GetWaveCount()).Select(w => (s, w)))
            .MaxBy(p => tables[p.s].GetWave(p.w).Quantity);
        var proxy = game.GetEntityWithDungeonProxy(DungeonType.ZombieRush)!;
        proxy.ReplaceMaxLevel(step + 1);
        proxy.ReplaceLevel(step + 1);
        _host.RunFrames(1, FrameTime);
        proxy.isClaim = true;
        _host.RunFrames(2, FrameTime);

        // That wave at once, and nothing after it.
        var waves = game.GetEntityWithFeature(WaveExtensions.WavesFeature)!;
        waves.ReplaceCount(wave);
        waves.RemoveTimer();
        _host.RunFrames(1, FrameTime);
        if (waves.hasTimer)
            waves.ReplaceTimer(1e9);
        var quantity = tables[step].GetWave(wave).Quantity;

        // The same number of the player's units, spawned as a paid button spawns them.
        var slots = game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitSpawnProxy, GameMatcher.FoodCost)).GetEntities();
        for (var i = 0; i < quantity; i++)
        {
            slots[i % slots.Length].isSpawn = true;
            _host.RunFrames(1, FrameTime);
            slots[i % slots.Length].isSpawn = false;
        }

        foreach (var unit in game.GetGroup(GameMatcher.Unit).GetEntities())
        {
            unit.ReplaceHp(1e15);
            unit.ReplaceMaxHp(1e15);
        }

        for (var i = 0; i < 1200; i++)
            Frame();
        Field = (game.GetGroup(GameMatcher.Zombie).count, game.GetGroup(GameMatcher.Unit).count - game.GetGroup(GameMatcher.Zombie).count);
        Console.WriteLine("// zombies: " + Field.Zombies + ", player units: " + Field.Units + ", food left: " + game.food.Value);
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
