/*
 * Flags a game entity and notifies its own listeners on adding; no removal event is declared.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class MoraleActiveComponent : IComponent;
