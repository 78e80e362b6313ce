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
        var banner = BaseArt.Banner();
        for (var i = 0; i < Looks.Count; i++)
        {
            var look = Looks[i];
            var keep = font?.Picture(look.Keep, "base " + i) is { } png ? new Sprite("base " + i, png, pixelsPerUnit: png.Width / KeepSize) : null;
            var masonry = BaseArt.Ages[i];
            var art = new BaseLook(pixel, keep, look.Wall, BaseArt.Wall(masonry, WallSize, "wall " + i), BaseArt.Wall(masonry, TowerSize, "tower " + i), banner);
            host.Assets.AddTemplate(WorldTemplates.Base(i), root => BuildBase(root, art, animated: false));
            host.Assets.AddTemplate(WorldTemplates.AnimatedBase(i), root => BuildBase(root, art, animated: true));
            var age = i;
            host.Assets.AddTemplate(WorldTemplates.Map(i), root => BuildMap(root, pixel, look, scenery, age));
        }
    }

    private static SpriteRenderer Block(SceneObject parent, string name, Sprite pixel, Vector2 center, Vector2 size, Color color, int order) =>
        WorldParts.Sprite(parent, name, pixel, center, size, color, order);

    /// <summary>The tower at the base's lane side, mostly on the screen: the camera shows only the base's inner half.</summary>
    public static readonly Vector2 TowerCenter = new(0.8f, 0.7f);

    public static readonly Vector2 TowerSize = new(1.9f, 5.8f);

    /// <summary>The keep's picture on top of the tower, whole on the screen.</summary>
    public const float TowerKeepSize = 1.7f;

    public static float TowerTop => TowerCenter.Y + TowerSize.Y / 2f;

    /// <summary>Where the banner's pole stands, at the tower's lane-side corner.</summary>
    public static float BannerPole => TowerCenter.X + TowerSize.X / 2f - 0.03f;

    private sealed record BaseLook(Sprite Pixel, Sprite? Keep, Color Wall, Sprite WallArt, Sprite TowerArt, Sprite Banner);

    // The base stands on the lane; its own side faces local +x, the mirrored enemy base faces the other way. Only the
    // inner half (local x 0 to 1.5) is on the screen, so the tower, the gate, the keep and the banner stand there.
    private static void BuildBase(SceneObject root, BaseLook look, bool animated)
    {
        var pixel = look.Pixel;
        var keep = look.Keep;
        var wall = look.Wall;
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

        // What is drawn hangs under a part of its own that a hard hit shakes; the sinking moves the part below it.
        var shaken = root.Scene.Create("Visual", root);
        var background = root.Scene.Create("Background", shaken);
        var sinking = new List<SpriteRenderer>();
        var lighter = Shade(wall, 1.12f);
        var dark = Shade(wall, 0.35f);
        sinking.Add(Block(background, "Wall", look.WallArt, Vector2.Zero, Vector2.One, wall, 10));
        for (var i = 0; i < 2; i++)
            sinking.Add(Block(background, "Battlement", pixel, new Vector2(-half.X + 0.4f + i * 0.9f, half.Y + 0.22f), new Vector2(0.5f, 0.45f), wall, 10));
        sinking.Add(Block(background, "Tower", look.TowerArt, TowerCenter, Vector2.One, lighter, 11));
        for (var i = 0; i < 3; i++)
            sinking.Add(Block(background, "Merlon", pixel, new Vector2(TowerCenter.X - 0.7f + i * 0.7f, TowerTop + 0.22f), new Vector2(0.42f, 0.45f), lighter, 11));
        sinking.Add(Block(background, "Window", pixel, new Vector2(TowerCenter.X - 0.1f, TowerTop - 1.3f), new Vector2(0.2f, 0.6f), dark, 12));

        // The gate faces the lane: a frame of lighter stone, the dark opening under an arch, a portcullis.
        var gate = new Vector2(half.X - 0.35f, -half.Y + 0.85f);
        sinking.Add(Block(background, "GateFrame", pixel, gate + new Vector2(0f, 0.12f), new Vector2(0.95f, 1.95f), Shade(wall, 1.3f), 12));
        sinking.Add(Block(background, "Gate", pixel, gate, new Vector2(0.66f, 1.7f), new Color(0.16f, 0.11f, 0.08f), 13));
        for (var i = 0; i < 3; i++)
            sinking.Add(Block(background, "Bar", pixel, gate + new Vector2(-0.22f + i * 0.22f, 0f), new Vector2(0.05f, 1.7f), new Color(0.42f, 0.4f, 0.38f), 14));
        for (var i = 0; i < 2; i++)
            sinking.Add(Block(background, "Bar", pixel, gate + new Vector2(0f, -0.3f + i * 0.6f), new Vector2(0.66f, 0.05f), new Color(0.42f, 0.4f, 0.38f), 14));

        // The banner in the side's colour on a pole at the tower's lane-side corner; it flaps.
        var poleHeight = 2.1f;
        sinking.Add(Block(background, "Pole", pixel, new Vector2(BannerPole, TowerTop + 0.45f + poleHeight / 2f), new Vector2(0.07f, poleHeight), new Color(0.3f, 0.24f, 0.18f), 13));
        var flag = root.Scene.Create("BannerHolder", background);
        flag.Transform.LocalPosition = new Vector3(BannerPole + 0.03f, TowerTop + 0.45f + poleHeight - 0.35f, 0f);
        var banner = Block(flag, "Banner", look.Banner, new Vector2(0.5f, 0f), Vector2.One, BaseView.PlayerBanner, 13);
        flag.AddComponent<BannerWave>();
        view.Banner = banner;
        sinking.Add(banner);

        if (keep is not null)
        {
            var picture = root.Scene.Create("Keep", background);
            picture.Transform.LocalPosition = new Vector3(TowerKeepSize / 2f + 0.02f, TowerTop + 0.35f + TowerKeepSize / 2f, 0f);
            picture.Transform.LocalScale = new Vector3(TowerKeepSize / KeepSize, TowerKeepSize / KeepSize, 1f);
            var renderer = picture.AddComponent<SpriteRenderer>();
            renderer.Sprite = keep;
            renderer.SortOrder = 12;
            view.Pictures.Add(renderer);
            sinking.Add(renderer);
        }

        var hard = root.AddComponent<BaseHardHitView>();
        hard.Shaken = shaken.Transform;
        hard.Debris = Debris(root, wall);
        hard.DebrisFrom = new Vector2(TowerCenter.X, TowerTop - 0.5f);

        // The keep in front, the wall behind it, the tower, gate and banner as the extra parts.
        var hit = root.AddComponent<BaseHitView>();
        hit.Background = sinking[0];
        hit.Foreground = keep is null ? null : sinking[^1];
        hit.AdditionalPartsToHighlight.AddRange(sinking.Skip(1).Take(sinking.Count - (keep is null ? 1 : 2)));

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

    // Chips of the wall that fly off and fall.
    private static ParticleSystem Debris(SceneObject root, Color wall)
    {
        var debris = HitAssets.Particles(root, "Debris", (0.22f, 0.12f), new Vector2(1.5f, 4f), new Vector2(0.4f, 0.8f), Shade(wall, 0.85f), Shade(wall, 0.6f).WithAlpha(0f), 30);
        debris.Gravity = new Vector2(0f, -14f);
        debris.BurstCount = 10;
        return debris;
    }

    private static Color Shade(Color color, float factor) =>
        new(Math.Min(color.R * factor, 1f), Math.Min(color.G * factor, 1f), Math.Min(color.B * factor, 1f), color.A);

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
