using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Storage;
using Framestead.Engine.UI;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Framestead.App;

/// <summary>Keeps the logger's console lines.</summary>
internal sealed class RecordingLogSink : ILogSink
{
    public List<string> Lines { get; } = [];

    public List<string> Errors { get; } = [];

    public void Line(string text) => Lines.Add(text);

    public void Error(string text) => Errors.Add(text);
}

/// <summary>Counts its passes and writes its name into a shared record when it executes.</summary>
internal sealed class ProbeSystem(string name, List<string> record, Action? onExecute = null) : IExecuteSystem, ICleanupSystem
{
    public int Executes { get; private set; }

    public int Cleanups { get; private set; }

    public void Execute()
    {
        Executes++;
        record.Add(name);
        onExecute?.Invoke();
    }

    public void Cleanup() => Cleanups++;
}

/// <summary>
/// A headless host with the scene root and its loading cover on fresh shared contexts. The root's object starts
/// inactive, so a test can act before the wake.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    public const float Delta = 0.1f;

    public SceneFixture(bool wake = true, bool withCover = true, bool withCoverGroup = true, string? systemLanguage = null)
    {
        Contexts.ResetSharedInstance();
        Logger.Sink = Log;
        var rootObject = Host.Scene.Create("SceneRoot", active: false);
        Root = rootObject.AddComponent<SceneRoot>();
        Root.SystemLanguage = systemLanguage;
        var coverObject = Host.Scene.Create("LoadingCover", rootObject);
        Cover = coverObject.AddComponent<LoadingScreenView>();
        CoverGroup = coverObject.AddComponent<CanvasGroup>();
        if (withCoverGroup)
            Cover.CanvasGroup = CoverGroup;
        if (withCover)
            Root.LoadingScreenView = Cover;
        if (wake)
            Wake();
    }

    /// <summary>A fresh profile folder per fixture, so the savegame of one test never reaches another.</summary>
    public string ProfilePath { get; } = Directory.CreateTempSubdirectory("tarnwick-profile-").FullName;

    private EngineHost? _host;

    public EngineHost Host => _host ??= HeadlessDriver.CreateHost(profile: new ProfileFolder(ProfilePath));

    public SceneRoot Root { get; }

    public LoadingScreenView Cover { get; }

    public CanvasGroup CoverGroup { get; }

    public RecordingLogSink Log { get; } = new();

    public static Contexts Contexts => Contexts.sharedInstance;

    public void Wake() => Root.SceneObject.SetActive(true);

    public void Frames(int count, float delta = Delta) => Host.RunFrames(count, delta);

    /// <summary>Wakes (if needed) and runs the first frame, in which the local consent completes the init stage.</summary>
    public void ToAppStage()
    {
        Wake();
        Frames(1);
        Assert.IsType<AppController>(Root.Controller);
    }

    /// <summary>Keeps the init stage running: the consent flow has not finished yet.</summary>
    public void HoldConsent() => Contexts.init.isGDPRComplete = false;

    public void ReleaseConsent() => Contexts.init.isGDPRComplete = true;

    /// <summary>Appends a probe to a barrier of the running app tree.</summary>
    public static ProbeSystem Probe(Barrier barrier, string name, List<string> record, Action? onExecute = null)
    {
        var probe = new ProbeSystem(name, record, onExecute);
        barrier.Add(probe);
        return probe;
    }

    public void Dispose()
    {
        Logger.SetLogger(null);
        CrashReporter.Current = null!;
        EngineServices.Host = null;
        Logger.Sink = null!;
        Localizer.Reset();
        Contexts.ResetSharedInstance();
        Directory.Delete(ProfilePath, recursive: true);
    }
}
