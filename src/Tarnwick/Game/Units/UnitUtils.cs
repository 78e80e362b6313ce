/*
 * Makes unit portraits on demand and keeps them by prefab, age and side in the shared
 * UnitPortraits asset. On a miss, GetUnitTexture places a camera rig away from the field, hands it
 * a new texture and returns that texture before anything is drawn in it. The rig's UnitRenderer
 * poses, colours and frames one unit, then asks its camera for a single render. It watches the
 * texture's render count in later updates and destroys its own object once the count has risen.
 * UnitPortraits must be registered before the first request.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Units;

/// <summary>Unit portraits for buttons and panels: one render per unit, age and side, kept for the run.</summary>
public static class UnitUtils
{
    public const int PortraitSize = 512;
    public const string RendererTemplate = "UnitRenderer";

    /// <summary>The portrait of the unit in the age's colours; the same request returns the same texture.</summary>
    public static RenderTexture GetUnitTexture(EngineHost host, UnitConfig unitConfig, AgeConfig ageConfig, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(unitConfig);
        ArgumentNullException.ThrowIfNull(ageConfig);
        var cache = host.Assets.Load<UnitPortraits>(UnitPortraits.AssetName)
            ?? throw new InvalidOperationException("The unit portraits are not registered; UnitAssets.Register sets them up.");
        var key = unitConfig.UnitPrefab + ageConfig.Name + (isPlayer ? "True" : "False");
        if (cache.Textures.TryGetValue(key, out var texture))
            return texture;
        // Each rig gets its own height, five units above the last (0, 5, 10), because several can
        // be waiting for their render in the same frame and would otherwise stand in each other's
        // pictures.
        var rig = host.Scene.Instantiate(RendererTemplate, null, new Vector3(-200f, 5f * cache.Counter, 0f), Quaternion.Identity);
        cache.Counter++;
        texture = new RenderTexture(PortraitSize, PortraitSize);
        var renderer = rig.GetComponent<UnitRenderer>() ?? throw new InvalidOperationException(RendererTemplate + " has no UnitRenderer.");
        renderer.RenderUnit(unitConfig, ageConfig, texture, isPlayer);
        // Stored only after RenderUnit has returned, so a request that throws leaves no entry and
        // the next one tries again.
        cache.Textures[key] = texture;
        return texture;
    }
}

/// <summary>The run's portrait textures.</summary>
public sealed class UnitPortraits
{
    public const string AssetName = "UnitPortraits";

    public Dictionary<string, RenderTexture> Textures { get; } = new(StringComparer.Ordinal);

    public int Counter { get; set; }
}

/// <summary>A camera over one unit instance that renders it once into a texture, then takes itself away.</summary>
public sealed class UnitRenderer : Behaviour
{
    /// <summary>
    /// Not null only between the render request and its completion.
    /// </summary>
    private RenderTexture? _target;
    private int _renderCount;

    public Camera PicCam { get; set; } = null!;

    public void RenderUnit(UnitConfig unitConfig, AgeConfig ageConfig, RenderTexture texture, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(unitConfig);
        ArgumentNullException.ThrowIfNull(ageConfig);
        ArgumentNullException.ThrowIfNull(texture);
        var p = Transform.Position;
        var unit = Scene.Instantiate(unitConfig.UnitPrefab, SceneObject, p, Quaternion.Identity);

        // Only the pose is wanted: no physics, no animation.
        if (unit.GetComponent<AnimationController>() is { } animator)
            animator.Enabled = false;
        if (unit.GetComponent<CircleCollider2D>() is { } circle)
            unit.RemoveComponent(circle);
        if (unit.GetComponent<Rigidbody2D>() is { } body)
            unit.RemoveComponent(body);
        if (unit.GetComponent<UnitParts>() is { } parts)
        {
            foreach (var part in parts.BodyParts)
                part.Color = isPlayer ? ageConfig.PlayerUnitColor : ageConfig.EnemyUnitColor;
        }

        var renderers = new List<SpriteRenderer>();
        unit.GetComponentsInChildren(renderers);
        // Inverted limits: the first counted sprite replaces both, and if none counts, min stays
        // above max and the framing below is skipped.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var scale = r.Transform.LocalScale;
            // Sprites shrunk to almost nothing or with alpha of 0.8 or less don't count towards
            // the frame.
            if (scale.X + scale.Y + scale.Z <= 0.01f || r.Color.A <= 0.8f)
                continue;
            var center = r.Transform.Position;
            var half = r.WorldSize / 2f;
            min = Vector2.Min(min, new Vector2(center.X, center.Y) - half);
            max = Vector2.Max(max, new Vector2(center.X, center.Y) + half);
        }

        if (min.X <= max.X)
        {
            var boundsCenter = (min + max) / 2f;
            var size = max - min;
            var o = Vector2.Zero + new Vector2(0f, 0.2f);
            // Moves the unit by the midpoint between o and the bounds' centre, both relative to
            // the rig. A centre 1.0 above the rig gives -(0.2 + 0.8 * 0.5) = -0.6.
            unit.Transform.LocalPosition = new Vector3(-(o.X + (boundsCenter.X - p.X - o.X) * 0.5f), -(o.Y + (boundsCenter.Y - p.Y - o.Y) * 0.5f), 0f);
            // A longer side up to 1.5 keeps full size, 1.7 gives about 0.88, and from 1.875 on the
            // scale stays at 0.8.
            var s = Math.Clamp(1.5f / MathF.Max(size.X, size.Y), 0.8f, 1f);
            unit.Transform.LocalScale = new Vector3(s);
        }

        _target = texture;
        // Read before the render is requested, so that OnUpdate can tell this render from earlier
        // ones.
        _renderCount = texture.RenderCount;
        PicCam.TargetTexture = texture;
        PicCam.RenderOnce();
    }

    protected override void OnUpdate()
    {
        // The render pass runs after the frame; once it has drawn the texture, the rig goes.
        if (_target is not null && _target.RenderCount > _renderCount)
        {
            PicCam.Enabled = false;
            _target = null;
            SceneObject.Destroy();
        }
    }

}
