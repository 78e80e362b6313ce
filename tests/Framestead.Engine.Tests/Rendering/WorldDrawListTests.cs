/*
 * Drives a headless engine through a run of scene changes and checks the DrawList that the render
 * system builds. The constructor sets up the scene; the first test applies one step per frame,
 * works out Expected from the scene, builds the real list and compares the two. Expected passes
 * through World for order, culling and clipping and through Straight for sprite geometry, and both
 * sides end as text from Describe. The second test compares a build after each step with one after
 * a forced layout instead. The _enabled list has to follow the order in which renderers came on,
 * so renderers are added and switched through Add and SetActive.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.Rendering;

/// <summary>
/// The render system keeps per-renderer and per-pass results from frame to frame. This scene changes everything those
/// results depend on between frames and checks each frame's list, bit for bit, against one worked out from the
/// scene's public placement the plain way.
/// </summary>
public sealed class WorldDrawListTests
{
    private const int PortraitLayer = 8;

    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    /// <summary>
    /// Reused by each Build, so its contents have to be turned into strings by Actual before the
    /// next one.
    /// </summary>
    private readonly DrawList _list = new();
    /// <summary>
    /// Order counts here: it breaks ties between equal sort orders. A renderer that was switched
    /// off stays in the list, so Renderer still finds it by name, and World filters it out.
    /// </summary>
    private readonly List<SpriteRenderer> _enabled = [];
    /// <summary>
    /// Sprites whose Material a step has asked for. World reads Material from these alone, so
    /// working out the expectation leaves that property untouched on the others.
    /// </summary>
    private readonly HashSet<SpriteRenderer> _withMaterial = [];
    private readonly Sprite _centred = new("centred", new Texture(50, 100), pixelsPerUnit: 100f);
    /// <summary>
    /// The 40 by 24 source at 64 pixels per unit measures 0.625 by 0.375 units, with the pivot on
    /// the middle of an edge, not in the centre.
    /// </summary>
    private readonly Sprite _footed = new("footed", new Texture(64, 32), new Rect(8f, 4f, 40f, 24f), new Vector2(0.5f, 0f), 64f);
    private readonly Sprite _corner = new("corner", new Texture(30, 30), pivot: new Vector2(0.1f, 0.85f), pixelsPerUnit: 30f);
    private readonly Camera _main;
    private readonly Camera _portrait;
    private readonly SceneObject _army;
    private readonly SceneObject _unit;
    private readonly SceneObject _arm;
    private readonly SceneObject _masked;
    private readonly SpriteMask _mask;
    private readonly LineRenderer _line;

    public WorldDrawListTests()
    {
        _host.Screen.SetSize(540f, 960f);
        _main = _host.Scene.Create("main").AddComponent<Camera>();
        // Clears bit 8, which keeps "face" out of the main camera's pass.
        _main.CullingMask = ~(1 << PortraitLayer);
        _main.Transform.Position = new Vector3(0.3f, -0.2f, -10f);
        _portrait = _host.Scene.Create("portrait").AddComponent<Camera>();
        // Expected repeats this size as 128 by 96; change both together.
        _portrait.TargetTexture = new RenderTexture(128, 96);
        _portrait.OrthographicSize = 1.5f;
        // Not the texture's own ratio, 128 / 96 or about 1.33, so don't count on the same pixel
        // scale along both axes.
        _portrait.Aspect = 1.25f;

        // A unit as the game builds one: a moving root, a body turned about y to face left, a scaled arm that swings.
        _army = _host.Scene.Create("army");
        _unit = Child("unit", _army, new Vector3(1.25f, -0.5f, 0f));
        _unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _arm = Child("arm", _unit, new Vector3(0.3f, 0.1f, 0f));
        // The negative y gives sprites below the arm a negative height in Straight, which moves
        // their centre to the other side of the pivot.
        _arm.Transform.LocalScale = new Vector3(1.5f, -0.75f, 1f);
        _masked = Child("masked", _army, new Vector3(-2f, 1f, 0f));
        _mask = _masked.AddComponent<SpriteMask>();
        _mask.Size = new Vector2(1.2f, 0.8f);

        // Body, bow and banner share order 10, so the sequence of these calls decides which is
        // drawn first. The whole order starts as flag, face, shadow, body, bow, banner, hand,
        // line.
        Add("body", _unit, _centred, sortOrder: 10);
        Add("shadow", _unit, _footed, sortOrder: 5).Color = new Color(0f, 0f, 0f, 0.5f);
        Add("bow", _arm, _corner, sortOrder: 10).FlipX = true;
        Add("hand", _arm, _centred, sortOrder: 11, at: new Vector3(0.2f, 0f, 0f));
        Add("banner", _masked, _footed, sortOrder: 10).FlipY = true;
        Add("flag", _masked, _corner, sortOrder: -3, at: new Vector3(0.4f, 0.4f, 0f));
        var face = Add("face", _unit, _corner, sortOrder: 0);
        face.SceneObject.Layer = PortraitLayer;
        _line = _host.Scene.Create("line").AddComponent<LineRenderer>();
        _line.UseWorldSpace = false;
        // The points are local, so the line follows each turn and scale of the arm. World takes it
        // as active with exactly two points; a step that hides it or adds a point needs a change
        // there.
        _line.Transform.SetParent(_arm.Transform, keepWorldPlacement: false);
        _line.SetPositions([Vector3.Zero, new Vector3(1f, 0.5f, 0f)]);
        _line.SortOrder = 12;
    }

    [Fact]
    public void Every_frame_draws_what_the_scene_places_as_it_moves_turns_mirrors_and_changes()
    {
        // Steps pile up: each frame starts from what the earlier ones left. The first builds with
        // nothing kept yet, the second with nothing changed since.
        var steps = new Action[]
        {
            () => { },
            () => { },
            () => _army.Transform.Position += new Vector3(0.37f, -0.11f, 0f),
            () => _arm.Transform.Rotate(Vector3.UnitZ, 33f),
            () =>
            {
                _army.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f);
                _unit.Transform.LocalScale = new Vector3(0.8f, 1.2f, 1f);
            },
            () => _unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f),
            () =>
            {
                Renderer("bow").Sprite = _footed;
                Renderer("body").FlipY = true;
                // From here on the hand has no command, since World wants an alpha above 0.
                Renderer("hand").Color = Color.White.WithAlpha(0f);
            },
            () =>
            {
                Material("body").SetFloat(MaterialParameters.Flash, 0.6f);
                Material("flag").SetFloat(MaterialParameters.Fill, 1f);
            },
            () =>
            {
                // Body stays in _withMaterial with Flash back at 0, so ChangesLook alone decides
                // whether its command still carries a material.
                Material("body").SetFloat(MaterialParameters.Flash, 0f);
                Material("flag").SetFloat(MaterialParameters.Glow, 0.2f);
                // Going from 5 to 20 takes the shadow from before the body to after the line,
                // which is at 12.
                Renderer("shadow").SortOrder = 20;
            },
            () =>
            {
                _main.Transform.Position += new Vector3(-0.5f, 0.25f, 0f);
                _main.OrthographicSize = 4f;
                _masked.Transform.Position += new Vector3(0.1f, 0.3f, 0f);
                // Sets the request that Expected looks for when the portrait camera does not
                // render every frame.
                _portrait.RenderOnce();
            },
            () =>
            {
                SetActive("body", false);
                // With the mask off, Clip walks past it and finds nothing for banner and flag.
                _mask.Enabled = false;
                _arm.Transform.Rotate(Vector3.UnitZ, 90f);
            },
            () =>
            {
                SetActive("body", true);
                _mask.Enabled = true;
                _host.Screen.SetSize(960f, 540f);
                // The world placement is kept, but the arm now hangs below the mask, so the bow
                // and the line gain a clip rectangle.
                _arm.Transform.SetParent(_masked.Transform);
            },
        };

        for (var frame = 0; frame < steps.Length; frame++)
        {
            steps[frame]();
            // Worked out before Build, so that RenderRequested is read as the step left it.
            var expected = Expected();
            _host.Rendering.Build(_list);
            Assert.Equal(expected, Actual());
        }
    }

    [Fact]
    public void The_ui_keeps_its_layout_while_only_the_world_moves_and_is_laid_out_again_when_a_rectangle_changes()
    {
        var root = Canvas.Create(_host.Scene, new Vector2(1080f, 1920f)).SafeAreaParent!;
        _host.RunFrames(1);
        var panel = Box("panel", root, new Vector2(100f, 200f), new Vector2(400f, 300f));
        var holder = _host.Scene.Create("holder", panel.SceneObject);
        var badge = Box("badge", panel, new Vector2(20f, 30f), new Vector2(80f, 60f));
        // Makes the chain panel, holder, badge, with a plain object between two rectangles. The
        // later steps move, re-hang and switch off that middle link.
        badge.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
        var steps = new Action[]
        {
            () => { },
            () => _army.Transform.Position += new Vector3(0.5f, 0.25f, 0f),
            () => panel.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f),
            () => panel.Transform.Rotate(Vector3.UnitZ, 20f),
            () => holder.Transform.LocalPosition = new Vector3(300f, -40f, 0f),
            () => panel.AnchoredPosition += new Vector2(-35f, 12f),
            () => badge.Transform.SetParent(root.Transform, keepWorldPlacement: false),
            () => badge.Transform.SetParent(holder.Transform, keepWorldPlacement: false),

            // A plain object between rectangles: its own placement is not read, but where it hangs is.
            () => holder.Transform.SetParent(root.Transform, keepWorldPlacement: false),
            () => holder.AddComponent<RectTransform>(),
            () => holder.SetActive(false),
            () =>
            {
                holder.SetActive(true);
                panel.SceneObject.SetActive(false);
            },
            () => panel.SceneObject.SetActive(true),
            () => _arm.Transform.Rotate(Vector3.UnitZ, 45f),
        };

        foreach (var step in steps)
        {
            step();
            _host.Rendering.Build(_list);
            // A copy as text, because the second Build below refills the same list.
            var kept = Actual();

            // Everything laid out afresh.
            _host.Scene.LayoutVersion++;
            _host.Rendering.Build(_list);
            Assert.Equal(Actual(), kept);
        }
    }

    private RectTransform Box(string name, RectTransform parent, Vector2 at, Vector2 size)
    {
        var rect = _host.Scene.Create(name, parent.SceneObject).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, size, at);
        // Gives the rectangle something to draw, so that its placement shows in the list.
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f);
        return rect;
    }

    private SceneObject Child(string name, SceneObject parent, Vector3 at)
    {
        var child = _host.Scene.Create(name);
        // Local values survive the move, and the next line then sets the position relative to the
        // parent.
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = at;
        return child;
    }

    /// <summary>
    /// Registers the sprite in _enabled as it is created, which keeps creation order as the order
    /// among equals.
    /// </summary>
    private SpriteRenderer Add(string name, SceneObject parent, Sprite sprite, int sortOrder, Vector3 at = default)
    {
        var renderer = Child(name, parent, at).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortOrder = sortOrder;
        _enabled.Add(renderer);
        return renderer;
    }

    private MaterialParameters Material(string name)
    {
        // Has to be noted before a parameter is set, or World would expect a plain command.
        _withMaterial.Add(Renderer(name));
        return Renderer(name).Material;
    }

    /// <summary>
    /// Single throws when no renderer or more than one has the name, so names given to Add must be
    /// unique.
    /// </summary>
    private SpriteRenderer Renderer(string name) => _enabled.Single(r => r.SceneObject.Name == name);

    /// <summary>
    /// Switching off moves the renderer to the end as well, which does no harm while it is filtered
    /// out. After the body comes back, the order among the 10s is bow, banner, body.
    /// </summary>
    private void SetActive(string name, bool active)
    {
        var renderer = Renderer(name);
        renderer.SceneObject.SetActive(active);

        // Enabled again, it is the newest of its sort order.
        _enabled.Remove(renderer);
        _enabled.Add(renderer);
    }

    private List<string> Actual()
    {
        var lines = new List<string>();
        foreach (var pass in _list.Passes)
        {
            // One render texture exists in the scene, so any target other than null must be the
            // portrait's.
            lines.Add("pass " + (pass.Target is null ? "screen" : "portrait"));
            foreach (var command in _list.Commands.Slice(pass.Start, pass.Count))
            {
                lines.Add(Describe(command));
            }
        }

        return lines;
    }

    private List<string> Expected()
    {
        var lines = new List<string>();
        // The portrait pass is expected ahead of the screen pass, and only when it is due.
        if (_portrait.RenderEveryFrame || _portrait.RenderRequested)
        {
            lines.Add("pass portrait");
            lines.AddRange(World(_portrait, new Vector2(128f, 96f)));
        }

        lines.Add("pass screen");
        lines.AddRange(World(_main, _host.Screen.Size));
        return lines;
    }

    private IEnumerable<string> World(Camera camera, Vector2 target)
    {
        // OrderBy is stable: equal sort orders keep the sequence of _enabled, and the line,
        // appended last, follows sprites of its own order. An unstable sort would break the ties
        // at 10.
        var drawn = _enabled.Where(r => r.SceneObject.ActiveInHierarchy)
            .Select(r => (Order: r.SortOrder, Renderer: (Renderer)r))
            .Append((Order: _line.SortOrder, Renderer: _line))
            .OrderBy(entry => entry.Order);
        foreach (var (_, renderer) in drawn)
        {
            // A layer is a bit number: layer 8 tests bit 256 of the mask.
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0)
                continue;
            var (hasClip, clip) = Clip(renderer, camera, target);
            if (renderer is SpriteRenderer sprite)
            {
                if (sprite.Sprite is not null && sprite.Color.A > 0f)
                {
                    // The set is asked first, so Material is not read for a sprite that no step
                    // gave one.
                    var material = _withMaterial.Contains(sprite) && sprite.Material.ChangesLook ? sprite.Material : null;
                    yield return Describe(Straight(sprite, camera, target) with { HasClip = hasClip, Clip = clip, Material = material });
                }
            }
            else
            {
                var line = (LineRenderer)renderer;
                // One command for the single segment from point 0 to point 1. Width and colour are
                // taken at 0, the start of the line.
                yield return Describe(new DrawCommand
                {
                    Kind = DrawKind.Line,
                    Position = camera.WorldToScreen(line.Transform.TransformPoint(line.GetPosition(0)), target),
                    P2 = camera.WorldToScreen(line.Transform.TransformPoint(line.GetPosition(1)), target),
                    Radius = float.Lerp(line.StartWidth, line.EndWidth, 0f) * camera.PixelsPerUnit(target).Y,
                    Color = Color.Lerp(line.StartColor, line.EndColor, 0f),
                    HasClip = hasClip,
                    Clip = clip,
                });
            }
        }
    }

    /// <summary>
    /// Walks from the renderer's own object up to the root and takes the nearest active mask; masks
    /// further up are not combined with it.
    /// </summary>
    private static (bool HasClip, Rect Clip) Clip(Renderer renderer, Camera camera, Vector2 target)
    {
        for (var o = renderer.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SpriteMask>() is { IsActiveAndEnabled: true } mask)
            {
                // Only the mask's position and size count, not its rotation or scale. At (-2, 1)
                // with size (1.2, 0.8) the corners are (-2.6, 0.6) and (-1.4, 1.4); Min and Max
                // then order them whichever way the screen axes run.
                var a = camera.WorldToScreen(mask.Transform.Position - new Vector3(mask.Size / 2f, 0f), target);
                var b = camera.WorldToScreen(mask.Transform.Position + new Vector3(mask.Size / 2f, 0f), target);
                return (true, Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }

        return (false, default);
    }

    /// <summary>
    /// The result is compared bit for bit, so the order of the float operations matters: a rewrite
    /// that is equal on paper can round differently and fail the test.
    /// </summary>
    private static DrawCommand Straight(SpriteRenderer renderer, Camera camera, Vector2 target)
    {
        var transform = renderer.Transform;
        var sprite = renderer.Sprite!;
        // Scale keeps its sign here. The footed sprite under (1.2, -0.9) gets size (0.75,
        // -0.3375), so its centre lies at (0, -0.16875) from the pivot before turning, while the
        // drawn size below is made positive.
        var scale = ChainScale(transform);
        var size = new Vector2(sprite.Source.Width * scale.X, sprite.Source.Height * scale.Y) / sprite.PixelsPerUnit;
        var q = transform.Rotation;
        // Only the turn about z is read from the quaternion; a turn about y does not mirror the
        // sprite.
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        var center = transform.Position + new Vector3(Vector2.Transform(offset, Matrix3x2.CreateRotation(angle)), 0f);
        var ppu = camera.PixelsPerUnit(target);
        var source = sprite.Source;
        // A flip is carried as a negative source extent; position and size stay as they are.
        if (renderer.FlipX)
            source = source with { Width = -source.Width };
        if (renderer.FlipY)
            source = source with { Height = -source.Height };
        return new DrawCommand
        {
            Kind = DrawKind.Texture,
            Position = camera.WorldToScreen(center, target),
            Size = new Vector2(MathF.Abs(size.X) * ppu.X, MathF.Abs(size.Y) * ppu.Y),
            Rotation = -angle * (180f / MathF.PI),
            Color = renderer.Color,
            Resource = sprite.Texture,
            Source = source,
        };
    }

    /// <summary>
    /// Multiplies local scales up to the root, leaving rotation out. A unit at (0.8, 1.2) and an
    /// arm at (1.5, -0.75) give (1.2, -0.9).
    /// </summary>
    private static Vector3 ChainScale(Transform transform) =>
        transform.Parent is null ? transform.LocalScale : ChainScale(transform.Parent) * transform.LocalScale;

    /// <summary>
    /// Covers geometry, colour, source, clip and material, so a difference in any of them fails the
    /// comparison. The clip's four numbers need no separator, as each is eight digits long.
    /// </summary>
    private static string Describe(DrawCommand c) => string.Join(' ',
        c.Kind,
        Bits(c.Position),
        Bits(c.Size),
        Bits(c.P2),
        Bits(c.Rotation),
        Bits(c.Radius),
        Bits(c.Color.R),
        Bits(c.Color.G),
        Bits(c.Color.B),
        Bits(c.Color.A),
        c.Resource is Texture texture ? texture.Name : c.Resource?.GetType().Name ?? "-",
        Bits(c.Source.X),
        Bits(c.Source.Y),
        Bits(c.Source.Width),
        Bits(c.Source.Height),
        c.HasClip ? "clip " + Bits(c.Clip.X) + Bits(c.Clip.Y) + Bits(c.Clip.Width) + Bits(c.Clip.Height) : "-",
        c.Material is null ? "plain" : "material " + c.Material.GetHashCode().ToString(CultureInfo.InvariantCulture));

    private static string Bits(Vector2 v) => Bits(v.X) + "," + Bits(v.Y);

    /// <summary>
    /// Hexadecimal bits leave no tolerance: even 0 and -0 count as different.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture);
}
