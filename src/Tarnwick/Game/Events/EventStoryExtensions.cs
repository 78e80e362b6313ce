using Tarnwick.Game.Ages;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Events;

/// <summary>The story events' campaigns as the rest of the game reads them.</summary>
public static class EventStoryExtensions
{
    /// <summary>Every unit of every story event, for their templates to be built at start-up.</summary>
    public static IEnumerable<UnitConfig> AllStoryUnits(IEventConfigs? configs) =>
        configs is null
            ? []
            : configs.EventConfigs
                .Where(c => c?.EventStoryConfig?.TimeLineConfig?.Ages is not null)
                .SelectMany(c => c.EventStoryConfig!.TimeLineConfig.Ages)
                .Where(a => a?.Units is not null)
                .SelectMany(a => a.Units)
                .Where(u => u is not null);

    /// <summary>
    /// The campaign of the story event being played: the running event's, even while the next one is announced;
    /// fails when that event is not a story event.
    /// </summary>
    public static EventStoryConfig GetCurrentEventStoryConfig(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var config = game.activeEventEntity is { hasEventName: true } active && EventNames.IsEventStory(active.eventName.Value)
            ? EventExtensions.GetEventConfig(game, active.eventName.Value)
            : EventExtensions.GetCurrentEventConfig(game);
        return config.EventStoryConfig ?? throw new InvalidOperationException("The event " + config.EventName + " has no story of its own.");
    }

    /// <summary>The time line of the current story event.</summary>
    public static TimeLineConfig GetEventTimeLineConfig(this GameContext game) => game.GetCurrentEventStoryConfig().TimeLineConfig;

    /// <summary>Problems of one story campaign: one to three complete ages and a sound wave table.</summary>
    internal static IEnumerable<string> FindProblems(EventStoryConfig? story, string at)
    {
        if (story?.TimeLineConfig?.Ages is not { Length: > 0 } ages)
        {
            yield return at + ".TimeLineConfig.Ages must hold at least one age";
            yield break;
        }

        if (ages.Length > EventStoryConfig.MaxAges)
            yield return at + ".TimeLineConfig.Ages holds " + ages.Length + " ages; a story event has at most " + EventStoryConfig.MaxAges;
        for (var a = 0; a < ages.Length; a++)
        {
            var here = at + ".TimeLineConfig.Ages[" + a + "]";
            foreach (var problem in ScriptableWorldConfig.FindAgeProblems(ages[a], here))
                yield return problem;
            if (ages[a] is { } age && (string.IsNullOrEmpty(age.Name) || age.Icon is null || string.IsNullOrEmpty(age.Icon.Name)))
                yield return here + " needs a Name key and an Icon";
        }

        foreach (var problem in ScriptableWorldConfig.FindWaveProblems(story.WaveConfig, at + ".WaveConfig"))
            yield return problem;
        foreach (var problem in FindQuestProblems(story, at + ".Quests"))
            yield return problem;
    }

    // The quests of a campaign: each pays one reward, and the list ends with the one all-quests quest and its badge.
    private static IEnumerable<string> FindQuestProblems(EventStoryConfig story, string at)
    {
        var quests = story.Quests;
        for (var i = 0; i < quests.Count; i++)
        {
            if (quests[i] is not { } quest)
            {
                yield return at + "[" + i + "] is empty";
                continue;
            }

            foreach (var problem in quest.FindProblems(story, at + "[" + i + "]"))
                yield return problem;
            if (quest is CompleteAllQuestsQuest && i != quests.Count - 1)
                yield return at + "[" + i + "] completes all quests and must come last";
        }

        if (quests.Count > 0 && quests[^1] is not CompleteAllQuestsQuest)
            yield return at + " must end with a CompleteAllQuestsQuest, the one that pays the badge";
    }
}
