using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units with y pointing up.
/// The anchors are fractions of the parent rectangle; the pivot is the fraction of the own rectangle that
/// sits at the anchored position. Size = (anchor max - anchor min) x parent size + <see cref="SizeDelta"/>.
/// Scale and rotation (about the pivot) come from the object's <see cref="Scenes.Transform"/>, so its tweens apply;
/// its local position is not used. Values are computed on demand and cached until anything in the UI moves.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private int _cachedVersion = -1;
    private RectTransform? _parent;
    private Canvas? _canvas;
    private Rect _rect;
    private Vector2 _pivotInParent;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the own rectangle (as a fraction of it) that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the point between the anchors that the pivot names.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchors' span.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The own rectangle in local space (the origin is the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            Refresh();
            return _pivotInParent;
        }
    }

    /// <summary>Takes local points to canvas points.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Refresh();
            return _toCanvas;
        }
    }

    /// <summary>The axis-aligned bounds of the rectangle on the canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            Refresh();
            return Bounds(_rect, _toCanvas);
        }
    }

    /// <summary>The nearest ancestor rectangle, or null.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Refresh();
            return _parent;
        }
    }

    /// <summary>The canvas this rectangle is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Refresh();
            return _canvas;
        }
    }

    /// <summary>Stretches the rectangle over its parent: anchors (0, 0)–(1, 1), no offsets.</summary>
    public RectTransform SetFill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets both anchors to one point, a pivot, a size and a position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Sets the anchors and both corner offsets.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        SetOffsets(offsetMin, offsetMax);
        return this;
    }

    /// <summary>A canvas point in this rectangle's local space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        return Matrix3x2.Invert(LocalToCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : new Vector2(float.NaN);
    }

    /// <summary>Whether a canvas point lies inside the rectangle (after scale and rotation).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var local = CanvasToLocal(canvasPoint);
        return Rect.Contains(local);
    }

    internal static Rect Bounds(Rect rect, Matrix3x2 matrix)
    {
        var a = Vector2.Transform(rect.Min, matrix);
        var b = Vector2.Transform(rect.Max, matrix);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), matrix);
        var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), matrix);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        // Keeps the pivot where it is relative to the corners, as the size changes.
        var size = offsetMax - offsetMin;
        Set(ref _sizeDelta, size);
        Set(ref _anchoredPosition, offsetMin + (size * _pivot));
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        SceneObject.Scene.LayoutVersion++;
    }

    private void Refresh()
    {
        var version = SceneObject.Scene.LayoutVersion;
        if (_cachedVersion == version)
        {
            return;
        }

        _parent = null;
        _canvas = SceneObject.GetComponent<Canvas>();
        for (var t = Transform.Parent; t is not null && _canvas is null; t = t.Parent)
        {
            var rect = t.SceneObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                _parent = rect;
                _canvas = rect.Canvas;
                break;
            }
        }

        Rect parentRect;
        Matrix3x2 parentToCanvas;
        if (_parent is not null)
        {
            parentRect = _parent.Rect;
            parentToCanvas = _parent.LocalToCanvas;
        }
        else if (_canvas is not null)
        {
            // The canvas root spans the canvas; canvas space has its origin at the lower left.
            parentRect = new Rect(0f, 0f, _canvas.Size.X, _canvas.Size.Y);
            parentToCanvas = Matrix3x2.Identity;
        }
        else
        {
            parentRect = Rect.Zero;
            parentToCanvas = Matrix3x2.Identity;
        }

        var parentSize = parentRect.Size;
        var size = ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var pivotAnchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        _pivotInParent = parentRect.Min + (pivotAnchor * parentSize) + _anchoredPosition;

        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        var angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(_pivotInParent);
        _toCanvas = local * parentToCanvas;
        _cachedVersion = version;
    }
}
