/*
 * Shows the containers of a CheatPanel as rows of engine UI and turns taps and typed keys into
 * Press and Set calls on that panel. Create makes the canvas and calls Build, which lays out the
 * fixed parts once, subscribes to the panel's two events and fills the rows. ContainersChanged
 * throws the rows away and makes them anew through Rebuild, while OptionChanged redraws a single
 * row through the closure stored in _redraw. Controls don't write to the labels themselves: they
 * set the value on the panel, and the label follows when the panel reports the change. OnUpdate
 * handles the toggle keys and feeds typed text to the option held in _editing.
 */
using System.Globalization;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Input;
using Framestead.Engine.Localization;
using Framestead.Engine.Scenes;
using Framestead.Engine.Typography;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Cheats;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.UiColors;
using static Tarnwick.Game.Ui.UiBuild;

namespace Tarnwick.Game.Cheats;

/// <summary>
/// Draws the debug option panel on a canvas of its own over everything: the category buttons in a column on the
/// left, the page's options grouped under their headings on the right, both scrolling. F1 or the backquote key
/// shows and hides it; while it shows, a backdrop takes every tap, so nothing beneath hears it.
/// </summary>
public sealed class CheatPanelView : Behaviour
{
    public const float ColumnWidth = 130f;
    public const float RowHeight = 52f;
    /// <summary>
    /// Comes to 395. The page starts at x = 140 (ColumnWidth + 10) and so ends at 535, which leaves
    /// a margin of 5 in the 540 wide layout.
    /// </summary>
    public const float PageWidth = 540f - ColumnWidth - 15f;

    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.92f);
    public static readonly Color ButtonColor = new(0.25f, 0.33f, 0.48f);
    public static readonly Color ActiveColor = new(0.85f, 0.55f, 0.15f);
    public static readonly Color RowColor = new(0.14f, 0.16f, 0.22f);
    public static readonly Color HeadingInk = new(0.95f, 0.8f, 0.4f);
    public static readonly Color CloseColor = new(0.62f, 0.2f, 0.2f);
    public static readonly Color OpenColor = new(0.1f, 0.12f, 0.18f, 0.75f);

    /// <summary>The button that opens the panel with the mouse, in the top bar's free left corner.</summary>
    public static readonly Rect OpenPlace = new(6f, 8f, 76f, 30f);

    /// <summary>The close button above the category column.</summary>
    public static readonly Rect ClosePlace = new(5f, 10f, ColumnWidth - 10f, 44f);

    /// <summary>The panel's own texts.</summary>
    public const string Table = "Cheats";

    /// <summary>
    /// Keyed by the option instance, so a change finds its row only through the same object the row
    /// was built from. Button options have no entry, since they show no value.
    /// </summary>
    private readonly Dictionary<CheatOption, Action> _redraw = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The rows made by the last Rebuild. They are kept so that Clear can destroy them without
    /// touching the grids that hold them.
    /// </summary>
    private readonly List<SceneObject> _columnRows = [];
    private readonly List<SceneObject> _pageRows = [];
    /// <summary>
    /// This field and the four below are set by Build, which Create calls straight after adding the
    /// component. Nothing else here works before that, IsOpen included.
    /// </summary>
    private CheatPanel _panel = null!;
    private SceneObject _layer = null!;
    private SceneObject _open = null!;
    private RectTransform _column = null!;
    private RectTransform _page = null!;
    /// <summary>
    /// The option being typed into, or null. While it is set, that option's row shows _typed in
    /// place of its value.
    /// </summary>
    private CheatOption? _editing;
    /// <summary>
    /// The text entered so far. It reaches the option only on Enter.
    /// </summary>
    private string _typed = string.Empty;

    /// <summary>How often each option was drawn again after it was first built; tests read it.</summary>
    public Dictionary<string, int> Redraws { get; } = new(StringComparer.Ordinal);

    /// <summary>The buttons by name ("Currency", or "Page.Option", "Page.Option:+" for a control of one option).</summary>
    public Dictionary<string, Ui.EngineButton> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>The value labels of the page's options, by option name.</summary>
    public Dictionary<string, Text> Values { get; } = new(StringComparer.Ordinal);

    public bool IsOpen => _layer.ActiveSelf;

    /// <summary>Builds the panel, closed, on a canvas made now (so it draws over every canvas made before).</summary>
    public static CheatPanelView Create(Scene scene, CheatPanel panel, Vector2 reference)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(panel);
        var canvas = Canvas.Create(scene, reference, name: "CheatPanel");
        var view = canvas.SceneObject.AddComponent<CheatPanelView>();
        view.Build(panel, canvas.OverlayParent!);
        return view;
    }

    /// <summary>
    /// Closes an open panel or opens a closed one. Text still being typed is dropped, not applied.
    /// </summary>
    public void Toggle()
    {
        _editing = null;
        _layer.SetActive(!_layer.ActiveSelf);
        // Reads the layer after it was flipped, so the corner button is visible exactly when the
        // panel is not.
        _open.SetActive(!_layer.ActiveSelf);
    }

    /// <summary>
    /// The component sits on the canvas object, not on the layer that gets hidden, so the keys are
    /// still heard while the panel is closed.
    /// </summary>
    protected override void OnUpdate()
    {
        var input = Host.InputState;
        // The backquote is looked for among the typed characters and not as a key, so it depends
        // on the character produced and not on the key's position.
        if (input.WasKeyPressed(Key.F1) || Typed(input, '`'))
        {
            Toggle();
            return;
        }

        if (_editing is not null && _layer.ActiveSelf)
            Edit(input);
    }

    private static bool Typed(InputState input, int character)
    {
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            if (typed[i] == character)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Order matters here: both grids must exist before the closing Rebuild, which puts rows into
    /// them.
    /// </summary>
    private void Build(CheatPanel panel, RectTransform overlay)
    {
        _panel = panel;
        var layer = Fill(overlay, "Layer");
        _layer = layer.SceneObject;

        // Takes every tap and drag the options do not, so the game beneath hears none.
        layer.SceneObject.AddComponent<Shape>().Color = Backdrop;
        var (close, closeLabel, _) = Button(layer, "Close", ClosePlace, CloseColor, 18f);
        Localized(closeLabel, "Close");
        close.AddClickListener(Toggle);
        Buttons["Close"] = close;
        var cell = new Vector2(ColumnWidth - 10f, 44f);
        // 10 + 44 + 6 = 60, just under the close button. The column is then 890 high and ends at
        // 950, level with the bottom of the page grid.
        var columnTop = ClosePlace.Y + ClosePlace.Height + 6f;
        // The name "Categories" is more than a label: Row compares it to choose the size of a row,
        // so the two must change together.
        _column = ScrollingGrid(layer, "Categories", "Content", new Rect(5f, columnTop, ColumnWidth - 5f, 950f - columnTop), cell, new Vector2(0f, 6f), 1);
        _page = ScrollingGrid(layer, "Page", "Content", new Rect(ColumnWidth + 10f, 10f, PageWidth, 940f), new Vector2(PageWidth, RowHeight), new Vector2(0f, 6f), 1);
        _layer.SetActive(false);

        // A mouse reaches the panel too: this stays in the corner while the panel is closed.
        var (open, openLabel, _) = Button(overlay, "Open", OpenPlace, OpenColor, 16f, radius: 10f);
        Localized(openLabel, "Open");
        open.AddClickListener(Toggle);
        Buttons["Open"] = open;
        _open = open.SceneObject;
        // A changed set of containers needs new rows, but a changed value needs only its own label
        // drawn again.
        panel.ContainersChanged += Rebuild;
        panel.OptionChanged += Redraw;
        // Containers added before the subscription raised no event this view could hear, so the
        // first fill is done by hand.
        Rebuild();
    }

    /// <summary>
    /// Destroys the rows and builds them again from the panel's containers. The lookups are emptied
    /// along with the rows, because their entries point to labels and buttons that are gone, and
    /// typing ends because its row is gone too. The category column is rebuilt as well, which is
    /// how the highlight moves to the button of the new page.
    /// </summary>
    private void Rebuild()
    {
        Clear(_columnRows);
        Clear(_pageRows);
        _redraw.Clear();
        Buttons.Clear();
        Values.Clear();
        _editing = null;
        foreach (var container in _panel.Containers)
        {
            // The category buttons are a container like the pages, and this test alone sends them
            // to the left column.
            if (container is CheatCategories)
            {
                foreach (var option in _panel.Options(container))
                    ColumnButton(option);
            }
            else
            {
                if (container is NotBuiltCheatContainer)
                {
                    // The stand-in of a feature without cheats says so in the player's language.
                    var row = Row(_pageRows, _page, "NotBuilt");
                    var status = Label(row, "Text", new Rect(6f, 0f, PageWidth - 12f, RowHeight), 22f, alignment: HorizontalAlignment.Left);
                    Localized(status, "NotBuilt");
                    Values["Status"] = status;
                    continue;
                }

                // Each group gives one heading row followed by a row for each of its options, in
                // the order Grouped returns them.
                foreach (var (category, options) in CheatOption.Grouped(_panel.Options(container)))
                {
                    var heading = Row(_pageRows, _page, "Heading");
                    var text = Label(heading, "Text", new Rect(6f, 0f, PageWidth - 12f, RowHeight), 24f, alignment: HorizontalAlignment.Left);
                    text.Value = category;
                    text.Color = HeadingInk;
                    foreach (var option in options)
                        OptionRow(option);
                }
            }
        }
    }

    private void ColumnButton(CheatOption option)
    {
        var holder = Row(_columnRows, _column, option.Name);
        // The highlight compares page types: while a CompanionsCheatContainer is shown, the option
        // named "Heroes" finds the entry with that type and gets ActiveColor. With no page shown,
        // or a name that Find doesn't know, the button keeps the normal colour. The colour is
        // chosen only here, so it changes only with a rebuild.
        var active = CheatContainerSwitcher.ActiveContainer is { } shown && CheatCategories.Find(option.Name)?.PageType == shown.GetType();
        var (button, label, _) = Button(holder, "Button", new Rect(0f, 0f, ColumnWidth - 10f, 44f), active ? ActiveColor : ButtonColor, 18f);
        label.Value = option.Name;
        button.AddClickListener(() => _panel.Press(option));
        Buttons[option.Name] = button;
    }

    /// <summary>
    /// Builds one row according to the option's kind. A button option becomes one wide button and
    /// returns early; the others get a name, a value label, controls if they can be written, and a
    /// Draw closure that Redraw runs later.
    /// </summary>
    private void OptionRow(CheatOption option)
    {
        var row = Row(_pageRows, _page, option.Name);
        Panel(row, "Back", new Rect(0f, 0f, PageWidth, RowHeight), RowColor, 10f, raycast: false);
        var key = option.Name;
        if (option.Kind == CheatOptionKind.Button)
        {
            var (press, label, _) = Button(row, "Press", new Rect(4f, 4f, PageWidth - 8f, RowHeight - 8f), ButtonColor, 20f);
            label.Value = option.Name;
            press.AddClickListener(() => _panel.Press(option));
            Buttons[key] = press;
            return;
        }

        var name = Label(row, "Name", new Rect(10f, 0f, 170f, RowHeight), 18f, alignment: HorizontalAlignment.Left);
        name.Value = option.Name;
        name.Rich = false;
        // The right edge for the controls, 389. The minus button takes 307 to 345 and the plus
        // button 351 to 389, and the choice arrows use the same places.
        const float Right = PageWidth - 6f;
        var value = Label(row, "Value", new Rect(180f, 0f, 130f, RowHeight), 20f);
        value.Rich = false;
        Values[key] = value;
        UiProgressBar? slider = null;
        // The bar needs both limits, since Draw works out its fill from the distance between them.
        // It only displays; nothing listens for taps on it.
        if (option.Kind == CheatOptionKind.Number && option.Min is not null && option.Max is not null)
            slider = Bar(row, "Slider", new Rect(180f, RowHeight - 10f, 130f, 6f));

        // A read-only option gets no controls, but its label is still registered below and follows
        // changes.
        if (option.CanWrite)
        {
            switch (option.Kind)
            {
                case CheatOptionKind.Switch:
                    // The value is read at the moment of the tap, not when the row is built, so
                    // each tap flips the current state. A null counts as off, so the first tap
                    // switches it on.
                    Control(row, key, "Toggle", new Rect(Right - 80f, 6f, 80f, RowHeight - 12f), Localizer.Database.GetTranslation(Table, "Switch"), () => _panel.Set(option, !(bool)(_panel.Read(option) ?? false)));
                    break;
                case CheatOptionKind.Number:
                    Control(row, key, "-", new Rect(Right - 82f, 6f, 38f, RowHeight - 12f), "-", () => Step(option, -1));
                    Control(row, key, "+", new Rect(Right - 38f, 6f, 38f, RowHeight - 12f), "+", () => Step(option, 1));
                    // A number can be stepped with the buttons or typed after a tap on its value.
                    Editable(value, option, key);
                    break;
                case CheatOptionKind.Choice:
                    Control(row, key, "<", new Rect(Right - 82f, 6f, 38f, RowHeight - 12f), "<", () => Cycle(option, -1));
                    Control(row, key, ">", new Rect(Right - 38f, 6f, 38f, RowHeight - 12f), ">", () => Cycle(option, 1));
                    break;
                case CheatOptionKind.Text:
                    Editable(value, option, key);
                    break;
            }
        }

        // Writes the current state into the label and bar that this row captured. While the option
        // is being edited it shows the typed text with an underscore as cursor and does not read
        // the option.
        void Draw()
        {
            if (ReferenceEquals(_editing, option))
            {
                value.Value = _typed + "_";
                return;
            }

            var current = _panel.Read(option);
            // Enum values are IFormattable too, so a choice shows its member name. The invariant
            // culture keeps the decimal point the same in every language.
            value.Value = current switch
            {
                null => "-",
                bool flag => Localizer.Database.GetTranslation(Table, flag ? "On" : "Off"),
                IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
                _ => current.ToString() ?? "-",
            };
            if (slider is not null && current is IConvertible convertible)
            {
                var number = convertible.ToDouble(CultureInfo.InvariantCulture);
                // The share of the range: with limits 0 and 200, a value of 50 fills 0.25. Min and
                // Max cannot be null here, because the slider exists only when both are set.
                slider.Fill = (float)((number - option.Min!.Value) / (option.Max!.Value - option.Min.Value));
            }
        }

        // The first draw is called directly and not through Redraw, so building a row does not add
        // to Redraws.
        _redraw[option] = Draw;
        Draw();
    }

    /// <summary>
    /// Makes the value label itself the tap target that starts typing. The label must be a raycast
    /// target for the tap to reach it.
    /// </summary>
    private void Editable(Text value, CheatOption option, string key)
    {
        var button = value.SceneObject.AddComponent<Ui.InvisibleButton>();
        value.RaycastTarget = true;
        button.AddClickListener(() =>
        {
            // Set before the redraw, so that Draw already shows the empty entry and its cursor.
            // Typing starts from nothing, not from the old value.
            _editing = option;
            _typed = string.Empty;
            Redraw(option);
        });
        Buttons[key + ":edit"] = button;
    }

    /// <summary>
    /// Handles one frame of typing: characters first, then Backspace, then Escape or Enter.
    /// Characters and a Backspace from the same frame therefore work in that order, and the
    /// Backspace removes the newest character.
    /// </summary>
    private void Edit(InputState input)
    {
        var option = _editing!;
        var typed = input.TypedCharacters;
        var changed = false;
        for (var i = 0; i < typed.Count; i++)
        {
            // Codes below 32 are control characters; Backspace, Escape and Enter are handled as
            // keys further down. The backquote is left out because it toggles the panel.
            if (typed[i] >= 32 && typed[i] != '`')
            {
                _typed += char.ConvertFromUtf32(typed[i]);
                changed = true;
            }
        }

        if (input.WasKeyPressed(Key.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            changed = true;
        }

        if (input.WasKeyPressed(Key.Escape))
        {
            // Cleared before the redraw, otherwise Draw would still show the typed text and not
            // the option's value.
            _editing = null;
            Redraw(option);
            return;
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            _editing = null;
            // A null from TryParse means the text was accepted. The row is then drawn again when
            // the panel raises OptionChanged; refused text changes nothing, so the row is redrawn
            // here to bring the old value back.
            if (option.TryParse(_typed, out var parsed) is null)
                _panel.Set(option, parsed);
            else
                Redraw(option);
            return;
        }

        if (changed)
            Redraw(option);
    }

    private void Step(CheatOption option, int steps)
    {
        // A value that is null or not convertible counts as 0, and Stepped works out the new value
        // from there.
        var current = _panel.Read(option) is IConvertible value ? value.ToDouble(CultureInfo.InvariantCulture) : 0d;
        _panel.Set(option, option.Stepped(current, steps));
    }

    /// <summary>
    /// Moves to the neighbouring choice and wraps at both ends. With three choices, going back from
    /// index 0 gives -1 % 3 = -1, then -1 + 3 = 2, the last one; going forward from index 2 gives
    /// 0.
    /// </summary>
    private void Cycle(CheatOption option, int by)
    {
        var choices = option.Choices;
        // Without choices the remainder below would divide by zero.
        if (choices.Count == 0)
            return;
        var index = choices.ToList().IndexOf(_panel.Read(option)!);
        _panel.Set(option, choices[(((index + by) % choices.Count) + choices.Count) % choices.Count]);
    }

    private void Control(RectTransform row, string key, string name, Rect place, string text, Action action)
    {
        var (button, label, _) = Button(row, name, place, ButtonColor, 20f);
        label.Value = text;
        button.AddClickListener(action);
        // The control's name is part of the key, so the buttons of one option stay apart, such as
        // "Type:<" and "Type:>".
        Buttons[key + ":" + name] = button;
    }

    private void Redraw(CheatOption option)
    {
        // An option without a row, such as a button or one on a page that isn't shown, is ignored
        // and not counted.
        if (!_redraw.TryGetValue(option, out var draw))
            return;
        // Counted by name and not reset by Rebuild, so the number runs on when a page is shown
        // again.
        Redraws[option.Name] = Redraws.GetValueOrDefault(option.Name) + 1;
        draw();
    }

    private static void Localized(Text text, string key) => text.SceneObject.AddComponent<LocalizedText>().Set(Table, key);

    private static RectTransform Row(List<SceneObject> rows, RectTransform parent, string name)
    {
        // The parent passed in is the grid's content, so the name to test is on the object above
        // it. Category rows are 120 by 44, page rows 395 by 52; these match the cell sizes given
        // to the grids in Build.
        var size = parent.SceneObject.Parent?.Name == "Categories" ? new Vector2(ColumnWidth - 10f, 44f) : new Vector2(PageWidth, RowHeight);
        var row = Entry(parent.SceneObject.Scene.Create(name, parent.SceneObject), size);
        rows.Add(row.SceneObject);
        return row;
    }

    private static void Clear(List<SceneObject> rows)
    {
        foreach (var row in rows)
            row.Destroy();
        // Emptied after the loop, so the next Rebuild doesn't destroy the same rows a second time.
        rows.Clear();
    }
}
