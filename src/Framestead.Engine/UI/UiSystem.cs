using System.Numerics;
using Framestead.Engine.Input;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>
/// The host's UI: its canvases, the layout pass, hit tests, pointer routing and the UI draw pass. Pointer events
/// go to the topmost raycast target under the pointer (the last one drawn) and bubble up to the nearest object
/// with a handler of their kind: down; up (to the object that got the down); click (only when the up comes over
/// the object that got the down and no drag began); enter and exit as the pointer moves between objects; drags
/// (after 10 screen pixels of movement) and the wheel.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _event = new();
    private readonly UiDrawContext _draw = new();
    private readonly UiMesh _mesh = new();
    private SceneObject? _hovered;
    private SceneObject? _pressed;
    private IPointerClickHandler? _clickCandidate;
    private IDragHandler? _dragCandidate;
    private bool _dragging;
    private bool _eligibleForClick;
    private Vector2 _pressScreen;
    private Vector2 _lastCanvas;
    private Canvas? _hitCanvas;
    private Graphic? _hit;

    internal UiSystem(EngineHost host)
    {
        _host = host;
        Route = RoutePointer;
    }

    /// <summary>The canvases in the order they are drawn.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The object under the pointer at the last pointer event, or null.</summary>
    public SceneObject? Hovered => _hovered;

    internal Action<InputEvent> Route { get; }

    /// <summary>Runs every layout group and clamps every scroll view (parents before children).</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            Layout(_canvases[i].SceneObject);
        }
    }

    /// <summary>The topmost raycast target under a screen point (pixels, origin top left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _hit = null;
        _hitCanvas = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var point = canvas.ScreenToCanvas(screenPoint);
            var before = _hit;
            RaycastNode(canvas.SceneObject, point, hasClip: false, clip: default);
            if (_hit != before)
            {
                _hitCanvas = canvas;
            }
        }

        return _hit;
    }

    /// <summary>Adds the draw commands of every canvas, in order, to the current pass of the list.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _draw.List = list;
        _draw.ScreenHeight = _host.Screen.Height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _draw.Scale = _canvases[i].ScaleFactor;
            _draw.Alpha = 1f;
            _draw.HasClip = false;
            DrawNode(_canvases[i].SceneObject);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        // Kept in creation order, not in the order they were switched on: a canvas that starts inactive (the main
        // canvas waits for the game to start) must not end up over the covers made after it.
        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].CreationOrder > canvas.CreationOrder)
        {
            at--;
        }

        _canvases.Insert(at, canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject? of)
    {
        for (var o = of; o is not null; o = o.Parent)
        {
            if (o == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static void Layout(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        ScrollView? scroll = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled)
            {
                continue;
            }

            if (components[i] is LayoutGroup group)
            {
                group.Apply();
            }
            else if (components[i] is ScrollView view)
            {
                scroll = view;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Layout(children[i].SceneObject);
        }

        // Clamped after the content's own layout has sized it.
        scroll?.Clamp();
    }

    private void RaycastNode(SceneObject node, Vector2 point, bool hasClip, Rect clip)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        Graphic? graphic = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case RectMask:
                    var bounds = node.GetComponent<RectTransform>()!.CanvasRect;
                    clip = hasClip ? clip.Intersect(bounds) : bounds;
                    hasClip = true;
                    break;
                case Graphic g when g.RaycastTarget:
                    graphic = g;
                    break;
            }
        }

        if (hasClip && !clip.Contains(point))
        {
            return;
        }

        if (graphic is not null && graphic.Hits(point))
        {
            _hit = graphic;
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RaycastNode(children[i].SceneObject, point, hasClip, clip);
        }
    }

    private void DrawNode(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var alpha = _draw.Alpha;
        var hasClip = _draw.HasClip;
        var clip = _draw.Clip;
        var components = node.Components;

        // A group fades its own object's graphics too, whichever component came first.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                _draw.Alpha *= group.Alpha;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case RectMask:
                    var bounds = _draw.ToScreen(node.GetComponent<RectTransform>()!.CanvasRect);
                    _draw.Clip = _draw.HasClip ? _draw.Clip.Intersect(bounds) : bounds;
                    _draw.HasClip = true;
                    break;
                case Graphic graphic:
                    var start = _draw.List.Count;
                    graphic.Populate(_draw);
                    Modify(node, graphic, start);
                    break;
            }
        }

        if (_draw.Alpha > 0f && !(_draw.HasClip && (_draw.Clip.Width <= 0f || _draw.Clip.Height <= 0f)))
        {
            var children = node.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                DrawNode(children[i].SceneObject);
            }
        }

        _draw.Alpha = alpha;
        _draw.HasClip = hasClip;
        _draw.Clip = clip;
    }

    private void Modify(SceneObject node, Graphic graphic, int start)
    {
        if (_draw.List.Count == start)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i].IsActiveAndEnabled)
            {
                _mesh.Begin(graphic, _draw, start);
                modifier.ModifyMesh(_mesh);
            }
        }
    }

    private void RoutePointer(InputEvent e)
    {
        var hit = e.Kind == InputEventKind.PointerLeave ? null : Raycast(e.Position);
        var canvas = _hitCanvas ?? (_canvases.Count > 0 ? _canvases[0] : null);
        var position = canvas?.ScreenToCanvas(e.Position) ?? e.Position;
        _event.ScreenPosition = e.Position;
        _event.Position = position;
        _event.Delta = position - _lastCanvas;
        _event.Button = e.Button;
        _event.ScrollDelta = e.Scroll;
        _event.Hit = hit?.SceneObject;
        _lastCanvas = position;

        UpdateHover(hit?.SceneObject);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Down(hit?.SceneObject, e);
                break;
            case InputEventKind.PointerUp:
                Up(hit?.SceneObject);
                break;
            case InputEventKind.PointerMove:
                Move(e);
                break;
            case InputEventKind.Scroll:
                FindHandler<IScrollHandler>(hit?.SceneObject)?.OnScroll(_event);
                break;
        }
    }

    private void UpdateHover(SceneObject? now)
    {
        if (now == _hovered)
        {
            return;
        }

        var before = _hovered;
        _hovered = now;
        for (var o = before; o is not null && !IsSelfOrAncestor(o, now); o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerExitHandler exit && components[i].IsActiveAndEnabled)
                {
                    exit.OnPointerExit(_event);
                }
            }
        }

        for (var o = now; o is not null && !IsSelfOrAncestor(o, before); o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerEnterHandler enter && components[i].IsActiveAndEnabled)
                {
                    enter.OnPointerEnter(_event);
                }
            }
        }
    }

    private void Down(SceneObject? hit, InputEvent e)
    {
        if (_pressed is not null || _dragCandidate is not null)
        {
            // One press at a time: a second button's down while one is held goes only to its own handler.
            SendDown(FindHandler<IPointerDownHandler>(hit));
            return;
        }

        _event.PressPosition = _event.Position;
        _pressScreen = e.Position;
        var down = FindHandler<IPointerDownHandler>(hit);
        _clickCandidate = FindHandler<IPointerClickHandler>(hit);
        _dragCandidate = FindHandler<IDragHandler>(hit);
        _pressed = (down as Behaviour)?.SceneObject ?? (_clickCandidate as Behaviour)?.SceneObject;
        _eligibleForClick = true;
        _dragging = false;
        SendDown(down);
    }

    // Every handler of the kind on the object that handles the press hears it (a button and its hold helper).
    private void SendDown(IPointerDownHandler? first)
    {
        if (first is not Behaviour behaviour)
        {
            first?.OnPointerDown(_event);
            return;
        }

        var components = behaviour.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnPointerDown(_event);
            }
        }
    }

    private void SendUp(IPointerUpHandler? first)
    {
        if (first is not Behaviour behaviour)
        {
            first?.OnPointerUp(_event);
            return;
        }

        var components = behaviour.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerUpHandler handler && components[i].IsActiveAndEnabled)
            {
                handler.OnPointerUp(_event);
            }
        }
    }

    private void Move(InputEvent e)
    {
        if (_dragCandidate is null)
        {
            return;
        }

        if (!_dragging && Vector2.Distance(e.Position, _pressScreen) >= DragThreshold)
        {
            _dragging = true;
            _dragCandidate.OnBeginDrag(_event);

            // A drag owned by someone else ends the press: the pressed control lets go and will not click.
            if (_pressed is not null && (_dragCandidate as Behaviour)?.SceneObject != _pressed)
            {
                SendUp(FindHandler<IPointerUpHandler>(_pressed));
                _pressed = null;
                _eligibleForClick = false;
            }
        }

        if (_dragging)
        {
            _dragCandidate.OnDrag(_event);
        }
    }

    private void Up(SceneObject? hit)
    {
        var pressed = _pressed;
        var candidate = _clickCandidate;
        var drag = _dragging ? _dragCandidate : null;
        var eligible = _eligibleForClick && !_dragging;
        _pressed = null;
        _clickCandidate = null;
        _dragCandidate = null;
        _dragging = false;

        if (pressed is not null)
        {
            SendUp(FindHandler<IPointerUpHandler>(pressed));
        }

        if (eligible && candidate is not null && FindHandler<IPointerClickHandler>(hit) == candidate)
        {
            candidate.OnPointerClick(_event);
        }

        drag?.OnEndDrag(_event);
    }
}
