using System.Numerics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Units;

namespace Tarnwick.Benchmarks.Skills;

/// <summary>
/// One frame of the running game in a main-game battle at speed 2 with many units on the lane, while a freeze holds
/// the enemies and twenty meteors fall. Every iteration takes the two skills again, so each measured frame has both
/// at work; the units are made too tough to die, so the battle never ends. The draw list is built each frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(120)]
public class SkillBattleBenchmarks
{
    private EngineHost _host = null!;
    private string _profile = null!;
    private readonly DrawList _drawList = new();

    [Params(200)]
    public int Units { get; set; }

    /// <summary>Without the skills the same battle shows what the skills add.</summary>
    [Params(false, true)]
    public bool WithSkills { get; set; }

    private static GameContext Game => Contexts.sharedInstance.game;

    [GlobalSetup]
    public void Setup()
    {
        Logger.Sink = new SilentSink();
        Contexts.ResetSharedInstance();
        _profile = Directory.CreateTempSubdirectory("tarnwick-bench-skills-").FullName;
        _host = HeadlessDriver.CreateHost(1, new ProfileFolder(_profile));
        // The silent backend's log of started clips is for tests; over a benchmark's run it would only grow.
        ((SilentAudioBackend)_host.Audio.Backend).KeepsLog = false;
        GameScene.Build(_host, new GameServiceOptions { SystemLanguage = null, LogSink = new SilentSink() });
        _host.RunFrames(1);
        Contexts.sharedInstance.app.isAdFeatureInitialized = true;
        for (var i = 0; i < 300 && Game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills) is null; i++)
            _host.RunFrames(1);

        var game = Game;
        game.GetEntityWithFeature(SkillsFeatureInitializeSystem.Skills)!.isLocked = false;
        game.GetEntityWithActiveSkillSlotIdx(1)!.isLocked = false;
        game.CreateActiveSkillProxy(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Freeze, Level = 10, Equipped = true, EquipSlot = 0 });
        game.CreateActiveSkillProxy(new ActiveSkillSavegame { ActiveSkill = ActiveSkill.Meteorite, Level = 1, Equipped = true, EquipSlot = 1 });
        game.GetBattleSpeedSavegame().PermanentSpeedId = 2;
        game.battleSpeedEntity!.isLocked = false;
        Contexts.sharedInstance.RefreshBattleSpeed(game.battleSpeedEntity!);
        _host.RunFrames(2);
        game.RequestBattle(BattleKind.MainGameBattle);
        _host.RunFrames(2);

        foreach (var stronghold in game.GetGroup(GameMatcher.Base).GetEntities())
            stronghold.ReplaceHp(1e12);
        for (var i = 0; i < Units; i++)
        {
            var player = i % 2 == 0;
            var unit = game.SpawnMainBattleUnit(new Vector2(player ? -8f + (i % 7) : 8f - (i % 7), (i % 5 - 2) * 0.3f), 0, player);
            unit.ReplaceHp(1e12);
            unit.ReplaceMaxHp(1e12);
        }

        // Warm up: bodies in contact, pools and lists at their working size, every skill path taken once.
        for (var i = 0; i < 3; i++)
        {
            TakeSkills();
            for (var f = 0; f < 240; f++)
                Frame();
        }
    }

    /// <summary>Both skills ready and asked for again, as a new battle would have them.</summary>
    [IterationSetup]
    public void TakeSkills()
    {
        if (!WithSkills)
            return;
        foreach (var skill in new[] { ActiveSkill.Freeze, ActiveSkill.Meteorite })
        {
            var entity = Game.GetEntityWithActiveSkill(skill)!;
            entity.isUsed = false;
            entity.isActivate = true;
        }

        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Contexts.ResetSharedInstance();
        Directory.Delete(_profile, recursive: true);
    }

    /// <summary>One 1/60 s frame of the whole game, and its draw list.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.RunFrame(1f / 60f);
        _drawList.Clear();
        _host.Rendering.Build(_drawList);
    }
}
