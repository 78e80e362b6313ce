/*
 * Registers a scene template for each boss of the content and tilts the boss's figure while it
 * attacks. Register loads the emoji font and paints the shared disc once, then gives each boss's
 * prefab name a callback that runs Build on a root object. Build hangs the drawn parts and the
 * attack point under one visual child, so BossMotionView can turn them together while the body and
 * collider on the root stay as they are. Setup must hand over the animator and visual before the
 * first update.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Animation;
using Framestead.Engine.Physics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Game.Units;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Bosses;

/// <summary>
/// The boss templates, one per boss of the content, built in code: a heavy round body, the boss's picture standing
/// on the lane, an attack point in front of it at the ground, and an animation set of its first attack.
/// </summary>
public static class BossAssets
{
    public const string BossPrefix = "Boss/";

    /// <summary>The body's radius as a share of the boss's height.</summary>
    public const float BodyShare = 0.28f;

    /// <summary>
    /// The prefix alone does not count: "Boss/" gives false, "Boss/x" true. The comparison is
    /// case-sensitive.
    /// </summary>
    public static bool IsBossTemplate(string? name) => name is not null && name.StartsWith(BossPrefix, StringComparison.Ordinal) && name.Length > BossPrefix.Length;

    public static void Register(EngineHost host, IEnumerable<BossConfig> bosses, string fontPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(bosses);
        ArgumentNullException.ThrowIfNull(warn);
        var list = bosses.ToList();
        // Leaves before the font is loaded, so content without bosses raises no font warning.
        if (list.Count == 0)
            return;
        var font = ColorEmojiFont.TryLoad(fontPath, out var problem);
        if (font is null)
            warn(problem + "; the bosses are drawn without their pictures (install fonts-noto-color-emoji)");
        var disc = new Sprite("boss disc", new Texture(64, 64, "boss disc").Paint(Disc), pixelsPerUnit: 64f);
        foreach (var boss in list)
        {
            var picture = Picture(font, boss.Picture, "boss " + boss.BossName);
            host.Assets.AddTemplate(boss.UnitPrefab, root => Build(root, boss, picture, disc));
        }
    }

    private static Sprite? Picture(ColorEmojiFont? font, string codePoints, string name)
    {
        // Only the first code point is drawn: "1F409 FE0F" parses to 0x1F409. Text that is not
        // plain hex, such as one with a "0x" prefix, yields null, and Build then uses the tinted
        // disc.
        var first = codePoints.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (font is null || first is null || !int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var codePoint))
            return null;
        // Pixels per unit equal to the height make the picture one unit tall at any resolution.
        return font.Picture(codePoint, name) is { } png ? new Sprite(name, png, pixelsPerUnit: png.Height) : null;
    }

    private static Color Disc(Vector2 uv)
    {
        // Doubling makes d 0 at the centre and 1 at the rim. Alpha stays 1 up to d = 0.9375 and
        // then fades, about 0.5 at d = 0.97, which smooths the edge; the corners clamp to 0.
        var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
        return Color.White.WithAlpha(Math.Clamp((1f - d) * 16f, 0f, 1f));
    }

    private static void Build(SceneObject root, BossConfig config, Sprite? picture, Sprite disc)
    {
        root.AddComponent<GameEngineViewProxy>();
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var size = config.Size;
        var radius = size * BodyShare;
        root.AddComponent<CircleCollider2D>().Radius = radius;

        var visual = root.Scene.Create("UnitVisual", root);
        // The root's origin is the body's centre, so the ground lies just below the circle. With
        // size 3 the radius is 0.84, feet is -0.89 and the picture's centre is at 0.61.
        var feet = -radius - 0.05f;
        WorldParts.Sprite(visual, "Shadow", disc, new Vector2(0f, feet), new Vector2(size * 0.8f, size * 0.18f), new Color(0f, 0f, 0f, 0.35f), 40);
        var look = picture is not null
            ? WorldParts.Sprite(visual, "Picture", picture, new Vector2(0f, feet + (size * 0.5f)), new Vector2(size, size), Color.White, 43)
            : WorldParts.Sprite(visual, "Picture", disc, new Vector2(0f, feet + (size * 0.5f)), new Vector2(size, size), new Color(0.6f, 0.2f, 0.25f), 43);

        // The picture faces left; the unit view turns the whole figure to face its way.
        look.FlipX = true;
        var attackPoint = root.Scene.Create("AttackPoint", visual);
        // As a child of the visual, the point turns with the figure, and BossView reads its world
        // position at the hit.
        attackPoint.Transform.LocalPosition = new Vector3(size * 0.45f, feet + 0.3f, 0f);

        var colors = root.AddComponent<global::Tarnwick.Game.Damage.UnitColorView>();
        colors.FlashOnDamageParts.Add(look);
        root.AddComponent<global::Tarnwick.Game.ActiveSkills.UnitActiveSkilleEffectView>().UnitVisual = visual.Transform;

        var box = root.AddComponent<UnitBoundingBoxView>();
        box.Center = new Vector2(0f, feet + (size * 0.5f));
        box.Size = new Vector2(size, size);

        var animator = root.AddComponent<AnimationController>();
        // This is only the starting set; BossView swaps in the current attack's at each wind-up. A
        // boss without a first attack gets a one-second set, so the animator still has its idle
        // and death states.
        animator.Definition = config.Attacks is { Length: > 0 } attacks && attacks[0]?.OverrideController is { } first
            ? first
            : BossAnimations.Build(config.BossName, 0, 1f);
        root.AddComponent<UnitView>().Body = body;
        var view = root.AddComponent<BossView>();
        view.Animator = animator;
        view.ExecuteAttackPoint = attackPoint.Transform;
        root.AddComponent<BossMotionView>().Setup(animator, visual.Transform);
    }
}

/// <summary>A boss rears back up to its hit and slams forward through it; the body stays where it is.</summary>
public sealed class BossMotionView : Behaviour
{
    public const float Rear = 0.18f;
    public const float Slam = 0.35f;

    private AnimationController _animator = null!;
    private Transform _visual = null!;

    public void Setup(AnimationController animator, Transform visual)
    {
        _animator = animator;
        _visual = visual;
    }

    protected override void OnUpdate()
    {
        var attacking = _animator.CurrentState?.Name == "attack";
        var t = attacking ? _animator.NormalizedTime : 0f;
        var turn = 0f;
        if (attacking)
        {
            var hit = BossAnimations.HitMoment;
            // Angles are in radians. The turn grows to 0.18 at the hit (0.09 at t = 0.3), jumps to
            // -0.35, and is back at 0 halfway through the remainder: -0.175 at t = 0.7, 0 from t =
            // 0.8.
            turn = t < hit ? Rear * (t / hit) : -Slam * MathF.Max(0f, 1f - ((t - hit) / (1f - hit) * 2f));
        }

        // Written on every update, so a cancelled attack returns upright at once and any other
        // rotation set on the visual is overwritten.
        _visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
    }
}
