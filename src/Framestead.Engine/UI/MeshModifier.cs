using System.Numerics;
using Framestead.Engine.Rendering;

namespace Framestead.Engine.UI;

/// <summary>
/// A component that rewrites what the graphics of its object draw (a shadow, an outline): after each graphic of
/// the object has added its commands, every active modifier on the object gets them to change, drop or add to.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Rewrites the commands of one graphic.</summary>
    void ModifyMesh(UiMesh mesh);
}

/// <summary>
/// The draw commands one graphic added in this frame, open for rewriting, with the conversions between the
/// graphic's local units (y up, origin at its pivot) and the screen pixels the commands are in.
/// </summary>
public sealed class UiMesh
{
    private DrawList _list = null!;
    private int _start;
    private Matrix3x2 _toScreen;
    private Matrix3x2 _toLocal;

    /// <summary>The graphic whose commands these are.</summary>
    public Graphic Graphic { get; private set; } = null!;

    /// <summary>Number of commands.</summary>
    public int Count => _list.Count - _start;

    /// <summary>One command.</summary>
    public DrawCommand this[int index] => _list.Commands[_start + index];

    /// <summary>Screen pixels per local unit across and up.</summary>
    public Vector2 PixelsPerUnit { get; private set; }

    /// <summary>Drops every command of the graphic.</summary>
    public void Clear()
    {
        while (_list.Count > _start)
        {
            _list.RemoveLast();
        }
    }

    /// <summary>Appends a command; it is drawn after the ones before it.</summary>
    public void Add(in DrawCommand command) => _list.Add(command);

    /// <summary>A screen point in the graphic's local units.</summary>
    public Vector2 ToLocal(Vector2 screen) => Vector2.Transform(screen, _toLocal);

    /// <summary>A local point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, _toScreen);

    internal void Begin(Graphic graphic, UiDrawContext context, int start)
    {
        Graphic = graphic;
        _list = context.List;
        _start = start;

        // Local to canvas, then canvas to screen: scale by the canvas factor and turn y downwards.
        var canvasToScreen = new Matrix3x2(context.Scale, 0f, 0f, -context.Scale, 0f, context.ScreenHeight);
        _toScreen = graphic.RectTransform.LocalToCanvas * canvasToScreen;
        _toLocal = Matrix3x2.Invert(_toScreen, out var inverse) ? inverse : Matrix3x2.Identity;
        PixelsPerUnit = new Vector2(new Vector2(_toScreen.M11, _toScreen.M12).Length(), new Vector2(_toScreen.M21, _toScreen.M22).Length());
    }
}
