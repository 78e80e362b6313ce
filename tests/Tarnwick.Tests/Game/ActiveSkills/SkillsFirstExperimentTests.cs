/*
 * Checks how the skills-first experiment is read from the savegame and what follows from it.
 * Assign writes the variants, the initialize system then fills the static threshold facades and
 * logs one line, and two views arrange themselves by the variant when they are linked. Facades and
 * log sink outlive a test, so Dispose puts them back, and the class shares the ProcessWideState
 * collection.
 */
using Framestead.Engine;
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.ActiveSkills;

/// <summary>The switch sets the run-wide threshold facades and writes to the process-wide log sink.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SkillsFirstExperimentTests : IDisposable
{
    /// <summary>
    /// The tables are read from disk once and handed to the switch in each case.
    /// </summary>
    private static readonly UnlockThresholds Thresholds = UnlockThresholds.Load(Path.Combine(System.AppContext.BaseDirectory, "Content"));

    private readonly RecordingLogSink _log = new();
    private readonly Contexts _contexts = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();

    public SkillsFirstExperimentTests() => Logger.Sink = _log;

    public void Dispose()
    {
        // Without these resets the thresholds of one test would still be there in the next, and
        // the test that reads before the switch would find them filled.
        Logger.Sink = null!;
        BattleCountUnlocks.Reset();
        TimeLineCountUnlocks.Reset();
        AgeReachedUnlocks.Reset();
    }

    /// <summary>An app savegame whose experiments are the given id-to-variant pairs.</summary>
    private void Assign(params (int Id, int Variant)[] assignments)
    {
        // Starts from an empty set each time, so an experiment that is not named has no assignment
        // at all.
        var experiments = new ExperimentsSavegame();
        foreach (var (id, variant) in assignments)
            experiments.Assignments[id] = variant;
        _contexts.app.ReplaceSavegame(new Savegame { Data = new SavegameData { ExperimentsSavegame = experiments } });
    }

    /// <summary>
    /// The row with −1 stands for no assignment. The other experiment is at variant 1 in all rows,
    /// which shows that its variant is not mistaken for this one.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_variant_1_of_experiment_7_counts_as_active(int variant, bool active)
    {
        if (variant >= 0)
            Assign((Experiments.SkillsFirst, variant), (Experiments.DoubleCardsOffer, 1));
        else
            Assign((Experiments.DoubleCardsOffer, 1));

        Assert.Equal(active, _contexts.app.IsExperimentActive(Experiments.SkillsFirst));
    }

    [Theory]
    [InlineData(false, "<color=#FF0000>Skills Experiment active: </color>False", 3, 1)]
    [InlineData(true, "<color=#FF0000>Skills Experiment active: </color>True", 7, 0)]
    public void The_switch_logs_in_red_and_chooses_the_tables_of_the_variant(bool active, string line, int evolution, int eventUnlock)
    {
        Assign((Experiments.SkillsFirst, active ? 1 : 0));

        new SkillsFirstExperimentInitializeSystem(_contexts, Thresholds).Initialize();

        // Exactly one line may be logged, so extra output from the switch fails the test.
        Assert.Equal([line], _log.Lines);
        Assert.Equal(evolution, BattleCountUnlocks.Evolution);
        Assert.Equal(eventUnlock, TimeLineCountUnlocks.EventUnlock);
        Assert.Equal(new AgeReachedUnlock(0, 3), AgeReachedUnlocks.DungeonZombieRush);
        // Each variant leaves one threshold out of its table. Reading the missing one throws, so
        // code must ask for the variant before it reads Cards or Skills.
        if (active)
            Assert.Throws<InvalidOperationException>(() => BattleCountUnlocks.Cards);
        else
            Assert.Throws<InvalidOperationException>(() => BattleCountUnlocks.Skills);
    }

    [Fact]
    public void A_read_before_the_switch_names_the_facade()
    {
        // Nothing has run the switch here, so each read must throw and name its own facade.
        Assert.Contains("BattleCountUnlocks", Assert.Throws<InvalidOperationException>(() => BattleCountUnlocks.Shop).Message, StringComparison.Ordinal);
        Assert.Contains("TimeLineCountUnlocks", Assert.Throws<InvalidOperationException>(() => TimeLineCountUnlocks.Event).Message, StringComparison.Ordinal);
        Assert.Contains("AgeReachedUnlocks", Assert.Throws<InvalidOperationException>(() => AgeReachedUnlocks.DungeonZombieRush).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With the experiment active only the first show flag decides, otherwise only the second. The
    /// flag of the other variant has no influence.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    public void A_toggle_shows_its_target_in_the_variants_it_names(bool active, bool showInSkillsTest, bool showInBaseGame, bool shown)
    {
        Assign((Experiments.SkillsFirst, active ? 1 : 0));
        var view = _host.Scene.Create("Toggle").AddComponent<ToggleOnSkillTest>();
        // The target starts in the opposite state, so the test passes only if linking really
        // switches it.
        view.Target = _host.Scene.Create("Target", view.SceneObject, active: !shown);
        view.ShowInSkillsTest = showInSkillsTest;
        view.ShowInBaseGame = showInBaseGame;

        view.Link(_contexts, _contexts.ui.CreateEntity());

        Assert.Equal(shown, view.Target.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_companions_tab_moves_to_the_fourth_place_only_in_the_experiment(bool active, int siblingIndex)
    {
        Assign((Experiments.SkillsFirst, active ? 1 : 0));
        var tabs = _host.Scene.Create("Tabs");
        // Created before the four other tabs, so it starts at index 0 of five. Index 3 is the
        // fourth place, and outside the experiment it must not move.
        var tab = _host.Scene.Create("Companions", tabs);
        for (var i = 0; i < 4; i++)
            _host.Scene.Create("Tab" + i, tabs);
        var view = tab.AddComponent<CompanionsTabSkillTest>();

        view.Link(_contexts, _contexts.ui.CreateEntity());

        Assert.Equal(siblingIndex, tab.Transform.SiblingIndex);
    }
}
