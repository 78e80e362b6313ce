/*
 * Marks a game entity by its presence alone, carrying no data.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.CombatEffects;

[Context("Game")]
[Event(EventTarget.Any)]
public sealed class ShieldComponent : IComponent;
