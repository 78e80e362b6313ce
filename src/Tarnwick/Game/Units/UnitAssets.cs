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
using Tarnwick.Game.Ui;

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
    public const float HeadSize = 1.05f;

    /// <summary>Where a figure's feet stand, just under the collider.</summary>
    public const float Feet = -BodyRadius - 0.05f;
    public const float MountSize = 2.0f;

    /// <summary>Where in its clip an attack lands.</summary>
    public const float HitMoment = 0.5f;

    public const float PhysicsStep = 0.02f;

    public static void Register(EngineHost host, IWorldConfig world, string fontPath, Action<string> warn, IEnumerable<UnitConfig>? extraUnits = null)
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
        var summoned = SummonedUnitTemplates(world);
        // The heroes' units come with the companions' content, not the world's.
        foreach (var config in AllUnits(world).Concat(extraUnits ?? []))
        {
            if (!seen.Add(config.UnitPrefab))
                continue;
            var recycled = summoned.Contains(config.UnitPrefab);
            Action<SceneObject> build = root => BuildUnit(root, config, art, recycled);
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

        // The dungeons' enemies (zombies) live in the dungeons' content.
        foreach (var unit in world.Dungeons?.AllUnits() ?? [])
            yield return unit;
    }

    /// <summary>The templates of the units bosses summon, all through a boss battle, and their army fells.</summary>
    public static HashSet<string> SummonedUnitTemplates(IWorldConfig world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bracket in world.Dungeons?.BossesConfig?.BossDungeons ?? [])
        {
            foreach (var attack in bracket?.Boss?.Attacks ?? [])
            {
                if (attack?.UnitConfig is { UnitPrefab: { Length: > 0 } template })
                    templates.Add(template);
            }
        }

        return templates;
    }

    private static Color Disc(Vector2 uv)
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 16f, 0f, 1f));
    }

    private sealed record UnitArt(ColorEmojiFont? Font, Sprite Disc, Sprite Pixel)
    {
        private readonly Dictionary<string, Sprite?> _pictures = [];
        private readonly Dictionary<BodyShape, Sprite?> _bodies = [];

        public Sprite? Body(BodyShape shape)
        {
            if (!_bodies.TryGetValue(shape, out var sprite))
                _bodies[shape] = sprite = UnitBodies.Paint(shape);
            return sprite;
        }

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

    private static SpriteRenderer Part(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 scale, Color color, int order) =>
        WorldParts.Sprite(parent, name, sprite, at, scale, color, order);

    private static void BuildUnit(SceneObject root, UnitConfig config, UnitArt art, bool recycled)
    {
        // A summon falls and the next one comes within seconds: its object is used again, its views set up anew.
        root.AddComponent<GameEngineViewProxy>().RecycleOnRelease = recycled;
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        root.AddComponent<CircleCollider2D>().Radius = BodyRadius;

        var parts = root.AddComponent<UnitParts>();
        var visual = root.Scene.Create("UnitVisual", root);
        var ranged = config.UnitType == UnitType.Ranged;
        var weapon = root.Scene.Create("Weapon", visual);
        weapon.Transform.LocalPosition = new Vector3(0.25f, 0.05f, 0f);
        var attackPoint = root.Scene.Create("AttackPoint", weapon);
        attackPoint.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var (top, held) = BuildFigure(visual, weapon, config, art, parts);

                // The age's colours, the hit flash and the morale glow; the bar shows only once the unit is hurt.
        var colors = root.AddComponent<global::Tarnwick.Game.Damage.UnitColorView>();
        colors.BodyParts.AddRange(parts.BodyParts);
        colors.WeaponParts.AddRange(parts.WeaponParts);
        colors.FlashOnDamageParts.AddRange(parts.FlashOnDamageParts);
        global::Tarnwick.Game.Damage.HitAssets.AddHpBar(root, new Vector3(0f, top + 0.25f, 0f), new Vector2(1f, 0.16f));

        // The frozen look goes over the figure.
        root.AddComponent<global::Tarnwick.Game.ActiveSkills.UnitActiveSkilleEffectView>().UnitVisual = visual.Transform;

        var box = root.AddComponent<UnitBoundingBoxView>();
        box.Center = new Vector2(0.1f, (top + Feet) * 0.5f);
        box.Size = new Vector2(FigureSize + 0.3f, top - Feet);

        var animator = root.AddComponent<AnimationController>();
        animator.Definition = BuildAnimator(config);
        root.AddComponent<UnitView>().Body = body;
        var link = root.AddComponent<UnitAnimationController>();
        link.Animator = animator;
        link.ExecuteAttackPoint = attackPoint.Transform;
        var motion = root.AddComponent<UnitFigureMotionView>();
        motion.Body = body;
        motion.Animator = animator;
        motion.Visual = visual.Transform;
        motion.Held = held?.Transform;
        motion.Ranged = ranged;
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
    /// The figure from its parts, feet on the lane at the collider's bottom: a mount under it, the body in the side's
    /// colour, a trim, the head over the neck, the weapon picture in the hand at the weapon point and a shield in
    /// front. Returns the figure's top, where the health bar goes, and the weapon picture's holder.
    /// </summary>
    private static (float Top, SceneObject? Held) BuildFigure(SceneObject visual, SceneObject weapon, UnitConfig config, UnitArt art, UnitParts parts)
    {
        var figure = config.Figure ?? new UnitFigure { Body = BodyShape.None };
        if (!global::Tarnwick.Game.CombatEffects.BattleLook.Detailed)
        {
            // The plain look: the side's disc, the head and the weapon, nothing else.
            figure = new UnitFigure { Body = BodyShape.None, Head = figure.Head, Weapon = figure.Weapon, WeaponAngle = figure.WeaponAngle, WeaponSize = figure.WeaponSize, FlipWeapon = figure.FlipWeapon };
        }

        const float feet = Feet;
        var shadow = Part(visual, "Shadow", art.Disc, new Vector2(0f, feet), new Vector2(1.2f, 0.3f), new Color(0f, 0f, 0f, 0.3f), 40);
        var rider = 0f;
        if (art.Picture(figure.Mount) is { } mountPicture)
        {
            var mount = Part(visual, "Mount", mountPicture, new Vector2(0f, feet + MountSize * 0.5f), new Vector2(MountSize / FigureSize), Color.White, 42);
            mount.FlipX = figure.FlipMount;
            parts.FlashOnDamageParts.Add(mount);
            shadow.Transform.LocalScale = new Vector3(MountSize, 0.4f, 1f);
            rider = figure.Body == BodyShape.None ? MountSize * 0.55f : MountSize * 0.6f;
        }

        var neck = feet + rider;
        if (art.Body(figure.Body) is { } bodySprite)
        {
            var body = Part(visual, "Body", bodySprite, new Vector2(0f, neck + UnitBodies.Size.Y * 0.5f), Vector2.One, Color.White, 41);
            parts.BodyParts.Add(body);
            parts.FlashOnDamageParts.Add(body);
            var belt = figure.Body == BodyShape.Robe ? 0.75f : 0.5f;
            Part(visual, "Trim", art.Pixel, new Vector2(0f, neck + UnitBodies.Size.Y * belt), new Vector2(UnitBodies.Size.X * 0.62f, 0.1f), figure.Trim, 41);
            neck += UnitBodies.Size.Y;
        }
        else if (figure.Mount.Length == 0)
        {
            // A unit without parts: the bare disc in the side's colour under its picture, as before.
            var disc = Part(visual, "Body", art.Disc, new Vector2(0f, 0.05f), new Vector2(0.95f, 0.95f), Color.White, 41);
            parts.BodyParts.Add(disc);
            parts.FlashOnDamageParts.Add(disc);
            neck = -0.25f;
        }

        var top = neck;
        SceneObject? held = null;
        var headCodes = figure.Head.Length > 0 ? figure.Head : config.Picture;
        if (art.Picture(headCodes) is { } headPicture)
        {
            var head = Part(visual, "Head", headPicture, new Vector2(0.03f, neck - 0.12f + HeadSize * 0.5f), new Vector2(HeadSize / FigureSize), Color.White, 43);
            parts.FlashOnDamageParts.Add(head);
            top = neck - 0.12f + HeadSize;
        }

        if (art.Picture(figure.Weapon) is { } weaponPicture)
        {
            held = weapon.Scene.Create("WeaponArt", weapon);
            held.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, figure.WeaponAngle * (MathF.PI / 180f));
            var size = figure.WeaponSize;
            var picture = Part(held, "WeaponPicture", weaponPicture, new Vector2(size * 0.3f, 0f), new Vector2(size / FigureSize), Color.White, 44);
            picture.FlipX = figure.FlipWeapon;
            parts.WeaponParts.Add(picture);
        }

        if (art.Picture(figure.Shield) is { } shieldPicture)
        {
            var shield = Part(visual, "Shield", shieldPicture, new Vector2(0.36f, neck - UnitBodies.Size.Y * 0.38f), new Vector2(0.95f / FigureSize), Color.White, 45);
            parts.FlashOnDamageParts.Add(shield);
        }

        return (Math.Max(top, 0.9f), held);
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
