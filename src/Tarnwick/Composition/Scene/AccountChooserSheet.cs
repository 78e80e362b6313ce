/*
 * Builds an account list on a fresh canvas for each request and reports the pick through a
 * callback. Choose stores the callback, draws the rows and wires each button to Answer, which
 * tears the sheet down before passing the result on. The callback receives an index into the
 * account list, IAccountChooser.NewAccount, or null for a cancel. The root, the buttons and the
 * stored callback belong to the one open request and are cleared together.
 */
using Framestead.Engine;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Game.Auth;

namespace Tarnwick.Composition;

/// <summary>
/// The desktop's stand-in for a phone's "choose an account" sheet, drawn in front of everything on its own canvas:
/// the provider's accounts on this machine (at most <see cref="MaxRows"/>), a new account, and cancel.
/// </summary>
public sealed class AccountChooserSheet : IAccountChooser
{
    public const string Table = "Settings";
    public const int MaxRows = 6;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Sheet = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.16f);
    private static readonly Color Row = new(0.88f, 0.9f, 0.93f);
    private static readonly Color Accent = new(0.2f, 0.45f, 0.85f);

    private readonly EngineHost _host;
    private readonly Dictionary<string, PressButton> _buttons = new(StringComparer.Ordinal);
    private SceneObject? _root;
    /// <summary>
    /// The callback of the open request; while it is null, Answer only cleans up.
    /// </summary>
    private Action<int?>? _chosen;

    public AccountChooserSheet(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public bool IsShown => _root is { ActiveSelf: true };

    /// <summary>The buttons on show, by name ("account:N", "new", "cancel"); tests press them.</summary>
    public IReadOnlyDictionary<string, PressButton> Buttons => _buttons;

    public void Choose(string providerName, IReadOnlyList<string> accounts, Action<int?> chosen)
    {
        // Checked before the earlier request is cancelled, so a call with a null argument leaves
        // an open sheet as it is.
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(chosen);

        // A second request answers the first with a cancel, so no waiting sign-in is left hanging.
        Answer(null);
        _chosen = chosen;
        var scene = _host.Scene;
        var canvas = Canvas.Create(scene, GameScene.Reference, name: "AccountChooserSheet");
        _root = canvas.SceneObject;
        var layer = canvas.OverlayParent!;
        scene.Create("shade", layer.SceneObject).AddComponent<RectTransform>().SetFill().SceneObject.AddComponent<Shape>().Color = Shade;
        // Only the first six accounts get a row, so a returned index is at most 5.
        var rows = Math.Min(accounts.Count, MaxRows);
        var height = 250f + (rows * 76f);
        // Two accounts give a height of 250 + 152 = 402, so the sheet starts at 558 and is 442
        // high. Its far edge stays at 1000 for any row count.
        var sheet = SceneKit.Shape(scene, "sheet", layer, 20f, 960f - height, 500f, height + 40f, Sheet, ShapeKind.RoundedRectangle, 22f);
        SceneKit.Label(scene, "provider", sheet.RectTransform, 30f, 18f, 440f, 40f, providerName, 26f, Ink, HorizontalAlignment.Center).Rich = false;
        var title = SceneKit.Label(scene, "title", sheet.RectTransform, 30f, 58f, 440f, 40f, string.Empty, 24f, Ink, HorizontalAlignment.Center);
        title.SceneObject.AddComponent<LocalizedText>().Set(Table, "ChooseAccount");
        for (var i = 0; i < rows; i++)
        {
            // Copied on each pass because the lambda would otherwise share the loop variable: with
            // three rows, every button would answer 3.
            var index = i;
            Button(scene, sheet.RectTransform, "account:" + i, 110f + (i * 76f), Row, Ink, null, accounts[i], () => Answer(index));
        }

        // The two fixed buttons follow the last row at the same spacing of 76; without accounts
        // they sit at 110 and 186.
        var bottom = 110f + (rows * 76f);
        Button(scene, sheet.RectTransform, "new", bottom, Accent, Sheet, "NewAccount", null, () => Answer(IAccountChooser.NewAccount));
        Button(scene, sheet.RectTransform, "cancel", bottom + 76f, Row, Ink, "Cancel", null, () => Answer(null));
    }

    private void Answer(int? choice)
    {
        // The callback is taken out and all state cleared before it runs, so it may call Choose
        // again without this cleanup destroying the new sheet, and a repeated answer finds nothing
        // to invoke.
        var chosen = _chosen;
        _chosen = null;
        _root?.Destroy();
        _root = null;
        _buttons.Clear();
        chosen?.Invoke(choice);
    }

    /// <summary>
    /// Callers pass either a key, which fills the label through the localization table, or a text,
    /// which is shown as given. The button is registered under its name, so names must differ
    /// within one sheet.
    /// </summary>
    private void Button(Scene scene, RectTransform parent, string name, float y, Color color, Color ink, string? key, string? text, Action clicked)
    {
        var shape = SceneKit.Shape(scene, name, parent, 30f, y, 440f, 64f, color, ShapeKind.RoundedRectangle, 14f);
        var label = SceneKit.Label(scene, name + " label", shape.RectTransform, 16f, 0f, 408f, 64f, text ?? string.Empty, 24f, ink, HorizontalAlignment.Center);
        label.Rich = false;
        label.Wrap = false;
        if (key is not null)
            label.SceneObject.AddComponent<LocalizedText>().Set(Table, key);
        var button = shape.SceneObject.AddComponent<PressButton>();
        button.Background = shape;
        button.Clicked = clicked;
        _buttons[name] = button;
    }
}
