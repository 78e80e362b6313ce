/*
 * Registers the world templates for skill effects with the engine's assets. Register prepares the
 * shared sprites once, then adds one builder per template name; the builders capture those sprites
 * and assemble child objects, renderers and views under the root they are given. Sprites are made
 * one world unit wide, so a part's scale is also its width. Sort orders are chosen across the
 * templates so that ground marks lie under units and effects lie over them.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>
/// The skills' world templates, built in code: the frozen look, the bursts of Explode and the meteors, the falling
/// rock and the decoy. Pictures come from the colour emoji font where it is installed; drawn discs stand in.
/// </summary>
public static class SkillWorldAssets
{
    public const string FreezeEffect = "FreezeEffect";
    public const string ExplodeEffect = "ExplodeEffect";
    public const string MeteoriteEffect = "MeteoriteEffect";
    public const float DecoyRadius = 0.4f;
    public const int RockCodepoint = 0x1FAA8;
    public const int DecoyCodepoint = 0x1F3AD;
    /// <summary>
    /// The partial alpha keeps the unit visible through the ice.
    /// </summary>
    public static readonly Color FrozenTint = new(0.55f, 0.85f, 1f, 0.55f);

    public static void Register(EngineHost host, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        // A missing font is reported but does not stop registration, so every template name still
        // exists afterwards.
        if (font is null)
            warn(problem + "; the meteors and decoys are drawn without their pictures (install fonts-noto-color-emoji)");
        // 64 pixels at 64 pixels per unit make the disc exactly one unit wide.
        var disc = new Sprite("skill disc", new Texture(64, 64, "skill disc").Paint(Disc), pixelsPerUnit: 64f);
        // The rock falls back to the disc, while the decoy's mask stays null and its figure is
        // left out.
        var rock = Picture(font, RockCodepoint, "meteorite") ?? disc;
        var mask = Picture(font, DecoyCodepoint, "decoy");

        host.Assets.AddTemplate(FreezeEffect, root =>
        {
            var ice = root.AddComponent<SpriteRenderer>();
            ice.Sprite = disc;
            ice.Color = FrozenTint;
            // 44 lies over the decoy's parts at 40 to 43 and under the bursts at 46.
            ice.SortOrder = 44;
        });
        // The end colours have zero alpha, so the particles fade out as they shrink.
        host.Assets.AddTemplate(ExplodeEffect, root => Burst(root, new Color(1f, 0.55f, 0.15f, 1f), new Color(0.5f, 0.1f, 0.05f, 0f)));
        host.Assets.AddTemplate(MeteoriteEffect, root => Burst(root, new Color(1f, 0.85f, 0.5f, 1f), new Color(0.4f, 0.3f, 0.25f, 0f)));
        host.Assets.AddTemplate(MeteoriteEffectSystem.Template, root => BuildMeteorite(root, rock, disc));
        host.Assets.AddTemplate(DecoyEffectSystem.Template, root => BuildDecoy(root, disc, mask));
    }

    /// <summary>
    /// Null when the font or the picture is missing. Using the picture's own width as pixels per
    /// unit makes it one unit wide at any resolution.
    /// </summary>
    private static Sprite? Picture(ColorEmojiFont? font, int codepoint, string name) =>
        font?.Picture(codepoint, name) is { } png ? new Sprite(name, png, pixelsPerUnit: png.Width) : null;

    private static Color Disc(Vector2 uv)
    {
        // Doubling the distance gives 0 at the centre, 1 at the middle of an edge and more than 1
        // in the corners.
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        // Opaque up to d = 0.9375, then a soft rim: d = 0.97 gives an alpha of about 0.48, and
        // from d = 1 on it is 0. On the 64-pixel disc the rim is two pixels wide.
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 16f, 0f, 1f));
    }

    private static void Burst(SceneObject root, Color start, Color end)
    {
        // A skill bursts many times in a few seconds: each burst ends with its particles and its object is used again.
        root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
        var view = root.AddComponent<AoeImpactView>();
        var particles = root.Scene.Create("Particles", root).AddComponent<ParticleSystem>();
        particles.StartSize = 0.6f;
        particles.EndSize = 0.1f;
        particles.Speed = new Vector2(2f, 5f);
        particles.Lifetime = new Vector2(0.25f, 0.5f);
        particles.StartColor = start;
        particles.EndColor = end;
        particles.SortOrder = 46;
        view.Particles = particles;
        view.ParticleCount = 16;
        // The end view watches the same particle system that the impact view holds, so both must
        // be given this one instance.
        root.AddComponent<AreaBurstEndView>().Particles = particles;
    }

    /// <summary>
    /// Adds a child with its own transform, so a part can be scaled and moved without touching the
    /// root. The renderer is returned for callers that place the part or hand it to a view.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, Sprite sprite, Color color, int order, Vector3 scale)
    {
        var part = parent.Scene.Create(name, parent);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortOrder = order;
        return renderer;
    }

    private static void BuildMeteorite(SceneObject root, Sprite rock, Sprite disc)
    {
        // Twenty rocks come and go in a few seconds: their objects are used again.
        root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = true;
        var view = root.AddComponent<MeteoriteView>();
        // The wave at 38 and the shadow at 39 stay under units; the rock at 47 covers its own
        // trail at 46.
        view.Shadow = Sprite(root, "Shadow", disc, new Color(0f, 0f, 0f, 0.35f), 39, new Vector3(1.2f, 0.4f, 1f));
        view.ImpactWave = Sprite(root, "ImpactWave", disc, new Color(1f, 0.9f, 0.7f, 0.8f), 38, Vector3.One);
        view.Rock = Sprite(root, "Rock", rock, Color.White, 47, new Vector3(1.1f));
        // The trail sits on the rock's object, not the root, so it follows the rock's own
        // movement.
        var trail = view.Rock.SceneObject.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0f;
        trail.Time = 0.35f;
        trail.StartColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        trail.SortOrder = 46;
        view.Trail = trail;
    }

    private static void BuildDecoy(SceneObject root, Sprite disc, Sprite? mask)
    {
        // Unlike the bursts and meteorites, the decoy does not ask for its object to be recycled.
        root.AddComponent<GameEngineViewProxy>();
        var body = root.AddComponent<Rigidbody2D>();
        // Without gravity the body does not sink down the screen, and with rotation frozen a
        // collision cannot tip the figure, its shadow or its bar.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        root.AddComponent<CircleCollider2D>().Radius = DecoyRadius;
        var visual = root.Scene.Create("UnitVisual", root);
        // The shadow is centred on the collider's lowest point, 0.4 below the root.
        Sprite(visual, "Shadow", disc, new Color(0f, 0f, 0f, 0.3f), 40, new Vector3(0.9f, 0.25f, 1f)).Transform.LocalPosition = new Vector3(0f, -DecoyRadius, 0f);
        Sprite(visual, "Body", disc, new Color(0.7f, 0.6f, 0.9f, 0.9f), 41, new Vector3(0.95f));
        if (mask is not null)
            Sprite(visual, "Figure", mask, Color.White, 43, new Vector3(0.9f)).Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The figure reaches up to 0.1 + 0.45 = 0.55, so a bar centred at 0.75 stays clear of it.
        HitAssets.AddHpBar(root, new Vector3(0f, 0.75f, 0f), new Vector2(0.8f, 0.12f));
        root.AddComponent<UnitView>().Body = body;
    }
}
