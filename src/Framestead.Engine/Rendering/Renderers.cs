using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Rendering;

/// <summary>What a world renderer draws with: the camera's mapping to the target, the list, and the mask's clip.</summary>
public sealed class WorldDrawContext
{
    // The camera's mapping, taken once per pass rather than once per point.
    private Vector2 _pixelsPerUnit;
    private Vector3 _cameraAt;
    private Vector2 _halfTarget;

    internal DrawList List { get; private set; } = null!;

    internal bool HasClip { get; set; }

    internal Rect Clip { get; set; }

    /// <summary>Pixels per world unit across and up.</summary>
    public Vector2 PixelsPerUnit => _pixelsPerUnit;

    /// <summary>A world point in target pixels.</summary>
    public Vector2 ToScreen(Vector3 world) =>
        new(((world.X - _cameraAt.X) * _pixelsPerUnit.X) + _halfTarget.X, _halfTarget.Y - ((world.Y - _cameraAt.Y) * _pixelsPerUnit.Y));

    /// <summary>Adds a command with the current mask's clip.</summary>
    public void Add(in DrawCommand command)
    {
        ref var added = ref List.Append(command);
        added.HasClip = HasClip;
        added.Clip = Clip;
    }

    internal void Begin(DrawList list, Camera camera, Vector2 target)
    {
        List = list;
        _pixelsPerUnit = camera.PixelsPerUnit(target);
        _cameraAt = camera.Transform.Position;
        _halfTarget = new Vector2(target.X / 2f, target.Y / 2f);
    }

    // A cleared command at the end of the list, with the current mask's clip, for a renderer to fill in place.
    internal ref DrawCommand AddInPlace()
    {
        ref var added = ref List.AppendCleared();
        added.HasClip = HasClip;
        added.Clip = Clip;
        return ref added;
    }
}

/// <summary>
/// Something drawn in the world by every camera whose culling mask has its object's layer, in ascending
/// <see cref="SortOrder"/> (ties: the order they were enabled).
/// </summary>
public abstract class Renderer : Behaviour
{
    private int _sortOrder;
    private RenderSystem? _drawnBy;

    /// <summary>Higher values are drawn later (on top).</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (value != _sortOrder)
            {
                _sortOrder = value;
                _drawnBy?.OrderChanged();
            }
        }
    }

    internal long Sequence { get; set; }

    /// <summary>The object's transform, held from enabling on so a draw reaches it in one step.</summary>
    private protected Transform OwnTransform { get; private set; } = null!;

    // The last world rotation's angle: most renderers do not turn from frame to frame.
    private int _angleZBits;
    private int _angleWBits = BitConverter.SingleToInt32Bits(1f);
    private float _angle;

    /// <summary>Adds the draw commands.</summary>
    protected internal abstract void Draw(WorldDrawContext context);

    /// <summary>The z rotation of the object in radians.</summary>
    protected float WorldAngle()
    {
        var q = OwnTransform.Rotation;
        var z = BitConverter.SingleToInt32Bits(q.Z);
        var w = BitConverter.SingleToInt32Bits(q.W);
        if (z != _angleZBits || w != _angleWBits)
        {
            _angleZBits = z;
            _angleWBits = w;
            _angle = 2f * MathF.Atan2(q.Z, q.W);
        }

        return _angle;
    }

    /// <inheritdoc />
    protected internal sealed override void OnEnable()
    {
        OwnTransform = Transform;
        _drawnBy = Host.Rendering;
        _drawnBy.Register(this);
    }

    /// <inheritdoc />
    protected internal sealed override void OnDisable()
    {
        _drawnBy = null;
        Host.Rendering.Unregister(this);
    }
}

/// <summary>
/// A sprite in the world at its object's position, rotation and scale, tinted by the colour, with per-renderer
/// material parameters (flash, glow, fill).
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    private MaterialParameters? _material;
    private Matrix3x2 _rotation = Matrix3x2.CreateRotation(0f);
    private int _rotationAngleBits;

    // Kept here from the material's sets, so a draw need not look into the material.
    private bool _materialChangesLook;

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
    public MaterialParameters Material => _material ??= new MaterialParameters { Owner = this };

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

        var transform = OwnTransform;
        var scale = transform.LossyScale;
        var source = sprite.Source;
        var size = new Vector2(source.Width * scale.X, source.Height * scale.Y) / sprite.PixelsPerUnit;
        var angle = WorldAngle();
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;

        // A centred sprite has nothing to turn: the turned zero offset is zero whatever the angle.
        var rotated = offset == Vector2.Zero ? Vector2.Zero : Vector2.Transform(offset, Rotation(angle));
        var center = transform.Position + new Vector3(rotated, 0f);
        var ppu = context.PixelsPerUnit;
        if (FlipX)
        {
            source = source with { Width = -source.Width };
        }

        if (FlipY)
        {
            source = source with { Height = -source.Height };
        }

        ref var command = ref context.AddInPlace();
        command.Kind = DrawKind.Texture;
        command.Position = context.ToScreen(center);
        command.Size = new Vector2(MathF.Abs(size.X) * ppu.X, MathF.Abs(size.Y) * ppu.Y);
        command.Rotation = -angle * (180f / MathF.PI);
        command.Color = Color;
        command.Resource = sprite.Texture;
        command.Source = source;
        command.Material = _materialChangesLook ? _material : null;
    }

    internal void LookChanged(bool changesLook) => _materialChangesLook = changesLook;

    private Matrix3x2 Rotation(float angle)
    {
        var bits = BitConverter.SingleToInt32Bits(angle);
        if (bits != _rotationAngleBits)
        {
            _rotationAngleBits = bits;
            _rotation = Matrix3x2.CreateRotation(angle);
        }

        return _rotation;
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
