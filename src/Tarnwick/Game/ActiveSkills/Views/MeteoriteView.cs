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
    private float _angle;

    // A recycled rock plays its one fall again: the sequence, its tweens and callbacks are made once per view.
    private Sequence? _fall;
    private ValueTween<Vector3> _drop = null!;
    private ValueTween<Vector3> _shadowGrow = null!;
    private ValueTween<float> _spin = null!;
    private ValueTween<Vector3> _rockGrow = null!;
    private ValueTween<Vector3> _wave = null!;
    private ValueTween<float> _waveFade = null!;
    private ValueTween<float> _shadowFade = null!;
    private ValueTween<float> _rockFade = null!;
    private ValueTween<float> _trailShrink = null!;
    private Action _landed = null!;
    private Action _straightenWave = null!;
    private Action _end = null!;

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
        _angle = r1;

        var sequence = Arm(new Vector3(p, 0f), r1 - r2);
        sequence.AppendInterval(entity.delay.Value);
        sequence.Append(_drop);
        sequence.Join(_shadowGrow);
        sequence.Join(_spin);
        sequence.Join(_rockGrow);
        sequence.AppendCallback(_landed);
        sequence.AppendCallback(_straightenWave);
        sequence.Append(_wave);
        sequence.Join(_waveFade);
        sequence.Join(_shadowFade);
        sequence.Join(_rockFade);
        sequence.Join(_trailShrink);
        sequence.AppendInterval(LingerSeconds);
        sequence.AppendCallback(_end);
        sequence.SetTimeScale(Contexts.game.GetTotalMultiplierFloat(StatType.BattleSpeed));
        sequence.SetTarget(this);
        _moveTween = sequence;
    }

    /// <summary>The fall's sequence emptied and its tweens ready to be added again, made on the first fall.</summary>
    private Sequence Arm(Vector3 ground, float endAngle)
    {
        if (_fall is { } fall)
        {
            fall.Restart();
            _drop.Restart(ground, FallSeconds);
            _shadowGrow.Restart(_shadowScale, FallSeconds);
            _spin.Restart(endAngle, FallSeconds);
            _rockGrow.Restart(_rockScale, RockGrowSeconds);
            _wave.Restart(WaveScale, WaveSeconds);
            _waveFade.Restart(0f, WaveSeconds);
            _shadowFade.Restart(0f, WaveSeconds);
            _rockFade.Restart(0f, WaveSeconds);
            _trailShrink.Restart(0f, WaveSeconds);
            return fall;
        }

        var tweens = Host.Tweens;
        fall = tweens.Sequence();
        _drop = Rock.Transform.TweenPosition(ground, FallSeconds);
        _drop.SetEase(Ease.Linear);
        _shadowGrow = Shadow.Transform.TweenScale(_shadowScale, FallSeconds);
        _shadowGrow.SetEase(Ease.Linear);
        _spin = tweens.To(() => _angle, a => SetRockAngle(_angle = a), endAngle, FallSeconds);
        _spin.SetEase(Ease.InSine);
        _rockGrow = Rock.Transform.TweenScale(_rockScale, RockGrowSeconds);
        _wave = ImpactWave.Transform.TweenScale(WaveScale, WaveSeconds);
        _waveFade = tweens.Fade(ImpactWave, 0f, WaveSeconds);
        _shadowFade = tweens.Fade(Shadow, 0f, WaveSeconds);
        _rockFade = tweens.Fade(Rock, 0f, WaveSeconds);
        _trailShrink = tweens.To(() => 1f, m => Trail.StartWidth = _trailWidth * m, 0f, WaveSeconds);
        _landed = Landed;
        _straightenWave = () => ImpactWave.Transform.Rotation = Quaternion.Identity;
        _end = () =>
        {
            if (LinkedEntity is { isEnabled: true } rock)
                rock.isDestroyed = true;
        };
        _fall = fall;
        return fall;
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
