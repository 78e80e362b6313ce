/*
 * Checks when progress snapshots and evolve events are logged, and when they are held back. The
 * first two tests drive a whole game through CampaignFixture and pick lines out of its log by
 * their prefix. The last one builds only the tracking feature over fresh contexts, so that it can
 * choose the game mode itself. Where an evolve is counted, the game must be started and the
 * baseline taken before the claim, because the start logs a snapshot of its own.
 */
using Mode = Tarnwick.Game.GameMode.GameMode;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Composition;
using Tarnwick.Tests.Game.Evolve;

namespace Tarnwick.Tests.Game.ProgressTracking;

/// <summary>
/// Snapshots and evolve events of a running game, read from the console tracker's lines; the shared contexts are
/// process-wide.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ProgressTrackingTests : IDisposable
{
    private readonly CampaignFixture _campaign = new();
    private readonly List<bool> _uploads = [];

    public void Dispose() => _campaign.Dispose();

    private static GameContext Game => CampaignFixture.Game;

    private List<string> Lines => _campaign.Scene.Log.Lines;

    private int Count(string start) => Lines.Count(line => line.StartsWith(start, StringComparison.Ordinal));

    // The upload request is a flag of the pass; the after-game barrier sees what the game systems set.
    private void WatchUploads() =>
        SceneFixture.Probe(SceneFixture.Contexts.app.afterGameBarrier.Value, "uploads", [], () => _uploads.Add(SceneFixture.Contexts.app.isCloudSavegameWrite));

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void An_evolve_sends_one_evolve_event_and_a_snapshot_per_changed_counter(bool keepBattles, int snapshots)
    {
        _campaign.Start(age: 1, maxBattle: 3);
        if (keepBattles)
        {
            // With this rune the best battle stays at 3, so the age is the one counter that
            // changes and one snapshot follows; without it the battle also falls from 3 to 0,
            // which makes two.
            CampaignFixture.ApplyRune(RuneType.NoBattleReset);
            _campaign.Frames();
        }

        WatchUploads();
        // Taken after the start and the rune frames, so the snapshots they logged drop out of the
        // difference below.
        var before = Count("Progression: ");
        CampaignFixture.Evolve.isClaim = true;
        _campaign.Frames();

        Assert.Equal(snapshots, Count("Progression: ") - before);
        Assert.Equal(["qf_evolve [TimelineId: 0] [AgeId: 2]"], Lines.Where(line => line.StartsWith("qf_evolve", StringComparison.Ordinal)));
        Assert.Contains(" [Age: 2] [Timeline: 0] [Battle: " + (keepBattles ? "3" : "0") + "]", Lines.Last(line => line.StartsWith("Progression: ", StringComparison.Ordinal)), StringComparison.Ordinal);
        // The list holds one entry per run of the barrier since the probe was added, so this also
        // proves that the request was up in the very pass that handled the claim.
        Assert.Equal([true], _uploads);
    }

    [Fact]
    public void The_first_pass_after_a_start_sends_a_snapshot()
    {
        _campaign.Start(age: 1, maxBattle: 3);

        var line = Lines.First(line => line.StartsWith("Progression: ", StringComparison.Ordinal));
        Assert.StartsWith("Progression: [InstallVersion: ", line, StringComparison.Ordinal);
        Assert.Contains("] [Age: 1] [Timeline: 0] [Battle: 3]  [MaxBattleInTimeline: 3 [DamageMultiplier: ", line, StringComparison.Ordinal);
        Assert.EndsWith("[SkillProgress: 0,0,0,0,0,0,0,0] [DungeonProgress: 1,1,1]", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Mode.EventStory)]
    [InlineData(Mode.EventRace)]
    public void Outside_the_normal_mode_neither_snapshots_nor_evolve_events_are_sent(Mode mode)
    {
        var log = new Tarnwick.Tests.Framestead.App.RecordingLogSink();
        // The sink is static: log lines from anywhere in the process go to this recorder from here
        // on.
        Tarnwick.Framestead.Logging.Logger.Sink = log;
        var contexts = new Contexts();
        contexts.service.SetTrackingService(new Tarnwick.Framestead.Tracking.DebugTracker(new Tarnwick.Tests.Framestead.Tracking.TrackerFixtures.RecordingLogger()));
        var game = contexts.game;
        game.ReplaceGameMode(mode);
        game.ReplaceCurrentTimeLine(0);
        // The mode is set before the feature is built, and age, battle and claim change after it,
        // so the changes happen while the feature exists and the silence is down to the mode.
        var systems = new Tarnwick.Game.ProgressTracking.ProgressTrackingFeature(contexts);
        game.ReplaceCurrentAge(2);
        game.ReplaceMaxBattle(4);
        var evolve = game.CreateEntity();
        evolve.AddFeature("Evolve");
        evolve.isClaim = true;

        systems.Execute();

        Assert.DoesNotContain(log.Lines, line => line.StartsWith("Progression: ", StringComparison.Ordinal) || line.StartsWith("qf_evolve", StringComparison.Ordinal));
        Assert.False(contexts.app.isCloudSavegameWrite);
    }
}
