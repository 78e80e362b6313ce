using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Rendering;

/// <summary>What a world renderer draws with: the camera's mapping to the target, the list, and the mask's clip.</summary>
public sealed class WorldDrawContext
{
    internal DrawList List { get; set; } = null!;

    internal Camera Camera { get; set; } = null!;

    internal Vector2 TargetSize { get; set; }

    internal bool HasClip { get; set; }

    internal Rect Clip { get; set; }

    /// <summary>Pixels per world unit across and up.</summary>
    public Vector2 PixelsPerUnit => Camera.PixelsPerUnit(TargetSize);

    /// <summary>A world point in target pixels.</summary>
    public Vector2 ToScreen(Vector3 world) => Camera.WorldToScreen(world, TargetSize);

    /// <summary>Adds a command with the current mask's clip.</summary>
    public void Add(DrawCommand command)
    {
        command.HasClip = HasClip;
        command.Clip = Clip;
        List.Add(command);
    }
}

/// <summary>
/// Something drawn in the world by every camera whose culling mask has its object's layer, in ascending
/// <see cref="SortOrder"/> (ties: the order they were enabled).
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Higher values are drawn later (on top).</summary>
    public int SortOrder { get; set; }

    internal long Sequence { get; set; }

    /// <summary>Adds the draw commands.</summary>
    protected internal abstract void Draw(WorldDrawContext context);

    /// <summary>The z rotation of the object in radians.</summary>
    protected float WorldAngle()
    {
        var q = Transform.Rotation;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnable() => Host.Rendering.Register(this);

    /// <inheritdoc />
    protected internal sealed override void OnDisable() => Host.Rendering.Unregister(this);
}

/// <summary>
/// A sprite in the world at its object's position, rotation and scale, tinted by the colour, with per-renderer
/// material parameters (flash, glow, fill).
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    private MaterialParameters? _material;

    /// <summary>The sprite, or null to draw nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirrors the sprite left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>This renderer's own material parameters, made on first use.</summary>
    public MaterialParameters Material => _material ??= new MaterialParameters();

    /// <summary>The sprite's size in world units with the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite is null)
            {
                return Vector2.Zero;
            }

            var scale = Transform.LossyScale;
            return new Vector2(Sprite.Source.Width * scale.X, Sprite.Source.Height * scale.Y) / Sprite.PixelsPerUnit;
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(WorldDrawContext context)
    {
        if (Sprite is not { } sprite || Color.A <= 0f)
        {
            return;
        }

        var size = WorldSize;
        var angle = WorldAngle();
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        var rotated = Vector2.Transform(offset, Matrix3x2.CreateRotation(angle));
        var center = Transform.Position + new Vector3(rotated, 0f);
        var ppu = context.PixelsPerUnit;
        var source = sprite.Source;
        if (FlipX)
        {
            source = source with { Width = -source.Width };
        }

        if (FlipY)
        {
            source = source with { Height = -source.Height };
        }

        context.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Position = context.ToScreen(center),
            Size = new Vector2(MathF.Abs(size.X) * ppu.X, MathF.Abs(size.Y) * ppu.Y),
            Rotation = -angle * (180f / MathF.PI),
            Color = Color,
            Resource = sprite.Texture,
            Source = source,
            Material = _material is { ChangesLook: true } ? _material : null,
        });
    }
}

/// <summary>A polyline through points, its width and colour blending from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _points = [];

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, world units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether points are world positions (true) or relative to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Number of points.</summary>
    public int PositionCount => _points.Count;

    /// <summary>Replaces the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        foreach (var p in points)
        {
            _points.Add(p);
        }
    }

    /// <summary>Moves one point.</summary>
    public void SetPosition(int index, Vector3 point) => _points[index] = point;

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) => _points[index];

    /// <inheritdoc />
    protected internal override void Draw(WorldDrawContext context)
    {
        var count = _points.Count;
        var segments = Loop ? count : count - 1;
        var ppu = context.PixelsPerUnit.Y;
        for (var i = 0; i < segments; i++)
        {
            var t = segments <= 1 ? 0f : i / (float)(segments - 1);
            var a = UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);
            var b = UseWorldSpace ? _points[(i + 1) % count] : Transform.TransformPoint(_points[(i + 1) % count]);
            context.Add(new DrawCommand
            {
                Kind = DrawKind.Line,
                Position = context.ToScreen(a),
                P2 = context.ToScreen(b),
                Radius = float.Lerp(StartWidth, EndWidth, t) * ppu,
                Color = Color.Lerp(StartColor, EndColor, t),
            });
        }
    }
}

/// <summary>
/// A fading line behind a moving object: points are recorded as the object moves (at least
/// <see cref="MinVertexDistance"/> apart) and dropped after <see cref="Time"/> seconds.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _first;
    private int _count;
    private float _clock;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object, world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Number of recorded points.</summary>
    public int PointCount => _count;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        _clock += Host.Time.DeltaTime;
        while (_count > 0 && _clock - _times[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.Distance(position, _points[(_first + _count - 1) % _points.Length]) < MinVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            Grow();
        }

        var at = (_first + _count) % _points.Length;
        _points[at] = position;
        _times[at] = _clock;
        _count++;
    }

    /// <inheritdoc />
    protected internal override void Draw(WorldDrawContext context)
    {
        var ppu = context.PixelsPerUnit.Y;
        var head = Transform.Position;
        for (var i = 0; i < _count; i++)
        {
            var index = (_first + i) % _points.Length;
            var a = _points[index];
            var b = i + 1 < _count ? _points[(index + 1) % _points.Length] : head;
            var t = Time <= 0f ? 1f : Math.Clamp((_clock - _times[index]) / Time, 0f, 1f);
            context.Add(new DrawCommand
            {
                Kind = DrawKind.Line,
                Position = context.ToScreen(a),
                P2 = context.ToScreen(b),
                Radius = float.Lerp(StartWidth, EndWidth, t) * ppu,
                Color = Color.Lerp(StartColor, EndColor, t),
            });
        }
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            times[i] = _times[(_first + i) % _points.Length];
        }

        _points = points;
        _times = times;
        _first = 0;
    }
}
