using Framestead.Engine.Animation;
using Framestead.Engine.Audio;
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Bosses;

/// <summary>One attack of a boss: its animation, what its hit does, and the pause after it.</summary>
public sealed class AttackContainer
{
    /// <summary>The boss's animation set while this attack plays; its attack clip gives the attack's length.</summary>
    [JsonIgnore]
    public AnimatorDefinition? OverrideController;

    /// <summary>The attack clip's length in seconds, from which the content's animation set is built.</summary>
    [Positive]
    public float ClipLength = 1f;

    public float RestTime;
    public bool ScreenShake;
    public BossAttackType AttackType = BossAttackType.AoeHit;

    /// <summary>Damage as a multiple of the boss's damage.</summary>
    public float DamageMulti = 1;

    /// <summary>The area's radius; for a summon, the ring's.</summary>
    public float ImpactRadius = 1;

    /// <summary>Seconds between the hits of damage over time.</summary>
    public float IntervalTime = 3;

    /// <summary>Repeats of damage over time, or units summoned.</summary>
    public int Count = 1;

    public bool CanHitBase;
    public string ImpactExplosionPrefab = "";
    public UnitConfig? UnitConfig;
    [JsonIgnore]
    public AudioClip? AttackSfx;
    public float AttackSfxVolume = 1;

    /// <summary>Informative only.</summary>
    public float DPS;

    /// <summary>The first attack clip's length plus the rest after it; a controller without one is a content fault.</summary>
    public float GetAttackDuration()
    {
        if (OverrideController is { } controller)
        {
            // Read at every attack a boss chooses: by index, so no enumerator is made.
            var states = controller.States;
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Clip.Name.Contains("attack", StringComparison.OrdinalIgnoreCase))
                    return states[i].Clip.Length + RestTime;
            }
        }

        throw new InvalidOperationException("The boss attack's animation set has no attack clip.");
    }
}
