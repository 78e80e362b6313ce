using Framestead.Engine.Rendering;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Projectiles;

/// <summary>
/// A shot's trail starts afresh with every flight (the shot objects are recycled, and the last flight's points would
/// draw a streak from where it ended) and stops growing once the shot has struck.
/// </summary>
public sealed class ProjectileTrailView : GameEngineView
{
    public TrailRenderer Trail { get; set; } = null!;

    protected override void Setup()
    {
        Trail.Clear();
        Trail.Emitting = true;
    }

    protected override void Cleanup() => Trail.Clear();

    protected override void OnUpdate()
    {
        if (Trail.Emitting && IsLinked && LinkedEntity.hasImpact)
            Trail.Emitting = false;
    }
}
