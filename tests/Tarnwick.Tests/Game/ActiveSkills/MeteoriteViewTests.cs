/*
 * Compares whole falls of meteorite rocks frame by frame, to show that a view taken back from the
 * pool keeps nothing of its last use. The constructor starts a battle with the skill equipped;
 * Drop then makes a rock entity with its view, and Fall runs frames until that entity ends and
 * writes down what the view showed. A second test measures the memory taken by setting up a shower
 * of rocks once the pools are warm.
 */
using System.Numerics;
using Framestead.Engine;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bases;
using static Tarnwick.Tests.Game.ActiveSkills.SkillBattleFixture;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>Rock views are used again: a recycled rock must fall, land and end as a new one does.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MeteoriteViewTests : IDisposable
{
    // Exact in binary, so half a second is sixteen whole frames either way.
    private const float Step = 1f / 32f;
    private readonly SkillBattleFixture _fixture = new();

    public MeteoriteViewTests()
    {
        UnlockSkills(0);
        Own(ActiveSkill.Meteorite, 1, 0);
        _fixture.StartBattle();
        _fixture.Scene.Frames(1);
    }

    public void Dispose() => _fixture.Dispose();

    private static GameContext Game => SkillBattleFixture.Game;

    private static Contexts Contexts => SkillBattleFixture.Contexts;

    /// <summary>
    /// The prefab goes on last, when delay and position are already there for the view. Fall reads
    /// the view link right after this, with no frame in between.
    /// </summary>
    private static GameEntity Drop(Vector2 at, float delay)
    {
        var rock = Game.CreateBattleSessionEntity();
        rock.isMeteorite = true;
        rock.AddDelay(delay);
        rock.AddPosition(at);
        rock.AddPrefab(Contexts, MeteoriteEffectSystem.Template, Game.GetWorldParent());
        return rock;
    }

    /// <summary>What the rock shows each frame until its entity ends, and when it lands.</summary>
    private List<string> Fall(GameEntity rock, out MeteoriteView view)
    {
        // Taken once before the loop, because the last trace line is written after the entity has
        // ended.
        view = rock.gameObjectLink.Value.GetComponent<MeteoriteView>()!;
        var trace = new List<string>();
        var landings = 0;
        // The limit of 200 frames is 6.25 seconds, so a rock that never ends fails the assertion
        // below instead of hanging the run.
        for (var i = 0; i < 200 && rock.isEnabled; i++)
        {
            // Read before the frame, so only the change from not landed to landed counts. A rock
            // that landed twice would give 2.
            var landed = rock.isLanded;
            _fixture.Scene.Host.RunFrames(1, Step);
            if (rock.isEnabled && rock.isLanded && !landed)
                landings++;
            // The running count of landings closes each line, which makes the frame of the landing
            // part of the comparison.
            trace.Add($"{view.Rock.Transform.Position:F3} {view.Rock.Transform.LocalScale:F3} {view.Shadow.Transform.LocalScale:F3} {view.ImpactWave.Transform.LocalScale:F3} "
                + $"{view.Rock.Alpha:0.###} {view.Shadow.Alpha:0.###} {view.ImpactWave.Alpha:0.###} {view.Trail.StartWidth:0.###} {landings}");
        }

        Assert.False(rock.isEnabled);
        Assert.Equal(1, landings);
        return trace;
    }

    [Fact]
    public void A_recycled_rock_falls_lands_once_and_ends_as_the_first_one_did()
    {
        var first = Fall(Drop(new Vector2(2f, 1f), 0.5f), out var firstView);
        var again = Fall(Drop(new Vector2(2f, 1f), 0.5f), out var againView);
        var sooner = Fall(Drop(new Vector2(2f, 1f), 0f), out _);

        // Without the same view the equal traces would say nothing about recycling.
        Assert.Same(firstView, againView);
        Assert.Equal(first, again);
        // Half a second less of waiting, then the same fall.
        Assert.Equal(first[16..], sooner);
        // A finished fall must not leave its tween on the view.
        Assert.Null(firstView.MoveTween);
    }

    [Fact]
    public void Twenty_recycled_rocks_are_set_up_without_allocating()
    {
        long Shower()
        {
            // Created before the first reading, so the array itself is not counted.
            var rocks = new GameEntity[MeteoriteEffectSystem.Count];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < rocks.Length; i++)
                rocks[i] = Drop(new Vector2(i % 8, 0f), i * 0.05f);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Lets the rocks end, so that the next shower finds their entities and views free
            // again. What the frames and the query allocate falls outside the measurement.
            for (var i = 0; i < 200 && rocks.Any(r => r.isEnabled); i++)
                _fixture.Scene.Host.RunFrames(1, Step);
            Assert.DoesNotContain(rocks, r => r.isEnabled);
            return allocated;
        }

        // The first two showers only warm things up and their results are dropped; the third has
        // to get by on what they left behind.
        Shower();
        Shower();
        var allocated = Shower();

        Assert.True(allocated == 0, $"{allocated} bytes allocated setting up twenty warm rocks");
    }
}
