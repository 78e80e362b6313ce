using System.Runtime.CompilerServices;
using System.Text;
using Framestead.Engine.Input;
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;

namespace Tarnwick.Game.Ui;

/// <summary>
/// A one-line text field: a tap focuses it (and takes the focus from any other field of the scene), typed characters
/// are added at the end, Backspace takes the last one away, Enter or Tab gives the focus up. A password field shows
/// dots. The text shown is rebuilt only when the value or the caret changes.
/// </summary>
public sealed class TextInputField : Behaviour, IPointerClickHandler
{
    public const char MaskCharacter = '•';
    private const double CaretSeconds = 0.5;

    private static readonly ConditionalWeakTable<Scene, StrongBox<TextInputField?>> s_focus = new();

    private readonly StringBuilder _value = new();
    private string _shownValue = string.Empty;
    private string _shownWithCaret = "|";
    private bool _caretOn;
    private double _caretToggle;

    /// <summary>The label the value is shown in.</summary>
    public Text? Display { get; set; }

    /// <summary>Shown in its own colour while the field is empty and not focused.</summary>
    public string Placeholder { get; set; } = string.Empty;

    public Color TextColor { get; set; } = Color.Black;

    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool IsPassword { get; set; }

    public int MaxLength { get; set; } = 320;

    /// <summary>False keeps the field as it is: no focus, no typing.</summary>
    public bool IsInteractable { get; set; } = true;

    /// <summary>The text changed, typed or set; the handler may set it again.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Editing ended (Enter, Tab or focus elsewhere) with this text.</summary>
    public event Action<string>? EditingEnded;

    public string Value
    {
        get => _value.ToString();
        set
        {
            var before = ValueChanged is null ? null : _value.ToString();
            _value.Clear();
            _value.Append(value ?? string.Empty);
            if (_value.Length > MaxLength)
                _value.Length = MaxLength;
            Refresh();
            if (before is not null && !_value.Equals(before))
                ValueChanged?.Invoke(_value.ToString());
        }
    }

    public bool IsFocused => Focus(Scene).Value == this;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
            Focus();
    }

    public void Focus()
    {
        var box = Focus(Scene);
        var previous = box.Value;
        box.Value = this;
        previous?.Refresh();
        _caretOn = true;
        _caretToggle = Host.Time.UnscaledTime + CaretSeconds;
        Refresh();
    }

    public void Blur()
    {
        var box = Focus(Scene);
        var wasFocused = box.Value == this;
        if (wasFocused)
            box.Value = null;
        Refresh();
        if (wasFocused)
            EditingEnded?.Invoke(_value.ToString());
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Blur();

    protected override void OnDestroy()
    {
        if (SceneObject.Scene is { } scene && Focus(scene).Value == this)
            Focus(scene).Value = null;
    }

    protected override void OnUpdate()
    {
        if (!IsFocused)
            return;
        var input = Host.InputState;
        var changed = false;
        foreach (var codepoint in input.TypedCharacters)
        {
            if (codepoint < 32 || codepoint == 127 || _value.Length >= MaxLength)
                continue;
            if (codepoint > 0xFFFF)
            {
                if (_value.Length + 2 > MaxLength)
                    continue;
                _value.Append(char.ConvertFromUtf32(codepoint));
            }
            else
            {
                _value.Append((char)codepoint);
            }

            changed = true;
        }

        if (input.WasKeyPressed(Key.Backspace) && _value.Length > 0)
        {
            var cut = _value.Length >= 2 && char.IsLowSurrogate(_value[^1]) && char.IsHighSurrogate(_value[^2]) ? 2 : 1;
            _value.Length -= cut;
            changed = true;
        }

        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Tab))
        {
            Blur();
            return;
        }

        if (Host.Time.UnscaledTime >= _caretToggle)
        {
            _caretOn = !_caretOn;
            _caretToggle = Host.Time.UnscaledTime + CaretSeconds;
            Show();
        }

        if (changed)
        {
            Refresh();
            ValueChanged?.Invoke(_value.ToString());
        }
    }

    private void Refresh()
    {
        _shownValue = IsPassword ? new string(MaskCharacter, CountCharacters()) : _value.ToString();
        _shownWithCaret = _shownValue + "|";
        Show();
    }

    private void Show()
    {
        if (Display is null)
            return;
        var focused = _sceneObjectAlive && IsFocused;
        if (_value.Length == 0 && !focused)
        {
            Display.Value = Placeholder;
            Display.Color = PlaceholderColor;
            return;
        }

        Display.Color = TextColor;
        Display.Value = focused && _caretOn ? _shownWithCaret : _shownValue;
    }

    private bool _sceneObjectAlive => !IsDestroyed;

    private int CountCharacters()
    {
        var count = 0;
        for (var i = 0; i < _value.Length; i++)
        {
            if (!char.IsLowSurrogate(_value[i]))
                count++;
        }

        return count;
    }

    private static StrongBox<TextInputField?> Focus(Scene scene) => s_focus.GetValue(scene, static _ => new StrongBox<TextInputField?>());
}
