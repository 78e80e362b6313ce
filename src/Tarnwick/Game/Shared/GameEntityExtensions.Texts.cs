using Tarnwick.Framestead.Localization;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Tasks;

namespace Tarnwick.Game.Shared;

// The display texts of game entities.
public static partial class GameEntityExtensions
{
    /// <summary>What a daily task asks for: the spawn text for spawning tasks, else the general "Task" + type entry.</summary>
    public static string GetTaskDescription(this GameEntity task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var type = task.taskType.Value;
        return type == TaskType.SpawnUnits ? task.GetSpawnUnitsText() : Localizer.General.GetTranslation("Task" + type.ToString());
    }

    /// <summary>A spawning task's text: naming the unit when the task is for one unit, else for any unit.</summary>
    public static string GetSpawnUnitsText(this GameEntity task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.hasUnitIdx)
            return Localizer.General.GetTranslation("TaskSpawnUnits");
        var proxy = Contexts.sharedInstance.game.GetEntityWithUnitProxy(task.unitIdx.Value);
        if (proxy is null || !proxy.hasUnitConfig)
        {
            // A task naming a unit the age does not have still reads as a task, not as a crash.
            EngineConsole.LogWarning("No unit " + task.unitIdx.Value + " for the spawn task; showing the general text.");
            return Localizer.General.GetTranslation("TaskSpawnUnits");
        }

        return Localizer.General.TaskSpawnUnit(Localizer.Units.GetTranslation(proxy.unitConfig.Value.UnitName));
    }
}
