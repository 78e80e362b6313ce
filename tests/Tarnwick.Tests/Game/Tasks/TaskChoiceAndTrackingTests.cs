/*
 * Checks which task index GetRandomTask returns for a given savegame, and how far one pass of
 * TaskFeature moves the open tasks. The constructor sets up savegame, config and mode, then builds
 * the feature, before a test creates anything. A tracking test next adds tasks, a battle session
 * and the events, and runs the feature once. FixedRandom replaces chance, so results can be stated
 * exactly.
 */
using Framestead.Engine.Platform;
using Tarnwick.Game.Currency;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Tasks;
using Tarnwick.Game.Units;
using Mode = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Tasks;

/// <summary>The choice of the next task and the four trackers, on contexts of their own.</summary>
public sealed class TaskChoiceAndTrackingTests
{
    private readonly Contexts _contexts = new();
    private readonly TaskFeature _feature;
    /// <summary>
    /// The game holds this same object, so a test changes what the game reads by writing to it.
    /// </summary>
    private readonly TarnwickSavegame _savegame = new() { TasksSavegame = new TasksSavegame() };

    public TaskChoiceAndTrackingTests()
    {
        _contexts.app.SetAfterGameBarrier(new global::Framestead.Ecs.Barrier());
        _contexts.game.SetGameSavegame(_savegame);
        // The five tasks have the indexes 0 to 4. The seeds are 2 and then 0, so from a total of
        // two completed tasks on, the next one is drawn.
        _contexts.game.SetTasksConfig(new TasksAsset(new TasksConfig
        {
            Tasks = [new KillUnitTask(), new ProduceFoodTask(), new CollectCoinTask(), new SpawnUnitTask(), new SpawnUnitTask { UnitIdx = 1 }],
            SeededTasks = [2, 0],
        }));
        _contexts.game.SetGameMode(Mode.Normal);
        _feature = new TaskFeature(_contexts, new FixedRandom());
    }

    private sealed class TasksAsset(TasksConfig config) : ITasksConfig
    {
        public TasksConfig Config { get; } = config;
    }

    /// <summary>Always the last of the range, so a test sees which candidates were offered.</summary>
    private sealed class FixedRandom : IRandomSource
    {
        public int Offered { get; private set; }

        public float Value => 0f;

        /// <summary>
        /// Range(0, 3) records 3 and returns 2. Offered keeps the size of the latest call only.
        /// </summary>
        public int Range(int min, int maxExclusive)
        {
            Offered = maxExclusive - min;
            return maxExclusive - 1;
        }
    }

    private GameContext Game => _contexts.game;

    /// <summary>
    /// Totals 0 and 1 pick the seeds 2 and 0. At total 2 with 2 and 0 claimed, 1, 3 and 4 are left
    /// and the last is 4; at total 7 with 4 and 3 claimed, 0, 1 and 2 are left and the last is 2.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 2)]
    [InlineData(1, new[] { 2 }, 0)]
    [InlineData(2, new[] { 2, 0 }, 4)]
    [InlineData(7, new[] { 4, 3 }, 2)]
    public void Seeded_tasks_come_first_then_the_last_untaken_one_is_drawn(int total, int[] claimedToday, int expected)
    {
        _savegame.TasksSavegame!.TotalCompletedTasks = total;
        _savegame.TasksSavegame.DailyTasksSavegame = new DailyTasksSavegame { CompletedTasks = [.. claimedToday] };

        Assert.Equal(expected, Game.GetRandomTask(new FixedRandom()));
    }

    [Fact]
    public void With_every_task_claimed_today_the_draw_takes_from_all_of_them()
    {
        _savegame.TasksSavegame!.TotalCompletedTasks = 9;
        _savegame.TasksSavegame.DailyTasksSavegame = new DailyTasksSavegame { CompletedTasks = [0, 1, 2, 3, 4] };
        var random = new FixedRandom();

        // No untaken task is left, so the whole list is offered again. The size of 5 proves that a
        // draw took place and the 4 is no fixed fallback.
        Assert.Equal(4, Game.GetRandomTask(random));
        Assert.Equal(5, random.Offered);
    }

    [Fact]
    public void Without_a_record_of_the_day_nothing_is_excluded()
    {
        // A total of 2 is past the seeds, so a draw is made, and the missing record counts as no
        // claims.
        _savegame.TasksSavegame!.TotalCompletedTasks = 2;
        _savegame.TasksSavegame.DailyTasksSavegame = null;
        var random = new FixedRandom();

        Assert.Equal(4, Game.GetRandomTask(random));
        Assert.Equal(5, random.Offered);
    }

    /// <summary>
    /// The goal of 100 is above the largest step used here, 80, so no task reaches it during a
    /// pass. Without unitIdx the component is left off, and a spawn task then counts units of any
    /// index.
    /// </summary>
    private GameEntity Task(TaskType type, int? unitIdx = null)
    {
        var task = Game.CreateEntity();
        task.isTask = true;
        task.AddTaskType(type);
        task.AddTaskMaxProgress(100);
        task.AddTaskProgress(0);
        if (unitIdx is { } idx)
            task.AddUnitIdx(idx);
        return task;
    }

    /// <summary>
    /// A session exists in either case; false means a battle outside the main game, not the absence
    /// of one.
    /// </summary>
    private void Battle(bool mainGame)
    {
        var session = Game.CreateEntity();
        session.isBattleSession = true;
        session.isMainGameBattle = mainGame;
    }

    private void Coins(double amount, CurrencyType type = CurrencyType.Coins)
    {
        var received = Game.CreateEntity();
        received.AddCurrencyReceived(amount);
        received.AddCurrencyType(type);
    }

    /// <summary>
    /// isDestroyed is set last, so the entity already is a unit with a side when the flag appears.
    /// </summary>
    private void Kill(bool enemy = true)
    {
        var unit = Game.CreateEntity();
        unit.isUnit = true;
        unit.isEnemy = enemy;
        unit.isDestroyed = true;
    }

    /// <summary>
    /// isUnit comes last, when index, type and side are already there to be read.
    /// </summary>
    private void Spawn(int unitIdx, UnitType type = UnitType.Melee, bool player = true)
    {
        var unit = Game.CreateEntity();
        unit.AddUnitIdx(unitIdx);
        unit.AddUnitType(type);
        unit.isPlayer = player;
        unit.isUnit = true;
    }

    private void FoodTick()
    {
        // Adding a timer and removing it at once leaves the entity as an elapsed timer would.
        // Three calls are expected to give a step of 3, so a tick counts as 1 whatever its amount
        // of food; by amount it would be 9.
        var food = Game.CreateEntity();
        food.AddFood(3);
        food.AddTimer(1);
        food.RemoveTimer();
    }

    /// <summary>
    /// Coins count by amount, 30 + 50 = 80, and need no main-game battle, but they do need the
    /// normal mode. Kills, food ticks and spawns count one each, and only in a main-game battle.
    /// </summary>
    public static TheoryData<string, Mode, bool, double> Events => new()
    {
        // What happened, the mode, a main-game battle?, the step on the task of its kind.
        { "coins 30+50", Mode.Normal, false, 80 },
        { "coins 30+50", Mode.Normal, true, 80 },
        { "coins 30+50", Mode.EventStory, true, 0 },
        { "gems 40", Mode.Normal, true, 0 },
        { "kills 2", Mode.Normal, true, 2 },
        { "kills 2", Mode.Normal, false, 0 },
        { "own deaths 2", Mode.Normal, true, 0 },
        { "food 3", Mode.Normal, true, 3 },
        { "food 3", Mode.Normal, false, 0 },
        { "spawns 0,1", Mode.Normal, true, 2 },
        { "spawns 0,1", Mode.Normal, false, 0 },
        { "decoy and enemy", Mode.Normal, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_tracker_counts_its_events_of_the_pass_in_its_modes(string events, Mode mode, bool mainGame, double step)
    {
        Game.ReplaceGameMode(mode);
        // A task of each type is open at once, so the loop at the end also shows that an event
        // leaves the tasks of other kinds at 0.
        var tasks = Enum.GetValues<TaskType>().ToDictionary(type => type, type => Task(type));
        Battle(mainGame);
        TaskType kind;
        switch (events)
        {
            case "coins 30+50": Coins(30); Coins(50); kind = TaskType.CollectCoins; break;
            case "gems 40": Coins(40, CurrencyType.Gems); kind = TaskType.CollectCoins; break;
            case "kills 2": Kill(); Kill(); kind = TaskType.KillUnits; break;
            case "own deaths 2": Kill(enemy: false); Kill(enemy: false); kind = TaskType.KillUnits; break;
            case "food 3": FoodTick(); FoodTick(); FoodTick(); kind = TaskType.ProduceFood; break;
            case "spawns 0,1": Spawn(0); Spawn(1); kind = TaskType.SpawnUnits; break;
            // Serves the "decoy and enemy" row: a decoy of the player and a melee unit of the
            // enemy, neither of which counts as a spawn.
            default: Spawn(0, UnitType.Decoy); Spawn(0, player: false); kind = TaskType.SpawnUnits; break;
        }

        _feature.Execute();

        foreach (var (type, task) in tasks)
            Assert.Equal(type == kind ? step : 0, task.taskProgress.Value);
    }

    [Fact]
    public void A_spawn_task_bound_to_a_unit_counts_only_that_unit_and_a_complete_task_no_more()
    {
        Battle(mainGame: true);
        var bound = Task(TaskType.SpawnUnits, unitIdx: 1);
        var any = Task(TaskType.SpawnUnits);
        var done = Task(TaskType.SpawnUnits);
        done.isComplete = true;
        Spawn(0);
        Spawn(1);
        Spawn(1);

        _feature.Execute();

        // Index 0 was spawned once and index 1 twice: the bound task counts 2, the open one all 3,
        // and the complete one stays at 0.
        Assert.Equal((2d, 3d, 0d), (bound.taskProgress.Value, any.taskProgress.Value, done.taskProgress.Value));
    }
}
