/*
 * Tests what the battlefield shows for a hit: damage numbers, melee sparks, the reuse of their
 * labels and the wording of the amounts. Most tests create impacts on a HitFixture, run Pass and
 * compare the active labels of the single CombatVisualsView with the constants of CombatVisuals
 * and DamageNumberSystem. RunFrames moves time on where a number has to rise or end. The
 * allocation test calls the view directly, and the DamageText tests need no battlefield.
 */
using System.Numerics;
using Framestead.Engine;
using Tarnwick.Game.CombatEffects;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Game.Damage;
using EngineColor = Framestead.Engine.Color;

namespace Tarnwick.Tests.Game.CombatEffects;

/// <summary>Damage numbers, sparks and their pool, on the hit pass of a headless battlefield.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CombatVisualsTests : IDisposable
{
    private readonly HitFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks the view up on each use and fails if there is not exactly one. The lookup is work of
    /// its own, so the allocation test keeps the result in a local before it measures.
    /// </summary>
    private CombatVisualsView Visuals => Assert.Single(_f.Find<CombatVisualsView>());

    /// <summary>
    /// LabelCount also covers labels that are hidden and waiting for reuse, so inactive ones are
    /// filtered out here. The tuples hold the values as they were at the call, which lets a test
    /// compare them with a later state.
    /// </summary>
    private List<(string Text, Vector3 At, float Size, EngineColor Color)> Shown()
    {
        var shown = new List<(string, Vector3, float, EngineColor)>();
        var view = Visuals;
        for (var i = 0; i < view.LabelCount; i++)
        {
            var label = view.Label(i);
            if (label.SceneObject.ActiveSelf)
                shown.Add((label.Value, label.Transform.Position, label.FontSize, label.Color));
        }

        return shown;
    }

    [Fact]
    public void One_pass_of_hits_on_a_unit_shows_one_number_of_their_sum_over_its_head()
    {
        var target = _f.Unit(player: false, hp: 100, at: new Vector2(2, 0));
        _f.Impact(target, 7, player: true);
        _f.Impact(target, 5, player: true);
        _f.Pass();

        var (text, at, size, color) = Assert.Single(Shown());
        Assert.Equal("12", text);
        Assert.Equal(CombatVisuals.NumberSize, size);
        Assert.Equal(CombatVisuals.DamageToEnemy, color);
        // The tolerances leave room for a sideways shift of up to 0.3 around the unit's x of 2 and
        // for a small rise above UnitLift.
        Assert.InRange(at.X, 1.7f, 2.3f);
        Assert.InRange(at.Y, DamageNumberSystem.UnitLift, DamageNumberSystem.UnitLift + 0.1f);
    }

    [Fact]
    public void A_critical_hit_shows_a_larger_golden_number_and_a_hit_on_the_player_side_a_red_one()
    {
        _f.SetStat(StatType.CriticalChance, 2);
        var enemy = _f.Unit(player: false, hp: 100, at: new Vector2(2, 0));
        var own = _f.Unit(player: true, hp: 100, at: new Vector2(-2, 0));
        _f.Impact(enemy, 10, player: true);
        _f.Impact(own, 3, player: false);
        _f.Pass();

        var shown = Shown();
        Assert.Equal(2, shown.Count);
        // The two numbers are told apart by side, since the enemy stands at x 2 and the own unit
        // at x -2. Colours are compared with alpha 1, so that fading does not matter. The hit on
        // the own unit keeps the normal size although the critical chance is 1.
        var critical = Assert.Single(shown, s => s.At.X > 0);
        Assert.Equal(CombatVisuals.CriticalSize, critical.Size);
        Assert.Equal(CombatVisuals.CriticalColor, critical.Color.WithAlpha(1f));
        Assert.Equal("15", critical.Text);
        var taken = Assert.Single(shown, s => s.At.X < 0);
        Assert.Equal(CombatVisuals.DamageToPlayer, taken.Color.WithAlpha(1f));
        Assert.Equal(CombatVisuals.NumberSize, taken.Size);
    }

    [Fact]
    public void A_blocked_hit_shows_no_number()
    {
        _f.SetStat(StatType.BlockChance, 2);
        var own = _f.Unit(player: true, hp: 100, at: new Vector2(-2, 0));
        _f.Impact(own, 3, player: false);
        _f.Pass();
        Assert.Empty(Shown());
    }

    /// <summary>
    /// The spawn point is at x 10 and the number starts BaseOffset.X to the left of it, give or
    /// take 0.3. Only x is checked.
    /// </summary>
    [Fact]
    public void A_number_on_a_base_starts_on_its_visible_side()
    {
        var stronghold = _f.Base(player: false, hp: 1000);
        stronghold.AddSpawnPoint(new Vector2(10, 0));
        _f.Impact(stronghold, 40, player: true);
        _f.Pass();
        var number = Assert.Single(Shown());
        Assert.InRange(number.At.X, 10 - DamageNumberSystem.BaseOffset.X - 0.3f, 10 - DamageNumberSystem.BaseOffset.X + 0.3f);
    }

    [Fact]
    public void Numbers_rise_fade_and_go_and_their_labels_are_used_again_never_more_than_the_pool_holds()
    {
        // The huge hit points keep the target alive, so the number's end comes from its age and
        // not from a death.
        var target = _f.Unit(player: false, hp: 1e9, at: Vector2.Zero);
        _f.Impact(target, 1, player: true);
        _f.Pass();
        var start = Assert.Single(Shown()).At;
        _f.Host.RunFrames(20, 1f / 60f);
        var later = Assert.Single(Shown());
        Assert.True(later.At.Y > start.Y + 0.5f, $"rises: {start.Y} to {later.At.Y}");
        // Together with the 20 frames before, this makes 60 frames or one second, after which the
        // number must be gone.
        _f.Host.RunFrames(40, 1f / 60f);
        Assert.Empty(Shown());

        // Each pass hits a new unit, so no two hits are summed into one number. Twice as many
        // numbers as MaxNumbers are asked for, and the later ones must take over labels already in
        // use.
        for (var i = 0; i < CombatVisuals.MaxNumbers * 2; i++)
        {
            _f.Impact(_f.Unit(player: false, hp: 1e9, at: new Vector2(i % 10, 0)), 1, player: true);
            _f.Pass();
        }

        Assert.Equal(CombatVisuals.MaxNumbers, Visuals.ShownNumbers);
        Assert.Equal(CombatVisuals.MaxNumbers, Visuals.LabelCount);
        // Counts the labels in the scene as well, which would reveal any created beyond those the
        // view lists.
        Assert.Equal(CombatVisuals.MaxNumbers, _f.Find<global::Framestead.Engine.Rendering.WorldText>().Count(t => t.SceneObject.Name == "DamageNumber"));
    }

    [Fact]
    public void Showing_a_number_allocates_nothing_once_its_text_is_known()
    {
        var view = Visuals;
        void Burst()
        {
            for (var i = 0; i < 200; i++)
            {
                // Varies the amount over 12, 13 and 14 and mixes criticals and sides, so the
                // measured burst meets only texts and cases that the warm-up has already gone
                // through. A frame after every tenth number lets older ones age and labels change
                // hands.
                view.ShowDamage(new Vector2(i % 7, 0), 12 + i % 3, critical: i % 2 == 0, onPlayerSide: i % 3 == 0);
                view.SparksAt(Vector2.Zero);
                view.DustAt(Vector2.One);
                if (i % 10 == 0)
                    _f.Host.RunFrames(1, 1f / 60f);
            }
        }

        // The first bursts make the labels, the texts and the particle room (a second one too: in a full run one
        // burst of warm-up once left 7 KB to the measured one, not seen alone).
        Burst();
        Burst();
        // The counter covers this thread only, so allocations made elsewhere do not disturb the
        // zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Melee_blows_throw_sparks_and_arrows_do_not()
    {
        var melee = _f.Unit(player: true, hp: 10, at: new Vector2(-1, 0));
        melee.AddUnitConfig(new UnitConfig { UnitType = UnitType.Melee });
        var archer = _f.Unit(player: true, hp: 10, at: new Vector2(-3, 0));
        archer.AddUnitConfig(new UnitConfig { UnitType = UnitType.Ranged });
        var target = _f.Unit(player: false, hp: 100, at: Vector2.Zero);

        var arrow = _f.Impact(target, 1, player: true, attacker: archer);
        // The arrow differs from the blow below in two ways: its attacker is Ranged and the impact
        // is marked as a projectile.
        arrow.isProjectile = true;
        _f.Pass();
        Assert.Equal(0, Visuals.Sparks.AliveCount);

        _f.Impact(target, 1, player: true, attacker: melee, at: new Vector2(-0.5f, 0));
        _f.Pass();
        // Equal to BurstCount, so the blow threw exactly one burst, and the earlier arrow left
        // nothing behind.
        Assert.Equal(Visuals.Sparks.BurstCount, Visuals.Sparks.AliveCount);
    }

    /// <summary>
    /// Amounts are rounded up before they are shortened: 0.2 reads 1, and 999.2 becomes 1000 and so
    /// 1k. Zero and negative amounts both read 0.
    /// </summary>
    [Theory]
    [InlineData(0.2, "1")]
    [InlineData(12, "12")]
    [InlineData(999.2, "1k")]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    public void A_damage_text_reads_like_the_hit_point_labels(double amount, string text) =>
        Assert.Equal(text, DamageText.For(amount));

    /// <summary>
    /// Assert.Same compares references. 36.5 rounds up to 37 and must return the very string kept
    /// for 37, which is what lets repeated numbers appear without allocating.
    /// </summary>
    [Fact]
    public void The_same_amount_gives_the_same_text_object()
    {
        Assert.Same(DamageText.For(37), DamageText.For(36.5));
        Assert.Same(DamageText.For(123456), DamageText.For(123456));
    }
}
