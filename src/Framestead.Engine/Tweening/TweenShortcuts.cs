using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tweening;

/// <summary>Tweens of transforms, played by the host of the transform's scene.</summary>
public static class TweenShortcuts
{
    /// <summary>Moves the world position to a point.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).To(() => transform.Position, value => transform.Position = value, to, duration).Targeting(transform);

    /// <summary>Moves the local position to a point.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).To(() => transform.LocalPosition, value => transform.LocalPosition = value, to, duration).Targeting(transform);

    /// <summary>Scales the local scale to a value.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).To(() => transform.LocalScale, value => transform.LocalScale = value, to, duration).Targeting(transform);

    /// <summary>Scales uniformly to a value.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Shakes the local position around where it is when the shake starts, and ends there.
    /// <paramref name="vibrato"/> is the number of moves per second; each move turns by 180 degrees
    /// plus or minus up to <paramref name="randomness"/> degrees. Directions come from the host's random source.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = Runner(transform);
        return runner.Add(new ShakeTween(runner, transform, duration, strength, vibrato, randomness, fadeOut)).Targeting(transform);
    }

    /// <summary>
    /// Punches the local scale towards scale + <paramref name="punch"/> and lets it swing back to
    /// where it was, <paramref name="vibrato"/> swings in all, the back swings scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = Runner(transform);
        return runner.Add(new PunchScaleTween(runner, transform, punch, duration, vibrato, elasticity)).Targeting(transform);
    }

    private static T Targeting<T>(this T tween, Transform transform)
        where T : Tween
    {
        tween.SetTarget(transform);
        return tween;
    }

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Scene.Host.Tweens;
    }
}

/// <summary>
/// A random walk of local-position offsets, drawn when the shake is made or restarted. Its owner may
/// <see cref="Restart"/> it instead of making a new shake each time.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private Vector3[] _points = [];
    private Vector3 _origin;

    internal ShakeTween(TweenRunner runner, Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut)
        : base(runner, duration)
    {
        _transform = transform;
        Draw(duration, strength, vibrato, randomness, fadeOut);
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// Shakes again from the runner's next update, around where the transform is then, with new directions drawn now.
    /// A shake still playing stops where it is, without callbacks. Only its owner should restart a shake: whoever
    /// else holds it would control the new play too.
    /// </summary>
    public ShakeTween Restart(float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Rearm();
        Duration = duration;
        Draw(duration, strength, vibrato, randomness, fadeOut);
        return this;
    }

    private void Draw(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(vibrato);
        var random = Runner.Host.Random;
        var count = Math.Max(2, (int)MathF.Round(vibrato * duration));
        if (_points.Length != count)
        {
            _points = new Vector3[count];
        }

        var angle = random.Range(0f, 360f);
        for (var i = 0; i < count - 1; i++)
        {
            var power = fadeOut ? strength * (1f - (float)i / (count - 1)) : strength;
            var radians = angle * (MathF.PI / 180f);
            _points[i] = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * power;
            angle += 180f + random.Range(-randomness, randomness);
        }

        _points[count - 1] = Vector3.Zero;
    }

    private protected override void Begin() => _origin = _transform.LocalPosition;

    private protected override void ApplyAt(float localTime, int loop, bool reversed)
    {
        var progress = Duration <= 0f ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        var scaled = progress * _points.Length;
        var index = Math.Min((int)scaled, _points.Length - 1);
        var from = index == 0 ? Vector3.Zero : _points[index - 1];
        var offset = Vector3.Lerp(from, _points[index], Math.Clamp(scaled - index, 0f, 1f));
        _transform.LocalPosition = _origin + offset;
    }
}

/// <summary>A damped swing of the local scale that ends where it began.</summary>
internal sealed class PunchScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _origin;

    public PunchScaleTween(TweenRunner runner, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(runner, duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(vibrato);
        _transform = transform;
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    private protected override void Begin() => _origin = _transform.LocalScale;

    private protected override void ApplyAt(float localTime, int loop, bool reversed)
    {
        var progress = Duration <= 0f ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        var wave = MathF.Sin(progress * MathF.PI * _vibrato);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }

        _transform.LocalScale = _origin + _punch * (wave * (1f - progress));
    }
}
