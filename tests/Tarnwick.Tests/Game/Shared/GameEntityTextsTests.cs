/*
 * Checks the text shown for a task, from its type and, for a spawn task, from the unit it asks
 * for. The constructor puts a fresh shared context, a recording log and a small English text set
 * into process-wide places, and Dispose clears them again. The collection attribute groups this
 * class with others that use such state, so they do not run in parallel with it.
 */
using Framestead.Engine.Localization;
using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.Units;
using Tarnwick.Tests.Framestead.App;
using Tarnwick.Tests.Framestead.Localization;

namespace Tarnwick.Tests.Game.Shared;

[Collection(ProcessWideState.Name)]
public sealed class GameEntityTextsTests : IDisposable
{
    private readonly List<string> _warnings = [];
    private readonly RecordingLogSink _log = new();

    public GameEntityTextsTests()
    {
        Contexts.ResetSharedInstance();
        Logger.Sink = _log;
        // The shipped General table is fetched before SetContent because it goes back in beside a
        // Units table of one name, which keeps the unit test independent of shipped unit names.
        var strings = ShippedTexts.Load(_warnings);
        var english = strings.Table(strings.FindLocale("en")!, "General")!;
        strings.SetContent(
        [
            (strings.FindLocale("en")!, new Dictionary<string, IReadOnlyDictionary<string, string>>
            {
                ["General"] = english,
                ["Units"] = new Dictionary<string, string> { ["Archer"] = "Archer" },
            }),
        ]);
        Localizer.Install(strings);
    }

    public void Dispose()
    {
        Localizer.Reset();
        Logger.Sink = null!;
        Contexts.ResetSharedInstance();
    }

    [Theory]
    [InlineData(TaskType.CollectCoins, "Collect coins")]
    [InlineData(TaskType.KillUnits, "Defeat enemies")]
    [InlineData(TaskType.ProduceFood, "Produce food")]
    [InlineData(TaskType.SpawnUnits, "Deploy units")]
    public void A_task_reads_the_general_task_text_of_its_type(TaskType type, string expected)
    {
        var task = Contexts.sharedInstance.game.CreateEntity();
        task.AddTaskType(type);

        Assert.Equal(expected, task.GetTaskDescription());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_spawn_task_for_one_unit_names_it_from_the_units_table()
    {
        var game = Contexts.sharedInstance.game;
        var proxy = game.CreateEntity();
        // The task finds its unit by number: index 2 on the task meets proxy 2, whose UnitName
        // "Archer" is the key into the Units table.
        proxy.AddUnitProxy(2);
        proxy.AddUnitConfig(new UnitConfig { UnitName = "Archer" });
        var task = game.CreateEntity();
        task.AddTaskType(TaskType.SpawnUnits);
        task.AddUnitIdx(2);

        Assert.Equal("Deploy Archer", task.GetTaskDescription());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_spawn_task_for_a_unit_the_age_lacks_reads_the_general_text_and_warns()
    {
        var task = Contexts.sharedInstance.game.CreateEntity();
        task.AddTaskType(TaskType.SpawnUnits);
        // No proxy carries index 5, so the text falls back to the general one and the log names
        // the missing number.
        task.AddUnitIdx(5);

        Assert.Equal("Deploy units", task.GetSpawnUnitsText());
        Assert.Contains(_log.Lines, line => line.Contains("No unit 5", StringComparison.Ordinal));
    }
}
