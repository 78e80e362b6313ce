using System.Numerics;
using Framestead.Engine.Input;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance per UI system is reused for every event, so keep no reference to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer on the canvas (units, origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The pointer on the screen (pixels, origin top left).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the press began, on the canvas.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The wheel's turn (lines; positive y scrolls up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The button of a down, up or click.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>The object the pointer hit (the topmost raycast target), or null.</summary>
    public SceneObject? Hit { get; internal set; }
}

/// <summary>Told when a pointer button goes down over the object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    /// <summary>A button went down.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when a button that went down over the object goes up, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The button went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a button goes up over the same object it went down over, with no drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>A click.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when the pointer comes over the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the pointer leaves the object (or the screen).</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told about drags that start over the object: begin, each move, end.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved far enough while pressed for a drag to begin.</summary>
    void OnBeginDrag(PointerEventData eventData);

    /// <summary>The pointer moved during the drag.</summary>
    void OnDrag(PointerEventData eventData);

    /// <summary>The button went up and the drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Told when the wheel turns over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned.</summary>
    void OnScroll(PointerEventData eventData);
}
