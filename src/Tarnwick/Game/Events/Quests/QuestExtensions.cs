namespace Tarnwick.Game.Events;

/// <summary>Finding the quests a tracker may advance.</summary>
public static class QuestExtensions
{
    /// <summary>The open quests of the kind (not yet collected; a complete one waiting to be collected counts), as a new list.</summary>
    public static List<GameEntity> GetOpenQuestsOfType(this GameContext context, EventQuestType type)
    {
        ArgumentNullException.ThrowIfNull(context);
        var open = new List<GameEntity>();
        foreach (var quest in context.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.EventQuestType).NoneOf(GameMatcher.Apply)).GetEntities())
        {
            if (quest.eventQuestType.Value == type)
                open.Add(quest);
        }

        return open;
    }

    /// <summary>Raises one step on every open quest of the kind.</summary>
    internal static void Step(this GameContext context, EventQuestType type, double step)
    {
        if (step <= 0)
            return;
        foreach (var quest in context.GetOpenQuestsOfType(type))
            quest.ReplaceTaskProgressIncrement(step);
    }
}
