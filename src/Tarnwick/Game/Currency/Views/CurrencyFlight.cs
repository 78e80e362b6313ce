using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Platform;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Currency;

/// <summary>
/// The flight of interface particles from where a reward was earned to its label: a spring out, a curve in, and a
/// landing that hands over its share. Times are relative to the start of the sequence.
/// </summary>
public static class CurrencyFlight
{
    public const float SpawnVolume = 0.8f;
    public const float FlyVolume = 0.1f;
    public const float CollectedVolume = 0.8f;
    public const float DropVolume = 0.4f;
    public const float Stagger = 0.02f;
    public const float SpringSeconds = 0.15f;
    public const float FlySeconds = 0.6f;

    /// <summary>Particles for a currency amount: √amount clamped to [5, 20], fewer for small amounts, none below 1.</summary>
    public static int CoinParticleCount(double amount)
    {
        var n = (int)Math.Clamp(Math.Floor(Math.Sqrt(Math.Max(0, amount))), 5, 20);
        if (amount < n)
            n = (int)Math.Truncate(amount);
        return Math.Max(0, n);
    }

    /// <summary>Particles for potions and keys: the count clamped to [1, 20], none for none.</summary>
    public static int ItemParticleCount(int count) => count <= 0 ? 0 : Math.Clamp(count, 1, 20);

    /// <summary>When particle i lands, after the start delay.</summary>
    public static float LandingTime(float delay, int i) => delay + (3f * Stagger * i) + SpringSeconds + FlySeconds;

    /// <summary>
    /// Builds the sequence: particles from the pool at the start, sprung out to random points and curved into the
    /// target (canvas units), each landing calling <paramref name="land"/> with its particle.
    /// </summary>
    public static Sequence Fly(
        TweenRunner tweens, EngineRandom random, Contexts contexts, UiParticlePool pool, int n, Vector2 start, Vector2 target,
        float width, float delay, Action<SceneObject> land)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(pool);
        var sequence = tweens.Sequence();
        sequence.InsertCallback(delay, () => PlayCoin(contexts, random, c => c.CoinSpawn, SpawnVolume));
        for (var i = 0; i < n; i++)
        {
            var g = Stagger * i;
            var particle = pool.Get(start);
            var rect = particle.GetComponent<RectTransform>()!;
            var r = random.Range(0.6f, 1f) * width * 0.3f;
            var u = InsideUnitCircle(random);
            var p0 = start;
            var p1 = p0 + (u * r);
            var p3 = target;
            var p2 = p0 + ((p3 - p1) * 0.5f) + new Vector2(2f * r * u.X, 0f);
            sequence.Insert(delay + g, tweens.To(() => 0f, t =>
            {
                rect.AnchoredPosition = Vector2.Lerp(p0, p1, Math.Clamp(t, 0f, 1f));
                particle.Transform.LocalScale = new Vector3(t);
            }, 1f, (2f * g) + SpringSeconds).SetEase(Ease.OutQuad));
            var t2 = delay + (3f * g) + SpringSeconds;
            sequence.InsertCallback(t2, () => PlayCoin(contexts, random, c => c.CoinFly, FlyVolume));
            sequence.Insert(t2, tweens.To(() => 0f, s =>
            {
                rect.AnchoredPosition = Bezier.Bezier.GetPoint(p1, p2, p3, s);
                particle.Transform.LocalScale = new Vector3(1f - (0.3f * s));
            }, 1f, FlySeconds).SetEase(Ease.InQuad));
            sequence.InsertCallback(t2 + FlySeconds, () =>
            {
                land(particle);
                pool.Return(particle);
                PlayCoin(contexts, random, c => c.CoinCollected, CollectedVolume);
            });
        }

        return sequence;
    }

    /// <summary>A clip of one of the coin lists at random; an empty list or no configuration stays silent.</summary>
    public static void PlayCoin(Contexts contexts, EngineRandom random, Func<SfxConfig, AudioClip[]> clips, float volume)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(clips);
        if (!contexts.game.hasAudioConfig)
            return;
        var list = clips(contexts.game.audioConfig.Value.SfxConfig);
        if (list.Length > 0)
            AudioHelper.PlaySfx(contexts, random.Pick(list), volume);
    }

    public static Vector2 InsideUnitCircle(EngineRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var angle = random.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}

/// <summary>Interface particles under the canvas root: an icon each, reused, never made twice once warm.</summary>
public sealed class UiParticlePool(RectTransform root, string icon, SpriteAtlas? icons, float size = 44f)
{
    private readonly Stack<SceneObject> _free = new();
    private readonly List<SceneObject> _all = [];

    public int ActiveCount => _all.Count - _free.Count;

    public SceneObject Get(Vector2 canvasPoint)
    {
        if (!_free.TryPop(out var particle))
        {
            particle = root.SceneObject.Scene.Create("CurrencyUiParticle", root.SceneObject);
            particle.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f), new Vector2(size), Vector2.Zero);
            var text = particle.AddComponent<Text>();
            text.Value = icon;
            text.Icons = icons;
            text.FontSize = size;
            text.Horizontal = HorizontalAlignment.Center;
            text.Vertical = VerticalAlignment.Middle;
            text.Wrap = false;
            text.RaycastTarget = false;
            _all.Add(particle);
        }

        particle.SetActive(true);
        particle.Transform.SetAsLastSibling();
        particle.GetComponent<RectTransform>()!.AnchoredPosition = canvasPoint;
        particle.Transform.LocalScale = Vector3.Zero;
        return particle;
    }

    public void Return(SceneObject particle)
    {
        ArgumentNullException.ThrowIfNull(particle);
        if (particle.IsDestroyed || _free.Contains(particle))
            return;
        particle.SetActive(false);
        _free.Push(particle);
    }

    /// <summary>Destroys every particle, flying or parked.</summary>
    public void Clear()
    {
        foreach (var particle in _all)
        {
            if (!particle.IsDestroyed)
                particle.Destroy();
        }

        _all.Clear();
        _free.Clear();
    }
}
