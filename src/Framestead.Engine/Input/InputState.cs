using System.Numerics;

namespace Framestead.Engine.Input;

/// <summary>Pointer buttons; touch counts as <see cref="Left"/>.</summary>
public enum PointerButton
{
    /// <summary>The primary button (left mouse button or a touch).</summary>
    Left,

    /// <summary>The secondary button.</summary>
    Right,

    /// <summary>The middle button.</summary>
    Middle,
}

/// <summary>Keyboard keys the engine knows.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
#pragma warning disable CS1591 // The names say it all.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
}

/// <summary>What happened to the pointer or the keyboard.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to a position.</summary>
    PointerMove,

    /// <summary>A pointer button went down.</summary>
    PointerDown,

    /// <summary>A pointer button went up.</summary>
    PointerUp,

    /// <summary>The wheel turned (delta in lines; positive scrolls up).</summary>
    Scroll,

    /// <summary>The pointer left the screen (a touch ended or the mouse left the window).</summary>
    PointerLeave,

    /// <summary>A key went down.</summary>
    KeyDown,

    /// <summary>A key went up.</summary>
    KeyUp,

    /// <summary>A character was typed.</summary>
    Character,
}

/// <summary>One queued input event; positions are screen pixels with the origin at the top left.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, PointerButton Button = PointerButton.Left, Vector2 Scroll = default, Key Key = Key.None, int Character = 0);

/// <summary>
/// The devices as the engine sees them: a queue of input events that the backend (or a test) fills, and the
/// keyboard and pointer state after the events of this frame were applied. Events are queued rather than
/// sampled, so a press and a release within one frame still make a click.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queue = [];
    private readonly List<InputEvent> _dispatching = [];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<Key>().Length];
    private readonly List<int> _typed = [];

    /// <summary>The last pointer position in screen pixels (origin top left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary pointer button is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public IReadOnlyList<int> TypedCharacters => _typed;

    /// <summary>Queues an event for the next frame's input phase.</summary>
    public void Enqueue(in InputEvent inputEvent) => _queue.Add(inputEvent);

    /// <summary>Queues a pointer move.</summary>
    public void InjectPointerMove(Vector2 screenPosition) => Enqueue(new InputEvent(InputEventKind.PointerMove, screenPosition));

    /// <summary>Queues a pointer button going down at a position.</summary>
    public void InjectPointerDown(Vector2 screenPosition, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerDown, screenPosition, button));

    /// <summary>Queues a pointer button going up at a position.</summary>
    public void InjectPointerUp(Vector2 screenPosition, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerUp, screenPosition, button));

    /// <summary>Queues a press and a release at one position (a tap).</summary>
    public void InjectTap(Vector2 screenPosition)
    {
        InjectPointerDown(screenPosition);
        InjectPointerUp(screenPosition);
    }

    /// <summary>Queues a wheel turn at a position.</summary>
    public void InjectScroll(Vector2 screenPosition, Vector2 delta) =>
        Enqueue(new InputEvent(InputEventKind.Scroll, screenPosition, Scroll: delta));

    /// <summary>Queues the pointer leaving the screen.</summary>
    public void InjectPointerLeave() => Enqueue(new InputEvent(InputEventKind.PointerLeave, PointerPosition));

    /// <summary>Queues a key going down.</summary>
    public void InjectKeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, PointerPosition, Key: key));

    /// <summary>Queues a key going up.</summary>
    public void InjectKeyUp(Key key) => Enqueue(new InputEvent(InputEventKind.KeyUp, PointerPosition, Key: key));

    /// <summary>Queues a typed character (a Unicode code point).</summary>
    public void InjectCharacter(int codepoint) => Enqueue(new InputEvent(InputEventKind.Character, PointerPosition, Character: codepoint));

    /// <summary>Whether the key is held.</summary>
    public bool IsKeyDown(Key key) => _down[(int)key];

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasKeyReleased(Key key) => _released[(int)key];

    /// <summary>Forgets last frame's presses and releases; queued events stay.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _typed.Clear();
    }

    /// <summary>Applies the queued events in order, handing pointer events to the router.</summary>
    internal void Dispatch(Action<InputEvent> pointerRouter)
    {
        // Events queued by handlers during dispatch wait for the next frame.
        _dispatching.AddRange(_queue);
        _queue.Clear();
        try
        {
            for (var i = 0; i < _dispatching.Count; i++)
            {
                var e = _dispatching[i];
                switch (e.Kind)
                {
                    case InputEventKind.KeyDown:
                        if (!_down[(int)e.Key])
                        {
                            _pressed[(int)e.Key] = true;
                        }

                        _down[(int)e.Key] = true;
                        break;
                    case InputEventKind.KeyUp:
                        if (_down[(int)e.Key])
                        {
                            _released[(int)e.Key] = true;
                        }

                        _down[(int)e.Key] = false;
                        break;
                    case InputEventKind.Character:
                        _typed.Add(e.Character);
                        break;
                    default:
                        PointerPosition = e.Position;
                        if (e.Kind == InputEventKind.PointerDown && e.Button == PointerButton.Left)
                        {
                            IsPointerDown = true;
                        }
                        else if (e.Kind is InputEventKind.PointerUp or InputEventKind.PointerLeave && e.Button == PointerButton.Left)
                        {
                            IsPointerDown = false;
                        }

                        pointerRouter(e);
                        break;
                }
            }
        }
        finally
        {
            _dispatching.Clear();
        }
    }
}
