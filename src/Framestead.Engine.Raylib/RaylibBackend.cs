using System.Diagnostics;
using System.Numerics;
using Framestead.Engine.Input;
using Framestead.Engine.Platform;
using Framestead.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Framestead.Engine.Raylib;

/// <summary>What the window is opened with.</summary>
public sealed record RaylibOptions
{
    /// <summary>The portrait reference size in pixels (also the window's first size).</summary>
    public Vector2 Reference { get; init; } = new(540f, 960f);

    /// <summary>The window's first size in pixels; null opens it at the reference size.</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Framestead";

    /// <summary>Frames per second to wait for; 0 runs as fast as it can; null follows the host's device setting.</summary>
    public int? TargetFps { get; init; } = 60;

    /// <summary>Whether the window can be resized (the game stays letterboxed).</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Whether to open the audio device (without one, sound stays silent anyway).</summary>
    public bool Audio { get; init; } = true;
}

/// <summary>
/// The window backend of an engine host: opens the window, keeps the host's screen equal to the letterboxed
/// portrait viewport, feeds mouse and keyboard into the host's input queue in its input phase, draws the
/// host's frame in its render phase, plays its sound, and writes screenshots. The only user of raylib.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly EngineHost _host;
    private readonly RaylibOptions _options;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private readonly DrawList _list = new();
    private readonly Action _readInput;
    private readonly Action _draw;
    private Letterbox _viewport;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _pointerInside;
    private int _appliedFps = -1;

    // Off while a frame runs that is left off the screen.
    private bool _showScreen = true;

    // When the last frame ended: a frame left off the screen waits from there for its slot.
    private long _frameEnded;

    private RaylibBackend(EngineHost host, RaylibOptions options, Action<string> warn)
    {
        _host = host;
        _options = options;
        _renderer = new RaylibRenderer(warn);
        _audio = options.Audio ? RaylibAudio.Open(warn) : null;
        if (_audio is not null)
        {
            host.Audio.UseBackend(_audio);
        }

        UpdateViewport();
        _readInput = ReadInput;
        _draw = Draw;
        host.Input += _readInput;
        host.Render += _draw;
    }

    /// <summary>The letterboxed viewport in window pixels.</summary>
    public Letterbox Viewport => _viewport;

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => Rl.WindowShouldClose();

    /// <summary>Whether the window has the keyboard focus.</summary>
    public static bool IsFocused => Rl.IsWindowFocused();

    /// <summary>Whether the window is minimised.</summary>
    public static bool IsMinimised => Rl.IsWindowMinimized();

    /// <summary>Whether sound reaches a device.</summary>
    public bool HasAudio => _audio is not null;

    /// <summary>Opens the window for a host, or returns null when raylib could not; call only with a display present.</summary>
    public static RaylibBackend? Open(EngineHost host, RaylibOptions options, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(warn);

        // raylib's info lines would bury the program's own output.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Resizable)
        {
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        }

        var size = options.WindowSize ?? options.Reference;
        Rl.InitWindow((int)size.X, (int)size.Y, options.Title);
        if (!Rl.IsWindowReady())
        {
            return null;
        }

        Rl.SetWindowMinSize((int)options.Reference.X / 4, (int)options.Reference.Y / 4);
        Rl.SetExitKey(KeyboardKey.Null);
        var backend = new RaylibBackend(host, options, warn);
        backend.ApplyFrameRate();
        return backend;
    }

    /// <summary>
    /// Runs one host frame between the window's begin and end of drawing (input read at the start, drawing at
    /// the end); with a path, writes the finished frame to that PNG before it is shown. Returns whether it was written.
    /// A frame not to be shown (and not captured) runs and draws its passes into textures, but not the screen.
    /// </summary>
    public bool RunFrame(float deltaSeconds, string? screenshotPath = null, bool show = true)
    {
        if (!show && screenshotPath is null)
        {
            // The frame runs and its passes into textures are drawn, but the screen keeps the last shown frame:
            // only the window's events are read.
            _showScreen = false;
            try
            {
                _host.RunFrame(deltaSeconds);
            }
            finally
            {
                _showScreen = true;
            }

            Rl.PollInputEvents();
            _audio?.Update();
            ApplyFrameRate();

            // No buffer swap waits for the frame rate here: the frame keeps its place in time by itself.
            WaitForFrameSlot();
            return false;
        }

        Rl.BeginDrawing();
        if (!_host.RunFrame(deltaSeconds))
        {
            // A suspended host draws nothing; the buffer must still show something.
            _renderer.Draw(_list, _viewport);
        }

        var written = screenshotPath is not null && Capture(screenshotPath);
        Rl.EndDrawing();
        _audio?.Update();

        // The game sets its device rate while it starts; the next frame waits for it.
        ApplyFrameRate();
        _frameEnded = Stopwatch.GetTimestamp();
        return written;
    }

    // A frame left off the screen waits for its slot at the frame rate, as a shown frame's swap does.
    private void WaitForFrameSlot()
    {
        var now = Stopwatch.GetTimestamp();
        if (_appliedFps > 0)
        {
            var due = _frameEnded + (Stopwatch.Frequency / _appliedFps);
            if (due > now)
            {
                Rl.WaitTime((due - now) / (double)Stopwatch.Frequency);
                now = due;
            }
        }

        _frameEnded = now;
    }

    /// <summary>Frames a platform paces at when the device setting leaves the rate to it.</summary>
    public const int PlatformFrameRate = 60;

    /// <summary>The rate the window waits for: the options' own, else the device setting, else the platform's.</summary>
    public static int FrameRate(int? optionsFps, DeviceSettings device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return optionsFps ?? (device.TargetFrameRate > 0 ? device.TargetFrameRate : PlatformFrameRate);
    }

    private void ApplyFrameRate()
    {
        var fps = FrameRate(_options.TargetFps, _host.Device);
        if (fps == _appliedFps)
            return;
        _appliedFps = fps;
        Rl.SetTargetFPS(fps);
    }

    /// <summary>For a suspended host: reads the window's events (focus, close, resize) without running a host frame.</summary>
    public static void PollEvents() => Rl.PollInputEvents();

    /// <summary>
    /// For a suspended host: shows the last frame again (for a window uncovered meanwhile) and reads the window's
    /// events, without running a host frame; a minimised window only reads its events.
    /// </summary>
    public void ShowLastFrame()
    {
        if (IsMinimised)
        {
            PollEvents();
            return;
        }

        Rl.BeginDrawing();
        _renderer.Draw(_list, _viewport);
        Rl.EndDrawing();
    }

    /// <summary>Seconds the last shown frame took, as raylib measured it.</summary>
    public static float LastFrameSeconds => Rl.GetFrameTime();

    /// <inheritdoc />
    public void Dispose()
    {
        _host.Input -= _readInput;
        _host.Render -= _draw;
        _renderer.Dispose();
        _audio?.Dispose();
        Rl.CloseWindow();
    }

    private static bool Capture(string path)
    {
        // Whatever was drawn since the last flush still sits in raylib's batch; flush it so the back buffer
        // holds the whole frame when it is read, before EndDrawing swaps it away.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void UpdateViewport()
    {
        _viewport = Letterbox.Fit(new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight()), _options.Reference);
        _host.Screen.SetSize(_viewport.Size.X, _viewport.Size.Y);
    }

    private void ReadInput()
    {
        UpdateViewport();
        var input = _host.InputState;
        var window = Rl.GetMousePosition();
        var inside = Rl.IsCursorOnScreen() && _viewport.Contains(window);
        var pointer = _viewport.ToViewport(window);
        if (!inside && _pointerInside)
        {
            input.InjectPointerLeave();
        }

        _pointerInside = inside;
        if (inside && pointer != _lastPointer)
        {
            input.InjectPointerMove(pointer);
            _lastPointer = pointer;
        }

        ReadButton(MouseButton.Left, PointerButton.Left, pointer);
        ReadButton(MouseButton.Right, PointerButton.Right, pointer);
        ReadButton(MouseButton.Middle, PointerButton.Middle, pointer);
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && inside)
        {
            input.InjectScroll(pointer, wheel);
        }

        foreach (var (key, raylib) in KeyMap.Keys)
        {
            if (Rl.IsKeyPressed(raylib))
            {
                input.InjectKeyDown(key);
            }

            if (Rl.IsKeyReleased(raylib))
            {
                input.InjectKeyUp(key);
            }
        }

        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            input.InjectCharacter(c);
        }
    }

    private void ReadButton(MouseButton button, PointerButton engineButton, Vector2 pointer)
    {
        // raylib reports edges only: a press and release inside one frame shows as both at once.
        if (Rl.IsMouseButtonPressed(button))
        {
            _host.InputState.InjectPointerDown(pointer, engineButton);
        }

        if (Rl.IsMouseButtonReleased(button))
        {
            _host.InputState.InjectPointerUp(pointer, engineButton);
        }
    }

    private void Draw()
    {
        _host.Rendering.Build(_list);
        _renderer.Draw(_list, _viewport, _showScreen);
    }
}
