using System.Numerics;
using Framestead.Engine.Scenes;

namespace Framestead.Engine.UI;

/// <summary>
/// The screen-space canvas: the root of a UI tree drawn over the world. Its scaler turns screen pixels into
/// canvas units from a reference resolution: the scale factor is 2^lerp(log2(w / ref w), log2(h / ref h), match),
/// so match 0 keeps the reference width, 1 the reference height. The canvas' own rectangle fills the screen.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long s_created;

    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 1f;
    private int _screenVersion = -1;
    private float _scaleFactor = 1f;
    private Vector2 _size;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.X);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value.Y);
            _referenceResolution = value;
            _screenVersion = -1;
            SceneObject.Scene.LayoutVersion++;
        }
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two (in log space).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            _screenVersion = -1;
            SceneObject.Scene.LayoutVersion++;
        }
    }

    /// <summary>
    /// When the canvas was made, among all canvases: a later one draws over an earlier one, however often either
    /// was switched off and on again.
    /// </summary>
    public long CreationOrder { get; } = Interlocked.Increment(ref s_created);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Update();
            return _scaleFactor;
        }
    }

    /// <summary>The canvas size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            Update();
            return _size;
        }
    }

    /// <summary>The canvas' own rectangle.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

    /// <summary>The child whose top edge keeps clear of the device's top inset (null unless built with <see cref="Create"/>).</summary>
    public RectTransform? SafeArea { get; private set; }

    /// <summary>Where screens and popups go: a full-size child of the safe area.</summary>
    public RectTransform? SafeAreaParent { get; private set; }

    /// <summary>A full-canvas layer drawn above the safe area, outside it.</summary>
    public RectTransform? OverlayParent { get; private set; }

    /// <summary>
    /// Builds a canvas object with its safe area (holding the safe-area parent) and an overlay parent above it,
    /// and applies the screen's safe area.
    /// </summary>
    public static Canvas Create(Scene scene, Vector2 referenceResolution, float matchWidthOrHeight = 1f, string name = "Canvas")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create(name);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.RectTransform.SetFill();

        canvas.SafeArea = scene.Create("SafeArea", root).AddComponent<RectTransform>().SetFill();
        canvas.SafeAreaParent = scene.Create("SafeAreaParent", canvas.SafeArea.SceneObject).AddComponent<RectTransform>().SetFill();
        canvas.OverlayParent = scene.Create("OverlayParent", root).AddComponent<RectTransform>().SetFill();
        canvas.ApplySafeArea();
        return canvas;
    }

    /// <summary>Sets the safe area's top offset from the screen's safe area (the bottom inset is not applied).</summary>
    public void ApplySafeArea()
    {
        if (SafeArea is null)
        {
            return;
        }

        var screen = Host.Screen;
        var top = SafeAreaPadding.Top(screen.SafeArea, screen.Height, _referenceResolution.Y);
        SafeArea.OffsetMin = new Vector2(SafeArea.OffsetMin.X, 0f);
        SafeArea.OffsetMax = new Vector2(SafeArea.OffsetMax.X, -top);
    }

    /// <summary>A screen point (pixels, origin top left) on the canvas (units, origin bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(screenPoint.X / scale, (Host.Screen.Height - screenPoint.Y) / scale);
    }

    /// <summary>A canvas point as a screen point (pixels, origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var scale = ScaleFactor;
        return new Vector2(canvasPoint.X * scale, Host.Screen.Height - (canvasPoint.Y * scale));
    }

    /// <summary>The scale factor for a screen size, reference resolution and match.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, float.Lerp(logWidth, logHeight, Math.Clamp(match, 0f, 1f)));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Host.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Host.Ui.Unregister(this);

    private void Update()
    {
        var screen = Host.Screen;
        if (_screenVersion == screen.Version)
        {
            return;
        }

        _scaleFactor = ComputeScaleFactor(screen.Size, _referenceResolution, _match);
        _size = screen.Size / _scaleFactor;
        _screenVersion = screen.Version;
        SceneObject.Scene.LayoutVersion++;
    }
}

/// <summary>The safe-area arithmetic of the canvas.</summary>
public static class SafeAreaPadding
{
    /// <summary>
    /// Top padding in canvas units: the part of the screen above the safe area, as a fraction of the screen
    /// height, times the reference height. The safe area's origin is at the bottom left.
    /// </summary>
    public static float Top(Rect safeArea, float screenHeight, float referenceHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        return (screenHeight - (safeArea.Y + safeArea.Height)) / screenHeight * referenceHeight;
    }
}
