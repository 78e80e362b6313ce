/*
 * Exercises an animation state machine through whole engine frames and counts the clip events that
 * reach a listener. Build creates one scene object with an AttackListener and an
 * AnimationController and wires four parameters and three states. Each playback test then sets
 * parameters, lets the host run frames and reads the current state or the recorded hits.
 * Parameters only take effect when a frame runs, so every check of a state change follows a
 * RunFrames call or an explicit Play.
 */
using Framestead.Engine.Animation;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tests.Animation;

public sealed class AnimationControllerTests
{
    /// <summary>
    /// A power of two keeps the sums of steps exact in binary: 32 frames are exactly 0.5 s and 64
    /// exactly 1 s, so events and clip ends fall on a known frame.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly EngineHost _host = HeadlessDriver.CreateHost();

    // An attack clip of 1 s with its hit at 0.5 s; the state speed follows "AttackSpeedMulti".
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0.25f)]
    [InlineData(1f, 2f, 0.25f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(2f, 2f, 0.125f)]
    public void The_hit_event_fires_at_its_clip_time_divided_by_the_speeds(float controllerSpeed, float speedParameter, float expectedSeconds)
    {
        var (controller, unit) = Build();
        controller.Speed = controllerSpeed;
        controller.SetFloat("AttackSpeedMulti", speedParameter);
        controller.SetTrigger("Attack");

        // The cap of 200 frames, 3.125 s, makes an event that never fires end in a failed
        // assertion instead of an endless loop. The slowest case needs 64 frames; with both speeds
        // at 2 the hit comes after 0.5 / 4 = 0.125 s, which is 8 frames.
        var frames = 0;
        while (unit.Hits.Count == 0 && frames < 200)
        {
            _host.RunFrames(1, Frame);
            frames++;
        }

        Assert.Equal(expectedSeconds, frames * Frame, 5);
        Assert.Single(unit.Hits);
        Assert.Equal("attack", unit.Hits[0]);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_the_clip_returns_to_idle_at_its_end()
    {
        var (controller, unit) = Build();
        controller.SetTrigger("Attack");

        _host.RunFrames(1, Frame);
        Assert.True(controller.IsInState("attack"));
        // GetBool also reads a trigger, which shows that the transition has reset it.
        Assert.False(controller.GetBool("Attack"));

        _host.RunFrames(64, Frame);
        Assert.True(controller.IsInState("idle"));
        Assert.Single(unit.Hits);
    }

    [Fact]
    public void Cancel_leaves_the_attack_before_its_hit_so_the_event_never_fires()
    {
        var (controller, unit) = Build();
        controller.SetTrigger("Attack");
        _host.RunFrames(16, Frame);

        // 16 frames are 0.25 s, half way to the hit at 0.5 s.
        controller.SetTrigger("Cancel");
        _host.RunFrames(64, Frame);

        Assert.Empty(unit.Hits);
        Assert.True(controller.IsInState("idle"));
    }

    [Fact]
    public void A_looping_bool_state_fires_its_event_on_every_pass()
    {
        var (controller, unit) = Build();
        controller.SetBool("StayInAttack", true);
        controller.SetTrigger("Attack");

        // Three passes of the 1 s clip put the hits at 0.5, 1.5 and 2.5 s.
        _host.RunFrames(64 * 3, Frame);

        Assert.True(controller.IsInState("attack loop"));
        Assert.Equal(3, unit.Hits.Count(h => h == "loop"));
    }

    [Fact]
    public void Speed_zero_freezes_playback_and_play_restarts_a_state()
    {
        var (controller, unit) = Build();
        controller.SetTrigger("Attack");
        _host.RunFrames(16, Frame);
        controller.Speed = 0f;
        _host.RunFrames(64, Frame);
        Assert.Empty(unit.Hits);
        // 16 / 64 = 0.25 s from before the freeze: the frame that takes the transition already
        // advances the new clip, and the 64 frames at speed 0 add nothing.
        Assert.Equal(0.25f, controller.StateTime, 4);

        controller.Speed = 1f;
        controller.Play("idle");
        Assert.Equal(0f, controller.NormalizedTime);
        Assert.True(controller.IsInState("idle"));
    }

    [Fact]
    public void Events_reach_every_behaviour_of_the_object_that_has_the_method()
    {
        var (controller, unit) = Build();
        var second = unit.SceneObject.AddComponent<AttackListener>();
        controller.SetTrigger("Attack");

        _host.RunFrames(64, Frame);

        Assert.Single(unit.Hits);
        Assert.Single(second.Hits);
    }

    [Fact]
    public void Unknown_parameters_and_mismatched_kinds_are_refused()
    {
        var (controller, _) = Build();

        // Refused in turn are an undeclared name, a float written to a trigger, and a When
        // condition on a float parameter.
        Assert.Throws<ArgumentException>(() => controller.SetTrigger("Nope"));
        Assert.Throws<ArgumentException>(() => controller.SetFloat("Attack", 1f));
        Assert.Throws<ArgumentException>(() => new AnimatorDefinition().AddFloat("x").AddState("s", new AnimationClip("c", 1f)).AddTransition("s").When("x"));
    }

    private (AnimationController Controller, AttackListener Unit) Build()
    {
        var definition = new AnimatorDefinition()
            .AddTrigger("Attack")
            .AddTrigger("Cancel")
            .AddBool("StayInAttack")
            .AddFloat("AttackSpeedMulti", 1f);
        var idle = definition.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        var attack = definition.AddState("attack", new AnimationClip("attack", 1f).AddEvent(0.5f, "OnExecuteAttack"), speedParameter: "AttackSpeedMulti");
        var loop = definition.AddState("attack loop", new AnimationClip("attack loop", 1f, loop: true).AddEvent(0.5f, "OnLoopHit"));
        // With both parameters set, this transition and the next one both match. The looping test
        // relies on this one, added first, being taken.
        idle.AddTransition("attack loop").When("Attack").When("StayInAttack");
        idle.AddTransition("attack").When("Attack");
        // Exit time 1 is the end of the clip, so the attack returns to idle without any parameter.
        attack.AddTransition("idle").AfterExitTime(1f);
        loop.AddTransition("idle").WhenNot("StayInAttack");
        definition.AddAnyStateTransition("idle").When("Cancel");

        var sceneObject = _host.Scene.Create("unit");
        var unit = sceneObject.AddComponent<AttackListener>();
        var controller = sceneObject.AddComponent<AnimationController>();
        controller.Definition = definition;
        return (controller, unit);
    }

    /// <summary>
    /// The clip events name these methods as strings, so renaming one here means changing the event
    /// in Build too.
    /// </summary>
    private sealed class AttackListener : Behaviour
    {
        public List<string> Hits { get; } = [];

        public void OnExecuteAttack() => Hits.Add("attack");

        public void OnLoopHit() => Hits.Add("loop");
    }
}
