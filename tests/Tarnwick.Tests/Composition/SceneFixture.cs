using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Storage;
using Framestead.Engine.UI;
using Tarnwick.Composition;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Tests.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Tests.Composition;

/// <summary>An ad service that never becomes ready and never answers.</summary>
internal sealed class WaitingAdService : Tarnwick.Framestead.Ads.IAdService
{
    public event Action<bool>? RewardedAdsReadyChanged { add { } remove { } }

    public event Action<bool>? InterstitialAdsReadyChanged { add { } remove { } }

    public event Action? AnyProviderStateChanged { add { } remove { } }

    public event Action<Tarnwick.Framestead.Ads.MediationAdInfo?>? OnRewardedAdWatched { add { } remove { } }

    public void Initialize(Tarnwick.Framestead.Ads.IServiceConfig config, string[] activatedAdUnitIds)
    {
    }

    public void PlayRewardedAd(string rewardKind, Action<bool> onComplete)
    {
    }

    public void PlayInterstitialAd(string placement, Action<bool> onComplete)
    {
    }

    public IReadOnlyList<Tarnwick.Framestead.Ads.AdProviderState> GetAdProviderState() => [];

    public void PlayAd(string adUnitId, string placement, Action<bool>? onComplete)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// The game's own scene on a headless host with its own profile folder and fresh shared contexts; the logger's
/// lines are kept. Without <c>wake</c> the root's object stays inactive, so a test can act before the wake.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    public const float Delta = 0.1f;

    public SceneFixture(bool wake = true, bool withCover = true, bool withCoverGroup = true, GameServiceOptions? services = null, int seed = 1)
    {
        _seed = seed;
        Contexts.ResetSharedInstance();
        // No system language unless a test gives one, so the machine's setting never picks the texts.
        Scene = GameScene.Build(Host, (services ?? new GameServiceOptions { SystemLanguage = null }) with { LogSink = Log }, start: false);
        if (!withCoverGroup)
            Cover.CanvasGroup = null;
        if (!withCover)
            Root.LoadingScreenView = null;
        if (wake)
            Wake();
    }

    /// <summary>A fresh profile folder per fixture, so the savegame of one test never reaches another.</summary>
    public string ProfilePath { get; } = Directory.CreateTempSubdirectory("tarnwick-profile-").FullName;

    private readonly int _seed;
    private EngineHost? _host;

    public EngineHost Host => _host ??= HeadlessDriver.CreateHost(_seed, new ProfileFolder(ProfilePath));

    public GameScene Scene { get; }

    public SceneRoot Root => Scene.Root;

    public LoadingScreenView Cover => Scene.Cover;

    public CanvasGroup CoverGroup => Scene.CoverGroup;

    public RecordingLogSink Log { get; } = new();

    public static Contexts Contexts => Contexts.sharedInstance;

    public void Wake() => Scene.Start();

    /// <summary>
    /// Runs frames one at a time. A savegame this run creates new is put into the control group of the skills-first
    /// experiment before the game systems read it: its draw is seeded from a fresh id, and one run in ten would
    /// otherwise build the skills-first game. A savegame a test wrote beforehand keeps its own variant.
    /// </summary>
    public void Frames(int count, float delta = Delta)
    {
        _freshProfile ??= !Directory.EnumerateFiles(ProfilePath).Any();
        for (var i = 0; i < count; i++)
        {
            Host.RunFrames(1, delta);
            PinNewSavegameToControlVariant();
        }
    }

    private bool? _freshProfile;
    private bool _variantChecked;

    private void PinNewSavegameToControlVariant()
    {
        if (_variantChecked || !Contexts.app.hasSavegame)
            return;
        _variantChecked = true;
        var assignments = Contexts.app.savegame.Savegame.Data.ExperimentsSavegame?.Assignments;
        if (_freshProfile == true && assignments is not null && assignments.ContainsKey(Experiments.SkillsFirst))
            assignments[Experiments.SkillsFirst] = 0;
    }

    /// <summary>Wakes (if needed) and runs the first frame, in which the local consent completes the init stage.</summary>
    public void ToAppStage()
    {
        Wake();
        Frames(1);
        Assert.IsType<AppController>(Root.Controller);
    }

    /// <summary>The game up to its home screen: the app stage, the start-up gate opened, the game systems' first passes.</summary>
    public void StartGame(float delta = Delta)
    {
        ToAppStage();
        Contexts.app.isAdFeatureInitialized = true;
        Frames(2, delta);
    }

    /// <summary>
    /// Installs an ad service that never reports ready, before the wake: the start-up gate then waits for the ad
    /// feature or its time-out, as with a real ad network.
    /// </summary>
    /// <summary>
    /// A running event with a story and a race age record, as the event feature leaves it, so a test may switch the
    /// game mode to either event (each mode keeps its coins in its own record).
    /// </summary>
    public static void GiveCurrentEvent()
    {
        // The running event's entity, where a test flagged one, names the event like the life cycle does.
        if (Contexts.game.activeEventEntity is { hasEventName: false } active)
            active.AddEventName("Candy");
        Contexts.game.gameSavegame.Value.EventsSavegame!.CurrentEvent = new Tarnwick.Game.Events.EventSavegame
        {
            EventName = "Candy",
            EventStorySavegame = new Tarnwick.Game.Events.EventStorySavegame { AgeSavegame = new Tarnwick.Game.Ages.AgeSavegame() },
            EventRaceSavegame = new Tarnwick.Game.Events.EventRaceSavegame
            {
                AgesSavegame = new Tarnwick.Game.Ages.AgesSavegame { CurrentAge = new Tarnwick.Game.Ages.AgeSavegame() },
            },
        };
    }

    public static void InstallWaitingAdService() => Contexts.service.ReplaceAdService(new WaitingAdService());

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
        Logger.Sink = null!;
        Localizer.Reset();
        Contexts.ResetSharedInstance();
        Directory.Delete(ProfilePath, recursive: true);
    }
}
