using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Units;

/// <summary>
/// The unit templates, one per unit configuration, built in code: a circle body, a coloured disc with the unit's
/// picture over it, a weapon with its attack point, and an animation controller whose attack clip lasts the unit's
/// attack duration and calls the hit moment halfway. Registering also sets the battle's physics up.
/// </summary>
public static class UnitAssets
{
    public const float BodyRadius = 0.4f;
    public const float FigureSize = 1.4f;

    /// <summary>Where in its clip an attack lands.</summary>
    public const float HitMoment = 0.5f;

    public const float PhysicsStep = 0.02f;

    public static void Register(EngineHost host, IWorldConfig world, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(warn);
        LayerHelper.Configure(host.Layers, host.Physics);
        host.Time.FixedDeltaTime = PhysicsStep;

        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; units are drawn without their pictures (install fonts-noto-color-emoji)");
        var disc = new Sprite("unit disc", new Texture(64, 64, "unit disc").Paint(Disc), pixelsPerUnit: 64f);
        var pixel = new Sprite("unit pixel", new Texture(1, 1, "unit pixel").Paint(_ => Color.White), pixelsPerUnit: 1f);
        var art = new UnitArt(font, disc, pixel);

        host.Assets.AddTemplate(WorldTemplates.Projectile, root => BuildProjectile(root, art));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var config in AllUnits(world))
        {
            if (!seen.Add(config.UnitPrefab))
                continue;
            Action<SceneObject> build = root => BuildUnit(root, config, art);
            host.Assets.AddTemplate(config.UnitPrefab, build);

            // The load-time check of each configuration reads an unplaced, inactive copy of its template.
            var probe = host.Scene.Create(config.UnitPrefab, null, active: false);
            build(probe);
            var ok = config.UpdateValues(probe, warn);
            probe.Destroy();
            if (!ok)
                throw new InvalidOperationException("Missing Attack Clip for " + config.UnitName + "(" + config.UnitPrefab + ")");
        }
    }

    public static IEnumerable<UnitConfig> AllUnits(IWorldConfig world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var timeLine in world.TimeLines)
        {
            foreach (var age in timeLine.Ages)
            {
                foreach (var unit in age.Units)
                    yield return unit;
            }
        }
    }

    private static Color Disc(Vector2 uv)
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 16f, 0f, 1f));
    }

    private sealed record UnitArt(ColorEmojiFont? Font, Sprite Disc, Sprite Pixel)
    {
        private readonly Dictionary<string, Sprite?> _pictures = [];

        public Sprite? Picture(string codePoints)
        {
            if (Font is null || string.IsNullOrWhiteSpace(codePoints))
                return null;
            if (_pictures.TryGetValue(codePoints, out var cached))
                return cached;
            var first = codePoints.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
            Sprite? sprite = null;
            if (int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var codePoint) && Font.Picture(codePoint, "unit " + codePoints) is { } png)
                sprite = new Sprite("unit " + codePoints, png, pixelsPerUnit: png.Width / FigureSize);
            _pictures[codePoints] = sprite;
            return sprite;
        }
    }

    private static SpriteRenderer Part(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 scale, Color color, int order)
    {
        var part = parent.Scene.Create(name, parent);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        part.Transform.LocalScale = new Vector3(scale, 1f);
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortOrder = order;
        return renderer;
    }

    private static void BuildUnit(SceneObject root, UnitConfig config, UnitArt art)
    {
        root.AddComponent<GameEngineViewProxy>();
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        root.AddComponent<CircleCollider2D>().Radius = BodyRadius;

        var parts = root.AddComponent<UnitParts>();
        var visual = root.Scene.Create("UnitVisual", root);
        Part(visual, "Shadow", art.Disc, new Vector2(0f, -BodyRadius), new Vector2(0.9f, 0.25f), new Color(0f, 0f, 0f, 0.3f), 40);
        var disc = Part(visual, "Body", art.Disc, new Vector2(0f, 0.05f), new Vector2(0.95f, 0.95f), Color.White, 41);
        parts.BodyParts.Add(disc);
        parts.FlashOnDamageParts.Add(disc);
        var ranged = config.UnitType == UnitType.Ranged;
        var weapon = root.Scene.Create("Weapon", visual);
        weapon.Transform.LocalPosition = new Vector3(0.25f, 0.05f, 0f);
        var blade = Part(weapon, "Blade", art.Pixel, new Vector2(0.3f, 0f), ranged ? new Vector2(0.55f, 0.14f) : new Vector2(0.6f, 0.09f), Color.White, 42);
        parts.WeaponParts.Add(blade);
        var attackPoint = root.Scene.Create("AttackPoint", weapon);
        attackPoint.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        if (art.Picture(config.Picture) is { } picture)
        {
            var figure = Part(visual, "Figure", picture, new Vector2(0f, 0.15f), Vector2.One, Color.White, 43);
            parts.FlashOnDamageParts.Add(figure);
        }

        // The age's colours, the hit flash and the morale glow; the bar shows only once the unit is hurt.
        var colors = root.AddComponent<global::Tarnwick.Game.Damage.UnitColorView>();
        colors.BodyParts.AddRange(parts.BodyParts);
        colors.WeaponParts.AddRange(parts.WeaponParts);
        colors.FlashOnDamageParts.AddRange(parts.FlashOnDamageParts);
        global::Tarnwick.Game.Damage.HitAssets.AddHpBar(root, new Vector3(0f, FigureSize * 0.5f + 0.3f, 0f), new Vector2(1f, 0.16f));

        // The frozen look goes over the figure.
        root.AddComponent<global::Tarnwick.Game.ActiveSkills.UnitActiveSkilleEffectView>().UnitVisual = visual.Transform;

        var box = root.AddComponent<UnitBoundingBoxView>();
        box.Center = new Vector2(0.1f, 0.1f);
        box.Size = new Vector2(FigureSize + 0.3f, FigureSize);

        var animator = root.AddComponent<AnimationController>();
        animator.Definition = BuildAnimator(config);
        root.AddComponent<UnitView>().Body = body;
        var link = root.AddComponent<UnitAnimationController>();
        link.Animator = animator;
        link.ExecuteAttackPoint = attackPoint.Transform;
        if (ranged)
        {
            var aim = root.AddComponent<AlightTransformWithTarget>();
            aim.AlignTransform = weapon.Transform;
            aim.ExecuteAttackPoint = attackPoint.Transform;
            aim.HasLimits = true;
            aim.MinAngle = -30f;
            aim.MaxAngle = 60f;
        }
    }

    /// <summary>
    /// Idle, and one attack clip sped by "AttackSpeedMulti" with the hit halfway. "Cancel" goes back to idle before a
    /// new "Attack" is taken; a looped attack stays in its last pose while "StayInAttack" holds.
    /// </summary>
    public static AnimatorDefinition BuildAnimator(UnitConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var definition = new AnimatorDefinition()
            .AddTrigger(UnitAnimationController.AttackTrigger)
            .AddFloat(UnitAnimationController.AttackSpeedMulti, 1f)
            .AddTrigger(UnitAnimationController.CancelTrigger)
            .AddBool(UnitAnimationController.StayInAttack);
        var idle = definition.AddState(UnitAnimationController.IdleState, new AnimationClip(UnitAnimationController.IdleState, 1f, loop: true));
        definition.DefaultState = idle;
        var duration = config.AttackDuration > 0f && float.IsFinite(config.AttackDuration) ? config.AttackDuration : 0.5f;
        var clip = new AnimationClip(config.UnitName + "_attack", duration, loop: config.HasLoopedAttack)
            .AddEvent(duration * HitMoment, nameof(UnitAnimationController.OnExecuteAttack));
        var attack = definition.AddState("attack", clip, speedParameter: UnitAnimationController.AttackSpeedMulti);
        definition.AddAnyStateTransition(UnitAnimationController.IdleState).When(UnitAnimationController.CancelTrigger);
        definition.AddAnyStateTransition("attack").When(UnitAnimationController.AttackTrigger);
        attack.AddTransition(UnitAnimationController.IdleState).AfterExitTime(1f).WhenNot(UnitAnimationController.StayInAttack);
        return definition;
    }

    private static void BuildProjectile(SceneObject root, UnitArt art)
    {
        root.AddComponent<GameEngineViewProxy>();
        var body = root.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.12f;
        collider.IsTrigger = true;
        Part(root, "Stone", art.Disc, Vector2.Zero, new Vector2(0.25f, 0.25f), new Color(0.35f, 0.3f, 0.25f), 45);
    }
}
