using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Tasks;

/// <summary>Reads a task kind by its "type", one of the four class names; anything else fails with the JSON path.</summary>
public sealed class TaskConfigConverter() : KindByTypeConverter<TaskConfig>(
    "task", typeof(CollectCoinTask), typeof(KillUnitTask), typeof(ProduceFoodTask), typeof(SpawnUnitTask));
