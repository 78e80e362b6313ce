/*
 * Dates a story event's first entry and its completion.
 */
namespace Tarnwick.Game.Events;

public sealed class EventStoryCompletionSavegame
{
    public DateTime EventFirstEnterDateUtc;
    public DateTime EventCompletionDateUtc;
}
