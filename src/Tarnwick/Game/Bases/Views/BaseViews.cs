using System.Numerics;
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

    protected override void Setup()
    {
        if (HpView is { } bar)
        {
            bar.SetActive(!LinkedEntity.isMapPreview);
            bar.Transform.Rotation = Quaternion.Identity;
        }

        foreach (var picture in Pictures)
            picture.FlipX = LinkedEntity.isEnemy;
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
