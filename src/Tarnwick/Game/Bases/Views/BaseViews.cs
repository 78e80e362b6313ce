using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Bases;

/// <summary>A base's outline, lane corners and hit-point bar.</summary>
public sealed class BaseView : GameEngineView
{
    /// <summary>The base's hit outline in the view's local space.</summary>
    public Vector2[] BaseCollider { get; set; } = [];

    public Transform PathCornerHigh { get; set; } = null!;

    public Transform PathCornerLow { get; set; } = null!;

    public SceneObject? HpView { get; set; }

    /// <summary>The pictures that face the enemy: mirrored for the enemy's side so they look into the lane.</summary>
    public List<SpriteRenderer> Pictures { get; } = [];

    /// <summary>The flag over the tower, in the side's colour.</summary>
    public SpriteRenderer? Banner { get; set; }

    public static readonly Color PlayerBanner = new(0.2f, 0.45f, 0.95f);
    public static readonly Color EnemyBanner = new(0.9f, 0.18f, 0.16f);

    protected override void Setup()
    {
        if (HpView is { } bar)
        {
            bar.SetActive(!LinkedEntity.isMapPreview);
            bar.Transform.Rotation = Quaternion.Identity;
        }

        foreach (var picture in Pictures)
            picture.FlipX = LinkedEntity.isEnemy;
        if (Banner is { } banner)
            banner.Color = LinkedEntity.isEnemy ? EnemyBanner : PlayerBanner;
    }
}

/// <summary>A banner flapping in the wind: it stretches and narrows a little, never still.</summary>
public sealed class BannerWave : Behaviour
{
    private float _time;
    private Vector3 _rest;
    private bool _started;

    protected override void OnUpdate()
    {
        if (!_started)
        {
            _started = true;
            _rest = Transform.LocalScale;
            _time = Host.Random.Range(0f, 6f);
        }

        _time += Host.Time.DeltaTime;
        Transform.LocalScale = new Vector3(_rest.X * (1f + 0.06f * MathF.Sin(_time * 3.1f)), _rest.Y * (1f + 0.1f * MathF.Sin(_time * 5.3f + 1f)), 1f);
    }
}

/// <summary>
/// A hard hit (a share of the base's hit points at once) shakes the base's picture and knocks debris off it. The
/// base itself, its outline and its bar stay where they are; a fallen base shakes no more.
/// </summary>
public sealed class BaseHardHitView : GameEngineView, IHitListener
{
    /// <summary>A hit of at least this share of the full hit points is a hard one.</summary>
    public const double HardShare = 0.02;

    public const float ShakeSeconds = 0.3f;
    public const float ShakeStrength = 0.12f;

    private float _left;
    private float _strength;

    /// <summary>The drawn part that shakes.</summary>
    public Transform Shaken { get; set; } = null!;

    public ParticleSystem? Debris { get; set; }

    /// <summary>Where on the base, in its own space, the debris falls from.</summary>
    public Vector2 DebrisFrom { get; set; }

    public bool Shaking => _left > 0f;

    protected override void Setup()
    {
        _left = 0f;
        Shaken.LocalPosition = Vector3.Zero;
        LinkedEntity.AddHitListener(this);
    }

    protected override void Cleanup()
    {
        _left = 0f;
        Shaken.LocalPosition = Vector3.Zero;
        if (LinkedEntity.hasHitListener)
            LinkedEntity.RemoveHitListener(this);
    }

    public static bool IsHard(double hit, double maxHp) => maxHp > 0d && hit >= maxHp * HardShare;

    public void OnHit(GameEntity entity, double value)
    {
        if (entity.isMapPreview || entity.isDead || !entity.hasMaxHp || !IsHard(value, entity.maxHp.Value))
            return;

        // Harder hits shake more, up to twice the least.
        var share = (float)Math.Min(value / entity.maxHp.Value / HardShare, 2d);
        _strength = ShakeStrength * share;
        _left = ShakeSeconds;
        if (Debris is { } debris)
        {
            debris.Play(Transform.TransformPoint(new Vector3(DebrisFrom, 0f)));
        }
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f)
            return;
        _left -= Host.Time.DeltaTime;
        if (_left <= 0f || (IsLinked && LinkedEntity.isDead))
        {
            _left = 0f;
            Shaken.LocalPosition = Vector3.Zero;
            return;
        }

        var fade = _left / ShakeSeconds;
        var t = _left * 60f;
        Shaken.LocalPosition = new Vector3(MathF.Sin(t * 1.7f) * _strength * fade, MathF.Sin(t * 2.3f + 0.5f) * _strength * 0.5f * fade, 0f);
    }
}

/// <summary>The object under which an age's map is built.</summary>
public sealed class MapView : GameEngineView
{
    protected override void Setup()
    {
    }
}

/// <summary>
/// A fallen base sinks ten units into the ground in 2.2 s, shaking as it goes, with a dust cloud and a crash: its
/// pictures drop behind the ground, which hides what has sunk.
/// </summary>
public sealed class SimpleBaseDestructionView : GameEngineView, IDeadListener
{
    public const float SinkSeconds = 2.2f;
    public const float SinkDepth = 10f;
    public const float ShakeStrength = 0.2f;
    public const float CrashVolume = 0.7f;

    /// <summary>Behind the ground and lane, in front of the sky.</summary>
    public const int SunkenOrder = -25;

    private global::Framestead.Engine.Tweening.Tween? _sink;

    public Transform Background { get; set; } = null!;

    public List<SpriteRenderer> Renderers { get; } = [];

    public ParticleSystem? DustParticleSystem { get; set; }

    protected override void Setup() => LinkedEntity.AddDeadListener(this);

    protected override void Cleanup()
    {
        _sink?.Kill();
        _sink = null;
        if (LinkedEntity.hasDeadListener)
            LinkedEntity.RemoveDeadListener(this);
    }

    public void OnDead(GameEntity entity)
    {
        var start = Background.Position;
        DustParticleSystem?.Play(new Vector3(start.X, start.Y - 1.5f, start.Z));
        foreach (var renderer in Renderers)
            renderer.SortOrder = SunkenOrder;
        var clips = Contexts.game.audioConfig.Value.SfxConfig.BaseDestroyedClips;
        if (clips.Length > 0)
            global::Tarnwick.Game.Audio.AudioHelper.PlaySfx(Contexts, clips[Host.Random.Range(0, clips.Length)], CrashVolume);
        var t = 0f;
        _sink = Host.Tweens.To(() => t, value =>
        {
            t = value;
            Background.Position = new Vector3(
                start.X + ShakeStrength * global::Framestead.Engine.Platform.PerlinNoise.Sample(15f * t, 1f),
                start.Y + ShakeStrength * global::Framestead.Engine.Platform.PerlinNoise.Sample(1f, 15f * t) - SinkDepth * t,
                start.Z);
        }, 1f, SinkSeconds).SetEase(global::Framestead.Engine.Tweening.Ease.Linear);
    }
}

/// <summary>A fallen base plays its controller's "Death" state and a crash on the next tween update.</summary>
public sealed class AnimatorBaseDestructionView : GameEngineView, IDeadListener
{
    public const string DeathTrigger = "Death";
    public const float CrashVolume = 0.7f;

    private global::Framestead.Engine.Tweening.Tween? _crash;

    public global::Framestead.Engine.Animation.AnimationController Animator { get; set; } = null!;

    public global::Framestead.Engine.Audio.AudioClip? CustomSfx { get; set; }

    protected override void Setup() => LinkedEntity.AddDeadListener(this);

    protected override void Cleanup()
    {
        _crash?.Kill();
        _crash = null;
        if (LinkedEntity.hasDeadListener)
            LinkedEntity.RemoveDeadListener(this);
    }

    public void OnDead(GameEntity entity)
    {
        Animator.SetTrigger(DeathTrigger);
        _crash = Host.Tweens.DelayedCall(0f, PlayCrash, ignoreTimeScale: true);
    }

    private void PlayCrash()
    {
        _crash = null;
        if (CustomSfx is { } custom)
        {
            global::Tarnwick.Game.Audio.AudioHelper.PlaySfx(Contexts, custom, CrashVolume);
            return;
        }

        var clips = Contexts.game.audioConfig.Value.SfxConfig.BaseDestroyedClips;
        if (clips.Length > 0)
            global::Tarnwick.Game.Audio.AudioHelper.PlaySfx(Contexts, clips[Host.Random.Range(0, clips.Length)], CrashVolume);
    }
}

/// <summary>Each hit lights the base's pictures up and lets them fade back in 0.2 s.</summary>
public sealed class BaseHitView : GameEngineView, IHitListener
{
    public const string HighlightParameter = "_Highlight";
    public const float HighlightStart = 0.4f;
    public const float HighlightSeconds = 0.2f;

    private readonly List<SpriteRenderer> _highlighted = [];
    private global::Framestead.Engine.Tweening.Tween? _highlight;

    public SpriteMask? DestroyMask { get; set; }

    public SpriteRenderer? Foreground { get; set; }

    public SpriteRenderer? Background { get; set; }

    public List<SpriteRenderer> AdditionalPartsToHighlight { get; } = [];

    protected override void Setup()
    {
        if (DestroyMask is { } mask)
            mask.Enabled = false;
        _highlighted.Clear();
        if (Foreground is { } foreground)
            _highlighted.Add(foreground);
        if (Background is { } background)
            _highlighted.Add(background);
        _highlighted.AddRange(AdditionalPartsToHighlight);
        LinkedEntity.AddHitListener(this);
    }

    protected override void Cleanup()
    {
        _highlight?.Kill();
        _highlight = null;
        if (LinkedEntity.hasHitListener)
            LinkedEntity.RemoveHitListener(this);
    }

    public void OnHit(GameEntity entity, double value)
    {
        // A new hit restarts the flash rather than letting two tweens write the same parameter.
        _highlight?.Kill();
        var amount = HighlightStart;
        Write(amount);
        _highlight = Host.Tweens.To(() => amount, next =>
        {
            amount = next;
            Write(next);
        }, 0f, HighlightSeconds);
    }

    private void Write(float amount)
    {
        foreach (var renderer in _highlighted)
            renderer.Material.SetFloat(HighlightParameter, amount);
    }
}
