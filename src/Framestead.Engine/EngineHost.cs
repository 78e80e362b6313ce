using Framestead.Engine.Assets;
using Framestead.Engine.Audio;
using Framestead.Engine.Input;
using Framestead.Engine.Physics;
using Framestead.Engine.Platform;
using Framestead.Engine.Scenes;
using Framestead.Engine.Storage;
using Framestead.Engine.Threading;
using Framestead.Engine.Rendering;
using Framestead.Engine.Tweening;
using Framestead.Engine.UI;

namespace Framestead.Engine;

/// <summary>
/// Runs the engine one frame at a time, always in this order: input, the physics steps (each:
/// fixed-update behaviours, world step, trigger and collision callbacks, poses into transforms),
/// the between-frames callback queue, the main-thread context pump, the frame roots, animations
/// (with their events), tweens, per-frame behaviours, end-of-frame destruction, render. The input
/// phase raises <see cref="Input"/> (the backend queues device events), runs the UI layout and then
/// routes the queued events (keyboard state, pointer events to the UI).
/// Nothing here needs a window: a headless driver calls <see cref="RunFrame"/> with a fixed delta.
/// </summary>
public sealed class EngineHost
{
    private readonly int _maxFixedSteps;
    private double _accumulator;

    /// <summary>Creates a host.</summary>
    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.MaxFixedStepsPerFrame);
        _maxFixedSteps = options.MaxFixedStepsPerFrame;
        Clock = options.Clock ?? new SystemClock();
        Random = options.RandomSeed is { } seed ? new EngineRandom(seed) : new EngineRandom();
        Application = options.Application ?? new ApplicationInfo("framestead.app", "0.0.0");
        Profile = options.Profile;
        Settings = Profile is null ? null : new KeyValueStore(Profile);
        Time = new EngineTime(Clock);
        Scene = new Scene(this);
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Rendering = new RenderSystem(this);
        Audio = new AudioPlayer(this, options.Audio ?? new SilentAudioBackend());
    }

    /// <summary>The drawing surface: size and safe area in pixels.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Queued device events and the keyboard and pointer state of this frame.</summary>
    public InputState InputState { get; } = new();

    /// <summary>Canvases, layout, hit tests and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Cameras, world renderers and the frame's draw list.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>Sound: one-shots and sources.</summary>
    public AudioPlayer Audio { get; }

    /// <summary>The scene graph.</summary>
    public Scene Scene { get; }

    /// <summary>The 2D physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Named assets and code-built templates.</summary>
    public AssetStore Assets { get; } = new();

    /// <summary>The localized string tables and the selected locale; empty until the game loads its content.</summary>
    public Localization.StringDatabase Strings { get; } = new();

    /// <summary>Names of the object layers.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>Frame deltas, time scale and totals.</summary>
    public EngineTime Time { get; }

    /// <summary>The engine clock: the only reader of the system clock.</summary>
    public IClock Clock { get; }

    /// <summary>The global random source for gameplay rolls.</summary>
    public EngineRandom Random { get; }

    /// <summary>Application identifier, version and URL opening.</summary>
    public ApplicationInfo Application { get; }

    /// <summary>Screen sleep, background running, frame rate, vertical sync and multi-touch.</summary>
    public DeviceSettings Device { get; } = new();

    /// <summary>The persistent data folder, or null when the host was built without one.</summary>
    public ProfileFolder? Profile { get; }

    /// <summary>The key-value settings store of the profile folder, or null without a profile folder.</summary>
    public KeyValueStore? Settings { get; }

    /// <summary>The main thread's synchronization context, pumped once per frame.</summary>
    public MainThreadContext MainThread { get; } = new();

    /// <summary>
    /// Callbacks of outside services, queued from any thread and run on the main thread between frames. One that
    /// throws ends the frame with its exception; the ones behind it run in the next frame.
    /// </summary>
    public WorkQueue<Action> BetweenFrames { get; } = new(static callback => callback());

    /// <summary>Whether the application is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// True while the application is paused and may not run in the background (<see cref="DeviceSettings.RunInBackground"/>
    /// off): no frames run until it resumes.
    /// </summary>
    public bool IsSuspended => IsPaused && !Device.RunInBackground;

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True once the application quit; no further frames run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised first in every frame: the backend (or a test) feeds input here.</summary>
    public event Action? Input;

    /// <summary>Raised last in every frame: the backend draws here.</summary>
    public event Action? Render;

    /// <summary>
    /// Runs one frame of the given real length in seconds, and returns true. While the app is
    /// <see cref="IsSuspended"/> nothing runs (no time passes, no frame is counted, nothing is drawn) and it
    /// returns false: the platform shows the last frame.
    /// </summary>
    public bool RunFrame(float deltaSeconds)
    {
        if (HasQuit)
        {
            throw new InvalidOperationException("The application has quit.");
        }

        if (IsSuspended)
        {
            return false;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Time.BeginFrame(deltaSeconds);
            Scene.RunPendingStarts();
            InputState.BeginFrame();
            Input?.Invoke();
            Ui.UpdateLayout();
            InputState.Dispatch(Ui.Route);
            RunFixedSteps();
            BetweenFrames.Drain();
            MainThread.Pump();
            RunFrameRoots();
            RunAnimations();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Scene.RunPendingStarts();
            RunUpdates();
            Scene.FlushDestruction();
            Render?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        return true;
    }

    /// <summary>Tells every live behaviour that the application pauses (true) or resumes (false).</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        Broadcast(static (b, value) => b.OnApplicationPause(value), paused);
    }

    /// <summary>Tells every live behaviour that the application gained (true) or lost (false) focus.</summary>
    public void SetFocus(bool focused)
    {
        HasFocus = focused;
        Broadcast(static (b, value) => b.OnApplicationFocus(value), focused);
    }

    /// <summary>Tells every live behaviour that the application quits; no frame runs after this.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        Broadcast(static (b, _) => b.OnApplicationQuit(), false);
        HasQuit = true;
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _accumulator += Time.DeltaTime;
        var steps = 0;

        // A small tolerance keeps float deltas that equal the step from losing a step to rounding.
        while (_accumulator + 1e-6 >= step && steps < _maxFixedSteps)
        {
            _accumulator = Math.Max(0.0, _accumulator - step);
            steps++;
            Time.InFixedStep = true;
            try
            {
                var list = Scene.FixedUpdates;
                var count = list.Count;
                for (var i = 0; i < count; i++)
                {
                    var behaviour = list[i];
                    if (behaviour.IsLive && behaviour.IsStarted)
                    {
                        behaviour.OnFixedUpdate();
                    }
                }

                Physics.Step(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (steps == _maxFixedSteps)
        {
            _accumulator = Math.Min(_accumulator, step);
        }
    }

    private void RunFrameRoots()
    {
        var list = Scene.FrameRoots;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { IsLive: true, IsStarted: true } behaviour)
            {
                ((IFrameRoot)behaviour).OnFrame();
            }
        }
    }

    private void RunAnimations()
    {
        var list = Scene.Animations;
        var count = list.Count;
        var delta = Time.DeltaTime;
        for (var i = 0; i < count; i++)
        {
            if (list[i] is { IsLive: true } behaviour)
            {
                ((Animation.AnimationController)behaviour).Advance(delta);
            }
        }
    }

    private void RunUpdates()
    {
        var list = Scene.Updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsLive && behaviour.IsStarted)
            {
                behaviour.OnUpdate();
            }
        }
    }

    private void Broadcast(Action<Behaviour, bool> call, bool value)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            var list = Scene.ApplicationListeners;
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                if (list[i].IsLive)
                {
                    call(list[i], value);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
