/*
 * Marks quest entities, so that EventCheatContainer.FinishAllQuests can group and complete them.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
public sealed class EventQuestComponent : IComponent;
