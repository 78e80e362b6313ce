using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Projectiles;

/// <summary>
/// How a view finds the game entity behind a collider: the entity linked to the collider's own object, or to the
/// object of the body it belongs to. Colliders of plain children (a map's frame, a base's lane walls) have none.
/// </summary>
public static class EntityLinks
{
    /// <summary>Whether the collider belongs to a linked view at all; <paramref name="entity"/> is null for a view of another context.</summary>
    public static bool TryGetLinked(Collider2D collider, out GameEntity? entity)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (TryGetLinked(collider.SceneObject, out entity))
            return true;
        return collider.AttachedRigidbody is { } body && TryGetLinked(body.SceneObject, out entity);
    }

    private static bool TryGetLinked(SceneObject sceneObject, out GameEntity? entity)
    {
        // By index: a foreach over the read-only list would box its enumerator on every hit.
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is GameEngineViewProxy { LinkedEntity: { } linked })
            {
                entity = linked;
                return true;
            }

            if (component is IViewProxy { Contexts: not null })
            {
                entity = null;
                return true;
            }
        }

        entity = null;
        return false;
    }
}

/// <summary>
/// Launches the projectile along its up axis, turns the first thing it touches into an impact and sticks to it, and
/// ends it once it flew past its aim point.
/// </summary>
public sealed class BallisticProjectileView : GameEngineView
{
    /// <summary>Slack on the squared distance before a miss counts as an overshoot.</summary>
    public const float OvershootMargin = 1f;

    private Vector2 _start;
    private float _squaredDistance;

    public Rigidbody2D Body { get; set; } = null!;

    public Collider2D Trigger { get; set; } = null!;

    protected override void Setup()
    {
        var entity = LinkedEntity;

        // A recycled projectile flies again: the stick of its last flight is undone.
        Body.Enabled = true;
        Trigger.Enabled = true;
        entity.isDestroyOnImpact = true;
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        Body.Velocity = new Vector2(up.X, up.Y) * entity.projectileSpeed.Value;
        if (entity.hasAttackExecuteRotation)
            Transform.Rotation = entity.attackExecuteRotation.Value;
        _start = Body.Position;
        _squaredDistance = Vector2.DistanceSquared(entity.projectileTargetPosition.Value, _start);
    }

    protected override void OnFixedUpdate()
    {
        if (!IsLinked || !Body.Enabled)
            return;
        var entity = LinkedEntity;
        if (entity.isDestroyed || entity.hasImpact)
            return;
        var p = Body.Position;
        if (Vector2.DistanceSquared(_start, p) <= _squaredDistance + OvershootMargin)
            return;
        if (entity.hasExplosionOnHit && entity.explosionOnHit.Value?.Entity is { } explosion)
        {
            explosion.isAoeHit = true;
            if (!explosion.hasPosition)
                explosion.AddPosition(p);
        }

        entity.isDestroyed = true;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!IsLinked)
            return;
        var entity = LinkedEntity;
        if (entity.isDestroyed || entity.hasImpact)
            return;
        if (EntityLinks.TryGetLinked(other, out var target))
        {
            entity.ReplacePosition(Body.Position);
            entity.AddImpact(target);
            if (entity.hasImpactSfx)
                AudioHelper.PlayImpact(Contexts, Host.Random, entity.impactSfx.Value);
        }

        // Stuck where it hit, like an arrow in a shield, until the entity ends; switched off, not removed, so the
        // object can fly again when it is recycled.
        Trigger.Enabled = false;
        Body.Enabled = false;
        Transform.SetParent(other.Transform, keepWorldPlacement: true);
    }
}

/// <summary>Points the projectile along its flight, or spins it; it stops turning once it hit.</summary>
public sealed class ProjectileRotationView : GameEngineView
{
    public Rigidbody2D Body { get; set; } = null!;

    protected override void Setup()
    {
    }

    protected override void OnFixedUpdate()
    {
        if (!IsLinked)
            return;
        var entity = LinkedEntity;
        if (entity.hasImpact)
            return;
        if (entity.hasRotationSpeed)
        {
            var degrees = entity.rotationSpeed.Value * Host.Time.FixedDeltaTime;
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            return;
        }

        if (!Body.Enabled)
            return;
        var v = Body.Velocity;
        if (v.LengthSquared() < 1e-8f)
            return;
        // Up along the velocity, forward along world z.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-v.X, v.Y));
    }
}

/// <summary>Ends whatever touches the frame around the battlefield.</summary>
public sealed class CleanupOnBoundsView : GameEngineView
{
    public const string OutOfBoundsLayer = "Out_of_Bounds";

    protected override void Setup()
    {
    }

    protected override void OnCollisionEnter(Collider2D other) => Touch(other);

    protected override void OnTriggerEnter(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (IsLinked && Host.Layers.LayerToName(other.Layer) == OutOfBoundsLayer)
            LinkedEntity.isDestroyed = true;
    }
}

/// <summary>An instant shot: one ray at set-up, a line that fades in a tenth of a second, then the shot ends.</summary>
public sealed class BulletView : GameEngineView
{
    public const float FadeSeconds = 0.1f;

    // One fade per view with its delegates, played again on every shot of a recycled view.
    private ValueTween<float>? _colorAnimation;
    private float _fade;
    private Color _startColor;
    private Color _endColor;

    public LineRenderer Line { get; set; } = null!;

    /// <summary>The layers of the player's opponents and of the enemy's, set by whoever builds the template.</summary>
    public int PlayerMask { get; set; }

    public int EnemyMask { get; set; }

    protected override void Setup()
    {
        var entity = LinkedEntity;
        var up3 = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        var d = new Vector2(up3.X, up3.Y);
        var s = new Vector2(Transform.Position.X, Transform.Position.Y);
        var length = entity.attackRadius.Value;
        var mask = entity.isPlayer ? EnemyMask : PlayerMask;
        Line.UseWorldSpace = false;
        Line.SetPositions([Vector3.Zero, new Vector3(0f, length, 0f)]);
        if (_colorAnimation is null)
        {
            // The template's colours; a recycled line starts from them again, not from the faded ones.
            _startColor = Line.StartColor;
            _endColor = Line.EndColor;
        }

        Line.StartColor = _startColor;
        Line.EndColor = _endColor;
        if (Host.Physics.RayCast(s, d, length, mask, out var hit) && EntityLinks.TryGetLinked(hit.Collider, out var target) && target is not null)
        {
            entity.ReplacePosition(hit.Point);
            entity.AddImpact(target);
        }

        _fade = 0f;
        if (_colorAnimation is null)
        {
            _colorAnimation = Host.Tweens.To(() => _fade, SetFade, 1f, FadeSeconds);
            _colorAnimation.OnComplete(() =>
            {
                if (IsLinked)
                    LinkedEntity.isDestroyed = true;
            });
        }
        else
            _colorAnimation.Restart(1f, FadeSeconds);
    }

    protected override void Cleanup() => _colorAnimation?.Kill();

    private void SetFade(float v)
    {
        _fade = v;
        Line.StartColor = _startColor.WithAlpha(_startColor.A * (1f - v));
        Line.EndColor = _endColor.WithAlpha(_endColor.A * (1f - v));
    }
}
