/*
 * Runs the battle speed systems without a scene, on contexts that belong to one fixture. The
 * constructor fills in the savegame, speed list and remote config, then registers and initializes
 * the systems; a test changes state and calls Pass to let them react. Savegame and Remote are the
 * very objects handed to the game, so tests can change them directly and read back what the
 * systems wrote.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Game.BattleSpeed;

/// <summary>
/// A speed id is an index into this array: with 1, 1.5 and 2, id 1 means speed 1.5.
/// </summary>
internal sealed class TestBattleSpeedConfig(float[] speeds) : IBattleSpeedConfig
{
    public float[] SpeedMultipliers { get; } = speeds;
}

/// <summary>
/// The battle speed's logic on own contexts: the stat tree, its calculators and every speed system but the views,
/// one pass at a time.
/// </summary>
internal sealed class BattleSpeedFixture
{
    private readonly Systems _systems = new();
    private readonly Barrier _afterGame = new();

    /// <summary>
    /// By default nothing is bought, no ad time is left, and the cap of 2 is the last index of the
    /// default speed list.
    /// </summary>
    public BattleSpeedFixture(float[]? speeds = null, int cap = 2, int permanent = 0, double durationLeft = 0, int adSeconds = 300)
    {
        Contexts.AddEntityIdEventHandlers();
        Contexts.app.SetAfterGameBarrier(_afterGame);
        Savegame = new BattleSpeedSavegame { PermanentSpeedId = permanent, DurationLeft = durationLeft };
        Game.SetGameSavegame(new TarnwickSavegame
        {
            BattleSpeedSavegame = Savegame,
            AgesSavegame = new AgesSavegame { CurrentAge = new AgeSavegame { MaxBattle = 3 } },
            BattleStatisticsSavegame = new BattleStatisticsSavegame(),
        });
        Game.SetBattleSpeedConfig(new TestBattleSpeedConfig(speeds ?? [1f, 1.5f, 2f]));
        Remote = new RemoteConfigData { MaxBattleSpeedId = cap, BattleSpeedDurationSeconds = adSeconds };
        Contexts.service.SetRemoteConfigService(new DefaultRemoteConfigService(Remote));
        // The stat features come before the speed systems, so a multiplier changed late in one
        // pass reaches the stat total in the next.
        _systems.Add(new StatTreeFeature(Contexts));
        _systems.Add(new StatsCalculateFeature(Contexts));
        _systems.Add(new BattleSpeedSetupSystem(Contexts));
        _systems.Add(new BattleSpeedApplySpeedSystem(Contexts));
        _systems.Add(new BattleSpeedClaimSystem(Contexts));
        _systems.Add(new BattleSpeedStartTimerSystem(Contexts));
        _systems.Add(new BattleSpeedStopTimerSystem(Contexts));
        _systems.Add(new BattleSpeedTimerSavegameWriteSystem(Contexts));
        _systems.Add(new BattleSpeedDisableSpeedSystem(Contexts));
        _systems.Add(new BattleSpeedMultiplierUpdateSystem(Contexts));
        _systems.Add(new BattleSpeedAppPauseSavegameWriteSystem(Contexts));
        // Comes last, once the savegame, config and remote values are in place for the systems to
        // read.
        _systems.Initialize();
        _afterGame.Initialize();
    }

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public BattleSpeedSavegame Savegame { get; }

    public RemoteConfigData Remote { get; }

    public GameEntity Speed => Game.battleSpeedEntity!;

    public double BattleSpeedTotal => Game.GetTotalMultiplier(StatType.BattleSpeed);

    /// <summary>One execute pass with the frame's countdown of every game timer, as the timer feature does it.</summary>
    public void Pass(float delta = 0f)
    {
        if (delta > 0)
        {
            // Loops over the result of GetEntities and not the group itself, because RemoveTimer
            // takes entities out of that group.
            foreach (var entity in Game.GetGroup(GameMatcher.Timer).GetEntities())
            {
                // Reaching exactly 0 also removes the timer: 300 less 10 leaves 290, while 2 less
                // 3 removes it. This happens before the systems run, so they see the expiry in the
                // same pass.
                var left = entity.timer.Value - delta;
                if (left <= 0)
                    entity.RemoveTimer();
                else
                    entity.timer.Value = left;
            }
        }

        _systems.Execute();
        _afterGame.Execute();
        _systems.Cleanup();
    }
}
