using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Audio;
using Tarnwick.Framestead.Destroy;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.UiColors;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.Ui;

/// <summary>
/// Fresh shared contexts (references resolve through them) on a headless host with a canvas whose safe-area parent
/// the ui context knows, the shipped audio and colour configuration, and one pass in the app tree's order: sounds,
/// game events, the ui feature, ui events, audio events, then destruction and the cleanup pass.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const float Delta = 1f / 60f;

    private readonly Systems _pass;

    public UiFixture()
    {
        Contexts.ResetSharedInstance();
        Contexts = Contexts.sharedInstance;
        Contexts.ResetEntityIds();
        Contexts.AddEntityIdEventHandlers();
        Logger.Sink = Log;
        Host = HeadlessDriver.CreateHost();
        Host.Screen.SetSize(540f, 960f);
        AudioAssets.Register(Host);
        Canvas = Canvas.Create(Host.Scene, new Vector2(540f, 960f));
        Contexts.ui.SetSafeAreaParent(Canvas.SafeAreaParent!.Transform);
        Contexts.game.SetAudioConfig(Load<ScriptableAudioConfig>("AudioConfig"));
        Contexts.game.SetUiColorConfigs(Load<ScriptableUiColorConfigs>("UiColorConfigs"));
        _pass = new Systems()
            .Add(new PlayAudioClipSystem(Contexts, Host))
            .Add(new GameEventSystems(Contexts))
            .Add(new UiFeature(Contexts))
            .Add(new UiEventSystems(Contexts))
            .Add(new AudioEventSystems(Contexts))
            .Add(new AudioCleanupSystems(Contexts))
            .Add(new DestroyFeature(Contexts));
    }

    public Contexts Contexts { get; }

    public EngineHost Host { get; }

    public Canvas Canvas { get; }

    public RecordingLogSink Log { get; } = new();

    /// <summary>The clips the audio backend started, in order.</summary>
    public List<string> Played => ((SilentAudioBackend)Host.Audio.Backend).Started;

    public static T Load<T>(string name)
        where T : class =>
        (T)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, name, typeof(T))!;

    /// <summary>One execute pass and one cleanup pass of the systems above.</summary>
    public void Pass()
    {
        _pass.Execute();
        _pass.Cleanup();
    }

    /// <summary>Engine frames (tweens, behaviours, end-of-frame destruction) without a pass.</summary>
    public void Frames(int count, float delta = Delta) => Host.RunFrames(count, delta);

    /// <summary>Registers a template built by the given code, with a ui proxy on its root unless told otherwise.</summary>
    public void Template(string id, Action<SceneObject> build, bool proxy = true) =>
        Host.Assets.AddTemplate(id, root =>
        {
            root.AddComponent<RectTransform>();
            if (proxy)
                root.AddComponent<global::Tarnwick.Framestead.EngineViews.UiEngineViewProxy>();
            build(root);
        });

    public void Dispose()
    {
        Logger.Sink = null!;
        Contexts.ResetSharedInstance();
    }
}
