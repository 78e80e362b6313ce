using System.Numerics;

namespace Framestead.Engine.Tweening;

/// <summary>
/// A tween of one value from the value it has when the tween starts to an end value. Its owner may
/// <see cref="Restart"/> it instead of making a new one each time, so that tweens played again and again
/// (a flash on every hit) cost nothing once made.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private static readonly Func<T, T, float, T> Interpolate = TweenLerp.For<T>();
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _end;
    private T _start = default!;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    /// <summary>The value the tween started from (read when it first played).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at.</summary>
    public T EndValue => _end;

    /// <summary>
    /// Plays the tween again from the runner's next update, from the value it reads then to a new end value
    /// over a new duration. Ease, loops, target and completion callbacks stay as they are; a tween still
    /// playing stops where it is, without callbacks. Only its owner should restart a tween: whoever else holds
    /// it would control the new play too.
    /// </summary>
    public ValueTween<T> Restart(T end, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Rearm();
        _end = end;
        Duration = duration;
        return this;
    }

    private protected override void Begin() => _start = _getter();

    private protected override void ApplyAt(float localTime, int loop, bool reversed) =>
        _setter(Interpolate(_start, _end, EasedProgress(localTime)));
}

/// <summary>The value kinds tweens can interpolate.</summary>
internal static class TweenLerp
{
    public static Func<T, T, float, T> For<T>()
    {
        object function = typeof(T) switch
        {
            var t when t == typeof(float) => (Func<float, float, float, float>)((a, b, p) => a + (b - a) * p),
            var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)Vector2.Lerp,
            var t when t == typeof(Vector3) => (Func<Vector3, Vector3, float, Vector3>)Vector3.Lerp,
            var t when t == typeof(Vector4) => (Func<Vector4, Vector4, float, Vector4>)Vector4.Lerp,
            var t when t == typeof(Quaternion) => (Func<Quaternion, Quaternion, float, Quaternion>)Quaternion.Slerp,
            var t when t == typeof(Color) => (Func<Color, Color, float, Color>)Color.Lerp,
            _ => (Func<T, T, float, T>)((_, _, _) => throw new NotSupportedException("Tweens cannot interpolate " + typeof(T).Name + ".")),
        };
        return (Func<T, T, float, T>)function;
    }
}
