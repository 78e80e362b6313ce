using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Projectiles;

/// <summary>
/// The code-built projectiles the content names, and the frame around the battlefield that ends whatever flies out.
/// An arrow points along its flight; a stone and a bomb spin when their unit throws them spinning.
/// </summary>
public static class ProjectileAssets
{
    public const string Arrow = "Projectile/Arrow";
    public const string Stone = "Projectile/Stone";
    public const string Bomb = "Projectile/Bomb";

    /// <summary>Every projectile template the content may name.</summary>
    public static IReadOnlyList<string> All { get; } = [Arrow, Stone, Bomb];

    /// <summary>Beyond the screen on both sides, below the lane and high above the tallest arc.</summary>
    public static readonly Rect Field = new(-14f, -6f, 28f, 36f);

    public const float FrameThickness = 2f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var disc = new Sprite("projectile disc", new Texture(32, 32, "projectile disc").Paint(Disc), pixelsPerUnit: 32f);
        var pixel = new Sprite("projectile pixel", new Texture(1, 1, "projectile pixel").Paint(_ => Color.White), pixelsPerUnit: 1f);
        host.Assets.AddTemplate(Arrow, root =>
        {
            Build(root, 0.08f);
            Trail(root, 0.09f, new Color(1f, 1f, 0.95f, 0.55f));
            Part(root, "Shaft", pixel, Vector2.Zero, new Vector2(0.08f, 0.75f), new Color(0.4f, 0.26f, 0.12f));
            Part(root, "Head", pixel, new Vector2(0f, 0.38f), new Vector2(0.17f, 0.17f), new Color(0.8f, 0.8f, 0.86f));
            Part(root, "Feather", pixel, new Vector2(0f, -0.34f), new Vector2(0.2f, 0.12f), new Color(0.95f, 0.95f, 0.95f));
        });
        host.Assets.AddTemplate(Stone, root =>
        {
            Build(root, 0.12f);
            Trail(root, 0.14f, new Color(0.85f, 0.8f, 0.72f, 0.5f));
            Part(root, "Stone", disc, Vector2.Zero, new Vector2(0.32f, 0.27f), new Color(0.42f, 0.39f, 0.35f));
        });
        host.Assets.AddTemplate(Bomb, root =>
        {
            Build(root, 0.16f);
            Trail(root, 0.12f, new Color(0.55f, 0.55f, 0.55f, 0.45f));
            Part(root, "Shell", disc, Vector2.Zero, new Vector2(0.36f, 0.36f), new Color(0.15f, 0.15f, 0.18f));
            Part(root, "Fuse", pixel, new Vector2(0f, 0.2f), new Vector2(0.06f, 0.12f), new Color(1f, 0.6f, 0.1f));
        });
    }

    /// <summary>Four static walls on the out-of-bounds layer; the collision table lets only projectiles touch them.</summary>
    public static void AddOutOfBoundsFrame(SceneObject parent, int layer)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var frame = parent.Scene.Create("OutOfBounds", parent);
        var f = Field;
        var t = FrameThickness;
        Wall(frame, layer, new Rect(f.X - t, f.Y - t, t, f.Height + 2 * t));
        Wall(frame, layer, new Rect(f.X + f.Width, f.Y - t, t, f.Height + 2 * t));
        Wall(frame, layer, new Rect(f.X, f.Y - t, f.Width, t));
        Wall(frame, layer, new Rect(f.X, f.Y + f.Height, f.Width, t));
    }

    private static void Wall(SceneObject frame, int layer, Rect r)
    {
        var wall = frame.Scene.Create("Wall", frame);
        wall.Layer = layer;
        var collider = wall.AddComponent<PolygonCollider2D>();
        collider.SetPath(0, [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height)]);
    }

    private static void Build(SceneObject root, float radius)
    {
        // Every shot makes one and every hit ends one: the objects are recycled.
        root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
        var body = root.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        var flight = root.AddComponent<BallisticProjectileView>();
        flight.Body = body;
        flight.Trigger = collider;
        root.AddComponent<ProjectileRotationView>().Body = body;
        root.AddComponent<CleanupOnBoundsView>();
    }

    /// <summary>How long a shot's trail lasts behind it.</summary>
    public const float TrailSeconds = 0.12f;

    // A short fading streak behind the shot, so a flight can be followed; not in the plain look.
    private static void Trail(SceneObject root, float width, Color color)
    {
        if (!global::Tarnwick.Game.CombatEffects.BattleLook.Detailed)
            return;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = TrailSeconds;
        trail.MinVertexDistance = 0.3f;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColor = color;
        trail.EndColor = color.WithAlpha(0f);
        trail.SortOrder = 44;
        root.AddComponent<ProjectileTrailView>().Trail = trail;
    }

    private static void Part(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 scale, Color color)
    {
        var part = parent.Scene.Create(name, parent);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        part.Transform.LocalScale = new Vector3(scale, 1f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortOrder = 45;
    }

    private static Color Disc(Vector2 uv)
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 8f, 0f, 1f));
    }
}
