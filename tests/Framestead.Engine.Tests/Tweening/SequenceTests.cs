/*
 * Checks how a Sequence lays tweens, waits, callbacks and nested sequences on one timeline and
 * plays them. A test builds a sequence on its own headless host, steps it with RunSeconds and
 * compares the values and the callback log at chosen moments. Fade makes linear tweens, so
 * expected values follow directly from the share of the duration that has passed.
 */
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private const float Frame = 1f / 16f;
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly List<string> _log = [];

    [Fact]
    public void Fade_to_black_runs_its_action_at_full_black_and_ends_transparent()
    {
        var alpha = 0.5f;
        var sequence = _host.Tweens.Sequence()
            .Append(Fade(() => alpha, v => alpha = v, 1f, 0.25f))
            .AppendCallback(() => _log.Add($"action at {alpha:0.##}"))
            .AppendInterval(0.125f)
            .Append(Fade(() => alpha, v => alpha = v, 0f, 0.25f));
        sequence.OnComplete(() => _log.Add("done"));

        // 0.25 + 0.125 + 0.25. A callback takes no time.
        Assert.Equal(0.625f, sequence.Duration);
        RunSeconds(0.1875f);
        Assert.Empty(_log);
        RunSeconds(0.0625f);
        Assert.Equal(["action at 1"], _log);

        // The second fade reads its start value (1) when the sequence reaches it, not at creation (0.5).
        RunSeconds(0.25f);
        // At 0.5 s the second fade, which began at 0.375 s, is halfway from 1 to 0. Started from
        // 0.5 it would show 0.25.
        Assert.Equal(0.5f, alpha, 3);
        RunSeconds(0.125f);
        Assert.Equal(["action at 1", "done"], _log);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void Join_plays_together_with_the_last_appended_tween()
    {
        float a = 0f, b = 0f;
        var sequence = _host.Tweens.Sequence()
            .Append(Fade(() => a, v => a = v, 1f, 0.125f))
            .Join(Fade(() => b, v => b = v, 1f, 0.25f));

        RunSeconds(0.125f);

        // The joined tween starts together with the appended one, and the longer of the two sets
        // the length: 0.25, not 0.375.
        Assert.Equal(0.25f, sequence.Duration);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 3);
    }

    [Fact]
    public void Nested_sequences_and_callbacks_keep_their_place_on_the_timeline()
    {
        var inner = _host.Tweens.Sequence()
            .AppendCallback(() => _log.Add("inner start"))
            .AppendInterval(0.125f)
            .AppendCallback(() => _log.Add("inner end"));
        _host.Tweens.Sequence()
            .AppendInterval(0.125f)
            .Append(inner)
            .AppendCallback(() => _log.Add("outer end"));

        RunSeconds(0.0625f);
        Assert.Empty(_log);
        RunSeconds(0.0625f);
        Assert.Equal(["inner start"], _log);
        RunSeconds(0.125f);
        // Both callbacks fall at 0.25 s, in the same frame, and must still run in timeline order.
        Assert.Equal(["inner start", "inner end", "outer end"], _log);
    }

    [Fact]
    public void Restart_loops_run_the_callbacks_once_per_loop_and_reset_nested_values()
    {
        var value = 0f;
        _host.Tweens.Sequence()
            .AppendCallback(() => _log.Add("begin"))
            .Append(Fade(() => value, v => value = v, 1f, 0.125f))
            .SetLoops(3);

        // One and a half loops of 0.125 s: the callback has run twice, and the value has gone back
        // to 0 and up to 0.5.
        RunSeconds(0.1875f);

        Assert.Equal(["begin", "begin"], _log);
        Assert.Equal(0.5f, value, 3);
        RunSeconds(0.5f);
        Assert.Equal(3, _log.Count);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Restart_loops_of_two_tweens_on_one_value_go_there_and_back_in_every_loop()
    {
        // A pulse: wait, down to 0.5, back up to 1; the second tween must not pin its start value in later loops.
        var value = 1f;
        _host.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(Fade(() => value, v => value = v, 0.5f, 0.125f))
            .Append(Fade(() => value, v => value = v, 1f, 0.125f))
            .SetLoops(-1);

        var seen = new List<float>();
        // One loop lasts 0.5 s, so three steps make a loop: after the wait, at the bottom, back at
        // the top. The last step ends halfway down in the third loop, at 0.75.
        foreach (var step in new[] { 0.25f, 0.125f, 0.125f, 0.25f, 0.125f, 0.125f, 0.25f, 0.0625f })
        {
            RunSeconds(step);
            seen.Add(MathF.Round(value, 3));
        }

        Assert.Equal([1f, 0.5f, 1f, 1f, 0.5f, 1f, 1f, 0.75f], seen);
    }

    [Fact]
    public void Yoyo_loops_pass_a_callback_on_the_way_out_and_on_the_way_back()
    {
        _host.Tweens.Sequence()
            .AppendInterval(0.125f)
            .AppendCallback(() => _log.Add("middle"))
            .AppendInterval(0.125f)
            .SetLoops(2, LoopType.Yoyo);

        RunSeconds(0.1875f);
        Assert.Single(_log);
        // The way back starts at 0.25 s and meets the callback at 0.375 s; this run ends at 0.4375
        // s.
        RunSeconds(0.25f);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Per_sequence_time_scale_stretches_everything_in_it()
    {
        var value = 0f;
        var sequence = _host.Tweens.Sequence().Append(Fade(() => value, v => value = v, 1f, 0.25f));
        sequence.TimeScale = 0.5f;

        // At half speed, 0.25 s of host time moves the sequence by 0.125 s, half of the fade.
        RunSeconds(0.25f);

        Assert.Equal(0.5f, value, 3);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_nested_tweens_and_pending_callbacks()
    {
        var value = 0f;
        var nested = Fade(() => value, v => value = v, 1f, 0.25f);
        var sequence = _host.Tweens.Sequence().Append(nested).AppendCallback(() => _log.Add("late"));
        RunSeconds(0.125f);

        sequence.Kill();
        RunSeconds(0.375f);

        // The value stays where the kill caught it: a killed sequence does not jump to its end.
        Assert.Equal(0.5f, value, 3);
        Assert.Empty(_log);
        Assert.False(nested.IsActive);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_or_a_running_one()
    {
        var value = 0f;
        var tween = Fade(() => value, v => value = v, 1f, 0.125f);
        _host.Tweens.Sequence().Append(tween);
        var running = _host.Tweens.Sequence().AppendInterval(1f);
        // One frame is enough to start the sequence, after which its timeline can no longer be
        // extended.
        RunSeconds(0.0625f);

        Assert.Throws<InvalidOperationException>(() => _host.Tweens.Sequence().Append(tween));
        Assert.Throws<InvalidOperationException>(() => running.AppendInterval(1f));
    }

    private Tween Fade(Func<float> get, Action<float> set, float to, float duration) =>
        _host.Tweens.To(get, set, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Rounds to whole frames, so steps should be multiples of 1/16 s: 0.1875 s gives 3 frames,
    /// while 0.02 s would give none.
    /// </summary>
    private void RunSeconds(float seconds) => _host.RunFrames((int)MathF.Round(seconds / Frame), Frame);
}
