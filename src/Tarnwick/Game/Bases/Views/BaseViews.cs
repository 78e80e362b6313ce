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
