using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Composition;

/// <summary>
/// The desktop's purchase sheet, standing where a phone shows its store's system sheet: drawn in front of everything
/// on its own canvas while a purchase waits for the player, with the product, its price, Buy and Cancel. The
/// sheet's own texts come from the "Store" table; the product's from the store's listing.
/// </summary>
public sealed class StoreSheet : IStoreSheet
{
    public const string Table = "Store";

    public static readonly Color Buy = new(0.16f, 0.47f, 0.85f);

    private static readonly Color Shade = new(0f, 0f, 0f, 0.5f);

    private readonly EngineHost _host;
    private readonly Dictionary<string, PressButton> _buttons = new(StringComparer.Ordinal);
    private SceneObject? _root;
    private Action<StoreSheetAnswer>? _answered;

    public StoreSheet(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public bool IsShown => _root is { ActiveSelf: true };

    /// <summary>The sheet's buttons by name ("buy", "cancel"); tests press them.</summary>
    public IReadOnlyDictionary<string, PressButton> Buttons => _buttons;

    public void Show(StoreSheetRequest request, Action<StoreSheetAnswer> answered)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(answered);
        _answered = answered;
        var scene = _host.Scene;
        _root?.Destroy();
        _buttons.Clear();
        var canvas = Canvas.Create(scene, GameScene.Reference, name: "StoreSheet");
        _root = canvas.SceneObject;
        var layer = canvas.OverlayParent!;
        var shade = scene.Create("shade", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        shade.Color = Shade;

        var panel = SceneKit.Shape(scene, "sheet", layer, 0f, 560f, 540f, 400f, ConsentBanner.Panel, ShapeKind.RoundedRectangle, 24f);
        var header = SceneKit.Label(scene, "header", panel.RectTransform, 30f, 20f, 480f, 36f, "", 22f, ConsentBanner.Neutral);
        header.SceneObject.AddComponent<LocalizedText>().Set(Table, "SheetTitle");
        Plain(SceneKit.Label(scene, "title", panel.RectTransform, 30f, 66f, 340f, 44f, request.Title, 30f, ConsentBanner.Ink));
        Plain(SceneKit.Label(scene, "price", panel.RectTransform, 370f, 66f, 140f, 44f, request.Price, 30f, ConsentBanner.Ink, HorizontalAlignment.Right));
        Plain(SceneKit.Label(scene, "description", panel.RectTransform, 30f, 118f, 480f, 90f, request.Description, 21f, ConsentBanner.Ink));
        Button(scene, panel.RectTransform, "buy", 30f, 226f, 480f, 66f, Buy, "Buy", StoreSheetAnswer.Buy);
        Button(scene, panel.RectTransform, "cancel", 30f, 306f, 480f, 60f, ConsentBanner.Neutral, "Cancel", StoreSheetAnswer.Cancel);
    }

    private void Answer(StoreSheetAnswer answer)
    {
        var answered = _answered;
        _answered = null;
        _root?.Destroy();
        _root = null;
        _buttons.Clear();
        answered?.Invoke(answer);
    }

    // The store's texts are shown as they come, never read as markup.
    private static void Plain(Text text) => text.Rich = false;

    private void Button(Scene scene, RectTransform parent, string name, float x, float y, float width, float height, Color color, string key, StoreSheetAnswer answer)
    {
        var shape = SceneKit.Shape(scene, name, parent, x, y, width, height, color, ShapeKind.RoundedRectangle, 14f);
        var label = SceneKit.Label(scene, name + " label", shape.RectTransform, 0f, 0f, width, height, "", 26f, ConsentBanner.Panel, HorizontalAlignment.Center);
        label.SceneObject.AddComponent<LocalizedText>().Set(Table, key);
        var button = shape.SceneObject.AddComponent<PressButton>();
        button.Background = shape;
        button.Clicked = () => Answer(answer);
        _buttons[name] = button;
    }
}
