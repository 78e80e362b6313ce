using System.Numerics;

namespace Framestead.Engine.Rendering;

/// <summary>The primitive a draw command stands for.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle: centre, size, rotation.</summary>
    Rectangle,

    /// <summary>A filled rectangle with round corners of <see cref="DrawCommand.Radius"/> pixels (not rotated).</summary>
    RoundedRectangle,

    /// <summary>A filled ellipse inside the rectangle (not rotated).</summary>
    Ellipse,

    /// <summary>A filled triangle of the points <see cref="DrawCommand.Position"/>, <see cref="DrawCommand.P2"/>, <see cref="DrawCommand.P3"/>.</summary>
    Triangle,

    /// <summary>A textured quad: centre, size, rotation, source rectangle in texture pixels.</summary>
    Texture,

    /// <summary>A glyph: <see cref="DrawCommand.Codepoint"/> of <see cref="DrawCommand.Resource"/> (a font) with the line box's top left at the position, <see cref="DrawCommand.Radius"/> pixels high.</summary>
    Glyph,

    /// <summary>A line from the position to <see cref="DrawCommand.P2"/>, <see cref="DrawCommand.Radius"/> pixels thick.</summary>
    Line,
}

/// <summary>
/// One thing to draw, in the pixels of the pass' target with the origin at the top left. Everything the
/// backend needs is here, so drawing needs no scene access.
/// </summary>
public struct DrawCommand
{
    /// <summary>The primitive.</summary>
    public DrawKind Kind;

    /// <summary>Centre (shapes, textures), top left of the line box (glyphs), start (lines), first point (triangles).</summary>
    public Vector2 Position;

    /// <summary>Width and height.</summary>
    public Vector2 Size;

    /// <summary>Second point (lines, triangles).</summary>
    public Vector2 P2;

    /// <summary>Third point (triangles).</summary>
    public Vector2 P3;

    /// <summary>Clockwise rotation in degrees about the centre.</summary>
    public float Rotation;

    /// <summary>Corner radius, glyph height or line thickness, in pixels.</summary>
    public float Radius;

    /// <summary>Tint or fill colour.</summary>
    public Color Color;

    /// <summary>The texture source (textures) or the font (glyphs).</summary>
    public object? Resource;

    /// <summary>Source rectangle in texture pixels (y down).</summary>
    public Rect Source;

    /// <summary>The code point of a glyph.</summary>
    public int Codepoint;

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>Only pixels inside this rectangle are drawn.</summary>
    public Rect Clip;

    /// <summary>Float parameters of the renderer's material, or null for the plain look.</summary>
    public MaterialParameters? Material;
}

/// <summary>A run of commands into one target (null: the screen), cleared to a colour first when one is given.</summary>
public readonly record struct DrawPass(RenderTexture? Target, Color? Clear, int Start, int Count);

/// <summary>
/// What one frame draws: passes of commands in order. Reused from frame to frame, so building a frame
/// allocates nothing once the arrays have grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawPass[] _passes = new DrawPass[4];
    private int _passStart = -1;
    private RenderTexture? _passTarget;
    private Color? _passClear;

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>Number of passes.</summary>
    public int PassCount { get; private set; }

    /// <summary>The commands in order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>The passes in order.</summary>
    public ReadOnlySpan<DrawPass> Passes => _passes.AsSpan(0, PassCount);

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        Count = 0;
        PassCount = 0;
        _passStart = -1;
    }

    /// <summary>Starts a pass; the previous one ends.</summary>
    public void BeginPass(RenderTexture? target, Color? clear)
    {
        EndPass();
        _passStart = Count;
        _passTarget = target;
        _passClear = clear;
    }

    /// <summary>Ends the current pass.</summary>
    public void EndPass()
    {
        if (_passStart < 0)
        {
            return;
        }

        if (PassCount == _passes.Length)
        {
            Array.Resize(ref _passes, _passes.Length * 2);
        }

        _passes[PassCount++] = new DrawPass(_passTarget, _passClear, _passStart, Count - _passStart);
        _passStart = -1;
    }

    /// <summary>Drops the last command.</summary>
    public void RemoveLast()
    {
        if (Count > 0)
        {
            Count--;
        }
    }

    /// <summary>Appends a command.</summary>
    public void Add(in DrawCommand command) => Append(command);

    // The appended command in place, so a caller can finish it without another copy.
    internal ref DrawCommand Append(in DrawCommand command)
    {
        ref var slot = ref Next();
        slot = command;
        return ref slot;
    }

    internal ref DrawCommand AppendCleared()
    {
        ref var slot = ref Next();
        slot = default;
        return ref slot;
    }

    private ref DrawCommand Next()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        return ref _commands[Count++];
    }
}
