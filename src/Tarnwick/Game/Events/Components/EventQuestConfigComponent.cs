/*
 * Gives a Game entity the configuration of one reward quest.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
public sealed class EventQuestConfigComponent : IComponent
{
    public EventQuestConfig Value = null!;
}
