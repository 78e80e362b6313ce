/*
 * Flags a game entity briefly: cleanup strips the flag but leaves the entity alive.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
[Cleanup(CleanupMode.RemoveComponent, 10)]
public sealed class ActivateComponent : IComponent;
