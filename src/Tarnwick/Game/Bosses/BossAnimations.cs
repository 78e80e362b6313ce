using Framestead.Engine.Animation;

namespace Tarnwick.Game.Bosses;

/// <summary>
/// A boss's animation sets: "idle", one attack clip whose hit lands at <see cref="HitMoment"/>, and the death state.
/// Every attack gets its own set, so its clip's length is the attack's.
/// </summary>
public static class BossAnimations
{
    public const float HitMoment = 0.6f;
    public const float DeathSeconds = 0.6f;

    /// <summary>The set a boss starts with: its first attack's, or idle and death only.</summary>
    public static AnimatorDefinition Build(string bossName, int attackIndex, float clipLength)
    {
        var definition = new AnimatorDefinition()
            .AddTrigger(BossView.AttackTrigger)
            .AddFloat(BossView.AttackSpeedMulti, 1f)
            .AddTrigger(BossView.CancelTrigger)
            .AddBool(BossView.StayInAttack);
        definition.DefaultState = definition.AddState(BossView.IdleState, new AnimationClip(BossView.IdleState, 1f, loop: true));
        definition.AddState(BossView.DeathState, new AnimationClip(BossView.DeathState, DeathSeconds));
        var length = clipLength > 0f && float.IsFinite(clipLength) ? clipLength : 1f;
        var clip = new AnimationClip(bossName + "_attack" + attackIndex, length)
            .AddEvent(length * HitMoment, nameof(BossView.OnExecuteAttack));
        var attack = definition.AddState("attack", clip, speedParameter: BossView.AttackSpeedMulti);
        definition.AddAnyStateTransition(BossView.IdleState).When(BossView.CancelTrigger);
        definition.AddAnyStateTransition("attack").When(BossView.AttackTrigger);
        attack.AddTransition(BossView.IdleState).AfterExitTime(1f).WhenNot(BossView.StayInAttack);
        return definition;
    }
}
