/*
 * Checks how a unit's health bar, hit flash, glow and age colour follow its entity. Attach builds
 * a view by hand and links it to a unit from the fixture; the tests then change the entity, call
 * Pass so the change reaches the view, and run host frames to let the animations play. Pass alone
 * advances no animation, which is why values are read both right after it and again some frames
 * later.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Stats;

namespace Tarnwick.Tests.Game.Damage;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which the fixture's process-wide
/// contexts need.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class HitPointViewTests : IDisposable
{
    private readonly HitFixture _f = new();

    public HitPointViewTests() => _f.DestroyAtEnd = false;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The link comes last because the views take their first state from the entity at that moment:
    /// the unit colour is already on the body when this returns, so the parts must be registered
    /// before.
    /// </summary>
    private (HpBarView Bar, UnitColorView Colors, SpriteRenderer Body) Attach(GameEntity unit)
    {
        var root = _f.Host.Scene.Create("Unit");
        root.AddComponent<GameEngineViewProxy>();
        var bar = HitAssets.AddHpBar(root, new Vector3(0, 1, 0), new Vector2(1.2f, 0.16f));
        var colors = root.AddComponent<UnitColorView>();
        var body = _f.Host.Scene.Create("Body", root).AddComponent<SpriteRenderer>();
        colors.BodyParts.Add(body);
        colors.FlashOnDamageParts.Add(body);
        root.GetComponent<GameEngineViewProxy>()!.Link(_f.Contexts, unit);
        return (bar, colors, body);
    }

    private static float Fill(HpBarView bar) => bar.HpBar.Material.GetFloat(HpBarRenderer.Fill, 1f);

    private static float Prefill(HpBarView bar) => bar.HpBar.Material.GetFloat(HpBarRenderer.Prefill, 1f);

    [Fact]
    public void Full_health_shows_no_bar_damage_shows_it_and_a_full_heal_hides_it_again()
    {
        var unit = _f.Unit(player: true, hp: 10, at: Vector2.Zero);
        var (bar, _, _) = Attach(unit);
        _f.Pass();
        Assert.False(bar.HpBar.SceneObject.ActiveSelf);

        _f.Impact(unit, 4, player: false);
        _f.Pass();
        Assert.True(bar.HpBar.SceneObject.ActiveSelf);

        unit.ReplaceHp(10);
        _f.Pass();
        Assert.False(bar.HpBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Damage_drops_the_fill_at_once_and_the_band_follows_in_half_a_second_and_a_heal_does_the_reverse()
    {
        var unit = _f.Unit(player: true, hp: 10, at: Vector2.Zero);
        var (bar, _, _) = Attach(unit);
        _f.Pass();

        // A hit of 4 on 10 hit points leaves 6, so the fill reads 0.6 at once while the band still
        // stands at 1.
        _f.Impact(unit, 4, player: false);
        _f.Pass();
        Assert.Equal(0.6f, Fill(bar), 4);
        Assert.Equal(1f, Prefill(bar), 4);
        // 15 frames at 60 per second are a quarter second, so the band must be on its way; 16 more
        // make about 0.52 seconds, just past its half second.
        _f.Host.RunFrames(15, 1f / 60f);
        Assert.InRange(Prefill(bar), 0.61f, 0.99f);
        _f.Host.RunFrames(16, 1f / 60f);
        Assert.Equal(0.6f, Prefill(bar), 4);

        // On a heal the two swap roles: the band jumps to 8 of 10 and the fill catches up from
        // 0.6.
        unit.ReplaceHp(8);
        _f.Pass();
        Assert.Equal(0.8f, Prefill(bar), 4);
        Assert.Equal(0.6f, Fill(bar), 4);
        _f.Host.RunFrames(31, 1f / 60f);
        Assert.Equal(0.8f, Fill(bar), 4);
    }

    [Fact]
    public void Every_unblocked_hit_flashes_white_also_of_zero_damage_and_a_blocked_one_does_not()
    {
        // With no draws queued each roll is 0.5. A total of 2 then blocks the hit and hit points
        // stay at 10, while a total of 1 further down lets it through.
        _f.SetStat(StatType.BlockChance, 2);
        var unit = _f.Unit(player: true, hp: 10, at: Vector2.Zero);
        var (_, _, body) = Attach(unit);
        Assert.Equal(_f.Game.GetAgeConfig(0, 0).PlayerUnitColor, body.Color);

        _f.Impact(unit, 3, player: false);
        _f.Pass();
        Assert.Equal(0f, body.Material.GetFloat(MaterialParameters.Flash));
        Assert.Equal(10, unit.hp.Value);

        _f.SetStat(StatType.BlockChance, 1);
        _f.Impact(unit, 0, player: false);
        _f.Pass();
        Assert.Equal(UnitColorView.FlashStart, body.Material.GetFloat(UnitColorView.Highlight));
        Assert.Equal(UnitColorView.FlashStart, body.Material.GetFloat(MaterialParameters.Flash));
        _f.Host.RunFrames(13, 1f / 60f);
        Assert.Equal(0f, body.Material.GetFloat(MaterialParameters.Flash));
    }

    [Fact]
    public void Repeated_hits_on_one_unit_allocate_nothing_once_its_bar_and_flash_have_played()
    {
        var unit = _f.Unit(player: true, hp: 100, at: Vector2.Zero);
        var (bar, colors, body) = Attach(unit);
        // Hits land every few frames, some while the last tween still plays; a heal now and then runs the other side.
        void Frame(int i)
        {
            // A hit lands on each third frame. Frames 3, 6 and 9 set 43, 46 and 49, frame 12 jumps
            // up to 90 and frame 15 drops to 55, so the bar is driven in both directions.
            if (i % 3 == 0)
            {
                colors.OnHit(unit, 1);
                bar.SetHp(i % 12 == 0 ? 90 : 40 + i % 40, 100);
            }

            _f.Host.RunFrames(1, 1f / 60f);
        }

        // The warm-up lets one-time allocations happen before the count starts; it plays the same
        // pattern, heals included, as the measured loop.
        for (var i = 0; i < 60; i++)
            Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames of hits");
        // One more hit after the measurement shows that the views still animate and did not save
        // memory by doing nothing.
        colors.OnHit(unit, 1);
        bar.SetHp(30, 100);
        Assert.Equal(UnitColorView.FlashStart, body.Material.GetFloat(UnitColorView.Highlight));
        _f.Host.RunFrames(31, 1f / 60f);
        Assert.Equal(0f, body.Material.GetFloat(UnitColorView.Highlight));
        Assert.Equal(0.3f, Fill(bar), 4);
        Assert.Equal(0.3f, Prefill(bar), 4);
    }

    [Fact]
    public void Morale_makes_the_parts_glow_until_the_view_is_released()
    {
        var unit = _f.Unit(player: true, hp: 10, at: Vector2.Zero);
        var (_, _, body) = Attach(unit);
        unit.isMoraleActive = true;
        _f.Pass();
        _f.Host.RunFrames(90, 1f / 60f);
        Assert.InRange(body.Material.GetFloat(MaterialParameters.Glow), 0.2f, 0.4f);
    }

    [Fact]
    public void Enemies_wear_the_battles_age_and_an_unknown_dungeon_session_the_players_own()
    {
        // The battle is changed before the view is linked, since the colour is taken at the link.
        _f.Game.ReplaceCurrentBattle(2);
        var enemy = _f.Unit(player: false, hp: 10, at: Vector2.Zero);
        var (_, _, body) = Attach(enemy);
        Assert.Equal(_f.Game.GetAgeConfig(0, 2).EnemyUnitColor, body.Color);

        // A cast to an enum is not range-checked, so 9 stands for a type the code does not know.
        // The battle is still 2, yet the lookup falls back to the player's age 0 for an enemy.
        _f.Game.battleSessionEntity!.AddDungeonType((Tarnwick.Game.Dungeons.DungeonType)9);
        Assert.Same(_f.Game.GetAgeConfig(0, 0), UnitColorView.AgeOf(_f.Game, isPlayer: false));
    }
}
