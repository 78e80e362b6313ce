using System.Numerics;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Units;

/// <summary>Where a figure's parts stand at one moment, relative to their rest.</summary>
public readonly record struct FigurePose(float Bob, float Lean, float WeaponTurn, float WeaponShift, float Shift);

/// <summary>
/// The figure's motion as a pure function of what the unit does: a walk that bobs and leans with the speed, an
/// attack that winds up until the clip's hit moment and strikes through it (a swing for melee, a draw and release
/// for ranged, a lunge for those without a weapon), a short push back when hit.
/// </summary>
public static class FigureMotion
{
    public const float StepsPerUnit = 2.2f;
    public const float BobHeight = 0.07f;
    public const float LeanPerSpeed = 0.09f;
    public const float MaxLean = 0.14f;
    public const float WindUp = 0.9f;
    public const float Strike = 0.7f;
    public const float DrawBack = 0.18f;
    public const float Lunge = 0.14f;
    public const float RecoilSeconds = 0.15f;
    public const float RecoilShift = 0.12f;

    /// <param name="walked">Distance walked so far, which paces the steps.</param>
    /// <param name="speed">The body's speed.</param>
    /// <param name="attack">Where in its attack clip the unit is, 0 to 1, or null when it does not attack.</param>
    /// <param name="recoil">Seconds of recoil left.</param>
    public static FigurePose Pose(float walked, float speed, float? attack, bool ranged, bool armed, float recoil)
    {
        var moving = speed > 0.05f;
        var bob = moving ? MathF.Abs(MathF.Sin(walked * StepsPerUnit * MathF.PI)) * BobHeight : 0f;
        var lean = moving ? -MathF.Min(speed * LeanPerSpeed, MaxLean) : 0f;
        float turn = 0f, weaponShift = 0f, shift = 0f;
        if (attack is { } t)
        {
            // Up to the hit moment the unit winds up; after it, it comes back to rest.
            var wind = t < UnitAssets.HitMoment ? t / UnitAssets.HitMoment : MathF.Max(0f, 1f - (t - UnitAssets.HitMoment) / (1f - UnitAssets.HitMoment) * 2f);
            var struck = t >= UnitAssets.HitMoment;
            if (!armed)
                shift = struck ? Lunge * wind : -Lunge * 0.5f * wind;
            else if (ranged)
                weaponShift = struck ? 0f : -DrawBack * wind;
            else
                turn = struck ? -Strike * wind : WindUp * wind;
        }

        if (recoil > 0f)
            shift -= RecoilShift * (recoil / RecoilSeconds);
        return new FigurePose(bob, lean, turn, weaponShift, shift);
    }
}

/// <summary>Moves a unit's figure every frame by <see cref="FigureMotion"/>; the body and its collider stay where they are.</summary>
public sealed class UnitFigureMotionView : GameEngineView
{
    private float _walked;
    private float _recoil;
    private double _lastHp;
    private Quaternion _heldRest;
    private Vector3 _heldRestPosition;
    private FigurePose _shown;
    private int _steps;
    private global::Tarnwick.Game.CombatEffects.CombatVisualsView? _visuals;

    /// <summary>Slower than this, a step raises no dust.</summary>
    public const float DustSpeed = 0.3f;

    public Rigidbody2D Body { get; set; } = null!;

    public AnimationController Animator { get; set; } = null!;

    public global::Framestead.Engine.Scenes.Transform Visual { get; set; } = null!;

    /// <summary>The weapon picture's holder, or null for a unit without one.</summary>
    public global::Framestead.Engine.Scenes.Transform? Held { get; set; }

    public bool Ranged { get; set; }

    protected override void Setup()
    {
        _walked = 0f;
        _recoil = 0f;
        _lastHp = LinkedEntity.hasHp ? LinkedEntity.hp.Value : 0;
        _shown = default;
        _steps = 0;
        _visuals = global::Tarnwick.Game.CombatEffects.CombatVisuals.For(Host);
        Visual.LocalPosition = Vector3.Zero;
        Visual.LocalRotation = Quaternion.Identity;
        if (Held is { } held)
        {
            _heldRest = held.LocalRotation;
            _heldRestPosition = held.LocalPosition;
        }
    }

    protected override void Cleanup()
    {
        if (Held is { } held)
        {
            held.LocalRotation = _heldRest;
            held.LocalPosition = _heldRestPosition;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsLinked || LinkedEntity.isDead)
            return;
        var dt = Host.Time.DeltaTime;
        var speed = Body.Velocity.Length();
        _walked += speed * dt;

        // A puff of dust each time a foot comes down: the bob touches the ground once per step.
        var steps = (int)(_walked * FigureMotion.StepsPerUnit);
        if (steps != _steps)
        {
            _steps = steps;
            if (speed > DustSpeed && _visuals is { } visuals)
                visuals.DustAt(Body.Position + new Vector2(0f, UnitAssets.Feet));
        }
        if (LinkedEntity.hasHp)
        {
            var hp = LinkedEntity.hp.Value;
            if (hp < _lastHp)
                _recoil = FigureMotion.RecoilSeconds;
            _lastHp = hp;
        }

        _recoil = MathF.Max(0f, _recoil - dt);
        float? attack = Animator.CurrentState is { } state && state != Animator.Definition?.DefaultState ? Animator.NormalizedTime % 1f : null;
        var pose = FigureMotion.Pose(_walked, speed, attack, Ranged, Held is not null, _recoil);
        if (pose == _shown)
            return;
        _shown = pose;
        Visual.LocalPosition = new Vector3(pose.Shift, pose.Bob, 0f);
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.Lean);
        if (Held is { } held)
        {
            held.LocalRotation = _heldRest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.WeaponTurn);
            held.LocalPosition = new Vector3(pose.WeaponShift, 0f, 0f);
        }
    }
}
