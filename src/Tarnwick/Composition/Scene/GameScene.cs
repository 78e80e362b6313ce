using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.App;

namespace Tarnwick.Desktop.Scenes;

/// <summary>
/// The game's scene: the main canvas (still empty), the loading cover over it, the fatal-error screen (hidden),
/// and the scene root that starts the game. The root's object is activated last, so its wake finds the cover set.
/// </summary>
internal static class GameScene
{
    public static readonly Vector2 Reference = new(540f, 960f);

    /// <summary>What the empty main canvas shows: the screen's clear colour.</summary>
    public static readonly Color MainCanvasBackground = Rgb(30, 48, 66);

    public static readonly Color CoverBackground = Rgb(14, 16, 22);

    public static readonly Color CoverInk = Rgb(236, 228, 210);

    public static SceneRoot Build(EngineHost host) => Build(host, out _);

    public static SceneRoot Build(EngineHost host, out FatalErrorScreen fatalError)
    {
        var scene = host.Scene;
        host.Rendering.ScreenClearColor = MainCanvasBackground;
        Canvas.Create(scene, Reference, name: "MainCanvas");

        // A canvas made later draws over the main canvas.
        var coverCanvas = Canvas.Create(scene, Reference, name: "LoadingCover");
        var cover = coverCanvas.SceneObject.AddComponent<LoadingScreenView>();
        cover.CanvasGroup = coverCanvas.SceneObject.AddComponent<CanvasGroup>();
        var layer = coverCanvas.OverlayParent!;
        var backdrop = scene.Create("backdrop", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        backdrop.Color = CoverBackground;
        SceneKit.Label(scene, "loading", layer, 0f, 440f, 540f, 80f, "Loading", 44f, CoverInk, HorizontalAlignment.Center);

        // Last, so it draws over the cover too; hidden until the app cannot start.
        var fatal = FatalErrorScreen.Build(scene);
        fatalError = fatal;

        var rootObject = scene.Create("SceneRoot", active: false);
        var root = rootObject.AddComponent<SceneRoot>();
        root.LoadingScreenView = cover;
        root.QuitRequested += host.Quit;
        root.FatalErrorRaised += fatal.Show;
        rootObject.SetActive(true);
        return root;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
