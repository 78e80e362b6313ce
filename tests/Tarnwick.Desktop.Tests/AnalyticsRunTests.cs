using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Framestead.Engine;
using Framestead.Engine.Storage;
using Framestead.Engine.Threading;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Game.ProgressTracking;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Cheats;
using Tarnwick.Services;
using Tarnwick.Services.Analytics;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// A headless game on a fresh profile with the desktop's own services, played with cheats through a won battle and
/// an evolution; what analytics received is read back from the profile's file. The cloud platform's check waits on
/// a scheduler the test moves, so the moment the platform is ready is the test's. The contexts holder is
/// process-wide.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class AnalyticsRunTests : IDisposable
{
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-analytics-").FullName;
    private readonly ManualWaitScheduler _waits = new();
    private readonly DiscardingSink _log = new();
    private EngineHost _host = null!;
    private bool _pinned;

    public void Dispose()
    {
        _host?.Quit();
        Logger.SetLogger(null);
        Contexts.ResetSharedInstance();
        Directory.Delete(_profile, recursive: true);
    }

    private static Contexts Contexts => Contexts.sharedInstance;

    private static GameContext Game => Contexts.game;

    private void Start(bool offline)
    {
        Contexts.ResetSharedInstance();
        DesktopProcess.GiveConsent(_profile);
        _host = HeadlessDriver.CreateHost(profile: new ProfileFolder(_profile));
        _host.Screen.SetSize(540f, 960f);
        var outside = DesktopServices.Create(_host, new DesktopServiceOptions(_profile, Path.Combine(_profile, "services"), Offline: offline) { Waits = _waits });
        GameScene.Build(_host, new GameServiceOptions { Outside = outside, SystemLanguage = null, LogSink = _log });
        RunUntil(() => Game.hasCurrentAge && Game.GetEntityWithFeature("Evolve") is not null, "reached the home screen");
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Frame();
    }

    // A new savegame draws its skills-first variant from a fresh id; the control group keeps the unlocks fixed.
    private void Frame()
    {
        _host.RunFrames(1, DesktopRun.HeadlessDelta);
        if (!_pinned && Contexts.app.hasSavegame)
        {
            _pinned = true;
            Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments[Experiments.SkillsFirst] = 0;
        }
    }

    /// <summary>Runs frames until the condition holds; work that completes on a worker thread may take wall time.</summary>
    private void RunUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the game never " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    private void PlatformReady()
    {
        _waits.Advance(TimeSpan.FromSeconds(1));
        RunUntil(() => Contexts.app.isFirebaseInit, "saw the cloud platform ready");
    }

    /// <summary>The file's events, read while the run still holds it open for appending.</summary>
    private string[] Events()
    {
        var path = Path.Combine(_profile, ProfileAnalytics.FileName);
        if (!File.Exists(path))
            return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => Describe((JsonObject)JsonNode.Parse(line)!))];
    }

    private static string Describe(JsonObject e) =>
        (string)e["name"]! + "(" + string.Join(",", ((JsonArray)e["parameters"]!).Select(p => (string)p!["name"]! + ":" + (string)p["kind"]! + "=" + p["value"]!.ToJsonString())) + ")";

    private static string Progress(int age, int battle, int maxInTimeline)
    {
        var app = Contexts.app.savegame.Savegame.Data.InstallSavegame!;
        return "qf_progress(InstallVersion:text=\"" + app.InstallVersion + "\",FirstOpenUTC:text=\"" + TrackingExtensions.FormatDate(app.FirstOpenUtc)
            + "\",Age:integer=" + age + ",Timeline:integer=0,Battle:integer=" + battle + ",MaxBattleInTimeline:integer=" + maxInTimeline
            + ",DamageMultiplier:double=1.0,HpMultiplier:double=1.0,CardProgress:text=\"" + string.Join(",", Enumerable.Repeat("0", 30))
            + "\",SkillProgress:text=\"0,0,0,0,0,0,0,0\",DungeonProgress:text=\"1,1,1\")";
    }

    [Fact]
    public void A_won_battle_and_an_evolution_reach_the_profiles_analytics_in_order()
    {
        Start(offline: false);
        PlatformReady();
        Frames(10);

        Assert.NotNull(Game.RequestBattle(BattleKind.MainGameBattle));
        Frames(30);
        BattleCheatExtensions.WinBattle(Contexts);
        RunUntil(() => !Game.IsMainGameBattle() && Game.maxBattle.Value == 1, "ended the battle");
        Frames(120);

        // Evolving opens after three battles; the cheat page sets the count.
        ProgressCheatExtensions.SetBattlesCompleted(Contexts, 3);
        Frames(10);
        var evolve = Game.GetEntityWithFeature("Evolve")!;
        Assert.False(evolve.isLocked);
        evolve.isClaim = true;
        Frames(60);

        var assignments = Contexts.app.savegame.Savegame.Data.ExperimentsSavegame!.Assignments;
        string[] expected =
        [
            "qf_consent(consent_all:integer=1)",
            Progress(0, 0, 0),
            Progress(0, 0, 0),
            .. assignments.Select(a => string.Create(CultureInfo.InvariantCulture, $"qf_experiment_assignment(qf_experiment_id:integer={a.Key},qf_variant_id:integer={a.Value})")),
            Progress(0, 1, 1),
            Progress(1, 0, 1),
            Progress(1, 0, 1),
            "qf_evolve(TimelineId:integer=0,AgeId:integer=1)",
        ];
        Assert.Equal(expected, Events());
    }

    [Fact]
    public void Offline_before_the_platform_is_ready_events_wait_capped_and_a_warm_frame_allocates_nothing()
    {
        Start(offline: true);
        var tracking = Contexts.service.trackingService.Value;
        var cloud = Assert.Single(((TrackingService)tracking).Trackers.OfType<FirebaseTracker>());
        for (var i = 0; i < cloud.QueueCapacity + 500; i++)
            tracking.TrackShopUnlock();
        Frames(200);

        // The scheduled savegame write and the online check, each every ten seconds, do work of their own; no other
        // frame allocates.
        var allocatingFrames = 0;
        var writeFrames = 0;
        for (var i = 0; i < 2000; i++)
        {
            var writes = _log.SavegameWrites;
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.RunFrames(1, DesktopRun.HeadlessDelta);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (_log.SavegameWrites > writes)
                writeFrames++;
            else if (bytes > 0)
                allocatingFrames++;
        }

        Assert.InRange(allocatingFrames, 0, 8);
        Assert.InRange(writeFrames, 1, 4);
        Assert.Equal(cloud.QueueCapacity, cloud.WaitingCount);
        Assert.Empty(Events());

        // The oldest went; the rest go out once, in order, when the platform is ready.
        PlatformReady();
        Frames(5);
        var events = Events();
        Assert.Equal(cloud.QueueCapacity, events.Count(e => e == "qf_shop_unlock()"));
        Assert.All(events.Take(cloud.QueueCapacity), e => Assert.Equal("qf_shop_unlock()", e));
        Assert.Equal(0, cloud.WaitingCount);
    }

    /// <summary>Keeps nothing but the count of savegame writes.</summary>
    private sealed class DiscardingSink : ILogSink
    {
        public int SavegameWrites { get; private set; }

        public void Line(string text)
        {
            if (text == "Writing Savegame")
                SavegameWrites++;
        }

        public void Error(string text)
        {
        }
    }
}
