/*
 * Keeps a story event's age progress apart from the main game's.
 */
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Events;

public sealed class EventStorySavegame
{
    public EventStoryCompletionSavegame? EventStoryCompletionSavegame;
    public AgeSavegame? AgeSavegame;
    public List<EventQuestSavegame>? EventQuestSavegames;
}
