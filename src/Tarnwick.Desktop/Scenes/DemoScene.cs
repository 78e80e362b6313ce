/*
 * Fills a host's scene with the demo picture through one call to Build; after that, tweens, a
 * delayed call and button clicks keep it moving. The world part is placed in world units and seen
 * by the main camera, while the UI is placed in pixels from the top left of a 540 x 960 canvas,
 * and the two line up at 100 pixels per unit. The order in Build matters: the portrait texture
 * must exist before the raw image that shows it, and the popup and the configured particle burst
 * before the buttons that drive them. DemoPopup holds the open state that the Popup button, the
 * Close button and the delayed opening share.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Composition;

namespace Tarnwick.Desktop.Scenes;

/// <summary>
/// The developer scene behind <c>--demo</c>: a world strip with sprites, a repeating particle burst and a
/// render-texture portrait, and UI over it: a top bar with a progress bar, a scroll list of 50 rows of rich text
/// with inline icons, a popup that fades in, and two buttons with press feedback. Everything is drawn in code.
/// The layout constants are what the window test checks the screenshot against (pixels at 540 x 960).
/// </summary>
internal static class DemoScene
{
    public const int RowCount = 50;
    /// <summary>
    /// With the spacing and padding of 6 set in BuildList, rows start 70 pixels apart and the
    /// content is 50 * 64 + 49 * 6 + 2 * 6 = 3506 pixels high, about seven times the viewport's
    /// 500, so there is plenty to scroll.
    /// </summary>
    public const float RowHeight = 64f;
    /// <summary>
    /// A bit index, not a mask: the cameras shift 1 by it to build their culling masks.
    /// </summary>
    public const int PortraitLayer = 8;

    public static readonly Color WorldBackground = new(0.10f, 0.16f, 0.22f);
    public static readonly Color TopBar = new(0.15f, 0.20f, 0.32f);
    public static readonly Color RowA = new(0.30f, 0.34f, 0.46f);
    public static readonly Color RowB = new(0.20f, 0.24f, 0.33f);
    public static readonly Color ListBackground = new(0.06f, 0.08f, 0.11f);
    public static readonly Color PopupPanel = new(0.93f, 0.86f, 0.70f);
    public static readonly Color ButtonGreen = new(0.25f, 0.62f, 0.35f);
    public static readonly Color ButtonBlue = new(0.25f, 0.45f, 0.78f);
    public static readonly Color BarFill = new(0.96f, 0.76f, 0.20f);
    public static readonly Color PortraitBackground = new(0.75f, 0.25f, 0.55f);
    public static readonly Color PortraitHat = new(0.20f, 0.80f, 0.30f);
    public static readonly Color PortraitFace = new(1.00f, 0.85f, 0.55f);
    public static readonly Color BlueUnit = new(0.30f, 0.55f, 1.00f);
    public static readonly Color RedUnit = new(0.95f, 0.30f, 0.25f);

    /// <summary>The portrait's raw image: left, top, size.</summary>
    public static readonly Vector4 Portrait = new(404f, 80f, 120f, 120f);

    /// <summary>The list viewport: left, top, width, height.</summary>
    public static readonly Vector4 List = new(20f, 260f, 500f, 500f);

    /// <summary>The popup panel: left, top, width, height.</summary>
    public static readonly Vector4 Popup = new(70f, 420f, 400f, 220f);

    /// <summary>The first blue unit's centre on the screen.</summary>
    public static readonly Vector2 BlueUnitCenter = new(120f, 150f);

    /// <summary>
    /// Expects a host whose scene can take new objects. Nothing is returned: the tweens and click
    /// handlers created here hold what they need through their closures.
    /// </summary>
    public static void Build(EngineHost host)
    {
        var scene = host.Scene;
        // 64 pixels at 64 pixels per unit make the disc one world unit wide, and the square comes
        // out the same at 8 by 8. A scale is therefore also a size in units: 0.5 shows as 50
        // pixels under the main camera.
        var disc = new Sprite("disc", SceneKit.Disc(64), pixelsPerUnit: 64f);
        var square = new Sprite("square", SceneKit.Square(8), pixelsPerUnit: 8f);
        var icons = Icons();
        var click = AudioClip.Tone("click", 880f, 0.06f);

        BuildWorld(host, disc, square);
        var portrait = BuildPortrait(host, disc, square);

        // The canvas has the size the layout constants are measured in, so their values go into
        // the UI calls unchanged.
        var canvas = Canvas.Create(scene, new Vector2(540f, 960f));
        var root = canvas.SafeAreaParent!;
        SceneKit.Shape(scene, "top bar", root, 0f, 0f, 540f, 64f, TopBar);
        SceneKit.Label(scene, "title", root, 16f, 10f, 300f, 44f, "Tarnwick <color=#FFC144>demo</color>", 30f, Color.White);
        var bar = SceneKit.Rect(scene, "progress", root, 330f, 20f, 190f, 24f).SceneObject.AddComponent<ProgressBar>();
        bar.Color = BarFill;
        bar.CornerRadius = 12f;
        bar.BackgroundColor = new Color(0.05f, 0.06f, 0.09f);
        bar.Fill = 0.2f;
        // The tween takes its start from the getter, so the fill of 0.2 has to be set before this
        // line. The bar then runs from 0.2 to 1 in two seconds and back again, without end.
        host.Tweens.To(() => bar.Fill, value => bar.Fill = value, 1f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(bar);

        // Added before the portrait and 4 pixels larger on each side, so a white rim shows around
        // it: left 400, top 76, size 128 for a portrait at 404, 80 with size 120.
        SceneKit.Shape(scene, "portrait frame", root, Portrait.X - 4f, Portrait.Y - 4f, Portrait.Z + 8f, Portrait.W + 8f, Color.White, ShapeKind.RoundedRectangle, 6f);
        var raw = SceneKit.Rect(scene, "portrait", root, Portrait.X, Portrait.Y, Portrait.Z, Portrait.W).SceneObject.AddComponent<RawImage>();
        raw.Texture = portrait;

        BuildList(host, root, icons);
        // The popup goes under the overlay parent instead of the safe area root, apart from the
        // bar, list and buttons it has to cover.
        var popup = BuildPopup(host, canvas.OverlayParent!, click);
        var burst = host.Scene.Create("burst").AddComponent<ParticleSystem>();
        // Must run before BuildButtons, which plays the burst at once and reads its BurstCount for
        // the repeats.
        Configure(burst);
        BuildButtons(host, root, click, popup, burst);
        // The popup is built closed and opens by itself. With the 0.3 second fade it is fully
        // visible about 0.4 seconds after the build, so an earlier screenshot catches it partly
        // transparent.
        host.Tweens.DelayedCall(0.1f, () => popup.Open());
    }

    /// <summary>
    /// Positions here are tied to the layout constants: the first blue unit at (-1.5, 3.3) lands on
    /// pixel (270 - 150, 480 - 330) = (120, 150), which is BlueUnitCenter. Move one and the other
    /// has to follow.
    /// </summary>
    private static void BuildWorld(EngineHost host, Sprite disc, Sprite square)
    {
        var camera = host.Scene.Create("main camera").AddComponent<Camera>();
        // Half the visible height in units: 9.6 units over 960 pixels give the 100 pixels per unit
        // that the conversion below relies on.
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = WorldBackground;
        // Every layer except the portrait's, so the face never shows up in the world strip even if
        // the camera were moved over it.
        camera.CullingMask = ~(1 << PortraitLayer);

        // 100 pixels per unit: screen (x, y) is world ((x - 270) / 100, (480 - y) / 100).
        SceneKit.Sprite(host.Scene, "blue base", square, new Vector3(-2.2f, 3.3f, 0f), 0.7f, BlueUnit.WithAlpha(0.6f), sortOrder: 1);
        SceneKit.Sprite(host.Scene, "red base", square, new Vector3(2.2f, 3.3f, 0f), 0.7f, RedUnit.WithAlpha(0.6f), sortOrder: 1);
        for (var i = 0; i < 3; i++)
        {
            // The three blue discs stand at x = -1.5, -0.95 and -0.4, which is 120, 175 and 230 on
            // the screen; the red ones mirror them at 420, 365 and 310.
            SceneKit.Sprite(host.Scene, "blue unit", disc, new Vector3(-1.5f + (i * 0.55f), 3.3f, 0f), 0.5f, BlueUnit, sortOrder: 3);
            var red = SceneKit.Sprite(host.Scene, "red unit", disc, new Vector3(1.5f - (i * 0.55f), 3.3f, 0f), 0.5f, RedUnit, sortOrder: 3);
            // Gives the getter below a defined start value. Each pass of the loop has its own
            // variable red, so each tween flashes its own unit.
            red.Material.SetFloat(MaterialParameters.Flash, 0f);
            host.Tweens.To(() => red.Material.GetFloat(MaterialParameters.Flash), v => red.Material.SetFloat(MaterialParameters.Flash, v), 0.8f, 0.4f)
                .SetLoops(-1, LoopType.Yoyo).SetTarget(red);
        }

        // The line lies at screen height 215 and runs from x = 50 to 490, under both bases, going
        // from the blue side's colour to the red one's.
        var line = host.Scene.Create("lane").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2.2f, 2.65f, 0f), new Vector3(2.2f, 2.65f, 0f)]);
        line.StartWidth = line.EndWidth = 0.04f;
        line.StartColor = BlueUnit;
        line.EndColor = RedUnit;

        var comet = host.Scene.Create("comet");
        comet.Transform.Position = new Vector3(-2f, 2.9f, 0f);
        var trail = comet.AddComponent<TrailRenderer>();
        trail.StartColor = new Color(1f, 0.9f, 0.5f);
        trail.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        trail.StartWidth = 0.08f;
        trail.SortOrder = 2;
        // Only x is animated. The setter writes a whole new vector, so the height of 2.9 is
        // repeated here and must match the start position set above.
        host.Tweens.To(() => comet.Transform.Position.X, x => comet.Transform.Position = new Vector3(x, 2.9f, 0f), 2f, 1.5f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(comet.Transform);
    }

    /// <summary>
    /// Returns the texture for the raw image in the UI. The camera sits at x = 100, far outside the
    /// main camera's 2.7 units to either side, and with an orthographic size of 1 it sees one unit
    /// around that point, so all parts of the face are placed relative to (100, 0).
    /// </summary>
    private static RenderTexture BuildPortrait(EngineHost host, Sprite disc, Sprite square)
    {
        // A second camera far from the battle renders a face once into a texture; only it sees this layer.
        var texture = new RenderTexture(128, 128);
        var camera = host.Scene.Create("portrait camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(100f, 0f, 0f);
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = PortraitBackground;
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PortraitLayer;
        camera.RenderOnce();
        SceneKit.Sprite(host.Scene, "face", disc, new Vector3(100f, -0.2f, 0f), 1.2f, PortraitFace, layer: PortraitLayer);
        // The scale set at the end replaces the uniform 1.4, flattening the square into a brim 1.4
        // wide and 0.35 high. It spans y from 0.575 to 0.925, just inside the camera's upper edge
        // at 1.
        SceneKit.Sprite(host.Scene, "hat", square, new Vector3(100f, 0.75f, 0f), 1.4f, PortraitHat, sortOrder: 1, layer: PortraitLayer).Transform.LocalScale = new Vector3(1.4f, 0.35f, 1f);
        SceneKit.Sprite(host.Scene, "left eye", disc, new Vector3(99.8f, -0.1f, 0f), 0.15f, Color.Black, sortOrder: 1, layer: PortraitLayer);
        SceneKit.Sprite(host.Scene, "right eye", disc, new Vector3(100.2f, -0.1f, 0f), 0.15f, Color.Black, sortOrder: 1, layer: PortraitLayer);
        return texture;
    }

    /// <summary>
    /// Nests three levels: the viewport clips and scrolls, the content stacks and grows with its
    /// rows, and each row carries an icon and a label. The atlas serves both the row icons and the
    /// inline icons in the text.
    /// </summary>
    private static void BuildList(EngineHost host, RectTransform root, SpriteAtlas icons)
    {
        var scene = host.Scene;
        var viewport = SceneKit.Rect(scene, "list", root, List.X, List.Y, List.Z, List.W);
        viewport.SceneObject.AddComponent<Image>().Color = ListBackground;
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = scene.Create("content", viewport.SceneObject).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge at full width, with the pivot at the top centre,
        // so that the height FitContent gives it extends downwards and the first row starts at the
        // top.
        content.Stretch(new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var stack = content.SceneObject.AddComponent<StackLayout>();
        stack.Spacing = 6f;
        stack.Padding = Padding.All(6f);
        stack.StretchChildren = true;
        stack.FitContent = true;
        scroll.Content = content;

        // These names must match the sprites added in Icons, since the atlas is searched by name.
        string[] kinds = ["gem", "heart", "coin"];
        for (var i = 0; i < RowCount; i++)
        {
            var row = scene.Create("row " + (i + 1).ToString(CultureInfo.InvariantCulture), content.SceneObject).AddComponent<RectTransform>();
            // The height is what counts here; the width is left to the stack's StretchChildren.
            row.SizeDelta = new Vector2(10f, RowHeight);
            row.SceneObject.AddComponent<Image>().Color = i % 2 == 0 ? RowA : RowB;
            var icon = SceneKit.Rect(scene, "icon", row, 10f, 12f, 40f, 40f).SceneObject.AddComponent<Image>();
            icon.Sprite = icons.Find(kinds[i % kinds.Length]);
            // Keeps the icon out of pointer hits, so a press on it goes to the row behind.
            icon.RaycastTarget = false;
            // Index and row number differ by one, and the level repeats from 1 to 9: i = 9 gives
            // "Row 10", +63 gold and level (9 % 9) + 1 = 1.
            var text = string.Create(CultureInfo.InvariantCulture, $"Row {i + 1}: <color=#FFC144>+{i * 7} gold</color> <sprite name=coin> <size=70%><color=#9FD3FF>level {(i % 9) + 1}</color></size>");
            var label = SceneKit.Label(scene, "label", row, 60f, 0f, 420f, RowHeight, text, 24f, Color.White);
            label.Icons = icons;
            label.Wrap = false;
        }
    }

    /// <summary>
    /// Returns the popup closed: alpha 0 and no raycasts agree with IsOpen being false at first.
    /// Group has to be assigned here because Open and Close use it without a check.
    /// </summary>
    private static DemoPopup BuildPopup(EngineHost host, RectTransform overlay, AudioClip click)
    {
        var scene = host.Scene;
        var panel = SceneKit.Shape(scene, "popup", overlay, Popup.X, Popup.Y, Popup.Z, Popup.W, PopupPanel, ShapeKind.RoundedRectangle, 18f);
        var popup = panel.SceneObject.AddComponent<DemoPopup>();
        popup.Group = panel.SceneObject.AddComponent<CanvasGroup>();
        popup.Group.Alpha = 0f;
        popup.Group.BlocksRaycasts = false;
        var rect = panel.RectTransform;
        SceneKit.Label(scene, "popup title", rect, 20f, 16f, 360f, 50f, "A popup fades in", 30f, new Color(0.2f, 0.15f, 0.1f), HorizontalAlignment.Center);
        SceneKit.Label(scene, "popup body", rect, 20f, 64f, 360f, 60f, "Prices <sprite name=coin> 120 and <sprite name=gem> 3", 24f, new Color(0.3f, 0.25f, 0.2f), HorizontalAlignment.Center).Icons = Icons();
        var close = SceneKit.Shape(scene, "close", rect, 140f, 150f, 120f, 48f, new Color(0.55f, 0.35f, 0.25f), ShapeKind.RoundedRectangle, 12f);
        SceneKit.Label(scene, "close label", close.RectTransform, 0f, 0f, 120f, 48f, "Close", 24f, Color.White, HorizontalAlignment.Center);
        var button = close.SceneObject.AddComponent<PressButton>();
        button.Background = close;
        button.Clicked = () =>
        {
            host.Audio.PlayOneShot(click);
            popup.Close();
        };
        // Moving the pivot from the top left to the centre would shift the button, so the next
        // line moves it by half its size of 120 x 48, with y pointing up. It stays in place and
        // scales about its centre.
        close.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        close.RectTransform.AnchoredPosition += new Vector2(60f, -24f);
        return popup;
    }

    /// <summary>
    /// Places two buttons of 220 pixels at x = 40 and 280, leaving 40 pixels at the sides and 20
    /// between them, and starts the endless burst.
    /// </summary>
    private static void BuildButtons(EngineHost host, RectTransform root, AudioClip click, DemoPopup popup, ParticleSystem burst)
    {
        var scene = host.Scene;
        (string Label, Color Color, float X, Action OnClick)[] buttons =
        [
            ("Popup", ButtonGreen, 40f, popup.Toggle),
            ("Burst", ButtonBlue, 280f, () =>
            {
                burst.Play(new Vector3(-1.2f, 3.3f, 0f));
                // Without a main camera the shake is skipped, and the particles still play.
                host.Rendering.MainCamera?.Shake(0.3f, 0.1f);
            }),
        ];
        foreach (var (label, color, x, onClick) in buttons)
        {
            var shape = SceneKit.Shape(scene, label, root, x, 800f, 220f, 90f, color, ShapeKind.RoundedRectangle, 20f);
            shape.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            // Half of 220 x 90, to make up for the centred pivot, as with the popup's Close
            // button.
            shape.RectTransform.AnchoredPosition += new Vector2(110f, -45f);
            SceneKit.Label(scene, label + " label", shape.RectTransform, 0f, 0f, 220f, 90f, label, 34f, Color.White, HorizontalAlignment.Center);
            var button = shape.SceneObject.AddComponent<PressButton>();
            button.Background = shape;
            button.Clicked = () =>
            {
                host.Audio.PlayOneShot(click, 0.6f);
                onClick();
            };
        }

        // The burst repeats on its own so that every frame shows particles.
        burst.Play(new Vector3(-1.2f, 3.3f, 0f));
        // A new burst comes every 0.5 seconds while the shortest particle life is 0.6, so the next
        // one starts before the last has died. A shortest life below 0.5 would leave frames
        // without particles.
        host.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => burst.Emit(burst.BurstCount)).SetLoops(-1).SetTarget(burst);
    }

    private static void Configure(ParticleSystem burst)
    {
        burst.BurstCount = 40;
        burst.Lifetime = new Vector2(0.6f, 1.0f);
        burst.Speed = new Vector2(0.4f, 1.4f);
        burst.StartSize = 0.14f;
        burst.EndSize = 0.02f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f);
        burst.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        burst.Gravity = new Vector2(0f, -0.8f);
        burst.SortOrder = 2;
    }

    /// <summary>
    /// Paints each icon pixel by pixel from coordinates running from 0 to 1. The sprite names are
    /// the ones that the rich text's sprite tags and the list's icon lookup use.
    /// </summary>
    private static SpriteAtlas Icons()
    {
        var coin = new Texture(32, 32, "coin").Paint(uv =>
        {
            // Doubled so that d is 0 in the centre and 1 at the middle of an edge: beyond 1 is
            // transparent, from 0.75 to 1 is the darker rim.
            var d = Vector2.Distance(uv, new Vector2(0.5f)) * 2f;
            return d > 1f ? Color.Clear : d > 0.75f ? new Color(0.75f, 0.5f, 0.1f) : new Color(1f, 0.8f, 0.2f);
        });
        var gem = new Texture(32, 32, "gem").Paint(uv =>
        {
            // The sum of the two distances, not the straight one, gives a diamond touching the
            // middle of each edge. Blue falls from 1 in the centre to 0.5 at the rim.
            var d = MathF.Abs(uv.X - 0.5f) + MathF.Abs(uv.Y - 0.5f);
            return d > 0.5f ? Color.Clear : new Color(0.3f, 0.9f, 1f - d);
        });
        var heart = new Texture(32, 32, "heart").Paint(uv =>
        {
            // Centres and scales the coordinates for the heart curve (x² + y² - 1)³ - x²y³ <= 0
            // and flips y so the point faces down. The point (0.5, 0.45) becomes (0, 0), giving -1
            // and so red; the corner (0, 0) becomes (-1.2, 1.08), giving about 2.3 and so clear.
            var p = new Vector2((uv.X - 0.5f) * 2.4f, (0.45f - uv.Y) * 2.4f);
            var a = (p.X * p.X) + (p.Y * p.Y) - 1f;
            return (a * a * a) - (p.X * p.X * p.Y * p.Y * p.Y) <= 0f ? new Color(0.95f, 0.25f, 0.35f) : Color.Clear;
        });
        return new SpriteAtlas()
            .Add(new Sprite("coin", coin))
            .Add(new Sprite("gem", gem))
            .Add(new Sprite("heart", heart));
    }
}

/// <summary>The demo popup: fades its group in and out, and takes pointer events only while open.</summary>
internal sealed class DemoPopup : Behaviour
{
    public CanvasGroup Group { get; set; } = null!;

    /// <summary>
    /// Changes as soon as Open or Close is called, not when the fade ends, so a Toggle in mid-fade
    /// turns the popup round.
    /// </summary>
    public bool IsOpen { get; private set; }

    public void Open()
    {
        IsOpen = true;
        Group.BlocksRaycasts = true;
        // Stops a fade still running on this group; otherwise two tweens would write opposite
        // alphas in the same frames.
        Host.Tweens.Kill(Group);
        Host.Tweens.Fade(Group, 1f, 0.3f);
    }

    public void Close()
    {
        IsOpen = false;
        // Switched off before the fade, so that the vanishing popup no longer catches clicks meant
        // for what lies beneath it.
        Group.BlocksRaycasts = false;
        Host.Tweens.Kill(Group);
        Host.Tweens.Fade(Group, 0f, 0.25f);
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }
}
