using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Composition;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Dungeons;

namespace Tarnwick.Benchmarks.Battles;

/// <summary>
/// One frame of a bosses battle at battle speed 2, headless in the game's own scene: the first bracket whose boss
/// summons, the boss spawned by the dungeon's own system, 13 of the player's units from the unit buttons, every
/// game system, the views, physics and the draw list. The boss and the army cannot fall; the army's blows fell
/// the summons, so the boss keeps summoning, striking and raising damage over time while the field stays alike.
/// </summary>
[MemoryDiagnoser]
public class BossBattleBenchmarks
{
    public const float FrameTime = 1f / 60f;
    public const int Army = 13;

    private readonly DrawList _drawList = new();
    private EngineHost _host = null!;
    private string _profile = null!;

    /// <summary>What the warm-up saw, for the record: summons made, most summons alive at once, the boss's attacks.</summary>
    public static (int Summoned, int MostAlive, int Attacks) Field { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-boss-").FullName;
        _host = GameSceneBench.Start(_profile, _drawList);
        var contexts = Contexts.sharedInstance;
        var game = contexts.game;

        // Battle speed 2, as bought.
        game.GetBattleSpeedSavegame().PermanentSpeedId = 2;
        game.battleSpeedEntity!.isLocked = false;
        contexts.RefreshBattleSpeed(game.battleSpeedEntity!);
        _host.RunFrames(1, FrameTime);

        // The first bracket whose boss summons.
        var brackets = game.GetDungeonsConfig().BossesConfig.BossDungeons;
        var bracket = Array.FindIndex(brackets, b => b.Boss!.Attacks.Any(a => a.AttackType == BossAttackType.Spawn));
        var proxy = game.GetEntityWithDungeonProxy(DungeonType.Bosses)!;
        proxy.ReplaceMaxLevel((bracket * 10) + 1);
        proxy.ReplaceLevel((bracket * 10) + 1);
        _host.RunFrames(1, FrameTime);
        proxy.isClaim = true;
        _host.RunFrames(3, FrameTime);

        var slots = game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitSpawnProxy, GameMatcher.FoodCost)).GetEntities();
        for (var i = 0; i < Army; i++)
        {
            slots[i % slots.Length].isSpawn = true;
            _host.RunFrames(1, FrameTime);
            slots[i % slots.Length].isSpawn = false;
        }

        var boss = game.GetGroup(GameMatcher.Boss).GetSingleEntity() ?? throw new InvalidOperationException("No boss came.");
        boss.ReplaceHp(1e15);
        boss.ReplaceMaxHp(1e15);
        foreach (var unit in game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player)).GetEntities())
        {
            unit.ReplaceHp(1e15);
            unit.ReplaceMaxHp(1e15);
            unit.ReplaceBaseDamage(1e6);
        }

        var enemies = game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Dead));
        var seen = new HashSet<int>();
        var most = 0;
        var attacks = 0;
        var last = -1;
        for (var i = 0; i < 1200; i++)
        {
            Frame();
            foreach (var enemy in enemies.GetEntities())
            {
                if (!enemy.isBoss)
                    seen.Add(enemy.creationIndex);
            }

            most = Math.Max(most, enemies.count - 1);
            if (boss.hasCurrentAttack && boss.currentAttack.Index != last)
            {
                last = boss.currentAttack.Index;
                attacks++;
            }
        }

        Field = (seen.Count, most, attacks);
        Console.WriteLine("// boss " + boss.bossConfig.Value.BossName + ", summoned: " + Field.Summoned + ", most alive: " + Field.MostAlive + ", attacks chosen: " + Field.Attacks + ", battle running: " + game.isActiveBattle);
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
