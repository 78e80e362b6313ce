using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.App;

namespace Tarnwick.Composition;

/// <summary>
/// The plain screen shown when the app could not start: what went wrong and a way out, instead of a frozen,
/// input-blocked cover.
/// </summary>
public sealed class FatalErrorScreen
{
    public static readonly Color Background = new(0.35f, 0.08f, 0.08f);

    private readonly SceneObject _root;
    private readonly Text _message;
    private Action? _quit;

    private FatalErrorScreen(SceneObject root, Text message)
    {
        _root = root;
        _message = message;
    }

    /// <summary>Builds the screen hidden; made after the other canvases so it draws over them.</summary>
    public static FatalErrorScreen Build(Scene scene)
    {
        var canvas = Canvas.Create(scene, GameScene.Reference, name: "FatalError");
        var layer = canvas.OverlayParent!;
        var backdrop = scene.Create("backdrop", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        backdrop.Color = Background;
        SceneKit.Label(scene, "title", layer, 30f, 300f, 480f, 60f, "Tarnwick could not start", 34f, GameScene.CoverInk, HorizontalAlignment.Center);
        var message = SceneKit.Label(scene, "message", layer, 30f, 380f, 480f, 200f, "", 22f, GameScene.CoverInk, HorizontalAlignment.Center);
        message.Rich = false;

        var quit = SceneKit.Shape(scene, "quit", layer, 170f, 640f, 200f, 64f, new Color(0.85f, 0.82f, 0.76f), ShapeKind.RoundedRectangle, 14f);
        SceneKit.Label(scene, "quit label", quit.RectTransform, 0f, 0f, 200f, 64f, "Quit", 28f, Background, HorizontalAlignment.Center);
        var button = quit.SceneObject.AddComponent<PressButton>();
        button.Background = quit;

        var screen = new FatalErrorScreen(canvas.SceneObject, message);
        button.Clicked = () => screen._quit?.Invoke();
        canvas.SceneObject.SetActive(false);
        return screen;
    }

    public bool IsShown => _root.ActiveSelf;

    public string Message => _message.Value;

    public void Show(FatalErrorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Show(state.Message, state.Quit);
    }

    /// <summary>Shows a reason the game could not even begin to start (a profile in use, say).</summary>
    public void Show(string message, Action quit)
    {
        _quit = quit;
        _message.Value = message;
        _root.SetActive(true);
    }
}
