/*
 * Checks that a sequence, a tween or a shake can be restarted and reused instead of being made
 * anew, with the same motion and without allocations once warm. The nested Owner holds one
 * timeline: its Play either builds the tweens or restarts them, then lays them out again. Tests
 * step a headless host by fixed frames and compare values, callback logs and completion counts.
 * The order of a reuse matters throughout: restart the sequence, restart its tweens, then append
 * them.
 */
using System.Numerics;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Tests.Tweening;

public sealed class SequenceRestartTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 4 frames are exactly 0.25 s.
    /// </summary>
    private const float Frame = 1f / 16f;

    // The owner of one reusable timeline: a wait, a rise with a joined slide, a callback, a fall.
    private sealed class Owner
    {
        private readonly EngineHost _host;
        private Sequence? _sequence;
        private ValueTween<float> _rise = null!;
        private ValueTween<float> _slide = null!;
        private ValueTween<float> _fall = null!;
        private Action _mark = null!;

        public Owner(EngineHost host) => _host = host;

        public float A { get; set; }

        public float B { get; set; }

        public List<string> Log { get; } = [];

        public int Completions { get; private set; }

        public Sequence Sequence => _sequence!;

        public ValueTween<float> Rise => _rise;

        /// <summary>
        /// Builds the timeline on the first call or when reuse is false, and otherwise restarts
        /// what it has. It lasts delay + 0.5 + 0.125 seconds, because the joined slide outlasts the
        /// 0.25 s rise.
        /// </summary>
        public Sequence Play(float delay, float top, bool reuse)
        {
            Sequence sequence;
            if (reuse && _sequence is { } owned)
            {
                // The sequence goes first: its restart lets go of the tweens, and a tween that
                // still belongs to a sequence refuses to be restarted.
                sequence = owned.Restart();
                _rise.Restart(top, 0.25f);
                _slide.Restart(top * 2f, 0.5f);
                _fall.Restart(0f, 0.125f);
            }
            else
            {
                var tweens = _host.Tweens;
                sequence = tweens.Sequence();
                _rise = tweens.To(() => A, v => A = v, top, 0.25f);
                _rise.SetEase(Ease.Linear);
                _slide = tweens.To(() => B, v => B = v, top * 2f, 0.5f);
                _fall = tweens.To(() => A, v => A = v, 0f, 0.125f);
                // Kept in a field so that a reuse needs no new delegate. It reads A when it runs,
                // not when it is made.
                _mark = () => Log.Add($"top {A:0.##}");
                // Registered once, at creation, because a restart keeps the handler. Adding it
                // again on a reuse would count a completion twice.
                sequence.OnComplete(() => Completions++);
                _sequence = sequence;
            }

            sequence.AppendInterval(delay).Append(_rise).Join(_slide).AppendCallback(_mark).Append(_fall);
            return sequence;
        }

        /// <summary>Every frame's values and the callbacks, until the sequence ends.</summary>
        public List<string> Trace(int frames)
        {
            var trace = new List<string>();
            for (var i = 0; i < frames; i++)
            {
                _host.RunFrames(1, Frame);
                trace.Add($"{A:0.###} {B:0.###} {string.Join(",", Log)}");
            }

            return trace;
        }
    }

    // A finished, a killed and a still playing sequence each play the new timeline exactly as a new one would.
    [Theory]
    [InlineData("finished")]
    [InlineData("killed")]
    [InlineData("playing")]
    public void A_restarted_sequence_plays_like_a_new_one(string state)
    {
        var reused = new Owner(HeadlessDriver.CreateHost());
        reused.Play(0.25f, 1f, reuse: true);
        // The first timeline lasts 0.875 s, or 14 frames, so 20 frames finish it. Six frames stop
        // at 0.375 s, halfway up the rise.
        reused.Trace(state == "finished" ? 20 : 6);
        if (state == "killed")
            reused.Sequence.Kill();
        // Both owners must start from equal values and an empty log, or the traces would differ
        // for reasons other than the restart.
        reused.A = 0.5f;
        reused.B = 0.25f;
        reused.Log.Clear();
        var completed = reused.Completions;

        var fresh = new Owner(HeadlessDriver.CreateHost()) { A = 0.5f, B = 0.25f };
        fresh.Play(0.125f, 3f, reuse: false);
        var sequence = reused.Play(0.125f, 3f, reuse: true);

        // 0.125 wait + 0.5 slide + 0.125 fall. The 14 frames traced next cover 0.875 s and so run
        // past the end.
        Assert.Equal(0.75f, sequence.Duration);
        Assert.Equal(fresh.Trace(14), reused.Trace(14));
        Assert.Equal(["top 3"], reused.Log);
        Assert.Equal(completed + 1, reused.Completions);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_kill_after_a_restart_stops_the_new_play_by_reference_and_by_target()
    {
        var host = HeadlessDriver.CreateHost();
        var owner = new Owner(host);
        var target = new object();
        owner.Play(0f, 1f, reuse: true).SetTarget(target);
        owner.Trace(2);

        owner.Play(0f, 2f, reuse: true).Kill();
        owner.Trace(12);
        // Two frames took the linear rise halfway to 1. The killed play must leave A there.
        Assert.Equal(0.5f, owner.A, 3);
        Assert.Empty(owner.Log);

        owner.Play(0f, 2f, reuse: true);
        owner.Trace(2);
        // The target was set on the first play alone, so finding one tween shows that it outlives
        // restarts.
        Assert.Equal(1, host.Tweens.Kill(target));
        owner.Trace(12);

        // The rise to 2 began at 0.5 and was killed halfway: 0.5 + 1.5 / 2 = 1.25.
        Assert.Equal(1.25f, owner.A, 3);
        Assert.Empty(owner.Log);
        Assert.Equal(0, owner.Completions);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_let_go_by_a_restart_play_only_when_restarted_and_added_again()
    {
        var host = HeadlessDriver.CreateHost();
        var owner = new Owner(host);
        // Made and restarted in one frame: the runner still holds the tweens it just made.
        var sequence = owner.Play(0f, 1f, reuse: true).Restart();
        host.RunFrames(4, Frame);
        Assert.Equal(0f, owner.A);
        Assert.Equal(0f, owner.B);
        // The restarted sequence is empty, yet it still completes once.
        Assert.Equal(1, owner.Completions);

        // An old tween must be restarted before it goes in again.
        sequence.Restart();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(owner.Rise));
        owner.Rise.Restart(1f, 0.25f);
        sequence.Append(owner.Rise);
        host.RunFrames(4, Frame);
        Assert.Equal(1f, owner.A);
        Assert.Equal(0f, owner.B);
        Assert.Equal(2, owner.Completions);
    }

    [Fact]
    public void A_sequence_cannot_be_restarted_from_its_own_timeline_but_can_from_its_completion()
    {
        var host = HeadlessDriver.CreateHost();
        Sequence sequence = null!;
        // The variable is declared beforehand because the callback captures it; it is assigned by
        // the time the first frame runs the callback.
        sequence = host.Tweens.Sequence().AppendCallback(() => sequence.Restart()).AppendInterval(0.125f);
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(1, Frame));

        var owner = new Owner(host);
        var plays = 0;
        // This handler joins the one Owner registered, and both run. The count lets it replay
        // once, since an unconditional replay would go on without end.
        owner.Play(0f, 1f, reuse: true).OnComplete(() =>
        {
            if (++plays < 2)
                owner.Play(0f, 2f, reuse: true);
        });
        // Each play lasts 0.625 s, or 10 frames, so 20 frames hold exactly two.
        owner.Trace(20);

        Assert.Equal(["top 1", "top 2"], owner.Log);
        Assert.Equal(2, owner.Completions);
        Assert.Equal(0f, owner.A);
        Assert.Equal(4f, owner.B);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void A_nested_tween_inside_a_restarted_sequence_still_cannot_restart_it()
    {
        var host = HeadlessDriver.CreateHost();
        var inner = host.Tweens.Sequence().AppendInterval(0.125f);
        host.Tweens.Sequence().Append(inner);

        Assert.Throws<InvalidOperationException>(() => inner.Restart());
    }

    [Fact]
    public void A_warm_sequence_played_again_and_again_allocates_nothing()
    {
        var host = HeadlessDriver.CreateHost();
        var owner = new Owner(host);
        // Warm-up: what is allocated on first use is paid for here, before the measurement. The
        // longest round takes 14 frames, so 20 let each one finish.
        for (var i = 0; i < 5; i++)
        {
            owner.Play(i * 0.0625f, 1f, reuse: true);
            host.RunFrames(20, Frame);
        }

        owner.Log.Capacity = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            owner.Sequence.Restart();
            owner.Rise.Restart(1f, 0.25f);
            // The wait is 0, 1 or 2 frames and the rise takes 4, so the 8 frames below complete
            // each play.
            owner.Sequence.AppendInterval(i % 3 * 0.0625f).Append(owner.Rise);
            host.RunFrames(8, Frame);
        }

        // Read before the assertion, because building its message allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 warm plays");
        // 5 warm-up plays and 100 measured ones.
        Assert.Equal(105, owner.Completions);
    }

    [Fact]
    public void A_restarted_shake_moves_like_a_new_one_and_allocates_nothing_once_warm()
    {
        // Two hosts with one seed draw the same directions: one restarts its shake, the other makes a new one.
        var reusing = HeadlessDriver.CreateHost(seed: 7);
        var making = HeadlessDriver.CreateHost(seed: 7);
        var a = reusing.Scene.Create("camera").Transform;
        var b = making.Scene.Create("camera").Transform;
        var shake = a.ShakePosition(0.25f, 1f);
        var first = b.ShakePosition(0.25f, 1f);
        reusing.RunFrames(2, Frame);
        making.RunFrames(2, Frame);

        // Mid-shake, as a camera does: back to rest, then the new shake.
        a.LocalPosition = b.LocalPosition = Vector3.Zero;
        shake.Restart(0.5f, 2f, vibrato: 12);
        // The restart and the new shake must take the same draws from their hosts' random numbers,
        // or the two paths would part.
        first.Kill();
        b.ShakePosition(0.5f, 2f, vibrato: 12);
        for (var i = 0; i < 10; i++)
        {
            reusing.RunFrames(1, Frame);
            making.RunFrames(1, Frame);
            Assert.Equal(b.LocalPosition, a.LocalPosition);
        }

        // Ten frames are 0.625 s, longer than the 0.5 s shake, so it has ended and put the camera
        // back at rest.
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            shake.Restart(0.5f, 2f, vibrato: 12);
            // Three frames are less than half of the shake, so each restart hits one that is still
            // playing.
            reusing.RunFrames(3, Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(shake.IsActive);
    }
}
