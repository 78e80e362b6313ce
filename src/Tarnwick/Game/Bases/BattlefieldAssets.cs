using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Damage;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Bases;

/// <summary>
/// The code-built bases and maps: one look per age. Walls, lanes and ground are drawn shapes; the keep on each
/// base is a picture of the colour emoji font, or a drawn block when the font is missing.
/// </summary>
public static class BattlefieldAssets
{
    /// <summary>Half the lane's width: the road is 4.4 units wide.</summary>
    public const float LaneHalfWidth = 2.2f;

    public static readonly Vector2 WallSize = new(3f, 4.4f);
    public const float KeepSize = 2.6f;

    /// <summary>A base's hit-point bar, as wide as the part of the base on the screen.</summary>
    public const float HpBarWidth = 1.3f;

    /// <summary>The child that holds a base's lane walls: along both lane edges from its back to past the middle.</summary>
    public const string LaneWallsName = "LaneWalls";

    public const float LaneWallThickness = 0.05f;
    public const float LaneWallReach = 10.5f;

    /// <summary>Per look: sky, ground, lane, wall and the keep's code point.</summary>
    public static IReadOnlyList<(Color Sky, Color Ground, Color Lane, Color Wall, int Keep)> Looks { get; } =
    [
        (new(0.55f, 0.78f, 0.95f), new(0.36f, 0.62f, 0.27f), new(0.62f, 0.50f, 0.33f), new(0.50f, 0.42f, 0.34f), 0x1F6D6), // hut
        (new(0.70f, 0.82f, 0.92f), new(0.45f, 0.55f, 0.30f), new(0.70f, 0.60f, 0.42f), new(0.62f, 0.58f, 0.52f), 0x1F3DB), // classical
        (new(0.62f, 0.72f, 0.86f), new(0.30f, 0.50f, 0.25f), new(0.55f, 0.52f, 0.48f), new(0.55f, 0.55f, 0.58f), 0x1F3F0), // castle
        (new(0.78f, 0.74f, 0.66f), new(0.55f, 0.48f, 0.30f), new(0.50f, 0.40f, 0.30f), new(0.55f, 0.35f, 0.28f), 0x1F3ED), // factory
        (new(0.60f, 0.66f, 0.72f), new(0.38f, 0.40f, 0.42f), new(0.30f, 0.30f, 0.32f), new(0.40f, 0.44f, 0.48f), 0x1F3E2), // office
        (new(0.08f, 0.08f, 0.20f), new(0.35f, 0.30f, 0.45f), new(0.25f, 0.22f, 0.35f), new(0.45f, 0.50f, 0.62f), 0x1F680), // rocket
    ];

    public static void Register(EngineHost host, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(warn);
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the bases are drawn without their pictures (install fonts-noto-color-emoji)");
        var pixel = new Sprite("battlefield pixel", new Texture(1, 1, "battlefield pixel").Paint(_ => Color.White), pixelsPerUnit: 1f);
        var scenery = new LaneScenery(font);
        host.Assets.AddTemplate(WorldTemplates.MapView, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<MapView>();

            // What flies off the field ends there; without the battle's layers there is nothing to end.
            var outOfBounds = host.Layers.NameToLayer(Projectiles.CleanupOnBoundsView.OutOfBoundsLayer);
            if (outOfBounds >= 0)
                Projectiles.ProjectileAssets.AddOutOfBoundsFrame(root, outOfBounds);
        });
        host.Assets.AddTemplate(WorldTemplates.ZombieRushMap, root =>
        {
            root.AddComponent<GameEngineViewProxy>();
            root.AddComponent<MapView>();
            BuildMap(root, pixel, Looks[3], scenery, 3);
        });
        for (var i = 0; i < Looks.Count; i++)
        {
            var look = Looks[i];
            var keep = font?.Picture(look.Keep, "base " + i) is { } png ? new Sprite("base " + i, png, pixelsPerUnit: png.Width / KeepSize) : null;
            host.Assets.AddTemplate(WorldTemplates.Base(i), root => BuildBase(root, pixel, keep, look.Wall, animated: false));
            host.Assets.AddTemplate(WorldTemplates.AnimatedBase(i), root => BuildBase(root, pixel, keep, look.Wall, animated: true));
            var age = i;
            host.Assets.AddTemplate(WorldTemplates.Map(i), root => BuildMap(root, pixel, look, scenery, age));
        }
    }

    private static SpriteRenderer Block(SceneObject parent, string name, Sprite pixel, Vector2 center, Vector2 size, Color color, int order) =>
        WorldParts.Sprite(parent, name, pixel, center, size, color, order);

    // The base stands on the lane; its own side faces local +x, the mirrored enemy base faces the other way.
    private static void BuildBase(SceneObject root, Sprite pixel, Sprite? keep, Color wall, bool animated)
    {
        root.AddComponent<GameEngineViewProxy>();
        var view = root.AddComponent<BaseView>();
        var half = WallSize / 2f;
        view.BaseCollider = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];

        // The outline stops the other side's bodies and shots; the walls keep every unit on its half of the lane.
        var body = root.AddComponent<global::Framestead.Engine.Physics.Rigidbody2D>();
        body.Kind = global::Framestead.Engine.Physics.BodyKind.Static;
        root.AddComponent<global::Framestead.Engine.Physics.PolygonCollider2D>().Points = view.BaseCollider;
        var walls = root.Scene.Create(LaneWallsName, root);
        foreach (var y in new[] { LaneHalfWidth + LaneWallThickness, -LaneHalfWidth - LaneWallThickness })
            walls.AddComponent<global::Framestead.Engine.Physics.ChainCollider2D>().Points = [new(-half.X, y), new(LaneWallReach, y)];
        walls.AddComponent<global::Framestead.Engine.Physics.ChainCollider2D>().Points = [new(-half.X, -LaneHalfWidth), new(-half.X, LaneHalfWidth)];
        var background = root.Scene.Create("Background", root);
        var sinking = new List<SpriteRenderer>();
        sinking.Add(Block(background, "Wall", pixel, Vector2.Zero, WallSize, wall, 10));
        sinking.Add(Block(background, "Gate", pixel, new Vector2(half.X - 0.3f, -half.Y + 0.8f), new Vector2(0.6f, 1.6f), new Color(0.25f, 0.18f, 0.12f), 11));
        for (var i = 0; i < 3; i++)
            sinking.Add(Block(background, "Battlement", pixel, new Vector2(-half.X + 0.5f + i * 1f, half.Y + 0.25f), new Vector2(0.5f, 0.5f), wall, 10));
        if (keep is not null)
        {
            var picture = root.Scene.Create("Keep", background);
            picture.Transform.LocalPosition = new Vector3(half.X - KeepSize / 2f + 0.2f, half.Y + KeepSize / 2f - 0.3f, 0f);
            var renderer = picture.AddComponent<SpriteRenderer>();
            renderer.Sprite = keep;
            renderer.SortOrder = 12;
            view.Pictures.Add(renderer);
            sinking.Add(renderer);
        }

        // The keep in front, the wall behind it, gate and battlements as the extra parts.
        var hit = root.AddComponent<BaseHitView>();
        hit.Background = sinking[0];
        hit.Foreground = keep is null ? null : sinking[^1];
        hit.AdditionalPartsToHighlight.AddRange(sinking.Skip(1).Take(4));

        if (animated)
            AddDeathAnimation(root, background);
        else
            AddSinking(root, background.Transform, sinking);

        var high = root.Scene.Create("PathCornerHigh", root);
        high.Transform.LocalPosition = new Vector3(half.X, LaneHalfWidth, 0f);
        var low = root.Scene.Create("PathCornerLow", root);
        low.Transform.LocalPosition = new Vector3(half.X, -LaneHalfWidth, 0f);
        view.PathCornerHigh = high.Transform;
        view.PathCornerLow = low.Transform;

        // The base's bar is always shown, with its hit points as a number under it, on the half of the base that
        // faces the lane: the other half stands beyond the screen's edge.
        var bar = root.Scene.Create("HpView", root);
        bar.Transform.LocalPosition = new Vector3(half.X - HpBarWidth / 2f - 0.1f, -half.Y - 0.5f, 0f);
        var hpBar = HitAssets.AddHpBar(root, Vector3.Zero, new Vector2(HpBarWidth, 0.28f), alwaysDisplayed: true);
        hpBar.HpBar.Transform.SetParent(bar.Transform, keepWorldPlacement: false);
        var label = root.Scene.Create("HpLabel", bar).AddComponent<WorldText>();
        label.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        label.FontSize = 0.45f;
        label.SortOrder = 51;
        root.AddComponent<HpView>().HpLabel = label;
        view.HpView = bar;
    }

    public const float DeathSeconds = 1f;

    private static void AddDeathAnimation(SceneObject root, SceneObject body)
    {
        var rubble = root.AddComponent<BaseRubble>();
        rubble.Body = body;
        rubble.Dust = Dust(root);
        var definition = new AnimatorDefinition().AddTrigger(AnimatorBaseDestructionView.DeathTrigger);
        definition.DefaultState = definition.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        definition.AddState("Death", new AnimationClip("Death", DeathSeconds).AddEvent(DeathSeconds, nameof(BaseRubble.Collapse)));
        definition.AddAnyStateTransition("Death").When(AnimatorBaseDestructionView.DeathTrigger);
        var animator = root.AddComponent<AnimationController>();
        animator.Definition = definition;
        root.AddComponent<AnimatorBaseDestructionView>().Animator = animator;
    }

    private static void AddSinking(SceneObject root, Transform body, List<SpriteRenderer> renderers)
    {
        var sinking = root.AddComponent<SimpleBaseDestructionView>();
        sinking.Background = body;
        sinking.Renderers.AddRange(renderers);
        sinking.DustParticleSystem = Dust(root);
    }

    private static ParticleSystem Dust(SceneObject root)
    {
        var dust = root.Scene.Create("Dust", root).AddComponent<ParticleSystem>();
        dust.StartColor = new Color(0.6f, 0.55f, 0.45f, 0.8f);
        dust.SortOrder = 30;
        return dust;
    }

    // Sky over the whole view, ground on both sides of the lane, the lane itself between the bases.
    private static void BuildMap(SceneObject root, Sprite pixel, (Color Sky, Color Ground, Color Lane, Color Wall, int Keep) look, LaneScenery scenery, int age)
    {
        Block(root, "Sky", pixel, new Vector2(0f, 20f), new Vector2(24f, 40f), look.Sky, -30);
        Block(root, "Ground", pixel, new Vector2(0f, -20f), new Vector2(24f, 40f), look.Ground, -20);
        
        Block(root, "Lane", pixel, Vector2.Zero, new Vector2(24f, LaneHalfWidth * 2f), look.Lane, -10);
        Block(root, "LaneEdgeHigh", pixel, new Vector2(0f, LaneHalfWidth), new Vector2(24f, 0.12f), Darker(look.Ground), -9);
        Block(root, "LaneEdgeLow", pixel, new Vector2(0f, -LaneHalfWidth), new Vector2(24f, 0.12f), Darker(look.Ground), -9);
        scenery.Build(root, age, look.Sky, look.Ground, look.Lane);
    }

    private static Color Darker(Color color) => new(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
}

/// <summary>The animated base's "Death" clip ends here: the walls fall into a dust cloud.</summary>
public sealed class BaseRubble : Behaviour
{
    public SceneObject Body { get; set; } = null!;

    public ParticleSystem? Dust { get; set; }

    public void Collapse()
    {
        var at = Body.Transform.Position;
        Dust?.Play(new Vector3(at.X, at.Y - 1.5f, at.Z));
        Body.SetActive(false);
    }
}
