/*
 * Checks the shipped TasksConfig.json, the refusal of faulty task content, the goal formula and
 * the clamping of task indexes. The fault tests read the shipped file, change one place of it in
 * memory, write the result to a temporary folder and load from there, so the shipped file is only
 * read. The goal rows call TaskGoals directly: food 0.5 with multiplier 5 expects 2 and with
 * multiplier 7 expects 4, which fits 2.5 and 3.5 rounded to the even neighbour.
 */
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Tasks;

namespace Tarnwick.Tests.Game.Tasks;

public sealed class TaskContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row writes into a folder of its own
    /// and Dispose removes just that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnwick-task-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ShippedFile => Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "TasksConfig.json");

    [Fact]
    public void The_shipped_tasks_load_hold_more_than_a_day_needs_and_have_their_texts_in_all_three_languages()
    {
        var config = ((ScriptableTasksConfig)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, "TasksConfig", typeof(ScriptableTasksConfig))!).Config;

        // More kinds than claims per day, so the draw always has an untaken task.
        Assert.True(config.Tasks.Count > GameContextExtensions.DailyTaskCount);
        // A kind may have several tasks, hence Distinct; compared with the whole enum, the sorted
        // list fails when a TaskType has no shipped task.
        Assert.Equal(Enum.GetValues<TaskType>(), config.Tasks.Select(t => t.TaskType).Distinct().Order());
        // Stricter than the loader, whose message for a negative reward allows 0.
        Assert.All(config.Tasks, t => Assert.True(t.GemRewardAmount > 0));
        Assert.NotEmpty(config.SeededTasks);
        var keys = new[] { "TaskCollectCoins", "TaskKillUnits", "TaskProduceFood", "TaskSpawnUnits", "TaskSpawnUnitX", "DailyTask" };
        foreach (var lang in new[] { "en", "de", "ru" })
        {
            var texts = JObject.Parse(File.ReadAllText(Path.Combine(ConfigInitializeSystem.DefaultContentFolder, "Localization", lang, "General.json")));
            // A missing key casts to null, so absent and empty texts fail alike, and the message
            // names the language and the key.
            Assert.All(keys, key => Assert.False(string.IsNullOrEmpty((string?)texts[key]), lang + " " + key));
        }
    }

    [Theory]
    [InlineData("Config.Tasks[1].type", "\"Nope\"", "Config.Tasks[1]: unknown task type \"Nope\"")]
    [InlineData("Config.Tasks[0].ValueMultiplier", "0", "Config.Tasks[0].ValueMultiplier must be greater than 0")]
    [InlineData("Config.Tasks[2].GemRewardAmount", "-5", "Config.Tasks[2].GemRewardAmount must be 0 or more")]
    [InlineData("Config.Tasks[5].UnitIdx", "3", "Config.Tasks[5].UnitIdx must be from -1 to 2")]
    [InlineData("Config.SeededTasks[1]", "99", "Config.SeededTasks[1] is 99, which names no task")]
    [InlineData("Config.Tasks", "[]", "Config.Tasks must hold at least one task")]
    public void Faulty_task_content_stops_the_load_naming_the_file_and_the_place(string path, string value, string expected)
    {
        var json = JObject.Parse(File.ReadAllText(ShippedFile));
        // The value is parsed as JSON, so the quoted Nope becomes a string and 0 a number.
        // SelectToken gives null for a path that is not there, so the rows need a shipped file
        // with at least six tasks, a UnitIdx on the sixth and two seeded tasks.
        json.SelectToken(path)!.Replace(JToken.Parse(value));
        // The file name must match the name passed to Load, and the error is expected to carry it.
        File.WriteAllText(Path.Combine(_folder, "TasksConfig.json"), json.ToString());

        var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(_folder, "TasksConfig", typeof(ScriptableTasksConfig)));

        Assert.Contains("TasksConfig.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "Config.Tasks[0]: a task needs a \"type\"")]
    [InlineData(true, "Config.Tasks[0]: Could not find member 'Amount'")]
    public void A_task_without_a_type_or_with_an_unknown_field_is_refused(bool unknownField, string expected)
    {
        var json = JObject.Parse(File.ReadAllText(ShippedFile));
        var task = (JObject)json.SelectToken("Config.Tasks[0]")!;
        if (unknownField)
            task.Add("Amount", 3);
        else
            task.Remove("type");
        File.WriteAllText(Path.Combine(_folder, "TasksConfig.json"), json.ToString());

        var error = Assert.Throws<ConfigContentException>(() => ConfigContent.Load(_folder, "TasksConfig", typeof(ScriptableTasksConfig)));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    // Food per second, age, time line, multiplier: the goals a player meets.
    [Theory]
    [InlineData(TaskType.KillUnits, 0.18, 0, 0, 100, 6)]
    [InlineData(TaskType.KillUnits, 0.18, 0, 0, 1, 1)]
    [InlineData(TaskType.SpawnUnits, 0.5, 1, 0, 100, 12)]
    [InlineData(TaskType.CollectCoins, 0.18, 0, 0, 250, 180)]
    [InlineData(TaskType.CollectCoins, 0.18, 1, 5, 100, 364)]
    [InlineData(TaskType.CollectCoins, 0.001, 0, 0, 1, 1)]
    [InlineData(TaskType.ProduceFood, 0.18, 0, 0, 120, 22)]
    [InlineData(TaskType.ProduceFood, 0.18, 0, 10, 120, 28)]
    [InlineData(TaskType.ProduceFood, 0.5, 0, 0, 5, 2)]
    [InlineData(TaskType.ProduceFood, 0.5, 0, 0, 7, 4)]
    public void Goals_follow_food_production_age_and_time_line(TaskType type, double food, int age, int timeLine, double multiplier, double goal) =>
        Assert.Equal(goal, TaskGoals.Goal(type, food, age, timeLine, multiplier));

    [Fact]
    public void An_index_outside_the_list_is_clamped_into_it()
    {
        var config = new TasksConfig { Tasks = [new KillUnitTask(), new ProduceFoodTask()] };

        // With two tasks the valid indexes are 0 and 1: 7 falls to 1, -1 rises to 0, and 1 stays
        // as it is.
        Assert.IsType<ProduceFoodTask>(config.GetTaskConfig(7));
        Assert.IsType<KillUnitTask>(config.GetTaskConfig(-1));
        Assert.IsType<ProduceFoodTask>(config.GetTaskConfig(1));
    }
}
