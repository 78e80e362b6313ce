using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Bases;

/// <summary>
/// The depth behind and below the lane, drawn once when a map is built: a sky that darkens upwards, a far layer of
/// hills in the haze, a nearer layer of the age's pictures (trees, temples, castles, chimneys, towers, stars),
/// drifting clouds, and specks of stone and tufts on the ground. Nothing here collides or moves but the clouds.
/// </summary>
public sealed class LaneScenery
{
    /// <summary>Per age, the pictures of the near layer and whether the sky has clouds.</summary>
    public static IReadOnlyList<(int[] Pictures, bool Clouds)> Ages { get; } =
    [
        ([0x1F332, 0x1F333, 0x1F333, 0x1F332], true), // forest and rocks
        ([0x1F3DB, 0x1F334, 0x1F3DB, 0x1F334], true), // temples and palms
        ([0x1F3F0, 0x1F333, 0x26EA, 0x1F332], true), // castle, church, woods
        ([0x1F3ED, 0x1F3D8, 0x1F3ED, 0x1F682], true), // factories and houses
        ([0x1F3D9, 0x1F3E2, 0x1F3D9, 0x1F3E2], true), // skyline
        ([0x1F319, 0x1F6F0, 0x2B50, 0x1FA90], false), // moon, satellite, stars
    ];

    private readonly Sprite _gradient;
    private readonly Sprite _hill;
    private readonly Sprite _speck;
    private readonly Sprite _front;
    private readonly ColorEmojiFont? _font;
    private readonly Dictionary<int, Sprite?> _pictures = [];

    public LaneScenery(ColorEmojiFont? font)
    {
        _font = font;
        // White at the horizon, darker towards the top: the sky's colour tints it.
        _gradient = new Sprite("sky gradient", new Texture(1, 64, "sky gradient").Paint(uv => Shade(0.68f + 0.32f * uv.Y)), pixelsPerUnit: 1f);
        // A dome with a soft rim; the last rows stay clear so a wrapping sampler bleeds nothing onto the top edge.
        _hill = new Sprite("hill", new Texture(HillWidth, HillHeight, "hill").Paint(uv =>
        {
            var x = (uv.X - 0.5f) * 2f;
            var y = (0.95f - uv.Y) / 0.92f;
            var inside = (1f - x * x - y) * 40f;
            return uv.Y > 0.95f ? Clear : Color.White.WithAlpha(Math.Clamp(inside, 0f, 1f));
        }), pixelsPerUnit: 1f);
        _speck = new Sprite("ground specks", new Texture(SpeckWidth, SpeckHeight, "ground specks").Paint(Specks), pixelsPerUnit: 1f);
        _front = new Sprite("front strip", new Texture(FrontWidth, FrontHeight, "front strip").Paint(FrontStrip), pixelsPerUnit: 1f);
    }

    private const int FrontWidth = 480;
    private const int FrontHeight = 20;

    /// <summary>The strip along the lane's near edge: its top rows are tufts that stand over the edge.</summary>
    public const float FrontStripHeight = 0.8f;

    /// <summary>Share of the strip's height that the tufts take, above the lane's edge.</summary>
    public const float TuftShare = 0.35f;

    /// <summary>In front of the unit figures, under their bars: the feet of a unit at the near edge go behind the tufts.</summary>
    public const int FrontOrder = 48;

    // Tufts of blades along the top, a solid band below with lighter pebbles in it.
    private static Color FrontStrip(Vector2 uv)
    {
        var px = uv.X * FrontWidth;
        var py = uv.Y * FrontHeight;
        var tuftRows = FrontHeight * TuftShare;
        if (py >= tuftRows)
        {
            var cell = (int)(px / 5f) * 7 + (int)(py / 4f);
            var h = (uint)(cell * 2654435761u);
            return (h >> 24) % 9 == 0 ? Shade(1.35f) : Color.White;
        }

        // A tuft every few pixels, its blades tapering to points at different heights.
        var blade = (int)(px / 3f);
        var hb = (uint)(blade * 2246822519u) >> 20;
        var tall = 0.35f + (hb % 100) / 100f * 0.65f;
        var within = px / 3f - blade;
        var width = 1f - (tuftRows - py) / (tuftRows * tall);
        return hb % 5 != 0 && width > 0f && MathF.Abs(within - 0.5f) < width * 0.5f ? Color.White : Clear;
    }

    private const int HillWidth = 256;
    private const int HillHeight = 96;
    private const int SpeckWidth = 192;
    private const int SpeckHeight = 104;

    // Clear white, not clear black: a filtered edge then fades the tint out instead of darkening it.
    private static readonly Color Clear = Color.White.WithAlpha(0f);

    private static Color Shade(float v) => new(v, v, v, 1f);

    // Stones and cracks scattered by a fixed hash: small dark blobs, some stretched into short strokes.
    private static Color Specks(Vector2 uv)
    {
        var cellX = (int)(uv.X * SpeckWidth / 6f);
        var cellY = (int)(uv.Y * SpeckHeight / 6f);
        var h = (uint)(cellX * 73856093 ^ cellY * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        if (h % 7 != 0)
            return Clear;
        var cx = (cellX + 0.3f + (h >> 8 & 0xFF) / 255f * 0.4f) * 6f / SpeckWidth;
        var cy = (cellY + 0.3f + (h >> 16 & 0xFF) / 255f * 0.4f) * 6f / SpeckHeight;
        var stretch = h % 3 == 0 ? 3f : 1.2f;
        var dx = (uv.X - cx) * SpeckWidth / stretch;
        var dy = (uv.Y - cy) * SpeckHeight;
        return dx * dx + dy * dy < 1.6f ? Color.White : Clear;
    }

    private Sprite? Picture(int codePoint)
    {
        if (_font is null)
            return null;
        if (!_pictures.TryGetValue(codePoint, out var sprite))
            _pictures[codePoint] = sprite = _font.Picture(codePoint, "scenery " + codePoint.ToString("X", System.Globalization.CultureInfo.InvariantCulture)) is { } png ? new Sprite("scenery", png, pixelsPerUnit: png.Width) : null;
        return sprite;
    }

    /// <summary>Adds the scenery of an age to a map; the horizon is the lane's far edge.</summary>
    public void Build(SceneObject root, int age, Color sky, Color ground, Color lane)
    {
        var horizon = BattlefieldAssets.LaneHalfWidth;
        Add(root, "SkyGradient", _gradient, new Vector2(0f, horizon + 13f), sky, -29, new Vector2(24f, 26f / 64f));

        // The far hills take the sky's haze, the near ones lean to the ground's colour.
        var far = Color.Lerp(sky, ground, 0.35f);
        var near = Color.Lerp(sky, ground, 0.6f);
        for (var i = 0; i < 4; i++)
            Add(root, "FarHill", _hill, new Vector2(-10f + i * 7f, horizon), far, -28, new Vector2(11f / HillWidth, 5f / HillHeight));
        for (var i = 0; i < 5; i++)
            Add(root, "NearHill", _hill, new Vector2(-12f + i * 6f, horizon), near, -27, new Vector2(8f / HillWidth, 2.6f / HillHeight));

        var look = Ages[Math.Clamp(age, 0, Ages.Count - 1)];
        for (var i = 0; i < 6; i++)
        {
            if (Picture(look.Pictures[i % look.Pictures.Length]) is not { } picture)
                break;
            var size = 1.6f + (i % 3) * 0.5f;
            Add(root, "Scenery", picture, new Vector2(-8.5f + i * 3.4f, horizon + size * 0.45f), Color.White.WithAlpha(0.85f), -26, new Vector2(size));
        }

        if (look.Clouds && Picture(0x2601) is { } cloud)
        {
            for (var i = 0; i < 3; i++)
            {
                var drift = Add(root, "Cloud", cloud, new Vector2(-7f + i * 7f, horizon + 7f + (i % 2) * 2.5f), Color.White.WithAlpha(0.9f), -25, new Vector2(2.2f));
                drift.SceneObject.AddComponent<CloudDrift>().Speed = 0.15f + i * 0.05f;
            }
        }

        // Stones and cracks on the ground below the lane, a shade darker than it.
        var dark = new Color(ground.R * 0.8f, ground.G * 0.8f, ground.B * 0.8f, 0.55f);
        Add(root, "GroundSpecks", _speck, new Vector2(0f, -horizon - 0.3f - 6.5f), dark, -19, new Vector2(24f / SpeckWidth, 13f / SpeckHeight));
        var worn = new Color(lane.R * 0.8f, lane.G * 0.8f, lane.B * 0.8f, 0.35f);
        Add(root, "LaneSpecks", _speck, Vector2.Zero, worn, -9, new Vector2(24f / SpeckWidth, 2f * horizon / SpeckHeight * 0.5f));

        // The front strip: its tufts stand over the lane's near edge, its band lies on the ground below it.
        var strip = new Color(ground.R * 0.72f, ground.G * 0.72f, ground.B * 0.72f, 1f);
        var stripTop = -horizon + FrontStripHeight * TuftShare;
        Add(root, "FrontStrip", _front, new Vector2(0f, stripTop - FrontStripHeight / 2f), strip, FrontOrder, new Vector2(24f / FrontWidth, FrontStripHeight / FrontHeight));
    }

    private static SpriteRenderer Add(SceneObject parent, string name, Sprite sprite, Vector2 at, Color color, int order, Vector2 scale) =>
        WorldParts.Sprite(parent, name, sprite, at, scale, color, order);
}

/// <summary>A cloud drifting slowly across the sky, coming back in from the other side.</summary>
public sealed class CloudDrift : Behaviour
{
    public const float Reach = 13f;

    public float Speed { get; set; } = 0.2f;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        var x = p.X + Speed * Host.Time.DeltaTime;
        if (x > Reach)
            x -= 2f * Reach;
        Transform.LocalPosition = p with { X = x };
    }
}
