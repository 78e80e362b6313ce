/*
 * Checks that a single tween can be restarted with a new end and duration, whatever state it is
 * in. Make builds a one-second tween on _value that counts its completions, and the tests step the
 * host by hand and look at the value between frames. Restart keeps the ease, the target and the
 * completion handler, and reads the start value when the new run first plays.
 */
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Tests.Tweening;

public sealed class TweenRestartTests
{
    private readonly EngineHost _host = HeadlessDriver.CreateHost();

    private float _value;
    private int _completed;

    private ValueTween<float> Make(float end, Ease ease)
    {
        var tween = _host.Tweens.To(() => _value, v => _value = v, end, 1f);
        // Not chained into the return, because SetEase gives back the base Tween type, which lacks
        // the typed Restart.
        tween.SetEase(ease).OnComplete(() => _completed++);
        return tween;
    }

    // A finished, a killed and a still playing tween all play the new run as a fresh one would: from the value
    // read when it plays again, with their ease, to the new end, completing once.
    [Theory]
    [InlineData("finished", Ease.Linear, 3f)]
    [InlineData("finished", Ease.OutQuad, 2.25f)]
    [InlineData("killed", Ease.Linear, 3f)]
    [InlineData("killed", Ease.OutQuad, 2.25f)]
    [InlineData("playing", Ease.OutQuad, 2.25f)]
    public void A_restarted_tween_plays_like_a_fresh_one(string state, Ease ease, float afterQuarter)
    {
        var tween = Make(10f, ease);
        // Four frames complete the one-second tween, while two leave it halfway.
        _host.RunFrames(state == "finished" ? 4 : 2, 0.25f);
        if (state == "killed")
            tween.Kill();
        var completedBefore = _completed;

        tween.Restart(0f, 2f);
        // Moved after the restart: the start value is read when the new run plays.
        _value = 4f;
        Assert.True(tween.IsActive);
        // Restarting a tween that still plays must not enter it a second time.
        Assert.Equal(1, _host.Tweens.ActiveCount);
        _host.RunFrames(1, 0.5f);

        Assert.Equal(4f, tween.StartValue);
        // 0.5 s of 2 s is a quarter of the way from 4 to 0. Linear gives 4 * 0.75 = 3; OutQuad has
        // covered 1 - 0.75 * 0.75 = 0.4375 of the way, which leaves 2.25.
        Assert.Equal(afterQuarter, _value, 4);
        _host.RunFrames(4, 0.5f);
        Assert.Equal(0f, _value);
        Assert.True(tween.IsComplete);
        Assert.Equal(completedBefore + 1, _completed);
        Assert.Equal(0, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_restarted_twice_before_the_update_plays_once_per_frame()
    {
        var tween = Make(10f, Ease.Linear);
        tween.Restart(10f, 1f);
        tween.Restart(10f, 1f);

        _host.RunFrames(1, 0.25f);

        // A tween entered twice would advance 0.5 s in this frame and show 5.
        Assert.Equal(2.5f, _value, 4);
        Assert.Equal(1, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_kill_after_a_restart_stops_the_new_run_by_reference_and_by_target()
    {
        var target = new object();
        var tween = Make(10f, Ease.Linear);
        tween.SetTarget(target);
        _host.RunFrames(4, 0.25f);

        tween.Restart(20f, 1f).Kill();
        _host.RunFrames(4, 0.25f);
        Assert.Equal(10f, _value);

        tween.Restart(20f, 1f);
        _host.RunFrames(1, 0.5f);
        // Halfway from 10, where the first run ended, to 20.
        Assert.Equal(15f, _value, 4);
        tween.Restart(30f, 1f);
        Assert.Equal(1, _host.Tweens.Kill(target));
        _host.RunFrames(4, 0.25f);

        Assert.Equal(15f, _value, 4);
        // The one completion is that of the first run; killed runs do not count as completed.
        Assert.Equal(1, _completed);
        Assert.False(_host.Tweens.IsTweening(target));
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_plays_again_from_the_next_frame()
    {
        var tween = _host.Tweens.To(() => _value, v => _value = v, 10f, 0.5f).SetEase(Ease.Linear);
        var runs = 0;
        tween.OnComplete(() =>
        {
            // The cast is needed because the variable has the base type that SetEase returns.
            if (++runs < 2)
                ((ValueTween<float>)tween).Restart(0f, 0.5f);
        });

        _host.RunFrames(2, 0.25f);
        // The first run ends in this frame and the handler restarts the tween, but the value stays
        // at 10 until the next frame.
        Assert.Equal(10f, _value);
        _host.RunFrames(1, 0.25f);
        Assert.Equal(5f, _value, 4);
        _host.RunFrames(3, 0.25f);

        Assert.Equal(0f, _value);
        Assert.Equal(2, runs);
        Assert.Equal(0, _host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_restarted_alone()
    {
        var tween = Make(10f, Ease.Linear);
        _host.Tweens.Sequence().Append(tween);

        // The sequence owns the tween's place in time, so the tween refuses to be restarted on its
        // own.
        Assert.Throws<InvalidOperationException>(() => tween.Restart(0f, 1f));
    }
}
