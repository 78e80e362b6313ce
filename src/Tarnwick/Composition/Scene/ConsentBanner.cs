/*
 * Asks the player for consent per service and reports the answer through one callback. Show copies
 * the services, keeps the callback and builds either the first layer or the settings page. Both
 * pages start in NewPage, which drops the canvas and buttons of the page before, so one page
 * exists at a time. The switches edit the copied list in place; a final button goes through
 * Decide, which takes the banner down and then hands over the resulting list.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Init;

namespace Tarnwick.Composition;

/// <summary>
/// The desktop's consent banner, drawn in front of everything (the loading cover too) on its own canvas, made
/// when it is first shown. The first layer offers "accept all", "deny all" and the settings; the settings list
/// each service with its switch and save the choice. Texts come from the "Consent" table.
/// </summary>
public sealed class ConsentBanner : IConsentBanner
{
    public const string Table = "Consent";

    /// <summary>
    /// StoreSheet paints with Panel, Ink and Neutral as well, so a change here recolours the
    /// purchase sheet. Panel is also the text colour of the buttons.
    /// </summary>
    public static readonly Color Panel = new(0.95f, 0.93f, 0.88f);

    public static readonly Color Ink = new(0.12f, 0.13f, 0.16f);

    public static readonly Color Accept = new(0.20f, 0.55f, 0.30f);

    public static readonly Color Neutral = new(0.45f, 0.47f, 0.52f);

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    private readonly EngineHost _host;
    private SceneObject? _root;
    private Action<IReadOnlyList<ServiceConsent>>? _decided;
    /// <summary>
    /// Working copy for the banner on show: a switch replaces its entry by index, so the caller's
    /// list stays as it was passed.
    /// </summary>
    private List<ServiceConsent> _services = [];

    public ConsentBanner(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public bool IsShown => _root is { ActiveSelf: true };

    /// <summary>The buttons of the page on show, by name ("accept", "deny", "settings", "save", "service:NAME"); tests press them.</summary>
    public IReadOnlyDictionary<string, PressButton> Buttons => _buttons;

    private readonly Dictionary<string, PressButton> _buttons = new(StringComparer.Ordinal);

    /// <summary>
    /// A call while a banner is up replaces its page, services and callback. settingsCanClose
    /// matters only with settingsFirst; settings reached from the first layer get no close button.
    /// </summary>
    public void Show(IReadOnlyList<ServiceConsent> services, bool settingsFirst, bool settingsCanClose, Action<IReadOnlyList<ServiceConsent>> onDecided)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(onDecided);
        _services = services.ToList();
        _decided = onDecided;
        if (settingsFirst)
            BuildSettings(settingsCanClose);
        else
            BuildFirstLayer();
    }

    /// <summary>
    /// The callback is taken out and cleared before it runs, so it is called at most once per Show,
    /// and it may call Show again without its new page or callback being wiped afterwards.
    /// </summary>
    private void Decide(IReadOnlyList<ServiceConsent> consents)
    {
        var decided = _decided;
        _decided = null;
        Hide();
        decided?.Invoke(consents);
    }

    /// <summary>
    /// Builds new entries and leaves _services untouched; the switches play no part in the answer.
    /// </summary>
    private List<ServiceConsent> All(bool granted) => _services.Select(service => service with { Granted = granted }).ToList();

    private void BuildFirstLayer()
    {
        var layer = NewPage(out var scene);
        var panel = SceneKit.Shape(scene, "panel", layer, 20f, 520f, 500f, 420f, Panel, ShapeKind.RoundedRectangle, 18f);
        Localized(SceneKit.Label(scene, "title", panel.RectTransform, 30f, 24f, 440f, 50f, "Your privacy", 32f, Ink), "Title");
        Localized(SceneKit.Label(scene, "text", panel.RectTransform, 30f, 80f, 440f, 150f, "", 21f, Ink), "Text");
        Button(scene, panel.RectTransform, "accept", 30f, 244f, 440f, 60f, Accept, "AcceptAll", () => Decide(All(true)));
        Button(scene, panel.RectTransform, "deny", 30f, 320f, 210f, 60f, Neutral, "DenyAll", () => Decide(All(false)));
        Button(scene, panel.RectTransform, "settings", 260f, 320f, 210f, 60f, Neutral, "Settings", () => BuildSettings(closeButton: false));
    }

    private void BuildSettings(bool closeButton)
    {
        var layer = NewPage(out var scene);
        // The panel grows upward from a fixed lower edge at 940, the same as the first layer's 520
        // + 420. Two services give a height of 340 and a top of 600.
        var height = 200f + (_services.Count * 70f);
        var top = 940f - height;
        var panel = SceneKit.Shape(scene, "panel", layer, 20f, top, 500f, height, Panel, ShapeKind.RoundedRectangle, 18f);
        Localized(SceneKit.Label(scene, "title", panel.RectTransform, 30f, 20f, 440f, 50f, "Privacy settings", 30f, Ink), "SettingsTitle");
        for (var i = 0; i < _services.Count; i++)
        {
            // The click handler needs its own copy: the loop shares one i, which equals the count
            // by the time a button is pressed.
            var index = i;
            var y = 84f + (i * 70f);
            // The name is shown literally, not read as markup.
            SceneKit.Label(scene, "name", panel.RectTransform, 30f, y, 300f, 56f, _services[i].Name, 22f, Ink).Rich = false;
            // Declared ahead of the button because the handler captures it, while the Label can be
            // made only from the finished button; it is set before a click can come.
            Label? state = null;
            var button = Button(scene, panel.RectTransform, "service:" + _services[i].Name, 340f, y, 130f, 56f, Neutral, null, () =>
            {
                _services[index] = _services[index] with { Granted = !_services[index].Granted };
                Paint(state!, _services[index].Granted);
            });
            state = new Label(button);
            Paint(state, _services[i].Granted);
        }

        // With two services this is 340 - 96 = 244, which leaves 34 under the last row, ending at
        // 84 + 70 + 56 = 210.
        var bottom = height - 96f;
        Button(scene, panel.RectTransform, "save", 30f, bottom, closeButton ? 210f : 440f, 60f, Accept, "Save", () => Decide(_services.ToList()));
        if (closeButton)
            Button(scene, panel.RectTransform, "close", 260f, bottom, 210f, 60f, Neutral, "Close", () => Decide(_services.ToList()));
    }

    /// <summary>
    /// "On" and "Off" are keys of the "Consent" table, not the words shown.
    /// </summary>
    private static void Paint(Label state, bool granted)
    {
        state.Background.Color = granted ? Accept : Neutral;
        state.Button.SceneObject.GetComponent<PressButton>()!.Background = state.Background;
        state.Text.Set(Table, granted ? "On" : "Off");
    }

    /// <summary>
    /// Gathers what Paint changes on one switch. The button must already have its Background and a
    /// LocalizedText below it, as Button leaves it.
    /// </summary>
    private sealed class Label(PressButton button)
    {
        public PressButton Button { get; } = button;

        public Shape Background { get; } = button.Background!;

        public LocalizedText Text { get; } = Find(button);

        private static LocalizedText Find(PressButton button)
        {
            var texts = new List<LocalizedText>();
            button.SceneObject.GetComponentsInChildren(texts);
            // Button puts exactly one LocalizedText under the shape, so the first is the switch's
            // own; with none this would throw.
            return texts[0];
        }
    }

    /// <summary>
    /// Returns the layer the page's panel goes on, with the shade already filling it. The canvas is
    /// made anew for each page, after those of the scene, which is what puts it in front.
    /// </summary>
    private RectTransform NewPage(out Scene scene)
    {
        scene = _host.Scene;
        _root?.Destroy();
        _buttons.Clear();
        var canvas = Canvas.Create(scene, GameScene.Reference, name: "ConsentBanner");
        _root = canvas.SceneObject;
        var layer = canvas.OverlayParent!;
        var shade = scene.Create("shade", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>();
        shade.Color = Shade;
        return layer;
    }

    private void Hide()
    {
        _root?.Destroy();
        _root = null;
        _buttons.Clear();
    }

    /// <summary>
    /// A null key still adds the LocalizedText but sets nothing on it, so that Paint can choose the
    /// text later. The name is the key in Buttons, where a repeated name replaces the earlier
    /// entry; the "service:" prefix keeps a service called "save" apart from the save button.
    /// </summary>
    private PressButton Button(Scene scene, RectTransform parent, string name, float x, float y, float width, float height, Color color, string? key, Action clicked)
    {
        var shape = SceneKit.Shape(scene, name, parent, x, y, width, height, color, ShapeKind.RoundedRectangle, 14f);
        var label = SceneKit.Label(scene, name + " label", shape.RectTransform, 0f, 0f, width, height, key ?? "", 24f, Panel, HorizontalAlignment.Center);
        var text = label.SceneObject.AddComponent<LocalizedText>();
        if (key is not null)
            text.Set(Table, key);
        var button = shape.SceneObject.AddComponent<PressButton>();
        button.Background = shape;
        button.Clicked = clicked;
        _buttons[name] = button;
        return button;
    }

    private static void Localized(Text text, string key) => text.SceneObject.AddComponent<LocalizedText>().Set(Table, key);
}
