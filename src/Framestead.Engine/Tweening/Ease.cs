namespace Framestead.Engine.Tweening;

/// <summary>How a tween's progress maps onto its value.</summary>
public enum Ease
{
    /// <summary>The runner's default ease (<see cref="TweenRunner.DefaultEase"/>).</summary>
    Default,

    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Fast start, slowing down quadratically.</summary>
    OutQuad,

    /// <summary>Slow start along a quarter sine wave.</summary>
    InSine,

    /// <summary>Slow start and slow end along half a sine wave.</summary>
    InOutSine,

    /// <summary>A very fast start that settles exponentially.</summary>
    OutExpo,

    /// <summary>Slow start, speeding up quadratically.</summary>
    InQuad,

    /// <summary>Overshoots the end a little, then settles back onto it.</summary>
    OutBack,

    /// <summary>Pulls back a little first, then speeds to the end.</summary>
    InBack,
}

/// <summary>Evaluates eases.</summary>
public static class Easing
{
    // The usual overshoot of back eases: about 10 % past the end.
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for a linear progress in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => t * (2f - t),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.OutBack => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f) + BackOvershoot * MathF.Pow(t - 1f, 2f),
        Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
        Ease.Default => Evaluate(TweenRunner.DefaultEase, t),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };
}

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,

    /// <summary>Play backward, then forward, alternately.</summary>
    Yoyo,
}
