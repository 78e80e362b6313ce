using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// One falling rock: it waits its delay, falls from the upper left onto its spot with its shadow growing, lands
/// (the area hit follows from <c>Landed</c>), sends out its wave and fades, and ends its entity a second later. The
/// whole fall runs at the battle speed of the moment it starts.
/// </summary>
public sealed class MeteoriteView : GameEngineView
{
    public const float FallSeconds = 1.2f;
    public const float RockGrowSeconds = 0.3f;
    public const float WaveSeconds = 0.2f;
    public const float LingerSeconds = 1f;
    public static readonly Vector3 StartOffset = new(-4f, 15f, 0f);
    public static readonly Vector3 WaveScale = new(3f, 1.5f, 3f);

    private Sequence? _moveTween;
    private float _trailWidth;
    private bool _targetsKnown;
    private Vector3 _shadowScale;
    private Vector3 _rockScale;

    public TrailRenderer Trail { get; set; } = null!;

    public SpriteRenderer ImpactWave { get; set; } = null!;

    public SpriteRenderer Rock { get; set; } = null!;

    public SpriteRenderer Shadow { get; set; } = null!;

    /// <summary>The running fall, while it runs.</summary>
    public Sequence? MoveTween => _moveTween;

    protected override void Setup()
    {
        var entity = LinkedEntity;
        var p = entity.position.Value;
        var random = Host.Random;
        Trail.Emitting = false;

        // The template's own sizes are the targets; a recycled rock keeps the ones it first came with.
        if (!_targetsKnown)
        {
            _shadowScale = Shadow.Transform.LocalScale;
            _rockScale = Rock.Transform.LocalScale;
            _trailWidth = Trail.StartWidth;
            _targetsKnown = true;
        }

        var shadowScale = _shadowScale;
        var rockScale = _rockScale;

        Transform.Position = new Vector3(p, 0f);
        Rock.Transform.Position = new Vector3(p, 0f) + StartOffset;
        Rock.Transform.LocalScale = Vector3.Zero;
        Shadow.Transform.LocalScale = Vector3.Zero;
        ImpactWave.Transform.LocalScale = Vector3.Zero;
        Rock.Alpha = 1f;
        Shadow.Alpha = 1f;
        ImpactWave.Alpha = 1f;
        Trail.Clear();
        Trail.Emitting = true;

        var r1 = random.Range(0f, 360f);
        var r2 = random.Range(60f, 90f);
        SetRockAngle(r1);

        var tweens = Host.Tweens;
        var sequence = tweens.Sequence();
        sequence.AppendInterval(entity.delay.Value);
        sequence.Append(Rock.Transform.TweenPosition(new Vector3(p, 0f), FallSeconds).SetEase(Ease.Linear));
        sequence.Join(Shadow.Transform.TweenScale(shadowScale, FallSeconds).SetEase(Ease.Linear));
        var angle = r1;
        sequence.Join(tweens.To(() => angle, a => SetRockAngle(angle = a), r1 - r2, FallSeconds).SetEase(Ease.InSine));
        sequence.Join(Rock.Transform.TweenScale(rockScale, RockGrowSeconds));
        sequence.AppendCallback(Landed);
        sequence.AppendCallback(() => ImpactWave.Transform.Rotation = Quaternion.Identity);
        sequence.Append(ImpactWave.Transform.TweenScale(WaveScale, WaveSeconds));
        sequence.Join(tweens.Fade(ImpactWave, 0f, WaveSeconds));
        sequence.Join(tweens.Fade(Shadow, 0f, WaveSeconds));
        sequence.Join(tweens.Fade(Rock, 0f, WaveSeconds));
        sequence.Join(tweens.To(() => 1f, m => Trail.StartWidth = _trailWidth * m, 0f, WaveSeconds));
        sequence.AppendInterval(LingerSeconds);
        sequence.AppendCallback(() =>
        {
            if (LinkedEntity is { isEnabled: true } rock)
                rock.isDestroyed = true;
        });
        sequence.SetTimeScale(Contexts.game.GetTotalMultiplierFloat(StatType.BattleSpeed));
        sequence.SetTarget(this);
        _moveTween = sequence;
    }

    protected override void Cleanup()
    {
        _moveTween?.Kill();
        _moveTween = null;
        Trail.StartWidth = _trailWidth;
    }

    private void SetRockAngle(float degrees) =>
        Rock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    /// <summary>The rock hits the ground: its sound, and the mark the landing system looks for.</summary>
    public void Landed()
    {
        var contexts = Contexts;
        var clips = contexts.game.audioConfig.Value.SfxConfig.MeteoriteImpact;
        if (clips.Length > 0)
            AudioHelper.PlaySfx(contexts, clips[Host.Random.Range(0, clips.Length)], 1f);
        LinkedEntity.isLanded = true;
    }
}
