/*
 * Shows two skill effects on units: growth with a sound for a buffed unit, and an overlay for a
 * frozen one. The buff view is armed by Setup, checks the body's position on each fixed step and
 * fires once. The frozen view subscribes its linked entity's frozen events, creates the overlay
 * when the state is set, and destroys it when the state ends or the view is cleaned up.
 */
using System.Numerics;
using Framestead.Engine.Physics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// A buffed unit grows once it has marched past the edge band towards the centre, with the buff's sound.
/// </summary>
public sealed class BuffedView : Behaviour
{
    public const float BuffedScale = 1.3f;
    public const float GrowSeconds = 0.4f;

    public Rigidbody2D? _rigidbody2D;
    public bool _isActivated;
    public Tween? _buffTween;
    public float _distanceFromCenterToActivate = 8.5f;

    /// <summary>Where the sound goes; the unit's own contexts.</summary>
    public Contexts? Contexts { get; set; }

    /// <summary>
    /// Clears the activated flag, so a later call arms the view again with the new distance.
    /// </summary>
    public void Setup(Rigidbody2D? rigidbody, float distanceFromCenterToActivate)
    {
        _rigidbody2D = rigidbody;
        _distanceFromCenterToActivate = distanceFromCenterToActivate;
        _isActivated = false;
    }

    protected override void OnFixedUpdate()
    {
        // A missing or destroyed body is skipped, so the view simply waits.
        if (_isActivated || _rigidbody2D is not { SceneObject.IsDestroyed: false } body)
            return;
        // Only the horizontal distance from x = 0 counts, on either side: at the default 8.5, x =
        // -9 waits and x = -8.4 activates.
        if (MathF.Abs(body.Position.X) < _distanceFromCenterToActivate)
            ActivateBuff();
    }

    public void ActivateBuff()
    {
        // Set before the tween starts, so the following fixed steps do not start a second one.
        _isActivated = true;
        _buffTween = Host.Tweens.To(() => Transform.LocalScale, scale => Transform.LocalScale = scale, new Vector3(BuffedScale), GrowSeconds).SetTarget(this);
        PlayBuffEffectSound();
    }

    public void PlayBuffEffectSound()
    {
        if (Contexts is { } contexts)
            AudioHelper.PlaySfx(contexts, contexts.game.audioConfig.Value.SfxConfig.BuffEffectSkill, 1f);
    }

    protected override void OnDestroy()
    {
        // A tween left running would go on writing the scale of a destroyed object.
        _buffTween?.Kill();
        _buffTween = null;
    }
}

/// <summary>The frozen look: the Freeze effect over the unit's figure while it is frozen.</summary>
public sealed class UnitActiveSkilleEffectView : GameEngineView, IFrozenListener, IFrozenRemovedListener
{
    private SceneObject? _visual;

    public Transform UnitVisual { get; set; } = null!;

    /// <summary>The frozen look while it shows.</summary>
    public SceneObject? Visual => _visual;

    protected override void Setup()
    {
        LinkedEntity.AddFrozenListener(this);
        LinkedEntity.AddFrozenRemovedListener(this);
    }

    protected override void Cleanup()
    {
        // The listener component may already be gone from the entity, so each one is checked
        // before removal.
        if (LinkedEntity.hasFrozenListener)
            LinkedEntity.RemoveFrozenListener(this, false);
        if (LinkedEntity.hasFrozenRemovedListener)
            LinkedEntity.RemoveFrozenRemovedListener(this, false);
        RemoveVisual();
    }

    public void OnFrozen(GameEntity entity)
    {
        // Being frozen again replaces the overlay instead of stacking a second one.
        RemoveVisual();
        var effect = Contexts.game.GetActiveSkillConfig(ActiveSkill.Freeze)?.Effect;
        if (string.IsNullOrEmpty(effect))
            return;
        _visual = GameEntityExtensions.InstantiatePrefab(SceneObject.Scene, effect, parent: UnitVisual);
        var box = entity.hasUnitConfig ? entity.unitConfig.Value.BoundingBox : null;
        // Without a bounding box the overlay is one unit wide and centred on the figure; with one
        // it takes the box's diameter and centre.
        var d = box?.GetDiameter() ?? 1f;
        _visual.Transform.LocalScale = new Vector3(d);
        _visual.Transform.LocalPosition = box is null ? Vector3.Zero : new Vector3(box.Center, 0f);
    }

    public void OnFrozenRemoved(GameEntity entity) => RemoveVisual();

    private void RemoveVisual()
    {
        // The overlay may already have been destroyed along with its parent, so only a living one
        // is destroyed here.
        if (_visual is { IsDestroyed: false } visual)
            visual.Destroy();
        _visual = null;
    }
}
