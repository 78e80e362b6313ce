using System.Reflection;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Events;

/// <summary>
/// Reads a reward quest by its "type", one of the seven quest class names. An unknown type, field or enumeration
/// value fails with the JSON path, so the start stops instead of offering a quest nobody can finish.
/// </summary>
public sealed class EventQuestConfigConverter() : KindByTypeConverter<EventQuestConfig>(
    "quest", typeof(StatUpgradeQuest), typeof(UnitUnlockQuest), typeof(CollectCoinQuest), typeof(KillUnitQuest),
    typeof(SpawnUnitQuest), typeof(DestroyBaseQuest), typeof(CompleteAllQuestsQuest))
{
    protected override void Check(EventQuestConfig config, string path)
    {
        foreach (var field in config.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetValue(config) is Enum value && !Enum.IsDefined(value.GetType(), value))
                throw Fail(path + "." + field.Name, "is " + Convert.ToInt64(value, null) + ", which is no " + value.GetType().Name, null);
        }
    }
}
