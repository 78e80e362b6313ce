using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Audio;
using Framestead.Engine.Scenes;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Units;
using Tarnwick.Game.BattleSpeed;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Dungeons;
using Tarnwick.Tests.Composition;

namespace Tarnwick.Tests.Game.Bosses;

/// <summary>
/// A bosses battle at battle speed two in the running game on the shipped content, as a player fights it for
/// minutes: the first boss that summons, thirteen units from the unit buttons that fell its summons while neither
/// side can fall, so the boss keeps striking and summoning.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class BossBattleAllocationTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly SceneFixture _scene = new();

    public BossBattleAllocationTests() => _scene.StartGame(Step);

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    private GameEntity StartBattle()
    {
        ((SilentAudioBackend)_scene.Host.Audio.Backend).KeepsLog = false;
        var contexts = SceneFixture.Contexts;
        Game.GetBattleSpeedSavegame().PermanentSpeedId = 2;
        Game.battleSpeedEntity!.isLocked = false;
        contexts.RefreshBattleSpeed(Game.battleSpeedEntity!);
        _scene.Frames(1, Step);

        var brackets = Game.GetDungeonsConfig().BossesConfig.BossDungeons;
        var bracket = Array.FindIndex(brackets, b => b.Boss!.Attacks.Any(a => a.AttackType == BossAttackType.Spawn));
        var proxy = Game.GetEntityWithDungeonProxy(DungeonType.Bosses)!;
        proxy.ReplaceMaxLevel((bracket * 10) + 1);
        proxy.ReplaceLevel((bracket * 10) + 1);
        _scene.Frames(1, Step);
        proxy.isClaim = true;
        _scene.Frames(3, Step);

        var slots = Game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitSpawnProxy, GameMatcher.FoodCost)).GetEntities();
        for (var i = 0; i < 13; i++)
        {
            slots[i % slots.Length].isSpawn = true;
            _scene.Frames(1, Step);
            slots[i % slots.Length].isSpawn = false;
        }

        var boss = Assert.Single(Game.GetGroup(GameMatcher.Boss).GetEntities());
        boss.ReplaceHp(1e15);
        boss.ReplaceMaxHp(1e15);
        foreach (var unit in Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Player)).GetEntities())
        {
            unit.ReplaceHp(1e15);
            unit.ReplaceMaxHp(1e15);
            unit.ReplaceBaseDamage(1e6);
        }

        return boss;
    }

    [Fact]
    public void Warm_frames_with_summons_falling_and_area_hits_bursting_allocate_nothing_of_their_own()
    {
        var boss = StartBattle();

        // Long enough for every object a summon, a burst and a fall need to have been made once.
        _scene.Frames(1200, Step);

        // The savegame written every ten seconds is every battle's, not the boss's: put off for the window.
        SceneFixture.Contexts.app.savegameEntity!.ReplaceTimer(1e9);

        var summons = 0;
        var areaHits = 0;
        var foodChanges = 0;
        Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).OnEntityAdded += (_, _, _, _) => summons++;
        Game.GetGroup(GameMatcher.AoeHit).OnEntityAdded += (_, _, _, _) => areaHits++;
        Game.GetGroup(GameMatcher.Food).OnEntityUpdated += (_, _, _, _, _) => foodChanges++;
        _scene.Host.RunFrames(1, Step);
        (summons, areaHits, foodChanges) = (0, 0, 0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Host.RunFrames(1800, Step);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Game.isActiveBattle && !boss.isDead);
        Assert.InRange(summons, 6, 1000);
        Assert.InRange(areaHits, 6, 1000);

        // What is left is every battle's or once per object: each change of the food stock writes its label anew
        // (152 B), each new summon gets the reference its foes target it by (24 B), and a reused entity's set of
        // holders grows once to the most it has had (under 2 KB, a few times). Before summons and bursts were used
        // again one summon alone made about 20 KB and each burst about 7 KB.
        var allowed = (foodChanges * 160L) + (summons * 48L) + 8192;
        Assert.True(bytes <= allowed, bytes + " B over 1800 frames (" + allowed + " B allowed) with " + summons + " summons, " + areaHits + " area hits and " + foodChanges + " food changes");
    }

    [Fact]
    public void A_fallen_summons_object_comes_back_with_the_next_summon_idle_unhurt_and_growing_in()
    {
        StartBattle();
        var summons = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Boss));

        // The army fells each summon with one blow: its bar drops to nothing and it flashes as it falls.
        var carried = new HashSet<SceneObject>();
        var fallen = new HashSet<SceneObject>();
        GameEntity? again = null;
        SceneObject? root = null;
        for (var i = 0; i < 3000 && again is null; i++)
        {
            _scene.Host.RunFrames(1, Step);
            foreach (var o in carried)
            {
                if (!o.ActiveSelf)
                    fallen.Add(o);
            }

            foreach (var summon in summons.GetEntities())
            {
                if (!summon.hasRigidbody)
                    continue;
                var o = summon.rigidbody.Value.SceneObject;
                if (carried.Add(o) || !fallen.Remove(o))
                    continue;

                // The object of a fallen summon, back with a new one that nothing has hit yet.
                if (summon.hp.Value == summon.maxHp.Value)
                    (again, root) = (summon, o);
            }
        }

        Assert.NotNull(again);
        var animator = root!.GetComponent<AnimationController>()!;
        Assert.Same(animator.Definition!.DefaultState, animator.CurrentState);
        Assert.InRange(animator.StateTime, 0f, 2 * Step);
        Assert.Equal(1f, animator.Speed);
        var bar = root.GetComponent<HpBarView>()!.HpBar;
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal((1f, 1f), (bar.Material.GetFloat(HpBarRenderer.Fill, 1f), bar.Material.GetFloat(HpBarRenderer.Prefill, 1f)));
        Assert.All(root.GetComponent<UnitColorView>()!.FlashOnDamageParts, part => Assert.Equal(0f, part.Material.GetFloat(UnitColorView.Highlight)));
        Assert.True(root.Transform.LocalScale.X < 1f, "grows in from nothing like a new summon");
    }
}
