/*
 * Drives tweens on a headless engine host and checks what they write to captured variables,
 * transforms and alpha or colour targets. Each test makes its tweens first and then calls
 * RunFrames with a frame count and a frame length, so the time played is the product of the two.
 * Callbacks count or flag their runs in captured locals, which the test reads after the last
 * frame.
 */
using System.Numerics;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tweens and the time scale
    /// set in one case do not reach another.
    /// </summary>
    private readonly EngineHost _host = HeadlessDriver.CreateHost();

    // Values of a 0 -> 10 tween over 1 s after 0.25 s and 0.5 s, from the ease formulas.
    [Theory]
    [InlineData(Ease.Linear, 2.5f, 5f)]
    [InlineData(Ease.OutQuad, 4.375f, 7.5f)]
    [InlineData(Ease.InSine, 0.761205f, 2.928932f)]
    [InlineData(Ease.InOutSine, 1.464466f, 5f)]
    [InlineData(Ease.OutExpo, 8.232233f, 9.6875f)]
    [InlineData(Ease.Default, 4.375f, 7.5f)]
    [InlineData(Ease.OutBack, 8.174097f, 10.876975f)]
    [InlineData(Ease.InBack, -0.641366f, -0.876975f)]
    public void Tween_value_at_a_time_follows_its_ease(Ease ease, float atQuarter, float atHalf)
    {
        var value = 0f;
        _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        // One frame of a quarter second; for OutQuad the value is then 10 * (1 - 0.75 * 0.75) =
        // 4.375.
        _host.RunFrames(1, 0.25f);
        Assert.Equal(atQuarter, value, 3);
        _host.RunFrames(1, 0.25f);
        Assert.Equal(atHalf, value, 3);
        // These two frames bring the total to 1 s. The end is compared without a tolerance, so the
        // tween has to land on 10 itself, also for eases that overshoot on the way.
        _host.RunFrames(2, 0.25f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_first_plays_not_when_it_is_made()
    {
        var value = 0f;
        _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        // Changed after the tween is made but before a frame runs. Half way from 6 to 10 is 8,
        // while a start read at creation would give 5.
        value = 6f;

        _host.RunFrames(1, 0.5f);

        Assert.Equal(8f, value, 4);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_the_callback()
    {
        var value = 0f;
        var completed = 0;
        var tween = _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.RunFrames(1, 0.5f);

        tween.Kill();
        // Two more seconds go well past the tween's end, so one that was still running would reach
        // 10 and raise the count.
        _host.RunFrames(4, 0.5f);

        Assert.Equal(5f, value, 4);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_runs_the_callback_once()
    {
        var value = 0f;
        var completed = 0;
        var tween = _host.Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        _host.RunFrames(1, 0.1f);

        tween.Kill(complete: true);
        // Plays on past the full duration. The callback is counted rather than flagged, so a
        // second run after the kill would show as 2.
        _host.RunFrames(20, 0.1f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 9f, 0f)]
    public void Loops_restart_or_play_back(LoopType loopType, float seconds, float expected)
    {
        var value = 0f;
        var completed = 0;
        _host.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completed++);

        // Whole frames of 0.25 s, so 1.25 s is five of them. That is a quarter into the second
        // pass: Restart gives 2.5 and Yoyo, coming back from 10, gives 7.5.
        _host.RunFrames((int)MathF.Round(seconds / 0.25f), 0.25f);

        Assert.Equal(expected, value, 3);
        // Two loops mean two passes in total, so the callback is due at 2 s. The 9 s case checks
        // that it does not run again afterwards.
        Assert.Equal(seconds >= 2f ? 1 : 0, completed);
    }

    [Fact]
    public void Time_scale_slows_scaled_tweens_but_not_unscaled_ones_or_delayed_calls()
    {
        var scaled = 0f;
        var unscaled = 0f;
        var called = false;
        _host.Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _host.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        _host.Tweens.DelayedCall(0.5f, () => called = true);
        // Set after the tweens are made, so the scale has to be applied while they play and not
        // stored at creation.
        _host.Time.TimeScale = 0f;

        // Adds up to exactly 0.5 s of unscaled time, the moment the delayed call is due.
        _host.RunFrames(2, 0.25f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        Assert.True(called);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_dies_without_callbacks_or_errors()
    {
        var sceneObject = _host.Scene.Create("unit");
        var completed = false;
        var tween = sceneObject.Transform.TweenScale(2f, 1f).OnComplete(() => completed = true);
        _host.RunFrames(1, 0.25f);

        sceneObject.Destroy();
        // Runs past the tween's 1 s, so a callback or a write to the destroyed object would have
        // had its chance to happen.
        _host.RunFrames(8, 0.25f);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void Shake_wanders_within_its_strength_and_ends_where_it_started()
    {
        var camera = _host.Scene.Create("camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var farthest = 0f;
        camera.Transform.ShakePosition(0.25f, 0.2f, vibrato: 16, randomness: 90f);

        // Sixteen frames of 1/64 s make exactly 0.25 s in binary floating point, so the last one
        // falls on the end of the shake and the position can be compared exactly.
        for (var i = 0; i < 16; i++)
        {
            _host.RunFrames(1, 1f / 64f);
            farthest = MathF.Max(farthest, Vector3.Distance(camera.Transform.LocalPosition, new Vector3(0, 0, -10)));
        }

        // The lower bound rejects a shake that never moves; the upper one is the strength of 0.2
        // plus room for rounding.
        Assert.InRange(farthest, 0.01f, 0.2001f);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.LocalPosition);
    }

    [Fact]
    public void Punch_scale_swings_out_and_returns_to_the_start_scale()
    {
        var button = _host.Scene.Create("button");
        var largest = 0f;
        button.Transform.PunchScale(new Vector3(0.2f), 0.5f, vibrato: 4);

        for (var i = 0; i < 32; i++)
        {
            _host.RunFrames(1, 1f / 64f);
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }

        // The punch adds up to 0.2 to a scale of 1, so the peak cannot pass 1.2.
        Assert.InRange(largest, 1.05f, 1.2f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Fades_and_colour_tweens_write_through_their_target_interfaces()
    {
        var group = new FakeGroup { Alpha = 1f, Color = Color.White };
        _host.Tweens.Fade(group, 0f, 0.3f).SetEase(Ease.Linear);
        // With a duration of zero this tween is done within the first frame, which leaves the fade
        // as the one tween that Kill counts below.
        _host.Tweens.TweenColor(group, Color.Black, 0f);

        _host.RunFrames(1, 0.15f);

        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(Color.Black, group.Color);
        Assert.True(_host.Tweens.IsTweening(group));
        Assert.Equal(1, _host.Tweens.Kill(group));
    }

    /// <summary>
    /// Plain storage behind both interfaces, so one object can be the target of a fade and a colour
    /// tween at once.
    /// </summary>
    private sealed class FakeGroup : IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; }

        public Color Color { get; set; }
    }
}
