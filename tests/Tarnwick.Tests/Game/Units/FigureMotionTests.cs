/*
 * Checks the poses that FigureMotion computes for standing, walking, attacking and being hit. Pose
 * is called with plain values and its result is read directly, so these tests need no scene,
 * contexts or shared collection.
 */
using Tarnwick.Game.Units;

namespace Tarnwick.Tests.Game.Units;

public sealed class FigureMotionTests
{
    [Fact]
    public void A_standing_unit_rests_and_a_walking_one_bobs_and_leans_forward()
    {
        // The first argument is well above zero here, and the pose still has to be exactly the
        // default one.
        Assert.Equal(default, FigureMotion.Pose(3.1f, 0f, null, ranged: false, armed: true, recoil: 0f));
        var walking = FigureMotion.Pose(0.2f, 1.2f, null, ranged: false, armed: true, recoil: 0f);
        Assert.True(walking.Bob > 0f, "bobs");
        Assert.True(walking.Lean < 0f, "leans towards where it walks");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_attack_winds_up_until_the_hit_moment_and_strikes_through_it(bool ranged, bool armed)
    {
        var justBefore = FigureMotion.Pose(0f, 0f, UnitAssets.HitMoment - 0.01f, ranged, armed, 0f);
        var at = FigureMotion.Pose(0f, 0f, UnitAssets.HitMoment, ranged, armed, 0f);
        var end = FigureMotion.Pose(0f, 0f, 1f, ranged, armed, 0f);
        // Picks the part of the pose that carries the blow: the whole figure's shift when unarmed,
        // the weapon's shift when ranged, and the weapon's turn in melee.
        float Amount(FigurePose p) => !armed ? p.Shift : ranged ? p.WeaponShift : p.WeaponTurn;

        // Wound furthest back just before the blow, then past rest the other way (a released draw goes to rest).
        Assert.True(Math.Abs(Amount(justBefore)) > 0.05f, "wound up before the hit");
        if (ranged && armed)
            Assert.Equal(0f, Amount(at));
        else
            Assert.True(Math.Sign(Amount(at)) == -Math.Sign(Amount(justBefore)), "struck through at the hit");
        Assert.Equal(0f, Amount(end), 3);
    }

    [Fact]
    public void A_hit_pushes_the_figure_back_and_the_push_fades()
    {
        // Recoil counts down: the full RecoilSeconds is a fresh hit and a quarter of it is nearly
        // over. Back is negative, so the fresh shift is the lower one.
        var fresh = FigureMotion.Pose(0f, 0f, null, false, true, FigureMotion.RecoilSeconds);
        var late = FigureMotion.Pose(0f, 0f, null, false, true, FigureMotion.RecoilSeconds / 4f);
        Assert.True(fresh.Shift < late.Shift && late.Shift < 0f);
    }
}
