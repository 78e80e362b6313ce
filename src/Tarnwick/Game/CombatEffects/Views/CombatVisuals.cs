using System.Numerics;
using System.Runtime.CompilerServices;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Damage;

namespace Tarnwick.Game.CombatEffects;

/// <summary>
/// What makes a fight readable beyond the figures: damage numbers floating up from hits, sparks where blades meet,
/// dust kicked up by marching feet. One view for the whole run holds a fixed set of labels and two particle
/// emitters; nothing is made per hit once the labels exist.
/// </summary>
public static class CombatVisuals
{
    public const string Template = "CombatVisualsView";

    /// <summary>Most numbers on the field at once; a new one takes the place of the oldest.</summary>
    public const int MaxNumbers = 48;

    public const float NumberSeconds = 0.85f;
    public const float NumberRise = 1.3f;
    public const float NumberSize = 0.62f;
    public const float CriticalSize = 0.95f;

    /// <summary>The dark copy under each number that keeps it readable on sky, stone and sand alike.</summary>
    public static readonly Vector2 ShadowOffset = new(0.045f, -0.045f);

    public static readonly Color ShadowColor = new(0.08f, 0.06f, 0.05f, 0.75f);

    /// <summary>Over the unit figures and their bars, under the floating effect labels.</summary>
    public const int NumberOrder = 58;
    public const int SparkOrder = 47;
    public const int DustOrder = 39;

    public static readonly Color DamageToEnemy = new(1f, 1f, 0.94f);
    public static readonly Color DamageToPlayer = new(1f, 0.55f, 0.45f);
    public static readonly Color CriticalColor = new(1f, 0.78f, 0.12f);

    private static readonly ConditionalWeakTable<EngineHost, CombatVisualsView> Views = new();

    /// <summary>The host's combat visuals, or null while none are set up (or the plain look is on).</summary>
    public static CombatVisualsView? For(EngineHost host) => Views.TryGetValue(host, out var view) ? view : null;

    /// <summary>The visuals of the battlefield's host; null without a battlefield (a game without its scene).</summary>
    public static CombatVisualsView? For(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.hasMainCamera && game.mainCamera.Value.Transform.Parent is { } world ? For(world.SceneObject.Scene.Host) : null;
    }

    internal static void Set(EngineHost host, CombatVisualsView? view)
    {
        Views.Remove(host);
        if (view is not null)
            Views.Add(host, view);
    }

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Assets.AddTemplate(Template, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            var view = root.AddComponent<CombatVisualsView>();
            view.Sparks = Emitter(root, "Sparks", SparkOrder, size: (0.14f, 0.02f), speed: new Vector2(2.5f, 5.5f), lifetime: new Vector2(0.12f, 0.3f),
                new Color(1f, 0.97f, 0.7f, 1f), new Color(1f, 0.5f, 0.1f, 0f), gravity: new Vector2(0f, -10f));
            view.Sparks.BurstCount = 8;
            view.Dust = Emitter(root, "Dust", DustOrder, size: (0.22f, 0.55f), speed: new Vector2(0.15f, 0.5f), lifetime: new Vector2(0.35f, 0.6f),
                new Color(0.82f, 0.74f, 0.6f, 0.55f), new Color(0.82f, 0.74f, 0.6f, 0f), gravity: new Vector2(0f, 0.6f));
            view.Dust.BurstCount = 2;
        });
    }

    private static ParticleSystem Emitter(SceneObject root, string name, int order, (float Start, float End) size, Vector2 speed, Vector2 lifetime, Color start, Color end, Vector2 gravity)
    {
        var particles = HitAssets.Particles(root, name, size, speed, lifetime, start, end, order);
        particles.MaxParticles = 512;
        particles.Gravity = gravity;
        return particles;
    }

    /// <summary>A game entity of its own under the battlefield, kept for the run; none in the plain look.</summary>
    public static void Create(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (!BattleLook.Detailed)
            return;
        contexts.game.CreateEntity().AddPrefab(contexts, Template, contexts.game.GetWorldParent());
    }
}

/// <summary>
/// Whether the battle is drawn with its figures, trails and combat effects (the default) or in the plain look of
/// discs and pictures alone, which the heavy-battle benchmark measures the detailed look against. Read when the
/// templates are built, so it is set before the game's scene.
/// </summary>
public static class BattleLook
{
    public static bool Detailed { get; set; } = true;
}

/// <summary>The damage text of an amount, as the hit-point labels write it; the same amounts come back, so their texts are kept.</summary>
public static class DamageText
{
    private const int Kept = 4096;
    private static readonly string[] Small = new string[1000];
    private static readonly Dictionary<long, string> Large = [];

    public static string For(double amount)
    {
        if (!(amount > 0d))
            return "0";
        var whole = Math.Ceiling(amount);
        if (whole < Small.Length)
            return Small[(int)whole] ??= HpExtensions.FormatHp(whole);

        // The suffix form keeps three digits: amounts that read alike share a text.
        var key = BitConverter.DoubleToInt64Bits(whole);
        if (Large.TryGetValue(key, out var text))
            return text;
        if (Large.Count >= Kept)
            Large.Clear();
        text = HpExtensions.FormatHp(whole);
        Large[key] = text;
        return text;
    }
}

/// <summary>The run's damage numbers, sparks and dust (see <see cref="CombatVisuals"/>).</summary>
public sealed class CombatVisualsView : GameEngineView
{
    private readonly Number[] _numbers = new Number[CombatVisuals.MaxNumbers];
    private int _count;
    private int _next;

    public ParticleSystem Sparks { get; set; } = null!;

    public ParticleSystem Dust { get; set; } = null!;

    /// <summary>Numbers on the field now.</summary>
    public int ShownNumbers
    {
        get
        {
            var shown = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_numbers[i].Left > 0f)
                    shown++;
            }

            return shown;
        }
    }

    /// <summary>Labels made so far, in use or free; never more than <see cref="CombatVisuals.MaxNumbers"/>.</summary>
    public int LabelCount => _count;

    /// <summary>The label of slot i, below <see cref="LabelCount"/>.</summary>
    public WorldText Label(int i) => _numbers[i].Text;

    protected override void Setup() => CombatVisuals.Set(Host, this);

    protected override void Cleanup()
    {
        if (CombatVisuals.For(Host) == this)
            CombatVisuals.Set(Host, null);
    }

    /// <summary>A number that rises from a hit and fades; a critical one is larger, golden, and pops.</summary>
    public void ShowDamage(Vector2 at, double amount, bool critical, bool onPlayerSide)
    {
        ref var number = ref Take();
        number.Text.Value = number.Shadow.Value = DamageText.For(amount);
        number.Text.FontSize = number.Shadow.FontSize = critical ? CombatVisuals.CriticalSize : CombatVisuals.NumberSize;
        number.Color = critical ? CombatVisuals.CriticalColor : onPlayerSide ? CombatVisuals.DamageToPlayer : CombatVisuals.DamageToEnemy;
        number.Text.Color = number.Color;
        number.Critical = critical;
        number.Start = at + new Vector2(Host.Random.Range(-0.25f, 0.25f), 0f);
        number.Drift = Host.Random.Range(-0.3f, 0.3f);
        number.Left = CombatVisuals.NumberSeconds;
        Place(ref number);
        number.Text.SceneObject.SetActive(true);
    }

    /// <summary>A shower of sparks where a blow landed.</summary>
    public void SparksAt(Vector2 at) => Sparks.Play(new Vector3(at, 0f));

    /// <summary>A puff of dust where a foot came down.</summary>
    public void DustAt(Vector2 at) => Dust.Play(new Vector3(at, 0f));

    private ref Number Take()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_numbers[i].Left <= 0f)
                return ref _numbers[i];
        }

        if (_count < _numbers.Length)
        {
            var label = Scene.Create("DamageNumber", SceneObject).AddComponent<WorldText>();
            label.Rich = false;
            label.SortOrder = CombatVisuals.NumberOrder;
            var shadow = Scene.Create("Shadow", label.SceneObject).AddComponent<WorldText>();
            shadow.Transform.LocalPosition = new Vector3(CombatVisuals.ShadowOffset, 0f);
            shadow.Rich = false;
            shadow.SortOrder = CombatVisuals.NumberOrder - 1;
            _numbers[_count] = new Number { Text = label, Shadow = shadow };
            return ref _numbers[_count++];
        }

        // All in use: the oldest gives way.
        ref var oldest = ref _numbers[_next];
        _next = (_next + 1) % _numbers.Length;
        return ref oldest;
    }

    protected override void OnUpdate()
    {
        var dt = Host.Time.DeltaTime;
        for (var i = 0; i < _count; i++)
        {
            ref var number = ref _numbers[i];
            if (number.Left <= 0f)
                continue;
            number.Left -= dt;
            if (number.Left <= 0f)
            {
                number.Text.SceneObject.SetActive(false);
                continue;
            }

            Place(ref number);
        }
    }

    // Quick rise that slows, a fade over the last part; a critical pops larger first.
    private static void Place(ref Number number)
    {
        var t = 1f - number.Left / CombatVisuals.NumberSeconds;
        var rise = 1f - (1f - t) * (1f - t);
        number.Text.Transform.Position = new Vector3(number.Start.X + number.Drift * t, number.Start.Y + CombatVisuals.NumberRise * rise, 0f);
        var alpha = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        number.Text.Color = number.Color.WithAlpha(alpha);
        number.Shadow.Color = CombatVisuals.ShadowColor.WithAlpha(CombatVisuals.ShadowColor.A * alpha);
        var pop = number.Critical && t < 0.2f ? 1f + 0.5f * (1f - t / 0.2f) : 1f;
        if (number.Text.Transform.LocalScale.X != pop)
            number.Text.Transform.LocalScale = new Vector3(pop, pop, 1f);
    }

    private struct Number
    {
        public WorldText Text;
        public WorldText Shadow;
        public Color Color;
        public Vector2 Start;
        public float Drift;
        public float Left;
        public bool Critical;
    }
}
