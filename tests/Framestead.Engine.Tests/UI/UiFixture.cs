using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Framestead.Engine.Tests.UI;

/// <summary>A host with a 540 x 960 screen and a canvas of reference 1080 x 1920 (scale 0.5, so canvas = reference).</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Host = HeadlessDriver.CreateHost();
        Host.Screen.SetSize(540f, 960f);
        Canvas = Canvas.Create(Host.Scene, new Vector2(1080f, 1920f));
        Host.RunFrames(1);
    }

    public EngineHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.SafeAreaParent!;

    /// <summary>A rectangle anchored at the parent's lower left with its lower-left corner at a point.</summary>
    public RectTransform Box(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var rect = Host.Scene.Create(name, (parent ?? Root).SceneObject).AddComponent<RectTransform>();
        return rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
    }

    public T Add<T>(RectTransform rect)
        where T : Behaviour, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>The screen pixel of a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY) => Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));
}
